using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Tibo.Engine;

/// <summary>
/// Compiling the simulator ahead: much of it is generic code that is compiled at its first call (no ahead-compiled
/// copy fits it), and a new scene's first queries and steps (a flipper guard's bake, the first physics step) would pay
/// for it. A preload runs <see cref="WarmUpSimulator"/> once on its worker thread instead, and starts
/// <see cref="WarmUpStep"/> beside it.
/// </summary>
internal sealed partial class PhysicsWorld
{
    static int s_warmedUp;
    static Task? s_stepWarmUp;
    static readonly object s_stepWarmUpGate = new();

    /// <summary>
    /// Any thread, once a run: a world of its own, never the scene's, with balls and boxes falling on a box, a hull,
    /// a triangle mesh and a moved shape, stepped a little and asked the overlap, ray and sweep queries the scenes ask.
    /// </summary>
    internal static void WarmUpSimulator()
    {
        if (Interlocked.Exchange(ref s_warmedUp, 1) != 0) return;
        var w = new World { Gravity = new JVector(0f, -100f, 0f), SolveMode = SolveMode.Regular };
        try
        {
            SizePairTable(w);
            var ground = w.CreateRigidBody();
            ground.AddShape(new BoxShape(200f, 2f, 200f), MassInertiaUpdateMode.Preserve);
            ground.MotionType = MotionType.Static;

            // A paddle-like hull, as convex mesh colliders are.
            var hullPoints = new List<JVector>();
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6f;
                foreach (float y in new[] { -2.5f, 2.5f })
                {
                    hullPoints.Add(new JVector(3f * MathF.Cos(a), y, 3f * MathF.Sin(a)));
                    hullPoints.Add(new JVector(20f + 1.2f * MathF.Cos(a), y, 1.2f * MathF.Sin(a)));
                }
            }
            var hull = w.CreateRigidBody();
            hull.AddShape(new PointCloudShape(hullPoints), MassInertiaUpdateMode.Preserve);
            hull.Position = new JVector(-40f, 3f, 0f);
            hull.MotionType = MotionType.Static;

            // A ramp of triangles, as the other mesh colliders are.
            var vertices = new[] { new JVector(0f, 0f, 0f), new JVector(30f, 0f, 0f), new JVector(0f, 10f, 30f), new JVector(30f, 10f, 30f) };
            var mesh = new TriangleMesh(vertices, new[] { 0, 2, 1, 1, 2, 3 }, true);
            var ramp = w.CreateRigidBody();
            foreach (var t in TriangleShape.CreateAllShapes(mesh)) ramp.AddShape(t, MassInertiaUpdateMode.Preserve);
            ramp.Position = new JVector(40f, 1f, 0f);
            ramp.MotionType = MotionType.Static;

            var moved = w.CreateRigidBody();
            moved.AddShape(new TransformedShape(new CapsuleShape(1f, 4f), new JVector(0f, 2f, 0f), JMatrix.CreateFromQuaternion(JQuaternion.CreateRotationX(0.5f))), MassInertiaUpdateMode.Preserve);
            moved.Position = new JVector(0f, 3f, 40f);
            moved.MotionType = MotionType.Kinematic;

            var falling = new List<RigidBody>();
            foreach (var x in new[] { -40f, -30f, 0f, 50f })
            {
                var ball = w.CreateRigidBody();
                ball.AddShape(new SphereShape(3.5f));
                ball.Position = new JVector(x, 12f, 1f);
                falling.Add(ball);
                var box = w.CreateRigidBody();
                box.AddShape(new BoxShape(2f));
                box.Position = new JVector(x + 2f, 20f, 38f);
                falling.Add(box);
            }
            for (int i = 0; i < 90; i++) w.Step(1f / 240f, false);

            var hits = new List<IDynamicTreeProxy>();
            var identity = JQuaternion.Identity;
            for (int i = 0; i < 200; i++)
            {
                var centre = new JVector(-60f + i * 0.6f, 3f + (i % 7), (i % 5) - 2f);
                var sphere = SupportPrimitives.CreateSphere(3.5f);
                var r = new JVector(3.5f, 3.5f, 3.5f);
                hits.Clear();
                w.DynamicTree.Query(hits, new JBoundingBox(centre - r, centre + r));
                foreach (var proxy in hits)
                {
                    if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
                    NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, centre, body.Position);
                    shape.RayCast(centre + new JVector(0f, 20f, 0f), new JVector(0f, -1f, 0f), out _, out _);
                }
                var down = new JVector(0f, -1f, 0f);
                hits.Clear();
                w.DynamicTree.Query(hits, centre + new JVector(0f, 20f, 0f), down);
                w.DynamicTree.RayCast(centre + new JVector(0f, 20f, 0f), down, null, null, out _, out _, out _);
                w.DynamicTree.RayCast(centre + new JVector(0f, 20f, 0f), down, 40f, null, null, out _, out _, out _);
                w.DynamicTree.SweepCastSphere(1f, centre + new JVector(0f, 20f, 0f), down, null, null, out _, out _, out _, out _, out _);
                w.DynamicTree.SweepCastSphere(1f, centre + new JVector(0f, 20f, 0f), down, 40f, null, null, out _, out _, out _, out _, out _);
            }
        }
        catch (Exception)
        {
            // Warming is only ahead of time: whatever it misses is compiled when a scene first needs it.
        }
        finally { w.Dispose(); }
    }

    /// <summary>
    /// How long the step's warm-up runs: rounds of sub-steps with pauses between, so that the runtime, which first
    /// runs the step's code as a quick (or ahead-compiled) copy and recompiles what is called often a little later
    /// on a thread of its own, has the optimized copies in place before play. The splash screens on screen meanwhile
    /// last several seconds.
    /// </summary>
    internal static readonly TimeSpan StepWarmUpLength = TimeSpan.FromSeconds(2.5);

    const int StepWarmUpRounds = 16;

    /// <summary>Whether a preload may start <see cref="WarmUpStep"/> (the host's options say).</summary>
    internal static bool StepWarmUpAllowed = true;

    /// <summary>
    /// Starts, once a run, a background task that steps a small world of its own (never the scene's) the way a table
    /// is stepped: a ball thrown at a hinged paddle swinging on its motor between its stops at the fine sub-step, a
    /// kinematic body moved by velocity, boxes, a hull and a ramp of triangles to land on, continuous collision, both
    /// solve modes, and after the sub-steps the trigger pass's box queries and exact overlap tests. The first preload
    /// starts it (the boot screen's, while the splash gets ready); a benchmark that stands for a player's first minute
    /// waits for the same task.
    /// </summary>
    internal static Task WarmUpStep()
    {
        lock (s_stepWarmUpGate)
            return s_stepWarmUp ??= Task.Factory.StartNew(RunStepWarmUp, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    static void RunStepWarmUp()
    {
        var pause = TimeSpan.FromTicks(StepWarmUpLength.Ticks / StepWarmUpRounds);
        foreach (var mode in new[] { SolveMode.Deterministic, SolveMode.Regular })
        {
            var w = new World { SolveMode = mode, AllowDeactivation = true, Gravity = JVector.Zero };
            try
            {
                var scratch = new StepWarmUpWorld(w);
                for (int round = 0; round < StepWarmUpRounds / 2; round++)
                {
                    scratch.Round(round);
                    Thread.Sleep(pause);
                }
            }
            catch (Exception)
            {
                // Warming is only ahead of time: whatever it misses is compiled up to speed in play.
            }
            finally { w.Dispose(); }
        }
    }

    /// <summary>The scratch world <see cref="WarmUpStep"/> steps, built as the engine builds a table's bodies.</summary>
    sealed class StepWarmUpWorld
    {
        readonly World w;
        readonly JBody ball, paddle, slider;
        readonly RigidBodyShape ballShape;
        readonly JHinge hinge;
        readonly JBody[] boxes = new JBody[3];
        readonly JVector[] path = new JVector[21];
        readonly JQuaternion[] turns = new JQuaternion[21];
        readonly List<IDynamicTreeProxy> hits = new(64);

        public StepWarmUpWorld(World world)
        {
            w = world;
            SizePairTable(w);
            WarmShapeRemoval(w);

            Static(new BoxShape(200f, 2f, 200f), new JVector(0f, -1f, 0f));
            var vertices = new[] { new JVector(0f, 0f, 0f), new JVector(30f, 0f, 0f), new JVector(0f, 10f, 30f), new JVector(30f, 10f, 30f) };
            var mesh = new TriangleMesh(vertices, new[] { 0, 2, 1, 1, 2, 3 }, true);
            var ramp = w.CreateRigidBody();
            foreach (var t in TriangleShape.CreateAllShapes(mesh)) ramp.AddShape(t, MassInertiaUpdateMode.Preserve);
            ramp.Position = new JVector(40f, 0.1f, 0f);
            ramp.MotionType = MotionType.Static;
            Static(new BoxShape(2f, 6f, 60f), new JVector(-30f, 3f, 0f));
            Static(new SphereShape(4f), new JVector(0f, 2f, -25f));

            // A paddle-like hull on a hinge with a motor and stops, as the flippers are built.
            var hullPoints = new List<JVector>();
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6f;
                foreach (float y in new[] { -1.5f, 1.5f })
                {
                    hullPoints.Add(new JVector(2.5f * MathF.Cos(a), y, 2.5f * MathF.Sin(a)));
                    hullPoints.Add(new JVector(16f + 1f * MathF.Cos(a), y, 1f * MathF.Sin(a)));
                }
            }
            paddle = w.CreateRigidBody();
            paddle.AddShape(new PointCloudShape(hullPoints));
            paddle.Position = new JVector(0f, 1.6f, 0f);
            paddle.AffectedByGravity = false;
            paddle.EnableCcd = true;
            paddle.DeactivationTime = TimeSpan.FromDays(365);
            paddle.AllowedMotion = MotionAxes.AngularY;
            hinge = new JHinge(w, w.NullBody, paddle, paddle.Position, JVector.UnitY, AngularLimit.FromDegree(-30f, 30f), JointDrive.Motor);
            hinge.HingeAngle.LimitSoftness = 0f;
            hinge.HingeAngle.Softness = 0f;
            hinge.HingeAngle.LimitBias = 0.2f;
            hinge.Motor!.MaximumTorque = 1e6f;

            ball = w.CreateRigidBody();
            ball.AddShape(ballShape = new SphereShape(1.4f));
            ball.AffectedByGravity = false;
            ball.EnableCcd = true;
            ball.DeactivationTime = TimeSpan.FromDays(365);

            slider = w.CreateRigidBody();
            slider.AddShape(new TransformedShape(new CapsuleShape(1f, 4f), new JVector(0f, 2f, 0f), JMatrix.CreateFromQuaternion(JQuaternion.CreateRotationX(0.5f))));
            slider.MotionType = MotionType.Kinematic;
            slider.Position = new JVector(20f, 2f, -10f);

            for (int i = 0; i < boxes.Length; i++)
            {
                var box = boxes[i] = w.CreateRigidBody();
                box.AddShape(new BoxShape(2f));
                box.AffectedByGravity = false;
                box.DeactivationTime = TimeSpan.FromSeconds(1);
            }
        }

        void Static(RigidBodyShape shape, JVector at)
        {
            var b = w.CreateRigidBody();
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            b.Position = at;
            b.MotionType = MotionType.Static;
        }

        /// <summary>One throw: a few coarse steps of the ball rolling in, then the paddle swinging up at the fine sub-step.</summary>
        public void Round(int round)
        {
            float side = (round & 1) == 0 ? 1f : -1f;
            ball.Position = new JVector(10f * side, 1.5f, 30f);
            ball.Velocity = new JVector(-5f * side, 0f, -250f);
            ball.AngularVelocity = JVector.Zero;
            for (int i = 0; i < boxes.Length; i++)
            {
                boxes[i].Position = new JVector(-20f + 20f * i, 8f + i, 15f);
                boxes[i].Velocity = new JVector(0f, -40f, 0f);
                boxes[i].SetActivationState(true);
            }
            hinge.Motor!.TargetVelocity = 0f;
            for (int s = 0; s < 3; s++) Step(10, 0.002f);
            hinge.Motor!.TargetVelocity = 20f * side;
            for (int s = 0; s < 4; s++) Step(20, 0.001f);
            hinge.Motor!.TargetVelocity = -20f * side;
            for (int s = 0; s < 3; s++) Step(20, 0.001f);
        }

        /// <summary>One physics step of n sub-steps, with what the engine does around them.</summary>
        void Step(int n, float h)
        {
            var g = new JVector(0f, -9.81f * h, 0f);
            w.CcdVelocityThreshold = 0.5f * 1.4f / h;
            slider.Velocity = new JVector(0f, 0f, MathF.Sin(ball.Position.Z) * 10f);
            path[0] = ball.Position; turns[0] = ball.Orientation;
            for (int k = 0; k < n; k++)
            {
                ref var d = ref ball.Data;
                if (d.IsActive) d.Velocity += g;
                foreach (var b in boxes) { ref var bd = ref b.Data; if (bd.IsActive) bd.Velocity += g; }
                w.Step(h, false);
                path[k + 1] = ball.Position; turns[k + 1] = ball.Orientation;
                foreach (var arb in ball.Contacts)
                {
                    ref var cd = ref arb.Handle.Data;
                    uint valid = (cd.UsageMask | cd.UsageMask >> 4) & 0xFu;
                    if (valid == 0) continue;
                    cd.Restitution = 0f;
                    _ = arb.Body1.Position - arb.Body2.Position + cd.Contact0.RelativePosition1 + cd.Contact0.Normal;
                }
            }
            ball.Velocity *= 1f / (1f + 0.01f * n * h);
            // The trigger pass: the box the ball swept, the tree's shapes in it, the exact test at every pose.
            JBoundingBox box = default;
            for (int k = 0; k <= n; k++)
            {
                ballShape.CalculateBoundingBox(turns[k], path[k], out var b);
                box = k == 0 ? b : JBoundingBox.CreateMerged(box, b);
            }
            hits.Clear();
            w.DynamicTree.Query(hits, box);
            foreach (var proxy in hits)
            {
                if (proxy is not RigidBodyShape other || other == ballShape) continue;
                var body = other.RigidBody!;
                for (int k = n; k >= 0; k--)
                    if (NarrowPhase.Overlap(ballShape, other, turns[k], body.Orientation, path[k], body.Position)) break;
            }
            // The hinge's angle, read as the step reads it to choose its sub-step; a paddle knocked past its stops goes back.
            if (MathF.Abs(hinge.HingeAngle.Angle.Degree) > 45f) paddle.Orientation = JQuaternion.Identity;
        }
    }
}
