using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tibo.Engine;

/// <summary>
/// Compiling the simulator ahead: much of it is generic code that is compiled at its first call (no ahead-compiled
/// copy fits it), and a new scene's first queries and steps (a flipper guard's bake, the first physics step) would pay
/// for it. A preload runs <see cref="WarmUpSimulator"/> once on its worker thread instead.
/// </summary>
internal sealed partial class PhysicsWorld
{
    static int s_warmedUp;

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
}
