using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: marks the current level as played. Finishes at once.</summary>
public class SetBeenPlayed : ScriptAction
{
    public override void OnEnter()
    {
        var level = GameManager.Instance?.CurrentLevel;
        if (level != null) ProgressionManager.Instance?.SetBeenPlayed(level);
        Finish();
    }
}
