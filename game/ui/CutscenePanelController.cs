using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The overlay shown while a skippable scripted sequence runs: a click on it marks the sequence as skipped
/// (<see cref="localSkip"/>, read each frame by the skippable state). Letting it go hides it at the end of the
/// frame, so a <see cref="Show"/> in the same frame (the next skippable state) keeps it up without a blink.
/// </summary>
public class CutscenePanelController : UIPanelController<CutscenePanelController>
{
    public bool localSkip;
    public bool isVisible;

    public override void Show()
    {
        localSkip = false;
        isVisible = true;
        base.Show();
    }

    /// <summary>Hides at once and leaves every colour changer of the overlay white and transparent for its next fade in.</summary>
    public override void Hide()
    {
        isVisible = false;
        foreach (var changer in GetComponentsInChildren<WidgetColorChanger>(true))
            changer.color = new Color(1f, 1f, 1f, 0f);
        base.Hide();
    }

    /// <summary>The click message of the overlay.</summary>
    public void OnClick()
    {
        localSkip = true;
        isVisible = false;
        StartRoutine(DelayedHide());
    }

    /// <summary>The scripted state has ended: hides the overlay and leaves the skip flag as it is.</summary>
    public void UnforcedHide()
    {
        isVisible = false;
        StartRoutine(DelayedHide());
    }

    IEnumerator DelayedHide()
    {
        yield return WaitForEndOfFrame.Instance;
        if (!isVisible) Hide();
    }

    public bool IsSkipped() => localSkip;

    public void EnableSkip() => localSkip = true;

    public void DisableSkip() => localSkip = false;
}
