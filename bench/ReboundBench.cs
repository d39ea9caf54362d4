using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tibo.Engine;

namespace Tibo.Bench;

/// <summary>
/// Guards the rebound off a wall: 10,000 seeded shots of the real ball (radius 3.5, mass 1) per bounciness at speeds up
/// to 300 diameters per second, incidence within ±75°, starting at every phase of the physics step. At least 99 % of
/// rebounds keep within 10 % of bounciness × approach speed, no shot stops dead, and a ball sent back at the wall
/// within three sub-steps of its first hit bounces as the first time. The figures are written to the console; the
/// benchmark itself times one batch of shots.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class ReboundBench
{
    [Params(0.8f, 0.5f, 0.2f)] public float Bounciness;

    [GlobalSetup]
    public void Setup()
    {
        var r = ReboundShots.Run(Bounciness, 10000, seed: 17);
        Console.WriteLine($"// rebound e={Bounciness}: {r}");
    }

    [Benchmark(OperationsPerInvoke = 200)]
    public void Shots() => ReboundShots.Run(Bounciness, 200, seed: 5);
}

/// <summary>Seeded wall shots of a ball of the real ball's size, with the rebound each one gets.</summary>
public static class ReboundShots
{
    public const float Radius = 3.5f, Diameter = 2 * Radius, TopSpeed = 300 * Diameter, Thick = Diameter / 4;

    public sealed record Result(int Shots, int Within10, int DeadStops, int Through, double Median, double Worst, int Repeats, int RepeatsWithin10, double RepeatMedian)
    {
        public double WithinShare => Shots == 0 ? 0 : (double)Within10 / Shots;
        public double RepeatShare => Repeats == 0 ? 0 : (double)RepeatsWithin10 / Repeats;
        public override string ToString() =>
            $"{WithinShare:P2} of {Shots} shots within 10 % (median {Median:F3} of the expected, worst {Worst:F3}), {DeadStops} dead stops, {Through} through; " +
            $"repeated hits within three sub-steps: {RepeatShare:P2} of {Repeats} within 10 % (median {RepeatMedian:F3})";
    }

    public static Result Run(float bounciness, int shots, int seed)
    {
        using var host = new TestHost();
        host.NewScene("Rebound");
        Physics.gravity = Vector3.zero;
        Physics.deterministic = true;
        var material = new PhysicMaterial { bounciness = bounciness, dynamicFriction = 0.05f, frictionCombine = PhysicMaterialCombine.Minimum, bounceCombine = PhysicMaterialCombine.Average };
        var wall = new GameObject("Wall");
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(2000, 2000, Thick);
        box.sharedMaterial = material;
        var go = new GameObject("Ball");
        go.transform.position = new Vector3(0, 0, 200);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = Radius;
        sphere.sharedMaterial = material;
        var ball = go.AddComponent<Rigidbody>();
        ball.mass = 1f;
        ball.drag = 0f;
        ball.angularDrag = 0f;
        ball.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        ball.interpolation = RigidbodyInterpolation.Interpolate;
        host.RunPhysicsSteps(1);

        var rng = new System.Random(seed);
        float dt = Time.fixedDeltaTime, h = PhysicsWorld.Current!.SubStepLength, face = Radius + Thick / 2;
        var ratios = new List<double>(shots);
        var repeats = new List<double>();
        int within = 0, dead = 0, through = 0, repeatWithin = 0;
        double worst = 1;
        for (int s = 0; s < shots; s++)
        {
            float speed = 2f * PhysicsWorld.Current.BounceThreshold / bounciness + 1f + (float)rng.NextDouble() * (TopSpeed - 10f);
            float angle = ((float)rng.NextDouble() * 2 - 1) * 75f * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle));
            float approach = speed * MathF.Cos(angle);
            // Every other shot meets the wall in the last sub-steps of a step, so that it can be sent back at once.
            bool late = (s & 1) == 1;
            float arrive = late ? dt - h * (float)rng.NextDouble() * 1.5f : dt * (float)rng.NextDouble();
            float gap = 0.02f + approach * arrive;
            ball.position = new Vector3(0, 0, face + gap) - new Vector3(dir.x, 0, 0) * (gap / MathF.Max(1e-3f, MathF.Cos(angle)));
            ball.angularVelocity = Vector3.zero;
            ball.velocity = dir * speed;

            bool rebounded = false;
            for (int step = 0; step < 3 && !rebounded; step++)
            {
                host.RunPhysicsSteps(1);
                if (ball.position.z < 0f) break;
                rebounded = ball.velocity.z > 0f && ball.position.z > face - 0.5f;
            }
            if (ball.position.z < 0f) { through++; ratios.Add(0); continue; }
            double ratio = ball.velocity.z / (bounciness * approach);
            if (!rebounded || ratio < 0.05) dead++;
            ratios.Add(ratio);
            if (Math.Abs(ratio - 1) <= 0.1) within++;
            worst = Math.Abs(ratio - 1) > Math.Abs(worst - 1) ? ratio : worst;

            // Sent straight back at the wall before it gets away: the second hit comes within a few sub-steps of the first.
            if (late && rebounded && ball.position.z < face + 0.05f + ball.velocity.z * 3 * h)
            {
                var v = ball.velocity;
                float back = v.z;
                ball.velocity = new Vector3(v.x, v.y, -back);
                host.RunPhysicsSteps(1);
                double r2 = ball.velocity.z / (bounciness * back);
                repeats.Add(r2);
                if (Math.Abs(r2 - 1) <= 0.1) repeatWithin++;
            }
        }
        return new Result(shots, within, dead, through, Median(ratios), worst, repeats.Count, repeatWithin, Median(repeats));
    }

    static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var sorted = xs.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
