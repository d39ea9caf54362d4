using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action of a skippable cutscene state: with dialogues set to Skip (outside cutscene levels) it sends
/// "SKIPPED" at once; otherwise it shows the cutscene panel, sends "SKIPPED" when the player skips, and finishes
/// once the state's other actions have. Leaving the state hides the panel.
/// </summary>
public class SkippableState : ScriptAction
{
    public const string SkippedEvent = "SKIPPED";

    bool _reportedNoPanel;

    public override void OnEnter()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.playDialogType == GameManager.PlayDialogType.Skip && gm.CurrentLevel?.LevelType != LevelType.Cutscene)
        {
            SendEvent(SkippedEvent);
            return;
        }
        CutscenePanelController.Instance?.Show();
    }

    public override void OnUpdate()
    {
        var panel = CutscenePanelController.Instance;
        if (panel == null)
        {
            // Without the panel nobody can skip; the state still runs to its end.
            if (!_reportedNoPanel) Log.Error($"There is no CutscenePanelController ({Describe()})", Machine);
            _reportedNoPanel = true;
        }
        else if (panel.localSkip)
        {
            SendEvent(SkippedEvent);
            return;
        }
        if (State.OthersFinished(this)) Finish();
    }

    public override void OnExit() => CutscenePanelController.Instance?.UnforcedHide();
}
