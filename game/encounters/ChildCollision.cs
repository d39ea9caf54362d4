using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Records the rigid body inside a trigger volume (the roulette's catch zone).</summary>
public class ChildCollision : Behaviour
{
    [NonSerializedField] public Rigidbody? collidedRigidbody;

    public Rigidbody? CollidedRigidbody => collidedRigidbody;
    public bool HasCollision => collidedRigidbody != null;

    protected override void OnTriggerEnter(Collider other) => collidedRigidbody = other.attachedRigidbody;

    protected override void OnTriggerExit(Collider other) => collidedRigidbody = null;
}
