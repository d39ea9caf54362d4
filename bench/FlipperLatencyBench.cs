using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards: flipper latency — in the very frame whose input phase sees the flipper control go down, the paddle is
/// drawn turned by at least the angle one 2 ms sub-step at the paddle's full swing speed gives, over 1,000 scripted
/// presses at random phases of the physics clock on the test table (60 frames per second). Written to the console:
/// the frames a press waits after its own frame until the paddle is drawn turned, worst and median (0 is the goal).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class FlipperLatencyBench
{
    const int Presses = 1000;

    TestHost host = null!;
    ScriptedInput keys = null!;
    Flipper left = null!;
    Quaternion rest;
    float threshold;
    readonly List<int> waits = new();
    readonly System.Random rng = new(17);

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        host = new TestHost();
        keys = Tibo.Engine.Input.UseScripted();
        host.Load("TestTable");
        host.RunFrames(2);
        var ball = Object.FindObjectOfType<BallController>()!;
        var rb = ball.PinballRigidBody!;
        rb.position = new Vector3(0, 3.6f, 100);
        host.RunFrames(3);
        rb.isKinematic = true;
        host.RunSeconds(0.5f);
        left = Object.FindObjectsOfType<Flipper>().First(f => f.Direction == FlipperDirection.Left);
        rest = left.transform.rotation;

        // The paddle's full swing speed, from one swing: the fastest turn between two steps.
        keys.Press(KeyCode.LeftShift);
        float peak = 0f, before = left.Hinge!.angle;
        for (int i = 0; i < 10; i++)
        {
            host.RunPhysicsSteps(1);
            peak = MathF.Max(peak, MathF.Abs(left.Hinge.angle - before) / Time.fixedDeltaTime);
            before = left.Hinge.angle;
            host.RunFrame();
        }
        keys.Release(KeyCode.LeftShift);
        host.RunSeconds(0.5f);
        threshold = peak * 0.002f;
        Console.WriteLine($"// paddle full swing speed {peak:F0} °/s: one 2 ms sub-step turns it {threshold:F2}°");
    }

    [Benchmark(OperationsPerInvoke = Presses)]
    public void ThousandPresses()
    {
        for (int i = 0; i < Presses; i++)
        {
            keys.Press(KeyCode.LeftShift);
            host.RunFrame();
            int wait = 0;
            while (Quaternion.Angle(rest, left.transform.rotation) < threshold && wait < 30) { host.RunFrame(); wait++; }
            waits.Add(wait);
            keys.Release(KeyCode.LeftShift);
            // A random rest shifts the next press against the physics clock.
            host.RunFrames(20 + rng.Next(13));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var sorted = waits.OrderBy(w => w).ToArray();
        if (sorted.Length > 0)
            Console.WriteLine($"// flipper latency over {sorted.Length} presses, frames after the press frame until the paddle is drawn turned: worst {sorted[^1]}, median {sorted[sorted.Length / 2]}, in the press frame {sorted.Count(w => w == 0) * 100.0 / sorted.Length:F1} %");
        host.Dispose();
    }
}
