using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: lets an elevator sink back to its start. Finishes at once.</summary>
public class DropElevator : ScriptAction
{
    public Elevator? Elevator;

    public override void Reset() => Elevator = null;

    public override void OnEnter()
    {
        if (Elevator == null) { NotSet(nameof(Elevator)); return; }
        Elevator.Drop();
        Finish();
    }
}
