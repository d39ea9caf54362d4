using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards scene switches, cold (the first load of the scene in a fresh process, reached the way the game reaches it:
/// after the main menu, and for a table after the loading screen too): no frame of the switch
/// takes longer than 100 ms and the new scene's first frame is done within 100 ms after it becomes active. Written
/// to the console per scene: the longest frame while the switch runs (the frame that loads it) and the time from
/// activation to the end of the first frame. With <see cref="Preloaded"/> the scene is first preloaded during an idle
/// stretch of frames (as the splash screens and menus do); the longest of those idle frames is written too, since
/// they must stay under 100 ms as well. As in the game, the translations are read before (by the splash). The cold
/// figures come from a fresh process of the benchmark's own build (see <see cref="ColdRun"/>). The benchmark itself
/// times a warm load.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class SceneSwitchBench
{
    [Params("Main", "LevelSelect", "TestTable", "mandrake", "superman", "wolverine", "batman", "vovezoz", "aquaman", "greenlantern", "devo", "ruravuz", "viradir", "zido", "silversurfer", "catwoman")] public string Scene = "";
    [Params(false, true)] public bool Preloaded;
    /// <summary>In a window (when a display is there, such as xvfb): mesh building and texture uploads count too.</summary>
    [Params(false, true)] public bool Windowed;

    EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!ColdRun.InChild("switch", Scene, Preloaded ? "preloaded" : "cold", Windowed ? "windowed" : "headless"))
        {
            host = MeasureCold(Scene, Preloaded, Windowed);
            return;
        }
        // The figures came from a fresh process; this one only gets ready for the warm loads.
        host = Open(Windowed, out _);
        SceneManager.LoadScene(Scene);
        for (int i = 0; i < 3; i++) host.RunFrame();
    }

    static EngineHost Open(bool windowed, out string where)
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        where = "headless";
        EngineHost? host = null;
        if (windowed)
        {
            WindowSupport.Install();
            if (WindowSupport.DisplayAvailable())
            {
                where = "in a window";
                var dir = Path.Combine(Path.GetTempPath(), "tibo-bench-" + Guid.NewGuid().ToString("N"));
                host = new EngineHost(new EngineOptions { Headless = false, DataDir = dir, LogToFile = false, Language = "EN", RandomSeed = 12345 });
                if (host.Headless) where = "headless (no window opened)";
            }
            else where = "headless (no display)";
        }
        host ??= new TestHost();
        Tibo.Engine.Input.UseScripted();
        // The splash and the loader read the translations before any menu or level comes.
        LocalizationEngine.Load();
        if (host is TestHost test) test.NewScene("Empty");
        return host;
    }

    /// <summary>The cold switch to <paramref name="scene"/> in this process, its figures written to the console; the host stays open.</summary>
    public static EngineHost MeasureCold(string scene, bool preloaded, bool windowed)
    {
        var host = Open(windowed, out string where);
        for (int i = 0; i < 2; i++) host.RunFrame();
        // The screens the game shows before this one, as a player reaches it: the main menu (which makes the game's
        // managers and reads the save, once a run) and, before a table, the loading screen.
        foreach (var before in Route(scene))
        {
            SceneManager.LoadScene(before);
            for (int i = 0; i < 60; i++) host.RunFrame();
        }
        var clock = Stopwatch.StartNew();
        string idle = "";
        if (preloaded)
        {
            var preload = SceneManager.PreloadScene(scene);
            double idleLongest = 0;
            int idleFrames = 0;
            for (; idleFrames < 2000 && !preload.isDone; idleFrames++)
            {
                double start = clock.Elapsed.TotalMilliseconds;
                host.RunFrame();
                idleLongest = Math.Max(idleLongest, clock.Elapsed.TotalMilliseconds - start);
                // The idle screen's frames come at 60 a second: the preload's worker threads run between them.
                Thread.Sleep(16);
            }
            idle = $" (preloaded over {idleFrames} idle frames, longest {idleLongest:F0} ms)";
        }
        SceneManager.LoadScene(scene);
        double longest = 0, activated = -1, firstFrame = -1;
        for (int i = 0; i < 10 && firstFrame < 0; i++)
        {
            double start = clock.Elapsed.TotalMilliseconds;
            host.RunFrame();
            double end = clock.Elapsed.TotalMilliseconds;
            longest = Math.Max(longest, end - start);
            if (activated >= 0) firstFrame = end - activated;
            else if (SceneManager.GetActiveScene().name == scene) activated = end;
        }
        // The frames right after: the collection held off during the switch falls in one of them.
        double after = 0;
        for (int i = 0; i < 30; i++)
        {
            double start = clock.Elapsed.TotalMilliseconds;
            host.RunFrame();
            after = Math.Max(after, clock.Elapsed.TotalMilliseconds - start);
        }
        Console.WriteLine($"// scene {scene}, cold, {where}{idle}: longest frame of the switch {longest:F0} ms, activation to first frame {firstFrame:F0} ms, longest of the next 30 frames {after:F0} ms");
        return host;
    }

    /// <summary>The scenes the game shows, in order, before <paramref name="scene"/> (none for the main menu, which the loader opens).</summary>
    internal static string[] Route(string scene)
    {
        if (Environment.GetEnvironmentVariable("TIBO_SWITCH_FROM_EMPTY") == "1") return Array.Empty<string>();
        return scene switch
        {
            "Main" => Array.Empty<string>(),
            "LevelSelect" => new[] { "Main" },
            _ => new[] { "Main", "LoadScene" },
        };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void WarmLoad()
    {
        SceneManager.LoadScene(Scene);
        host.RunFrame();
        host.RunFrame();
    }
}
