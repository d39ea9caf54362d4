using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: lights a cannon and switches its collider on. Finishes at once.</summary>
public class MakeAutoCanonActive : ScriptAction
{
    public AutoCanon? AutoCanon;

    public override void Reset() => AutoCanon = null;

    public override void OnEnter()
    {
        if (AutoCanon == null) { NotSet(nameof(AutoCanon)); return; }
        AutoCanon.Enable();
        AutoCanon.MakeActive();
        Finish();
    }
}
