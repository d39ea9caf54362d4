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
