using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Every level scene in steady play (<see cref="LevelDriver"/>), one whole frame in a 1280x720 window with the frame
/// cap off: the cleanup prints the frame's p50, p99 (at most 16.7 ms) and worst over every frame measured.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*WindowedLevelFrame*'
/// A quick look at one level without BenchmarkDotNet, with the development timing log:
/// TIBO_FRAME_TIMING=finish xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --windowed-frames Superman 600
/// Measured here (software renderer under the virtual display, on a machine shared with other jobs: load 20 to 60 on 15
/// cores, so every figure is noisy), p50 / p99 / max ms, before the 3D pass drew nearest runs first, picked shader
/// variants, uploaded one instance buffer and the widget pass skipped faded-out widgets -> after:
/// mandrake 16.2 / 46.6 / 68 -> 17.7 / 37.2 / 55; superman 18.1 / 52.4 / 68 -> 19.9 / 36.9 / 44;
/// wolverine 26.6 / 52.0 / 78 -> 16.9 / 31.5 / 52; batman 22.0 / 37.6 / 56 -> 23.0 / 48.6 / 62;
/// vovezoz 29.7 / 67.8 / 107 -> 22.6 / 61.2 / 96; aquaman 30.3 / 68.7 / 128 -> 20.8 / 35.3 / 42;
/// greenlantern 17.8 / 40.4 / 54 -> 18.2 / 37.5 / 57; devo 21.0 / 42.1 / 68 -> 25.4 / 58.7 / 147;
/// ruravuz 50.8 / 120 / 149 -> 51.1 / 96.3 / 126; viradir 31.7 / 70.9 / 104 -> 18.8 / 54.3 / 81;
/// zido 29.5 / 57.6 / 75 -> 13.4 / 43.6 / 72; TestTable 21.2 / 49.6 / 67 -> 9.3 / 20.7 / 49.
/// The timing log of the same runs (TIBO_FRAME_TIMING=finish, one level after the other) shows the work itself:
/// superman's 3D pass 16.8 -> 8.6 ms a frame, and the widgets cover 0.36 instead of 1.25 million pixels a frame in
/// mandrake (a full-screen blackout at alpha 0 is no longer blended). None is within 16.7 ms at p99 at that load.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 300)]
public class WindowedLevelFrameBench
{
    [Params(LevelName.Mandrake, LevelName.Superman, LevelName.Silversurfer, LevelName.Wolverine, LevelName.Batman, LevelName.Catwoman,
        LevelName.Vovezoz, LevelName.Aquaman, LevelName.Greenlantern, LevelName.Devo, LevelName.Ruravuz, LevelName.Viradir,
        LevelName.Zido, LevelName.TestTable)]
    public LevelName Level;

    LevelDriver driver = null!;
    readonly List<double> frameMs = new();

    [GlobalSetup]
    public void Setup()
    {
        driver = new LevelDriver(Level, windowed: true);
        driver.Frames(LevelDriver.FramesPerShot * 4);
    }

    [Benchmark]
    public void WindowedFrame()
    {
        long start = Stopwatch.GetTimestamp();
        driver.Frame();
        frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Level}: windowed frame {LevelDriver.Percentiles(frameMs)}");
        driver.Host.Dispose();
    }
}

/// <summary>The same frames outside BenchmarkDotNet, for a quick look while working: --windowed-frames LEVEL [frames] [screenshot.png].</summary>
internal static class WindowedFrameReport
{
    public static void Run(string[] args)
    {
        var level = Enum.Parse<LevelName>(args[1], true);
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 600;
        string? shot = args.Length > 3 ? args[3] : null;
        // TIBO_FIXED_CLOCK=1: every frame advances 1/60 s, so two builds' screenshots show the same moment.
        var driver = new LevelDriver(level, windowed: true, fixedClock: Environment.GetEnvironmentVariable("TIBO_FIXED_CLOCK") == "1");
        driver.Frames(LevelDriver.FramesPerShot * 4);
        var ms = new List<double>();
        for (int f = 0; f < frames; f++)
        {
            if (shot != null && f == frames - 1) driver.Host.Window!.RequestScreenshot(shot);
            long t = Stopwatch.GetTimestamp();
            driver.Frame();
            ms.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        Console.WriteLine($"{level}: {LevelDriver.Percentiles(ms)}");
        driver.Host.Dispose();
    }
}
