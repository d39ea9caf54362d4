using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Fires when an object on its layer mask enters its volume or touches it. A contact fires once per contact point,
/// so a contact with three points raises the event three times.
/// </summary>
public class CollisionTrigger : GameTrigger
{
    public LayerMask LayerMask = 256;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PhysicsP.CheckWithLayerMask(other, LayerMask)) trigger();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        int n = collision.contactCount;
        for (int i = 0; i < n; i++)
            if (PhysicsP.CheckWithLayerMask(collision.gameObject, LayerMask)) trigger();
    }
}
