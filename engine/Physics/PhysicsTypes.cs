namespace Tibo.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> turns its argument into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>Δv = f·dt / m.</summary>
    Force = 0,
    /// <summary>Δv = f / m.</summary>
    Impulse = 1,
    /// <summary>Δv = f.</summary>
    VelocityChange = 2,
    /// <summary>Δv = f·dt.</summary>
    Acceleration = 5,
}

public enum RigidbodyInterpolation { None = 0, Interpolate = 1 }

public enum CollisionDetectionMode { Discrete = 0, Continuous = 1, ContinuousDynamic = 2 }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = 14, FreezeRotation = 112, FreezeAll = 126,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

/// <summary>How the friction or bounciness of two touching materials is combined.</summary>
public enum PhysicMaterialCombine { Average = 0, Multiply = 1, Minimum = 2, Maximum = 3 }

/// <summary>The surface of a collider. A collider without one uses friction 0.6 and no bounce.</summary>
public sealed class PhysicMaterial
{
    public string name = "";
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial() { }
    public PhysicMaterial(string name) { this.name = name; }

    internal static readonly PhysicMaterial Default = new("Default");

    /// <summary>Scene files give a material by its name in settings.json ("physics.materials") or as an object of its fields.</summary>
    public static PhysicMaterial FromJson(System.Text.Json.JsonElement e) => PhysicMaterials.Read(e);

    /// <summary>Of two different rules the one further down the list wins: Average, Minimum, Multiply, Maximum.</summary>
    internal static float Combine(float a, PhysicMaterialCombine ca, float b, PhysicMaterialCombine cb)
    {
        var mode = Priority(ca) >= Priority(cb) ? ca : cb;
        return mode switch
        {
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    static int Priority(PhysicMaterialCombine c) => c switch
    {
        PhysicMaterialCombine.Average => 0,
        PhysicMaterialCombine.Minimum => 1,
        PhysicMaterialCombine.Multiply => 2,
        _ => 3,
    };
}

/// <summary>The hinge's motor: drives the hinge toward <see cref="targetVelocity"/> (degrees per second) with at most <see cref="force"/>.</summary>
public struct JointMotor
{
    public float targetVelocity;
    public float force;
    /// <summary>The motor only speeds the hinge up and never brakes it.</summary>
    public bool freeSpin;
}

/// <summary>The hinge's spring: pulls toward <see cref="targetPosition"/> (degrees) with <see cref="spring"/> and damps with <see cref="damper"/>.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}

/// <summary>The hinge's angle range in degrees, relative to the pose the joint was made in.</summary>
public struct JointLimits
{
    public float min;
    public float max;
    public float bounciness;
}

/// <summary>One point of a contact, as seen from the collider that receives the hook.</summary>
public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points from the other collider into this one.</summary>
    public Vector3 normal;
    public Collider thisCollider;
    public Collider otherCollider;
    /// <summary>Negative when the shapes overlap.</summary>
    public float separation;
}

/// <summary>What a ray or sweep found.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Rigidbody? rigidbody => collider != null ? collider.attachedRigidbody : null;
    public Transform transform => collider.transform;
}
