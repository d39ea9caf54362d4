using BenchmarkDotNet.Attributes;
using Tibo.Engine;

namespace Tibo.Bench;

/// <summary>
/// Guards the physics cost: one 0.02 s physics step of a table with 300 static colliders (299 boxes and a triangle-mesh
/// floor), two motorised flippers swinging at 9,999,999 °/s and 30 trigger volumes must cost at most 1 ms of CPU with
/// one ball and at most 2 ms with ten balls, on one core. Balls are kicked back up the table when they slow down, so
/// every step has balls in motion; the flippers swing every 0.3 s, and the steps of a swing run at the fine sub-step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    [Params(1, 10)] public int Balls;
    [Params(false, true)] public bool Deterministic;
    /// <summary>The coarse sub-step: 0.002 is the engine's setting, 0.001 runs every step at the fine length.</summary>
    [Params(0.002f, 0.001f)] public float SubStep;

    TestHost host = null!;
    HingeJoint left = null!, right = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.NewScene("Bench");
        BenchTable.Build(Balls, out left, out right);
        Physics.deterministic = Deterministic;
        PhysicsWorld.Current!.SubStepLength = SubStep;
        host.RunFrames(1);
        host.RunPhysicsSteps(100);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void PhysicsStep()
    {
        if (++step % 15 == 0)
        {
            float v = step % 30 == 0 ? 9999999f : -9999999f;
            Drive(left, -v);
            Drive(right, v);
        }
        host.RunPhysicsSteps(1);
    }

    static void Drive(HingeJoint h, float speed) { var m = h.motor; m.targetVelocity = speed; h.motor = m; }
}

/// <summary>A closed tilted table: walls, posts, rollover triggers, two flippers and balls that keep moving.</summary>
internal static class BenchTable
{
    public const float Width = 240f, Length = 480f;

    public static void Build(int balls, out HingeJoint left, out HingeJoint right)
    {
        Physics.gravity = new Vector3(0, -400, -150);
        var bouncy = new PhysicMaterial { bounciness = 0.6f, dynamicFriction = 0.1f };

        var floor = new GameObject("Floor");
        var mesh = floor.AddComponent<MeshCollider>();
        const int nx = 12, nz = 24;
        var verts = new List<Vector3>();
        for (int z = 0; z <= nz; z++) for (int x = 0; x <= nx; x++) verts.Add(new Vector3(-Width / 2 + Width * x / nx, 0, -Length / 2 + Length * z / nz));
        var tris = new List<int>();
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int i = z * (nx + 1) + x;
                tris.AddRange(new[] { i, i + nx + 1, i + 1, i + 1, i + nx + 1, i + nx + 2 });
            }
        mesh.SetMesh(verts.ToArray(), tris.ToArray());

        int boxes = 0;
        void Box(Vector3 at, Vector3 size, bool trigger = false, float yaw = 0f)
        {
            var go = new GameObject(trigger ? "Rollover" : "Post");
            go.transform.position = at;
            go.transform.rotation = Quaternion.Euler(0, yaw, 0);
            var b = go.AddComponent<BoxCollider>();
            b.size = size;
            b.isTrigger = trigger;
            if (!trigger) { b.sharedMaterial = bouncy; boxes++; }
        }
        Box(new Vector3(0, 10, Length / 2), new Vector3(Width, 20, 4));
        Box(new Vector3(0, 10, -Length / 2), new Vector3(Width, 20, 4));
        Box(new Vector3(Width / 2, 10, 0), new Vector3(4, 20, Length));
        Box(new Vector3(-Width / 2, 10, 0), new Vector3(4, 20, Length));
        Box(new Vector3(0, 40, 0), new Vector3(Width, 4, Length));
        var rng = new System.Random(3);
        while (boxes < 299)
        {
            var at = new Vector3((float)(rng.NextDouble() - 0.5) * (Width - 20), 5, -Length / 2 + 120 + (float)rng.NextDouble() * (Length - 140));
            Box(at, new Vector3(3, 10, 3), false, (float)rng.NextDouble() * 90f);
        }
        for (int i = 0; i < 30; i++)
            Box(new Vector3((float)(rng.NextDouble() - 0.5) * (Width - 30), 3, -Length / 2 + 80 + (float)rng.NextDouble() * (Length - 100)), new Vector3(8, 6, 8), true);

        left = Flipper("Left", new Vector3(-40, 3, -Length / 2 + 40), 1f);
        right = Flipper("Right", new Vector3(40, 3, -Length / 2 + 40), -1f);

        for (int i = 0; i < balls; i++)
        {
            var go = new GameObject("Ball") { layer = 8 };
            go.transform.position = new Vector3(-80 + 16 * i, 4, 100);
            var s = go.AddComponent<SphereCollider>();
            s.radius = 3f;
            s.material = new PhysicMaterial { bounciness = 0.3f, dynamicFriction = 0.2f };
            var rb = go.AddComponent<Rigidbody>();
            rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
            go.AddComponent<KeepMoving>().seed = i;
        }
    }

    static HingeJoint Flipper(string name, Vector3 pivot, float side)
    {
        var go = new GameObject(name);
        go.transform.position = pivot;
        var pts = new List<Vector3>();
        for (int i = 0; i <= 8; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 8, b = -MathF.PI / 2 + i * MathF.PI / 8;
            foreach (float y in new[] { -2.5f, 2.5f })
            {
                pts.Add(new Vector3(side * 3 * MathF.Cos(a), y, 3 * MathF.Sin(a)));
                pts.Add(new Vector3(side * (21 + 1.2f * MathF.Cos(b)), y, 1.2f * MathF.Sin(b)));
            }
        }
        go.AddComponent<MeshCollider>().vertices = pts.ToArray();
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var h = go.AddComponent<HingeJoint>();
        h.axis = Vector3.up;
        h.useLimits = true;
        h.limits = side > 0 ? new JointLimits { min = -50, max = 0 } : new JointLimits { min = 0, max = 50 };
        h.useMotor = true;
        h.motor = new JointMotor { targetVelocity = side > 0 ? 9999999f : -9999999f, force = 1e6f };
        return h;
    }

    /// <summary>Sends a ball that has slowed down back up the table, as a bumper would.</summary>
    sealed class KeepMoving : Behaviour
    {
        public int seed;
        System.Random? rng;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            if (rb.velocity.sqrMagnitude > 60f * 60f) return;
            rng ??= new System.Random(seed);
            rb.AddForce(new Vector3((float)(rng.NextDouble() - 0.5) * 300f, 0, 300f + (float)rng.NextDouble() * 900f), ForceMode.VelocityChange);
        }
    }
}
