using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: starts another level of the chapter. Finishes at once.</summary>
public class LoadGameLevel : ScriptAction
{
    public LevelName Scene;

    public override void Reset() => Scene = default;

    public override void OnEnter()
    {
        var gm = Manager();
        if (gm == null) return;
        gm.StartLevel(gm.GetLevel(Scene), true);
        Finish();
    }
}
