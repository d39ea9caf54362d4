using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tibo.Engine;

/// <summary>
/// Puts its object under the simulation. Its own colliders and those of child objects without a rigid body of their
/// own form one body. Forces added with <see cref="AddForce(Vector3, ForceMode)"/> are collected and applied in the next
/// physics step (so adding a force every frame works); drag is applied once per step as v ← v / (1 + drag·dt).
/// A kinematic body is moved by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform, smoothly across
/// the step's sub-steps, and pushes dynamic bodies without being pushed. Bodies with continuous collision detection never
/// sleep; the others sleep after resting a while and wake when touched, pushed or when gravity changes.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] float _mass = 1f;
    [SerializeField] float _drag;
    [SerializeField] float _angularDrag = 0.05f;
    [SerializeField] bool _useGravity = true;
    [SerializeField] internal bool _isKinematic;
    [SerializeField] RigidbodyInterpolation _interpolation;
    [SerializeField] CollisionDetectionMode _collisionDetectionMode;
    [SerializeField] RigidbodyConstraints _constraints;
    [SerializeField] float _maxAngularVelocity = float.PositiveInfinity;
    [SerializeField] internal Vector3 _velocity;
    [SerializeField] internal Vector3 _angularVelocity;

    internal JBody? _body;
    internal PhysicsWorld? _world;
    internal readonly List<Collider> _colliders = new();

    internal Vector3 _pendingDv, _pendingDvSpread, _pendingDw, _pendingDwSpread;
    internal bool _hasMoveTarget, _hasRotateTarget;
    internal Vector3 _moveTarget;
    internal Quaternion _rotateTarget = Quaternion.identity;
    internal Vector3 _writtenPosition;
    internal Quaternion _writtenRotation = Quaternion.identity;
    // Poses after the last three steps: drawing may fall two steps back while the physics clock leads.
    internal Vector3 _olderPosition, _prevPosition, _currPosition;
    internal Quaternion _olderRotation = Quaternion.identity, _prevRotation = Quaternion.identity, _currRotation = Quaternion.identity;
    internal JVector _preVelocity, _preAngular;
    // The velocities each of the last sub-steps began with, before the solver acted (see PhysicsWorld.Contacts.cs).
    internal readonly JVector[] _preVelocities = new JVector[4], _preAngulars = new JVector[4];
    internal int _historyFrom = int.MinValue;
    internal bool _velocitySet;
    internal JVector[] _subPos = Array.Empty<JVector>();
    internal JQuaternion[] _subRot = Array.Empty<JQuaternion>();
    internal bool _massDirty = true;
    internal Vector3 _stepDv, _stepDw;
    internal bool _useGravityNow;
    internal float _ccdSize;

    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-7f, value); _massDirty = true; _world?.RefreshMass(this); }
    }
    public float drag { get => _drag; set => _drag = MathF.Max(0f, value); }
    public float angularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }
    public float maxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = MathF.Max(0f, value); }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; _world?.ApplyFlags(this); }
    }

    /// <summary>Switchable at run time; a body that becomes dynamic keeps no velocity from its kinematic motion.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; _world?.ApplyFlags(this); }
    }

    /// <summary>Interpolate: the transform shows the pose between the last two steps while frames run between steps.</summary>
    public RigidbodyInterpolation interpolation { get => _interpolation; set => _interpolation = value; }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { _collisionDetectionMode = value; _world?.ApplyFlags(this); }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; _world?.ApplyFlags(this); }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 velocity
    {
        get => _body != null ? PhysicsWorld.V(_body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            _velocitySet = true;
            if (_body != null && _body.MotionType != MotionType.Static) { _body.Velocity = PhysicsWorld.J(value); _body.SetActivationState(true); }
        }
    }

    /// <summary>Radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => _body != null ? PhysicsWorld.V(_body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            _velocitySet = true;
            if (_body != null && _body.MotionType != MotionType.Static) { _body.AngularVelocity = PhysicsWorld.J(value); _body.SetActivationState(true); }
        }
    }

    /// <summary>The body's pose in the simulation (the transform may show an interpolated one).</summary>
    public Vector3 position
    {
        get => _body != null ? PhysicsWorld.V(_body.Position) : transform.position;
        set { if (_body != null) _world!.Teleport(this, value, rotation); else transform.position = value; }
    }

    public Quaternion rotation
    {
        get => _body != null ? PhysicsWorld.Q(_body.Orientation) : transform.rotation;
        set { if (_body != null) _world!.Teleport(this, position, value); else transform.rotation = value; }
    }

    /// <summary>Bodies turn about their own origin; this is where their shapes' mass lies, in local space.</summary>
    public Vector3 centerOfMass => _world?.CenterOfMass(this) ?? Vector3.zero;
    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    public void ResetCenterOfMass() { _massDirty = true; _world?.RefreshMass(this); }
    public void ResetInertiaTensor() { _massDirty = true; _world?.RefreshMass(this); }

    /// <summary>Collected and applied in the next physics step (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _pendingDvSpread += force * (Time.fixedDeltaTime / _mass); break;
            case ForceMode.Acceleration: _pendingDvSpread += force * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: _pendingDv += force / _mass; break;
            case ForceMode.VelocityChange: _pendingDv += force; break;
        }
        _body?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    /// <summary>Torque in world axes; the inverse inertia is applied in the step for Force and Impulse.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _pendingDwSpread += _world != null ? _world.InverseInertia(this, torque) * Time.fixedDeltaTime : Vector3.zero; break;
            case ForceMode.Acceleration: _pendingDwSpread += torque * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: _pendingDw += _world != null ? _world.InverseInertia(this, torque) : Vector3.zero; break;
            case ForceMode.VelocityChange: _pendingDw += torque; break;
        }
        _body?.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - this.position, force), mode);
    }

    /// <summary>Kinematic: moves there smoothly during the next step. Dynamic: placed there at the next step.</summary>
    public void MovePosition(Vector3 position) { _moveTarget = position; _hasMoveTarget = true; _body?.SetActivationState(true); }
    public void MoveRotation(Quaternion rotation) { _rotateTarget = rotation.normalized; _hasRotateTarget = true; _body?.SetActivationState(true); }

    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    public bool IsSleeping() => _body != null && !_body.IsActive && !_isKinematic;
    public void Sleep() => _body?.SetActivationState(false);
    public void WakeUp() => _body?.SetActivationState(true);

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
}
