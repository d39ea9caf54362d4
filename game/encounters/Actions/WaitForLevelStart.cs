using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script wait: holds the state until the game manager lets the level begin (straight after loading, or when the
/// next-challenge screen's start button is pressed), then starts the level unless the scene is a cutscene.
/// </summary>
public class WaitForLevelStart : ScriptAction
{
    public bool IsCutsceneScene;

    public override void Reset() => IsCutsceneScene = false;

    public override void OnUpdate()
    {
        var gm = Manager();
        if (gm == null) return;
        // Until start-up has ended (the level list exists) nothing may start a level.
        if (gm.Levels == null || !gm.ReadyToStartLevel) return;
        if (!IsCutsceneScene) gm.OnLevelStart();
        Finish();
    }
}
