/*
 * Supplies the scenes and helpers the physics tests share. A test calls PhysicsFixture.Host first,
 * since objects are made in the scene it opens, then adds boxes, balls or a flipper and steps the
 * host. HookRecorder, added to an object, keeps the hooks that object receives for later asserts,
 * with each collision copied into a SeenCollision. FlipperFixture builds a motor-driven hinge, and
 * its Drive method changes the motor's speed between steps.
 */
namespace Tibo.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in code for the tests.</summary>
internal static class PhysicsFixture
{
    public static TestHost Host()
    {
        var host = new TestHost();
        host.NewScene("Physics");
        // A new host takes its gravity from the settings, so zero is set only once the host
        // exists. The caller owns the host and disposes it.
        Tibo.Engine.Physics.gravity = Vector3.zero;
        Tibo.Engine.Physics.deterministic = true;
        return host;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 3f, float bounciness = 0f, bool continuous = true, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        // Maximum and Minimum let the ball's values count whatever it touches: its bounciness is
        // the least a contact gets, and its zero friction wins.
        sphere.material = new PhysicMaterial { bounciness = bounciness, dynamicFriction = 0f, bounceCombine = PhysicMaterialCombine.Maximum, frictionCombine = PhysicMaterialCombine.Minimum };
        var rb = go.AddComponent<Rigidbody>();
        rb.angularDrag = 0f;
        if (continuous) rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        return rb;
    }
}

/// <summary>
/// Writes down every contact and trigger hook it gets, in order. A collision is only valid during its hook (the
/// physics step fills the same one again), so what is kept is a copy.
/// </summary>
internal sealed class HookRecorder : Behaviour
{
    /// <summary>
    /// Each entry is the hook's word, a space and the other object's name, such as "enter Floor".
    /// Count compares the whole text.
    /// </summary>
    public readonly List<string> events = new();
    public readonly List<SeenCollision> collisions = new();

    protected internal override void OnCollisionEnter(Collision c) { events.Add("enter " + c.gameObject.name); collisions.Add(new(c)); }
    protected internal override void OnCollisionStay(Collision c) { events.Add("stay " + c.gameObject.name); collisions.Add(new(c)); }
    protected internal override void OnCollisionExit(Collision c) { events.Add("exit " + c.gameObject.name); collisions.Add(new(c)); }
    protected internal override void OnTriggerEnter(Collider o) => events.Add("tenter " + o.gameObject.name);
    protected internal override void OnTriggerStay(Collider o) => events.Add("tstay " + o.gameObject.name);
    protected internal override void OnTriggerExit(Collider o) => events.Add("texit " + o.gameObject.name);

    public int Count(string e) => events.Count(x => x == e);
}

/// <summary>What a contact hook was given, copied out of the collision while the hook ran.</summary>
internal sealed class SeenCollision(Collision c)
{
    public readonly Collider collider = c.collider;
    public readonly Rigidbody? rigidbody = c.rigidbody;
    public readonly Vector3 relativeVelocity = c.relativeVelocity;
    public readonly ContactPoint[] contacts = c.contacts.ToArray();
}

/// <summary>A flipper paddle 21 long (round 3 at the pivot, 1.2 at the tip, 5 high) hinged at the origin about +y, resting along +x.</summary>
internal static class FlipperFixture
{
    /// <summary>
    /// Reaches from the pivot to the centre of the tip's rounding, so the outermost point lies at
    /// 21 + 1.2 = 22.2.
    /// </summary>
    public const float Length = 21f;

    public static Vector3[] PaddlePoints()
    {
        var pts = new List<Vector3>();
        for (int i = 0; i <= 8; i++)
        {
            // Runs from 90 to 270 degrees in steps of 22.5, the half circle facing away from the
            // tip, while b runs from -90 to 90 for the tip's outer half. Nine angles with two ends
            // at two heights make 36 points.
            float a = MathF.PI / 2 + i * MathF.PI / 8;
            pts.Add(new Vector3(3 * MathF.Cos(a), -2.5f, 3 * MathF.Sin(a)));
            pts.Add(new Vector3(3 * MathF.Cos(a), 2.5f, 3 * MathF.Sin(a)));
            float b = -MathF.PI / 2 + i * MathF.PI / 8;
            pts.Add(new Vector3(Length + 1.2f * MathF.Cos(b), -2.5f, 1.2f * MathF.Sin(b)));
            pts.Add(new Vector3(Length + 1.2f * MathF.Cos(b), 2.5f, 1.2f * MathF.Sin(b)));
        }
        return pts.ToArray();
    }

    public static HingeJoint Flipper(string name = "Flipper", float force = 1e6f, float min = 0f, float max = 50f)
    {
        var go = new GameObject(name);
        var mesh = go.AddComponent<MeshCollider>();
        mesh.vertices = PaddlePoints();
        // Only points are given, in no surface order and without triangles, so the shape depends
        // on being taken as their convex hull, which also fills in the straight sides.
        mesh.convex = true;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var hinge = go.AddComponent<HingeJoint>();
        hinge.axis = Vector3.up;
        hinge.useLimits = true;
        hinge.limits = new JointLimits { min = min, max = max };
        hinge.useMotor = true;
        // Pushes hard towards min, so an undriven flipper is held at its lower stop. With limits
        // of -60 and 60 that is -60, not the angle it was built at.
        hinge.motor = new JointMotor { targetVelocity = -9999999f, force = force };
        return hinge;
    }

    public static void Drive(HingeJoint hinge, float degreesPerSecond)
    {
        // Changes only the speed and assigns the whole motor back, so the force given to Flipper
        // stays. A positive speed swings towards max, a negative one towards min.
        var m = hinge.motor;
        m.targetVelocity = degreesPerSecond;
        hinge.motor = m;
    }
}
