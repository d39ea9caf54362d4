namespace Tibo.Engine;

/// <summary>
/// Hinges the rigid body on its object to <see cref="connectedBody"/> (or to the world when none) about
/// <see cref="axis"/> through <see cref="anchor"/>, both in the object's local space. Angles are in degrees, positive
/// about the axis, and zero in the pose the joint was made in (its first physics step). The motor, spring and limits
/// may be changed at any time; they take effect in the next physics step. Limits are hard: a motor driving against a
/// stop holds the paddle there. With both motor and spring on, the motor drives.
/// </summary>
public sealed class HingeJoint : Component
{
    public Rigidbody? connectedBody;
    public Vector3 anchor;
    public Vector3 axis = Vector3.right;
    public bool useMotor;
    public JointMotor motor;
    public bool useSpring;
    public JointSpring spring;
    public bool useLimits;
    public JointLimits limits;
    public bool enableCollision;

    internal PhysicsWorld.JointState? _state;

    /// <summary>The hinge's current angle in degrees.</summary>
    public float angle => PhysicsWorld.Current?.JointAngle(this) ?? 0f;

    /// <summary>The hinge's current speed in degrees per second.</summary>
    public float velocity => PhysicsWorld.Current?.JointVelocity(this) ?? 0f;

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
