using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Stops the hero ball dead (kinematic) when it touches this object.</summary>
public class DeactivateOnCollision : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var parent = collision.collider.transform.parent;
        var ball = parent != null ? parent.GetComponent<BallController>() : null;
        if (ball != null) ball.DeactivatePhysics();
    }
}
