using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: puts a cannon out. Finishes at once.</summary>
public class MakeAutoCanonInactive : ScriptAction
{
    public AutoCanon? AutoCanon;

    public override void Reset() => AutoCanon = null;

    public override void OnEnter()
    {
        if (AutoCanon == null) { NotSet(nameof(AutoCanon)); return; }
        AutoCanon.MakeInActive();
        Finish();
    }
}
