/*
 * Opens or closes one target per visit: the gate if set, and the door only when there is no gate.
 * With neither, it logs a plain line and still finishes.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: opens or closes a gate, or else a door. Finishes at once.</summary>
public class SetGateOpen : ScriptAction
{
    public Gate? Gate;
    public Door? Door;
    public bool SetOpen = true;
    public bool Instant;
    public bool Silent;

    public override void Reset() { Gate = null; Door = null; SetOpen = true; Instant = false; Silent = false; }

    public override void OnEnter()
    {
        if (Gate != null)
        {
            if (SetOpen) Gate.OpenGate();
            else Gate.CloseGate();
        }
        else if (Door != null)
        {
            // Instant matters only when opening and Silent only when closing; a gate uses neither.
            if (!SetOpen) Door.CloseDoor(Silent);
            else if (Instant) Door.OpenDoorInstant();
            else Door.OpenDoor();
        }
        else { Missing(nameof(Gate), "There is no Gate selected!"); return; }
        Finish();
    }
}
