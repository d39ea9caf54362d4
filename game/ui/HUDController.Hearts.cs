/*
 * Turns life counts into heart rows, break animations and the last-heart alarm. UpdateHearts sets
 * the hero's row width and alarm from the inventory's lives, while the life events play the break
 * animations. The alarm swaps a row for its final heart and sounds HeartPulse; the boss bars use
 * the same alarm and width methods for their own rows.
 */
using Tibo.Engine;

namespace Tibo.Game;

// The hearts rows of the hero (and of a boss with hearts), the last-heart alarm with its heartbeat, and the life events.
public partial class HUDController
{
    // A row's "horizontal scale" is its widget width here: a tiled row of full width shows three whole hearts, and a
    // narrower one fewer, where stretching the transform would squeeze them instead.
    static float RowWidth(UISprite row) => row.width;

    /// <summary>
    /// An unchanged rounded width returns early, so the widget is marked as changed only when it
    /// really is. At width 0 the row is disabled instead of drawn empty.
    /// </summary>
    static void SetRowWidth(UISprite row, float width)
    {
        int w = Math.Max(0, (int)MathF.Round(width));
        if (row.width == w) return;
        row.width = w;
        row.enabled = w > 0;
        row.MarkAsChanged();
    }

    void UpdateHearts()
    {
        if (Hearts == null) return;
        var lives = InventoryManager.Instance;
        int n = lives != null ? lives.LivesLeft : 0;
        if (maxTiboHeartsWidth == 0f) maxTiboHeartsWidth = RowWidth(Hearts);
        // The row holds three hearts at most: with a full width of 120, 2 lives give 80, and 5
        // lives still give 120.
        SetRowWidth(Hearts, maxTiboHeartsWidth * Math.Clamp(n, 0, 3) / 3f);
        if (n == 1) StartHeartAlarm(Hearts, FinalHeart);
        else StopHeartAlarm(Hearts, FinalHeart);
    }

    void StartHeartAlarm(UISprite? row, UISprite? final)
    {
        if (row != null) row.gameObject.SetRecursivelyActive(false);
        if (final != null)
        {
            final.gameObject.SetRecursivelyActive(true);
            var anim = final.GetComponent<Animation>();
            // Started only when idle, so repeated calls at one life leave a running animation
            // alone.
            if (anim != null && !anim.isPlaying) anim.Play();
        }
        var audio = AudioManager.Instance;
        if (audio != null && HeartPulse != null && !PulseSounding(audio)) audio.Play(HeartPulse, true, this);
    }

    // A pause holds the heartbeat's channel; held, it still counts as the HUD's, or every paused frame would take another.
    bool PulseSounding(AudioManager audio) => audio.IsPlaying(HeartPulse, this) || audio.IsHeld(HeartPulse, this);

    /// <summary>
    /// The pulse is played and stopped by clip and HUD, not by row, so ending the alarm of either
    /// row silences it.
    /// </summary>
    void StopHeartAlarm(UISprite? row, UISprite? final)
    {
        if (row != null) row.gameObject.SetRecursivelyActive(true);
        if (final != null) final.gameObject.SetRecursivelyActive(false);
        StopHeartPulse();
    }

    void StopHeartPulse()
    {
        var audio = AudioManager.Instance;
        if (audio == null || HeartPulse == null) return;
        audio.Stop(HeartPulse, this);
        audio.StopHeld(HeartPulse, this);
    }

    /// <summary>
    /// Puts the break hearts away and sets the alarm from the present lives, without touching the
    /// row's width.
    /// </summary>
    public void UpdateHeartState()
    {
        foreach (var h in BreakHearts) if (h != null) h.SetRecursivelyActive(false);
        var lives = InventoryManager.Instance;
        if (lives == null) return;
        if (lives.LivesLeft == 1) StartHeartAlarm(Hearts, FinalHeart);
        else StopHeartAlarm(Hearts, FinalHeart);
    }

    public void OnLifeLostEvent()
    {
        try
        {
            var lives = InventoryManager.Instance;
            if (lives == null) return;
            int n = lives.LivesLeft;
            if (n < 0) return;
            // The lives left serve as the index of the heart that breaks: dropping from 3 to 2
            // plays BreakHearts[2]. A count beyond the list plays no break.
            if (n < BreakHearts.Count && BreakHearts[n] is { } broken)
            {
                broken.SetRecursivelyActive(true);
                var anim = broken.GetComponentInChildren<Animation>();
                if (anim != null) anim.Play();
            }
            if (n == 1) StartHeartAlarm(Hearts, FinalHeart);
        }
        catch (Exception e)
        {
            // The exception is logged and goes no further, so a failing heart effect does not
            // interrupt whoever raised the event.
            Log.Error("---------------> exception caugh");
            Log.Error(e.StackTrace ?? e.Message);
            Log.Error("---------------> exception end");
        }
    }

    public void OnLifeGainedEvent() => StopHeartAlarm(Hearts, FinalHeart);

    public void OnVeravLifeLost()
    {
        var verav = Verav.Instance;
        if (verav == null) return;
        int n = verav.LivesLeft;
        if (n >= 0 && n < VeravBreakHearts.Count && VeravBreakHearts[n] is { } broken)
        {
            broken.SetRecursivelyActive(true);
            // Only the animation is guarded here, so the last-heart alarm below still starts when
            // it fails.
            try
            {
                var anim = broken.GetComponentInChildren<Animation>();
                if (anim != null) anim.Play();
            }
            catch (Exception) { Log.Error("------> guaka hearts animation bug"); }
        }
        if (n == 1) StartHeartAlarm(VeravHearts, VeravFinalHeart);
    }
}
