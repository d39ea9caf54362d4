using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: puts an elevator back at the start of its path (optionally a new path clip), then switches it. Finishes at once.</summary>
public class ResetElevator : ScriptAction
{
    public Elevator? Elevator;
    public AnimationClip? AnimationClip;
    public FloatVar ElevateSpeed = new();
    public bool Activate;

    public override void Reset() { Elevator = null; AnimationClip = null; ElevateSpeed = new(); Activate = false; }

    public override void OnEnter()
    {
        if (Elevator == null) { Missing(nameof(Elevator), "There is no Elevator selected!"); return; }
        if (AnimationClip != null) Elevator.Reset(AnimationClip);
        else Elevator.Reset();
        Elevator.ElevatorActive = Activate;
        Finish();
    }
}
