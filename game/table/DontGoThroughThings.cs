using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A swept-ray guard against thin colliders: every physics step it casts a ray along the ball's last movement and,
/// when that crossed a guarded collider, puts the ball in front of the surface and bounces it, faster toward the far
/// end of the collider (a flipper's tip throws harder). It never acts in two steps running.
/// Lifecycle: the creation hook takes the body; the physics-step hook does the rest. A kinematic ball is moved by
/// script (cannon, flight, respawn), and a jump that its speed cannot explain is a teleport: neither is guarded.
/// </summary>
public class DontGoThroughThings : Behaviour
{
    const int HistoryLength = 5;

    public int layerMask;
    public Vector3 previousPosition;
    public Rigidbody? myRigidbody;
    public float rayStartOffset;
    public float radius = 6f;
    public float flipperAngleReflection = 0.5f;
    public bool TestMode;
    public bool prevFrameExecuted;
    public List<Vector3> previousPositions = new();

    [NonSerializedField] Material? _trail;

    protected override void Awake()
    {
        myRigidbody ??= GetComponent<Rigidbody>();
        if (myRigidbody != null) previousPosition = myRigidbody.position;
    }

    protected override void FixedUpdate()
    {
        var rb = myRigidbody;
        if (rb == null) return;
        var now = rb.position;
        var m = now - previousPosition;
        previousPositions.Add(m);
        if (previousPositions.Count > HistoryLength) previousPositions.RemoveAt(0);

        if (prevFrameExecuted) prevFrameExecuted = false;
        else if (IsPhysicalMove(rb, m)) Guard(rb, m);

        previousPosition = rb.position;
    }

    /// <summary>Only a free ball that its own speed carried this far (with room for one step's change) is guarded.</summary>
    bool IsPhysicalMove(Rigidbody rb, Vector3 m)
        => !rb.isKinematic && m.magnitude <= 2f * rb.velocity.magnitude * Time.fixedDeltaTime + 1f;

    void Guard(Rigidbody rb, Vector3 m)
    {
        float length = m.magnitude;
        var unit = length <= 0.00001f ? Vector3.zero : m / length;
        var start = previousPosition - unit * rayStartOffset;
        if (!Physics.Raycast(start, m, out var hit, length + rayStartOffset, layerMask, QueryTriggerInteraction.Ignore)) return;

        // The push always points up the table, even off a face that looks down it.
        var n = hit.normal.z < 0f ? -hit.normal : new Vector3(hit.normal.x, 0f, hit.normal.z).normalized;
        rb.position = hit.point + radius * n;
        float speed = rb.velocity.magnitude;
        rb.velocity = Vector3.zero;

        float x = hit.collider != null ? hit.collider.transform.InverseTransformPoint(hit.point).x : 0f;
        var average = Vector3.zero;
        foreach (var step in previousPositions) average += step;
        average /= previousPositions.Count;
        var reflected = (average - 2f * Vector3.Dot(average, n) * n).normalized;
        var direction = n + (reflected - n) * Mathf.Clamp01(flipperAngleReflection);
        rb.AddForce(direction * (0.8f * speed + SpeedBonus(x)), ForceMode.VelocityChange);

        prevFrameExecuted = true;
        if (TestMode) FlashTrail();
    }

    /// <summary>The bounce's extra speed by the hit's position along the collider: 20 up to 5.5, rising to 200 at 18.</summary>
    public static float SpeedBonus(float localX) => localX < 5.5f ? 20f : (MathF.Min(localX, 18f) - 5.5f) / 12.5f * 180f + 20f;

    void FlashTrail()
    {
        _trail ??= GetComponentInChildren<TrailRenderer>()?.material;
        if (_trail != null) StartRoutine(DontGoThroughFlipper.Flash(_trail));
    }
}
