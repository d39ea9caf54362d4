using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: switches an elevator on or off. Finishes at once.</summary>
public class ActivateElevator : ScriptAction
{
    public Elevator? Elevator;
    public bool Activate;

    public override void Reset() { Elevator = null; Activate = false; }

    public override void OnEnter()
    {
        if (Elevator == null) { Missing(nameof(Elevator), "There is no Elevator selected!"); return; }
        Elevator.ElevatorActive = Activate;
        Finish();
    }
}
