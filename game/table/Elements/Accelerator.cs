using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Shoots a ball entering its volume along its forward axis, or at <see cref="Target"/>: <c>SetForce</c> stops the
/// ball first, <c>AddForce</c> adds to its speed. The shot is the ball's mass × 2.5 × <see cref="Speed"/> as an
/// impulse (about 2.5 × <see cref="Speed"/> of speed whatever the mass), or the ball's own speed with
/// <see cref="DoNotAlterVelocity"/>; the ball can be put on the accelerator's axis or centre first.
/// </summary>
public class Accelerator : Behaviour
{
    public AcceleratorType Type;
    public int Speed;
    public AudioClip?[]? Sounds = Array.Empty<AudioClip?>();
    public bool teleportToAxis;
    public bool teleportToCenter;
    public bool DoNotAlterVelocity;
    public bool DoNotAlterDirection;
    public bool DoNotAlterAngularVelocity = true;
    public Transform? Target;
    public LayerMask LayerMask = 4352;

    [NonSerializedField] public GameObject? _pinball;
    [NonSerializedField] public int tempSpeed;
    [NonSerializedField] public Vector3 tempDir;

    bool _reportedNoBody;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PhysicsP.CheckWithLayerMask(other, LayerMask)) Accelerate(other);
    }

    public void Accelerate(Collider other)
    {
        _pinball = other.gameObject;
        var body = other.attachedRigidbody;
        if (body == null)
        {
            if (!_reportedNoBody) Log.Error($"Accelerator '{Log.PathOf(gameObject)}' was entered by '{Log.PathOf(other.gameObject)}', which has no rigid body; it is left alone", this);
            _reportedNoBody = true;
            return;
        }

        tempSpeed = (int)(body.mass * 2.5f * Speed);
        var v = body.velocity;
        if (DoNotAlterVelocity) tempSpeed = (int)v.magnitude;
        if (DoNotAlterDirection) tempDir = v.magnitude > 1e-5f ? v.normalized : Vector3.zero;
        if (Type == AcceleratorType.SetForce && !body.isKinematic) body.velocity = Vector3.zero;

        if (teleportToAxis)
        {
            var local = transform.InverseTransformPoint(other.transform.position);
            body.position = transform.TransformPoint(new Vector3(0f, local.y, local.z));
        }
        else if (teleportToCenter && GetComponent<Collider>() is { } own)
        {
            body.position = own.bounds.center;
        }

        Vector3 dir;
        if (Target != null)
        {
            var toTarget = Target.position - body.position;
            dir = toTarget.magnitude < 1e-5f ? Vector3.zero : toTarget.normalized;
        }
        else dir = DoNotAlterDirection ? tempDir : transform.forward;

        body.AddForce(dir * tempSpeed, ForceMode.Impulse);
        if (!DoNotAlterAngularVelocity) body.angularVelocity = Vector3.zero;
        if (Sounds is { Length: > 0 } sounds) AudioManager.Instance?.Play(sounds[Random.Range(0, sounds.Length)]);
    }
}
