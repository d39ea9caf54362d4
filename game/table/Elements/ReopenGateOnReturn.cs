using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Opens a one-way gate again when a ball rolls into this volume below it. On the plunger lane's volume: a launch too
/// weak to clear the lane's gate leaves it through its lower side, which closes it; without this the ball would rest on
/// the plunger under a shut gate for good. Low in an orbit: the next ball up the orbit finds its exit open again.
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
