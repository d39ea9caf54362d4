using BenchmarkDotNet.Attributes;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards: flipper latency — from the frame in which the flipper control goes down to the paddle leaving its rest
/// angle, at most one frame plus one physics step, over 1,000 scripted presses on the test table. The benchmark
/// measures the cost of those presses; the worst latency seen is checked after every run and written to the console.
/// </summary>
public class FlipperLatencyBench
{
    const int Presses = 1000;

    TestHost host = null!;
    ScriptedInput keys = null!;
    Flipper left = null!;
    double worstSeconds;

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
    }

    [Benchmark(OperationsPerInvoke = Presses)]
    public void ThousandPresses()
    {
        float frame = 1f / 60f, step = Time.fixedDeltaTime;
        for (int i = 0; i < Presses; i++)
        {
            keys.Press(KeyCode.LeftShift);
            int frames = 0;
            while (MathF.Abs(left.Hinge!.angle) < 0.5f && frames < 30) { host.RunFrame(); frames++; }
            // The paddle moves in a physics step of the frame counted last: the frames before it, plus that step.
            double latency = (frames - 1) * (double)frame + step;
            if (latency > worstSeconds) worstSeconds = latency;
            keys.Release(KeyCode.LeftShift);
            // Varying the rest time shifts the press against the physics clock.
            host.RunFrames(16 + (i % 7));
        }
        if (worstSeconds > frame + step + 1e-6) throw new InvalidOperationException($"flipper latency {worstSeconds * 1000:0.0} ms exceeds one frame plus one physics step");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// worst flipper latency over {Presses} presses: {worstSeconds * 1000:0.0} ms (limit {(1f / 60f + Time.fixedDeltaTime) * 1000:0.0} ms)");
        host.Dispose();
    }
}
