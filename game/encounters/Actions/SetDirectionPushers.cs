using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: sets the order in which a pusher row slides out. Finishes at once.</summary>
public class SetDirectionPushers : ScriptAction
{
    public Pushers? Pushers;
    public PusherDirection Direction;

    public override void Reset() { Pushers = null; Direction = PusherDirection.LeftToRight; }

    public override void OnEnter()
    {
        if (Pushers == null) { Missing(nameof(Pushers), "There is no pusher selected!"); return; }
        Pushers.direction = Direction;
        Finish();
    }
}
