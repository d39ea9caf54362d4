using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards the start-up, cold, in a window when a display is there (such as xvfb): the main menu takes input within
/// 0.5 s after the splash sequence's designed waits (the splash screens' fades and holds, the black before the loader,
/// the loader's 100 frames), and no frame of the chain "Boot", "Splash", "LoadGame", "Main" takes longer than 100 ms.
/// Written to the console: the time from the frame in which the loader asks for "Main" to the end of the first frame
/// in which the start screen is ready, that switch frame and the menu's first frame, the longest frame of the chain
/// after the window's first frames (and in which scene it was), and the whole start-up, from a fresh process of the
/// benchmark's own build (see <see cref="ColdRun"/>). The benchmark itself times a frame of the main menu.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class StartupBench
{
    /// <summary>Frames at the very start (the window opening, the first scene) that the longest-frame figure leaves out.</summary>
    const int WindowFrames = 3;

    EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!ColdRun.InChild("startup"))
        {
            host = MeasureCold();
            return;
        }
        // The figures came from a fresh process; this one only gets the menu up for the frames.
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        host = new TestHost();
        Tibo.Engine.Input.UseScripted();
        host.LoadScene("Boot");
        for (int i = 0; i < 3000 && Object.FindObjectOfType<StartScreenController>() is not { Ready: true }; i++) host.RunFrame();
    }

    /// <summary>The start-up chain in this process, its figures written to the console; the host stays open.</summary>
    public static EngineHost MeasureCold()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        WindowSupport.Install();
        string where = "headless (no display)";
        var dir = Path.Combine(Path.GetTempPath(), "tibo-bench-" + Guid.NewGuid().ToString("N"));
        bool window = WindowSupport.DisplayAvailable();
        var total = Stopwatch.StartNew();
        EngineHost host = window
            ? new EngineHost(new EngineOptions { Headless = false, DataDir = dir, LogToFile = false, Language = "EN", RandomSeed = 12345 })
            : new TestHost();
        if (window && !host.Headless) where = "in a window";
        Tibo.Engine.Input.UseScripted();
        host.LoadScene("Boot");

        var clock = Stopwatch.StartNew();
        double longest = 0, switchFrame = -1, firstFrame = -1, requested = -1, ready = -1;
        string longestIn = "", previous = SceneManager.GetActiveScene().name;
        bool mainActive = false;
        for (int frame = 0; frame < 20000 && ready < 0 && clock.Elapsed.TotalSeconds < 60; frame++)
        {
            string before = SceneManager.GetActiveScene().name;
            double start = clock.Elapsed.TotalMilliseconds;
            host.RunFrame();
            double end = clock.Elapsed.TotalMilliseconds;
            string now = SceneManager.GetActiveScene().name;
            if (frame >= WindowFrames && end - start > longest) { longest = end - start; longestIn = before == now ? now : $"{before} to {now}"; }
            if (mainActive && firstFrame < 0) firstFrame = end - start;
            if (!mainActive && now == LoadGame.NextScene && before != now)
            {
                // The loader asks for the menu in this frame and the switch happens at its end.
                mainActive = true;
                requested = start;
                switchFrame = end - start;
            }
            if (mainActive && Object.FindObjectOfType<StartScreenController>() is { Ready: true }) ready = end;
            previous = now;
        }
        string result = ready < 0
            ? $"the main menu did not become ready (last scene {previous})"
            : $"main menu ready {ready - requested:F0} ms after the loader asked for it (switch frame {switchFrame:F0} ms, first menu frame {firstFrame:F0} ms); " +
              $"longest frame of the chain {longest:F0} ms ({longestIn}); whole start-up {total.Elapsed.TotalSeconds:F1} s";
        Console.WriteLine($"// start-up, cold, {where}: {result}");
        return host;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void MainMenuFrame() => host.RunFrame();
}
