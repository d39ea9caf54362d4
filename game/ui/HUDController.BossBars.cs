/*
 * Moves and fills the health bar of the boss being fought. ActivateBossBar and DeactivateBossBar
 * change barType at once, then ChangeBar slides the old bar out before the new one in.
 * UpdateBossRow scales the current boss's row to its lives left. The challenge display sets
 * challengeBarActive to keep a boss bar from sliding in over its text, and brings the bar back
 * itself when it ends.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

// The boss bars: one slides in at a time, above the points; the challenge bar borrows their place for a while.
public partial class HUDController
{
    void UpdateBossRow()
    {
        switch (barType)
        {
            case BossBarType.Panda:
                if (Panda.Instance is { } panda) SetBossRow(PandaSticks, panda.LivesLeft, panda.initLifeCount);
                break;
            case BossBarType.Verav:
                if (Verav.Instance is { } verav) SetBossRow(VeravHearts, verav.LivesLeft, 3);
                break;
            case BossBarType.Vizod:
                if (Vizod.Instance is { } vizod) SetBossRow(VizodHearts, vizod.LivesLeft, vizod.initLifeCount);
                break;
        }
    }

    /// <summary>
    /// Scales the row by the share of lives left: a full width of 120 with 2 of 3 lives gives 80.
    /// An initial count of 0 returns early, as it would divide by zero.
    /// </summary>
    void SetBossRow(UISprite? row, int lives, int initial)
    {
        if (row == null || initial == 0) return;
        // Measured while still 0, before the row is first narrowed; a later reading would take a
        // shortened row for the full width. The boss rows share this one value.
        if (maxBossHeartsWidth == 0f) maxBossHeartsWidth = RowWidth(row);
        SetRowWidth(row, maxBossHeartsWidth * Math.Max(0, lives) / (float)initial);
    }

    GameObject? BarObject(BossBarType type) => type switch
    {
        BossBarType.Panda => PandaHealthObject,
        BossBarType.Verav => VeravHealthObject,
        BossBarType.Vizod => VizodHealthObject,
        _ => null,
    };

    /// <summary>
    /// barType changes before the slides begin, so a repeated call for the same boss returns
    /// without starting a second slide.
    /// </summary>
    public void ActivateBossBar(BossBarType type)
    {
        if (type == barType) return;
        var old = barType;
        barType = type;
        StartRoutine(ChangeBar(old, type));
    }

    public void DeactivateBossBar()
    {
        if (barType == BossBarType.None) return;
        var old = barType;
        barType = BossBarType.None;
        StartRoutine(ChangeBar(old, BossBarType.None));
    }

    IEnumerator ChangeBar(BossBarType from, BossBarType to)
    {
        if (from != BossBarType.None) yield return BarSlideOut(from);
        if (to != BossBarType.None) yield return BarSlideIn(to);
    }

    IEnumerator BarSlideOut(BossBarType type)
    {
        var bar = BarObject(type);
        if (bar == null) yield break;
        yield return VerticalSlide(bar, Slide.Out);
        bar.SetRecursivelyActive(false);
    }

    IEnumerator BarSlideIn(BossBarType type)
    {
        // While a challenge text holds the place, the bar waits for it to leave.
        if (Hidden || challengeBarActive) yield break;
        var bar = BarObject(type);
        if (bar != null)
        {
            bar.SetRecursivelyActive(true);
            yield return VerticalSlide(bar, Slide.In);
        }
        if (type == BossBarType.Verav) RefreshVeravHearts();
    }

    /// <summary>
    /// Shows either the hearts row or the final heart, by Verav's lives. Callers run it after
    /// switching the bar on, because that activates the bar's whole tree whatever the lives are.
    /// </summary>
    void RefreshVeravHearts()
    {
        foreach (var h in VeravBreakHearts) if (h != null) h.SetRecursivelyActive(false);
        var verav = Verav.Instance;
        if (verav == null) return;
        if (verav.LivesLeft == 1) StartHeartAlarm(VeravHearts, VeravFinalHeart);
        else StopHeartAlarm(VeravHearts, VeravFinalHeart);
    }

    void ShowBarAtOnce(BossBarType type)
    {
        if (Hidden) return;
        var bar = BarObject(type);
        if (bar != null) bar.SetRecursivelyActive(true);
        if (type == BossBarType.Verav) RefreshVeravHearts();
    }

    void HideBarAtOnce(BossBarType type)
    {
        var bar = BarObject(type);
        if (bar != null) bar.SetRecursivelyActive(false);
    }

    // Each bar's place in the layout, taken the first time it slides: a bar slides from BarHeight above its place
    // down onto it, and back up, so it comes to rest where the layout puts it (under the top row), not at the
    // middle of the screen.
    readonly Dictionary<GameObject, float> _barPlace = new();

    /// <summary>
    /// Keeps the first reading, since a slide out leaves the bar BarHeight higher and a fresh
    /// reading there would move its place up.
    /// </summary>
    float BarPlace(GameObject bar)
    {
        if (!_barPlace.TryGetValue(bar, out float y)) _barPlace[bar] = y = bar.transform.localPosition.y;
        return y;
    }

    /// <summary>
    /// With a place of 200 and a BarHeight of 50, sliding in runs from 250 to 200 and sliding out
    /// from 200 to 250.
    /// </summary>
    IEnumerator VerticalSlide(GameObject target, Slide slide)
    {
        float place = BarPlace(target);
        float start = place + (slide == Slide.In ? BarHeight : 0f);
        float end = place + (slide == Slide.In ? 0f : BarHeight);
        var t = target.transform;
        for (float time = 0f; time < BarSlideDuration; time += Time.deltaTime)
        {
            var p = t.localPosition;
            t.localPosition = new Vector3(p.x, start + Mathf.Clamp01(time / BarSlideDuration) * (end - start), p.z);
            yield return WaitForEndOfFrame.Instance;
        }
        // The loop ends before the fraction is sure to have reached 1, so the exact end is set
        // here; a duration of 0 comes straight to this step.
        var q = t.localPosition;
        t.localPosition = new Vector3(q.x, end, q.z);
    }

    public void HideInactiveBars()
    {
        // None has no bar object, so hiding it does nothing.
        foreach (BossBarType type in Enum.GetValues<BossBarType>())
            if (type != barType) HideBarAtOnce(type);
        if (!challengeBarActive) HideChallenge();
    }
}
