namespace Tibo.Engine;

/// <summary>Adds its forces to the rigid body on its object every physics step (as <see cref="ForceMode.Force"/>).</summary>
public sealed class ConstantForce : Behaviour
{
    /// <summary>World-space force.</summary>
    public Vector3 force;
    /// <summary>Force in the object's own axes.</summary>
    public Vector3 relativeForce;
    public Vector3 torque;
    public Vector3 relativeTorque;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        PhysicsWorld.Current?.AddConstantForce(this);
    }

    internal override void EngineDisable()
    {
        PhysicsWorld.Current?.RemoveConstantForce(this);
        base.EngineDisable();
    }
}
