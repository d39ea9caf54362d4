using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Sits on the plunger lane's volume and opens the lane's one-way gate again when a ball comes back down the lane.
/// A launch too weak to clear the gate leaves it through its lower side, which closes it; without this the ball would
/// rest on the plunger under a shut gate for good.
/// </summary>
public class ReopenGateOnReturn : Behaviour
{
    public CloseBehindMeGate? Gate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Gate == null || other.attachedRigidbody == null || other.attachedRigidbody.isKinematic) return;
        if (Gate.GetComponent<Collider>() is { isTrigger: false } wall) wall.isTrigger = true;
    }
}
