using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: goes to the level select. Finishes at once.</summary>
public class LoadLevelSelect : ScriptAction
{
    public override void OnEnter()
    {
        var gm = Manager();
        if (gm == null) return;
        gm.LoadLevelSelect();
        Finish();
    }
}
