using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Tibo.Bench;

/// <summary>
/// Guards: a frame of play allocates nothing — over a scripted minute of the test table (60 frames per second, a
/// shot into the target bank every 50 frames, so hits, their points texts and the HUD clock all run) every frame
/// allocates 0 B. Written to the console: bytes per frame on average, the worst frame, and how many frames allocated.
/// The bench's own set-up of each shot is left out of the count.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class FrameAllocationBench
{
    const int Minute = 3600;
    readonly TargetTableFrameBench table = new();

    [GlobalSetup]
    public void Setup() => table.Setup();

    [GlobalCleanup]
    public void Cleanup() => table.Cleanup();

    [Benchmark(OperationsPerInvoke = Minute)]
    public void MinuteOfPlay()
    {
        long total = 0, worst = 0;
        int allocating = 0;
        for (int i = 0; i < Minute; i++)
        {
            long bytes = table.MeasuredFrame();
            total += bytes;
            worst = Math.Max(worst, bytes);
            if (bytes > 0) allocating++;
        }
        Console.WriteLine($"// a minute of play: {total / (double)Minute:F1} B per frame on average, worst frame {worst} B, {allocating} of {Minute} frames allocated");
    }
}
