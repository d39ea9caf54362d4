namespace Tibo.Game;

/// <summary>
/// The overlay shown while a skippable scripted sequence runs: a click on it marks the sequence as skipped
/// (<see cref="localSkip"/>, read each frame by the skippable state) and hides it. This first version hides at once.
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

    /// <summary>The click message of the overlay.</summary>
    public void OnClick()
    {
        localSkip = true;
        isVisible = false;
        Hide();
    }

    /// <summary>The scripted state has ended: hides the overlay and leaves the skip flag as it is.</summary>
    public void UnforcedHide()
    {
        isVisible = false;
        Hide();
    }

    public bool IsSkipped() => localSkip;

    public void EnableSkip() => localSkip = true;

    public void DisableSkip() => localSkip = false;
}
