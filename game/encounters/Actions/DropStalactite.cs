using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: drops a stalactite that is still up. Finishes at once.</summary>
public class DropStalactite : ScriptAction
{
    public Stalactite? Stalactite;

    public override void Reset() => Stalactite = null;

    public override void OnEnter()
    {
        if (Stalactite == null) { NotSet(nameof(Stalactite)); return; }
        if (!Stalactite.Dropped) Stalactite.Drop();
        Finish();
    }
}
