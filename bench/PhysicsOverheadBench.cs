using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tibo.Engine;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Tibo.Bench;

/// <summary>
/// Guards the engine's overhead over raw Jitter2: the bench table of <see cref="PhysicsBench"/> (300 static colliders,
/// two motorised flippers, 30 trigger volumes, 1, 5 or 10 balls kept moving) built once through the engine and once
/// straight in a Jitter2 world with the same shapes, poses, sub-steps and kicks. The engine's step costs at most 20 %
/// more than the raw one (the Ratio column, raw as the baseline; on a shared machine rather the overhead the Paired case
/// writes to the console, from steps of the two worlds taken in turn). The raw world has no triggers, hooks or rebound
/// of its own to run; its pair table is sized as the engine sizes its own.
/// </summary>
[MemoryDiagnoser]
public class PhysicsOverheadBench
{
    [Params(1, 5, 10)] public int Balls;

    TestHost host = null!;
    HingeJoint left = null!, right = null!;
    RawTable raw = null!;
    int engineStep, rawStep;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.NewScene("Bench");
        BenchTable.Build(Balls, out left, out right);
        Physics.deterministic = true;
        host.RunFrames(1);
        host.RunPhysicsSteps(100);
        raw = new RawTable(Balls);
        for (int i = 0; i < 100; i++) raw.Step(i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (pairedSteps > 0)
        {
            double us(long t) => t * 1e6 / System.Diagnostics.Stopwatch.Frequency / pairedSteps;
            Console.WriteLine($"// {Balls} balls, {pairedSteps} steps of each world taken in turn: engine {us(pairedEngine):F1} us, raw {us(pairedRaw):F1} us a step, the engine's overhead {(pairedEngine / (double)pairedRaw - 1) * 100:F1} %");
        }
        host.Dispose();
        raw.Dispose();
    }

    long pairedEngine, pairedRaw, pairedSteps;

    /// <summary>
    /// One step of each world in turn, each timed: on a shared machine the two means of <see cref="Engine"/> and
    /// <see cref="RawJitter"/> are taken minutes apart, and a load that comes and goes moves their ratio more than the
    /// engine does. The overhead from these pairs is written to the console.
    /// </summary>
    [Benchmark]
    public void Paired()
    {
        long a = System.Diagnostics.Stopwatch.GetTimestamp();
        Engine();
        long b = System.Diagnostics.Stopwatch.GetTimestamp();
        RawJitter();
        long c = System.Diagnostics.Stopwatch.GetTimestamp();
        pairedEngine += b - a; pairedRaw += c - b; pairedSteps++;
    }

    [Benchmark]
    public void Engine()
    {
        if (++engineStep % 15 == 0)
        {
            float v = engineStep % 30 == 0 ? 9999999f : -9999999f;
            Drive(left, -v);
            Drive(right, v);
        }
        host.RunPhysicsSteps(1);
    }

    [Benchmark(Baseline = true)]
    public void RawJitter() => raw.Step(++rawStep);

    static void Drive(HingeJoint h, float speed) { var m = h.motor; m.targetVelocity = speed; h.motor = m; }

    /// <summary>The bench table built straight in Jitter2, stepped as the engine steps it.</summary>
    sealed class RawTable : IDisposable
    {
        readonly World world = new();
        readonly List<JBody> balls = new();
        readonly List<System.Random> kicks = new();
        readonly (JHinge hinge, JBody body, float side)[] flippers;

