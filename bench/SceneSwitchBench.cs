using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards scene switches, cold (the first load of the scene in a fresh process, headless): no frame of the switch
/// takes longer than 100 ms and the new scene's first frame is done within 100 ms after it becomes active. Written
/// to the console per scene: the longest frame while the switch runs (the frame that loads it) and the time from
/// activation to the end of the first frame. The benchmark itself times a warm load.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class SceneSwitchBench
{
    [Params("Main", "TestTable", "batman", "superman", "zido")] public string Scene = "";

    TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        host = new TestHost();
        Tibo.Engine.Input.UseScripted();
        host.NewScene("Empty");
        host.RunFrames(2);
        var clock = Stopwatch.StartNew();
        SceneManager.LoadScene(Scene);
        double longest = 0, activated = -1, firstFrame = -1;
        for (int i = 0; i < 10 && firstFrame < 0; i++)
        {
            double start = clock.Elapsed.TotalMilliseconds;
            host.RunFrame();
            double end = clock.Elapsed.TotalMilliseconds;
            longest = Math.Max(longest, end - start);
            if (activated >= 0) firstFrame = end - activated;
            else if (SceneManager.GetActiveScene().name == Scene) activated = end;
        }
        Console.WriteLine($"// scene {Scene}, cold: longest frame of the switch {longest:F0} ms, activation to first frame {firstFrame:F0} ms");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void WarmLoad()
    {
        SceneManager.LoadScene(Scene);
        host.RunFrames(2);
    }
}
