using Jitter2.Collision.Shapes;

namespace Tibo.Engine;

/// <summary>
/// Base of every collider (a bare one has no shape). A collider belongs to the nearest <see cref="Rigidbody"/> on its object or above it
/// (several colliders make one compound body); without one it is static. An enabled collider on an active object
/// takes part from the next physics step (or the next query); a disabled one, or one on an inactive object, is out of
/// the world entirely and raises nothing. Disabling a collider that touches or overlaps something ends the pair:
/// the other side's enabled components get the exit hook in the next physics step.
/// Static or kinematic colliders moved through their transform follow it in the next step.
/// </summary>
public class Collider : Behaviour
{
    [SerializeField] bool _isTrigger;
    [SerializeField] PhysicMaterial? _material;

    internal PhysicsWorld.ColliderState? _state;
    /// <summary>While switched off: the shapes (and a static collider's body) kept out of the world to be put back.</summary>
    internal PhysicsWorld.ColliderState? _parked;

    /// <summary>A trigger reports overlaps through the trigger hooks and never pushes anything. Switchable at run time.</summary>
    public bool isTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; PhysicsWorld.Current?.TriggerSwitched(this); } }

    public PhysicMaterial? sharedMaterial { get => _material; set { _material = value; } }
    public PhysicMaterial material { get => _material ??= new PhysicMaterial(); set => _material = value; }
    internal PhysicMaterial Surface => _material ?? PhysicMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (_state != null) return _state.Body;
            return IsAttached ? FindBody() : null;
        }
    }

    internal Rigidbody? FindBody()
    {
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Rigidbody>() is { } rb && !rb._destroyed) return rb;
        return null;
    }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds => PhysicsWorld.Current?.BoundsOf(this) ?? new Bounds(IsAttached ? transform.position : Vector3.zero, Vector3.zero);

    /// <summary>The nearest point of the collider's bounds to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>A ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        return PhysicsWorld.Current != null && PhysicsWorld.Current.RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hitInfo);
    }

    /// <summary>Builds the collision shapes in the collider's own frame, scaled; <paramref name="moving"/> when on a rigid body. A bare collider has none.</summary>
    internal virtual void BuildShapes(List<PhysicsWorld.ShapePiece> into, Vector3 scale, bool moving) { }

    /// <summary>Shape data changed: rebuilt at the next step.</summary>
    protected void ShapeChanged() => PhysicsWorld.Current?.MarkDirty(this);

    internal override void EngineEnable()
    {
        base.EngineEnable();
        PhysicsWorld.Current?.Register(this);
    }

    internal override void EngineDisable()
    {
        PhysicsWorld.Current?.Unregister(this);
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        PhysicsWorld.Current?.Forget(this);
        base.EngineDestroy();
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
