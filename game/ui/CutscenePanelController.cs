namespace Tibo.Game;

/// <summary>
/// The panel shown over a skippable cutscene. This first version offers the skip flag that the cutscene state reads
/// (<see cref="localSkip"/>, set when the player skips) and hides on the script's request.
/// </summary>
public class CutscenePanelController : UIPanelController<CutscenePanelController>
{
    public bool localSkip;

    public override void Show()
    {
        localSkip = false;
        base.Show();
    }

    /// <summary>The skip button's handler.</summary>
    public void OnSkipClick() => localSkip = true;

    /// <summary>Hides the panel when the script leaves its cutscene state.</summary>
    public void UnforcedHide()
    {
        localSkip = false;
        Hide();
    }
}
