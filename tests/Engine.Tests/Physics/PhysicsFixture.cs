namespace Tibo.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in code for the tests.</summary>
internal static class PhysicsFixture
{
    public static TestHost Host()
    {
        var host = new TestHost();
        host.NewScene("Physics");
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
        sphere.material = new PhysicMaterial { bounciness = bounciness, dynamicFriction = 0f, bounceCombine = PhysicMaterialCombine.Maximum, frictionCombine = PhysicMaterialCombine.Minimum };
        var rb = go.AddComponent<Rigidbody>();
        rb.angularDrag = 0f;
        if (continuous) rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        return rb;
    }
}

/// <summary>Writes down every contact and trigger hook it gets, in order.</summary>
internal sealed class HookRecorder : Behaviour
{
    public readonly List<string> events = new();
    public readonly List<Collision> collisions = new();

    protected internal override void OnCollisionEnter(Collision c) { events.Add("enter " + c.gameObject.name); collisions.Add(c); }
    protected internal override void OnCollisionStay(Collision c) { events.Add("stay " + c.gameObject.name); collisions.Add(c); }
    protected internal override void OnCollisionExit(Collision c) { events.Add("exit " + c.gameObject.name); collisions.Add(c); }
    protected internal override void OnTriggerEnter(Collider o) => events.Add("tenter " + o.gameObject.name);
    protected internal override void OnTriggerStay(Collider o) => events.Add("tstay " + o.gameObject.name);
    protected internal override void OnTriggerExit(Collider o) => events.Add("texit " + o.gameObject.name);

    public int Count(string e) => events.Count(x => x == e);
}
