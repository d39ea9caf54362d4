using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: fires a scripted cannon as soon as the ball is locked in it; holds the state until then.
/// </summary>
public class ScriptedAutoCanonAction : ScriptAction
{
    public ScriptedAutoCanon? AutoCannon;

    public override void Reset() => AutoCannon = null;

    public override void OnUpdate()
    {
        if (AutoCannon == null) { NotSet(nameof(AutoCannon)); return; }
        if (!AutoCannon.IsLocked) return;
        AutoCannon.FireCanon();
        Finish();
    }
}
