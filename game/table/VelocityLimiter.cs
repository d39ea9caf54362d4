using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Raises the ball's drag with its speed and caps the speed, on squared speeds so that a square root is taken only
/// when the speed is cut. Lifecycle: the creation hook remembers the body's own drag; every physics step limits.
/// </summary>
public class VelocityLimiter : Behaviour
{
    public float dragStartVelocity = 250f;
    public float dragMaxVelocity = 400f;
    public float maxVelocity = 450f;
    public float maxDrag = 1f;
    public float originalDrag;
    public float sqrDragStartVelocity;
    public float sqrDragVelocityRange;
    public float sqrMaxVelocity;

    [NonSerializedField] Rigidbody? _rigidbody;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        originalDrag = _rigidbody != null ? _rigidbody.drag : 0f;
        SetSquares();
    }

    public void Initialize(float dragStartVelocity, float dragMaxVelocity, float maxVelocity, float maxDrag)
    {
        this.dragStartVelocity = dragStartVelocity;
        this.dragMaxVelocity = dragMaxVelocity;
        this.maxVelocity = maxVelocity;
        this.maxDrag = maxDrag;
        SetSquares();
    }

    void SetSquares()
    {
        sqrDragStartVelocity = dragStartVelocity * dragStartVelocity;
        sqrDragVelocityRange = dragMaxVelocity * dragMaxVelocity - sqrDragStartVelocity;
        sqrMaxVelocity = maxVelocity * maxVelocity;
    }

    protected override void FixedUpdate()
    {
        var rb = _rigidbody;
        if (rb == null || rb.isKinematic) return;
        var v = rb.velocity;
        float e = v.sqrMagnitude;
        if (e <= sqrDragStartVelocity)
        {
            rb.drag = originalDrag;
            return;
        }
        float share = sqrDragVelocityRange > 0f ? Mathf.Clamp01((e - sqrDragStartVelocity) / sqrDragVelocityRange) : 1f;
        rb.drag = originalDrag + share * (maxDrag - originalDrag);
        if (e > sqrMaxVelocity) rb.velocity = v / MathF.Sqrt(e) * maxVelocity;
    }
}
