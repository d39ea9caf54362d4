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
/// Measured here (software renderer under the virtual display, on a machine shared with other jobs whose load went
/// from 10 to 60 on 15 cores, so every figure is noisy and runs minutes apart disagree), p50 / p99 / max ms, before
/// the 3D pass drew nearest runs first, picked shader variants, uploaded one instance buffer and the widget pass
/// skipped faded-out widgets -> after, two runs:
/// mandrake 16.2 / 46.6 / 68 -> 17.7 / 37.2 / 55 and 9.3 / 12.1 / 25 -> 10.9 / 17.8 / 23;
/// superman 18.1 / 52.4 / 68 -> 19.9 / 36.9 / 44 and 10.4 / 17.0 / 28 -> 8.8 / 27.0 / 42;
/// wolverine 26.6 / 52.0 / 78 -> 16.9 / 31.5 / 52 and 11.0 / 14.7 / 25 -> 11.6 / 34.4 / 56;
/// batman 22.0 / 37.6 / 56 -> 23.0 / 48.6 / 62 and 12.0 / 16.8 / 23 -> 10.8 / 20.4 / 48;
/// vovezoz 29.7 / 67.8 / 107 -> 22.6 / 61.2 / 96 and 10.3 / 13.5 / 15 -> 10.3 / 17.9 / 41;
/// aquaman 30.3 / 68.7 / 128 -> 20.8 / 35.3 / 42 and 10.6 / 28.2 / 40 -> 12.4 / 27.2 / 38;
/// greenlantern 17.8 / 40.4 / 54 -> 18.2 / 37.5 / 57 and 11.0 / 32.5 / 44 -> 9.7 / 17.7 / 33;
/// devo 21.0 / 42.1 / 68 -> 25.4 / 58.7 / 147 and 9.9 / 14.7 / 18 -> 7.8 / 10.8 / 17;
/// ruravuz 50.8 / 120 / 149 -> 51.1 / 96.3 / 126 and 36.5 / 94.7 / 127 -> 16.0 / 34.4 / 47;
/// viradir 31.7 / 70.9 / 104 -> 18.8 / 54.3 / 81 and 12.4 / 25.9 / 72 -> 4.2 / 6.6 / 14;
/// zido 29.5 / 57.6 / 75 -> 13.4 / 43.6 / 72 and 7.0 / 13.1 / 23 -> 4.1 / 6.3 / 14;
/// TestTable 21.2 / 49.6 / 67 -> 9.3 / 20.7 / 49 and 10.0 / 20.9 / 39 -> 3.9 / 6.0 / 16.
/// Fly Tibo Fly, built since, in the second run: 8.8 / 17.8 / 26. The timing log of back-to-back runs
/// (TIBO_FRAME_TIMING=finish) shows the work itself: superman's 3D pass 16.8 -> 8.6 ms a frame, and the widgets
/// cover 0.36 instead of 1.25 million pixels a frame in mandrake (a full-screen blackout at alpha 0 is no longer
/// blended).
/// Then on a quiet machine (load below 1), with the loading, allocation and physics work merged, p50 / p99 / max ms:
/// mandrake 6.44 / 8.97 / 14.0, superman 8.40 / 10.67 / 11.3, silversurfer 7.80 / 10.16 / 11.3, wolverine 8.57 / 11.06 /
/// 12.3, batman 9.75 / 13.92 / 15.1, catwoman 8.64 / 11.54 / 12.4, vovezoz 8.05 / 10.24 / 10.9, aquaman 9.38 / 11.64 /
/// 12.5, greenlantern 10.05 / 12.63 / 14.7, devo 7.32 / 9.90 / 11.5, ruravuz 16.27 / 18.78 / 20.8, viradir 5.24 / 7.05 /
/// 7.5, zido 3.55 / 4.89 / 5.5, TestTable 3.42 / 5.33 / 19.7: every level but the corridor within 16.7 ms.
/// Then the loading scene's camera, left on beside every level started from the game, no longer draws the whole level
/// a second time underneath the level's own camera (the corridor's 84 draws, 1080 instances and 43 000 triangles a
/// frame become 40, 540 and 19 000). Before -> after, two rounds with the builds alternating (before first, then after
/// first), on the shared machine at load 7 to 21, p50 / p99 / max ms: ruravuz 16.0 / 52.0 / 67 and 15.2 / 20.3 / 21 ->
/// 11.4 / 20.1 / 27 and 8.2 / 11.6 / 24; mandrake 10.8 / 28.3 / 41 and 7.7 / 13.5 / 19 -> 6.4 / 8.7 / 13 and 6.7 / 9.8 /
/// 20; greenlantern 9.8 / 30.8 / 40 and 10.4 / 13.3 / 16 -> 8.8 / 14.8 / 22 and 6.7 / 9.5 / 14; devo 9.3 / 23.8 / 34 and
/// 8.2 / 11.0 / 17 -> 8.6 / 14.7 / 17 and 5.2 / 7.2 / 18; TestTable, loaded without the game's loading scene and so
/// unchanged, 5.5 / 14.5 / 21 and 5.5 / 16.2 / 32 -> 4.8 / 11.5 / 13 and 4.1 / 6.2 / 8.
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
