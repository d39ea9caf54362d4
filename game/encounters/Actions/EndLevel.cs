using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: completes the level on the first frame after a tenth of a second of game time in the state.
/// Its timer is never cleared, so a second visit completes again on its first frame.
/// </summary>
public class EndLevel : ScriptAction
{
    public float timer;

    public override void OnUpdate()
    {
        timer += Time.deltaTime;
        if (timer <= 0.1f) return;
        var gm = Manager();
        if (gm == null) return;
        gm.CompletedLevel();
        Finish();
    }
}
