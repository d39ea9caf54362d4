using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: unlocks what the current level opens. Finishes at once.</summary>
public class UnlocksForLevel : ScriptAction
{
    public override void OnEnter()
    {
        var level = GameManager.Instance?.CurrentLevel;
        if (level != null) ProgressionManager.Instance?.DoUnlocksForLevel(level);
        Finish();
    }
}
