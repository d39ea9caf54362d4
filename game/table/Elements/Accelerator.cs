using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A speed strip: a ball entering it is shot along its forward axis, or at <see cref="Target"/> when set.</summary>
public class Accelerator : Behaviour
{
    public int Speed;
    public Transform? Target;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        if (body == null || body.isKinematic) return;
        var dir = Target != null ? (Target.position - body.position).normalized : transform.forward;
        body.AddForce(dir * (int)(body.mass * 2.5f * Speed), ForceMode.Impulse);
    }
}