        public RawTable(int count)
        {
            // The engine's world, pair table size included.
            PhysicsWorld.SizePairTable(world);
            world.SolveMode = SolveMode.Deterministic;
            world.AllowDeactivation = true;
            world.Gravity = new JVector(0, -400, -150);
            const float width = BenchTable.Width, length = BenchTable.Length;

            var floor = world.CreateRigidBody();
            const int nx = 12, nz = 24;
            var verts = new List<JVector>();
            for (int z = 0; z <= nz; z++) for (int x = 0; x <= nx; x++) verts.Add(new JVector(-width / 2 + width * x / nx, 0, -length / 2 + length * z / nz));
            var tris = new List<int>();
            for (int z = 0; z < nz; z++)
                for (int x = 0; x < nx; x++)
                {
                    int i = z * (nx + 1) + x;
                    tris.AddRange(new[] { i, i + nx + 1, i + 1, i + 1, i + nx + 1, i + nx + 2 });
                }
            var mesh = new TriangleMesh(verts.ToArray(), tris.ToArray(), true);
            foreach (var t in TriangleShape.CreateAllShapes(mesh)) floor.AddShape(t, MassInertiaUpdateMode.Preserve);
            floor.MotionType = MotionType.Static;

            int boxes = 0;
            void Box(JVector at, JVector size, float yaw = 0f)
            {
                var b = world.CreateRigidBody();
                b.Position = at;
                b.Orientation = JQuaternion.CreateRotationY(yaw * MathF.PI / 180f);
                b.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
                b.MotionType = MotionType.Static;
                b.Restitution = 0.6f;
                b.Friction = 0.1f;
                boxes++;
            }
            Box(new JVector(0, 10, length / 2), new JVector(width, 20, 4));
            Box(new JVector(0, 10, -length / 2), new JVector(width, 20, 4));
            Box(new JVector(width / 2, 10, 0), new JVector(4, 20, length));
            Box(new JVector(-width / 2, 10, 0), new JVector(4, 20, length));
            Box(new JVector(0, 40, 0), new JVector(width, 4, length));
            // The same random sequence as the engine's table: post positions, then the trigger volumes it skips.
            var rng = new System.Random(3);
            while (boxes < 299)
            {
                var at = new JVector((float)(rng.NextDouble() - 0.5) * (width - 20), 5, -length / 2 + 120 + (float)rng.NextDouble() * (length - 140));
                Box(at, new JVector(3, 10, 3), (float)rng.NextDouble() * 90f);
            }

            flippers = new[] { Flipper(new JVector(-40, 3, -length / 2 + 40), 1f), Flipper(new JVector(40, 3, -length / 2 + 40), -1f) };

            for (int i = 0; i < count; i++)
            {
                var b = world.CreateRigidBody();
                b.Position = new JVector(-80 + 16 * i, 4, 100);
                b.AddShape(new SphereShape(3f));
                b.SetMassInertia(1f);
                b.EnableCcd = true;
                b.DeactivationTime = TimeSpan.FromDays(365);
                b.Restitution = 0.3f;
                b.Friction = 0.2f;
                b.Damping = (0f, 0f);
                balls.Add(b);
                kicks.Add(new System.Random(i));
            }
        }

        (JHinge, JBody, float) Flipper(JVector pivot, float side)
        {
            var pts = new List<JVector>();
            for (int i = 0; i <= 8; i++)
            {
                float a = MathF.PI / 2 + i * MathF.PI / 8, b = -MathF.PI / 2 + i * MathF.PI / 8;
                foreach (float y in new[] { -2.5f, 2.5f })
                {
                    pts.Add(new JVector(side * 3 * MathF.Cos(a), y, 3 * MathF.Sin(a)));
                    pts.Add(new JVector(side * (21 + 1.2f * MathF.Cos(b)), y, 1.2f * MathF.Sin(b)));
                }
            }
            var body = world.CreateRigidBody();
            body.Position = pivot;
            body.AddShape(new PointCloudShape(pts.ToArray()));
            body.SetMassInertia(1f);
            body.AffectedByGravity = false;
            body.EnableCcd = true;
            body.DeactivationTime = TimeSpan.FromDays(365);
            body.Damping = (0f, 0f);
            var limit = side > 0 ? Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(-50, 0) : Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(0, 50);
            var hinge = new JHinge(world, world.NullBody, body, pivot, JVector.UnitY, limit, Jitter2.Dynamics.Constraints.JointDrive.Motor);
            hinge.HingeAngle.LimitSoftness = 0f;
            hinge.HingeAngle.Softness = 0f;
            hinge.Motor!.MaximumTorque = 1e6f;
            hinge.Motor.TargetVelocity = side > 0 ? 9999999f * MathF.PI / 180f : -9999999f * MathF.PI / 180f;
            return (hinge, body, side);
        }

        public void Step(int step)
        {
            if (step % 15 == 0)
            {
                float v = step % 30 == 0 ? 9999999f : -9999999f;
                foreach (var (hinge, _, side) in flippers) hinge.Motor!.TargetVelocity = (side > 0 ? -v : v) * MathF.PI / 180f;
            }
            for (int i = 0; i < balls.Count; i++)
            {
                var b = balls[i];
                if (b.Velocity.LengthSquared() > 60f * 60f) continue;
                var rng = kicks[i];
                b.Velocity += new JVector((float)(rng.NextDouble() - 0.5) * 300f, 0, 300f + (float)rng.NextDouble() * 900f);
            }
            // The engine's rule: fine sub-steps while a paddle turns or its motor drives it toward a stop it has not reached.
            bool fine = false;
            foreach (var (hinge, body, side) in flippers)
            {
                float angle = hinge.HingeAngle.Angle.Degree, target = hinge.Motor!.TargetVelocity;
                float lo = side > 0 ? -50f : 0f, hi = side > 0 ? 0f : 50f;
                fine |= body.AngularVelocity.LengthSquared() > 0.25f || (target > 0 ? angle < hi - 0.25f : angle > lo + 0.25f);
            }
            int n = fine ? 20 : 10;
            // As the engine does: continuous collision only above half the smallest continuous body's size per
            // sub-step; that is the paddles' half height (2.5), not the ball's radius.
            world.CcdVelocityThreshold = 0.5f * 2.5f / (0.02f / n);
            for (int k = 0; k < n; k++) world.Step(0.02f / n, false);
        }

        public void Dispose() => world.Dispose();
    }
}
