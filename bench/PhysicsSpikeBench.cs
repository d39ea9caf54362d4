using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards the physics step's spikes on the test table: over a scripted stretch of play (the ball sent down at the
/// flippers again and again, both paddles swinging every half second) the 99th percentile of the physics step costs
/// at most 1 ms. Written to the console: median, 99th percentile and worst step, and the share of steps at the fine
/// sub-step; then the worst step outside the first (warm-up) run, and how many steps had a garbage collection in
/// their frame, so a spike can be told apart as code still being compiled, a collection, or the step itself.
/// As in the game, the table is preloaded over idle frames first (the splash screens and menus before a level), and
/// the step's warm-up that the first preload starts has finished (the splash screens last longer than it) before the
/// table loads. The figures that stand for a player's first minute come from a fresh process of the benchmark's own
/// build (see <see cref="ColdRun"/>: the game's ahead-compiled physics library and runtime settings), the first run
/// counted in; the harness's own process, whose physics library is the plain one, writes its figures too.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class PhysicsSpikeBench
{
    const int Frames = 6000;

    TestHost host = null!;
    ScriptedInput keys = null!;
    Rigidbody ball = null!;
    Vector3 aim;
    readonly List<double> steps = new();
    readonly List<bool> collected = new(), warmUp = new();
    int fine, frame, runs;
    readonly System.Random rng = new(9);
    string where = "in the harness's process";

    /// <summary>Runs the harness does: its warm-up and its iterations (see the job above).</summary>
    const int Runs = 4;

    [GlobalSetup]
    public void Setup()
    {
        ColdRun.InChild("spike");
        Prepare();
    }

    /// <summary>The whole measurement in this process (a fresh one), its figures written to the console.</summary>
    public static void MeasureCold()
    {
        var bench = new PhysicsSpikeBench { where = "cold," };
        bench.Prepare();
        for (int i = 0; i < Runs; i++) bench.Play();
        bench.Cleanup();
    }

    void Prepare()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        host = new TestHost();
        keys = Tibo.Engine.Input.UseScripted();
        LocalizationEngine.Load();
        host.NewScene("Empty");
        var preload = SceneManager.PreloadScene("TestTable");
        for (int i = 0; i < 2000 && !preload.isDone; i++)
        {
            host.RunFrame();
            Thread.Sleep(16);
        }
        PhysicsWorld.WarmUpStep().Wait();
        SceneManager.LoadScene("TestTable");
        host.RunFrames(3);
        foreach (var k in Object.FindObjectsOfType<LevelDebugKeys>()) k.ShowReadout = false;
        ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        var flippers = Object.FindObjectsOfType<Flipper>();
        aim = flippers.Aggregate(Vector3.zero, (s, f) => s + f.transform.position) / flippers.Length;
        for (int i = 0; i < 300; i++) Frame(false);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Play()
    {
        runs++;
        for (int i = 0; i < Frames; i++) Frame(true);
    }

    void Frame(bool measure)
    {
        if (frame % 45 == 0)
        {
            if (InventoryManager.Instance is { LivesLeft: < 3 } lives) lives.SetLifeCount(3);
            ball.isKinematic = false;
            ball.position = aim + new Vector3((float)(rng.NextDouble() - 0.5) * 40f, 3.6f, 60f + (float)rng.NextDouble() * 30f);
            ball.velocity = new Vector3((float)(rng.NextDouble() - 0.5) * 60f, 0f, -150f - (float)rng.NextDouble() * 150f);
        }
        int phase = frame % 30;
        if (phase == 5) { keys.Press(KeyCode.LeftShift); keys.Press(KeyCode.RightShift); }
        if (phase == 20) { keys.Release(KeyCode.LeftShift); keys.Release(KeyCode.RightShift); }
        var world = PhysicsWorld.Current!;
        double fixedBefore = Time.fixedTime;
        int gcBefore = GC.CollectionCount(0);
        host.RunFrame();
        frame++;
        if (measure && Time.fixedTime != fixedBefore)
        {
            steps.Add(world.LastStepTicks * 1000.0 / Stopwatch.Frequency);
            collected.Add(GC.CollectionCount(0) != gcBefore);
            warmUp.Add(runs == 1);
            if (world.LastSubSteps > 10) fine++;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var s = steps.ToArray();
        Array.Sort(s);
        if (s.Length > 0)
        {
            Console.WriteLine($"// physics step on the test table, {where} over {s.Length} steps: median {s[s.Length / 2]:F3} ms, 99th percentile {s[(int)(s.Length * 0.99)]:F3} ms, worst {s[^1]:F3} ms; {fine * 100.0 / s.Length:F1} % of steps at the fine sub-step");
            double warmWorst = 0, gcWorst = 0;
            int gcSteps = 0;
            var later = new List<double>(steps.Count);
            for (int i = 0; i < steps.Count; i++)
            {
                if (warmUp[i]) warmWorst = Math.Max(warmWorst, steps[i]); else later.Add(steps[i]);
                if (collected[i]) { gcSteps++; gcWorst = Math.Max(gcWorst, steps[i]); }
            }
            later.Sort();
            string after = later.Count > 0 ? $"after it 99th percentile {later[(int)(later.Count * 0.99)]:F3} ms, worst {later[^1]:F3} ms" : "no later runs";
            Console.WriteLine($"// physics step, {where} first (warm-up) run's worst step {warmWorst:F3} ms, {after}; {gcSteps} steps had a collection in their frame (worst of them {gcWorst:F3} ms)");
        }
        host.Dispose();
    }
}
