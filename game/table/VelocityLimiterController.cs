using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A trigger zone in which the ball's speed limiter is off and its drag is zero (fast ramps and loops).</summary>
public class VelocityLimiterController : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var limiter = other.GetComponent<VelocityLimiter>();
        if (limiter == null) return;
        limiter.enabled = false;
        if (other.attachedRigidbody is { } rb) rb.drag = 0f;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var limiter = other.GetComponent<VelocityLimiter>();
        if (limiter != null) limiter.enabled = true;
    }
}
