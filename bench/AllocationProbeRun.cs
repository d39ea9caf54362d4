/*
 * Finds where a game loop allocates: it sets up the bench the argument names, runs its frames with
 * the probe recording, and prints the results. Setup comes before recording and cleanup after it,
 * so neither shows in the figures. Two measures run side by side: a byte total for each frame, and
 * the probe's report by site and type.
 */
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Development tool, not a benchmark: runs one of the frame benches' loops with the engine's allocation probe on and
/// prints where the frames' bytes were allocated (type and site, bytes per frame, calls) and which frames allocated.
/// Run: dotnet run -c Release --project bench -- --alloc-probe table|dojo|story:Devo|bonus:ruravuz [frames]
/// </summary>
public static class AllocationProbeRun
{
    public static void Run(string which, int frames)
    {
        Action frame = () => { };
        // When set, this is called in place of frame and returns the frame's byte count itself, so
        // the loop below skips its own counter reading and probe scope.
        Func<long>? measured = null;
        Action cleanup;
        // The patterns also fix the number of parts, so story without a level name falls to the
        // default and throws.
        switch (which.Split(':'))
        {
            case ["table"]:
            {
                var b = new TargetTableFrameBench(); b.Setup();
                measured = b.MeasuredFrame; cleanup = b.Cleanup; break;
            }
            case ["dojo"]:
            {
                var b = new DojoFrameBench(); b.Setup();
                frame = b.Frame; cleanup = b.Cleanup; break;
            }
            case ["story", var level]:
            {
                var b = new StoryLevelFrameBench { Level = Enum.Parse<LevelName>(level, true) }; b.SetupHeadless();
                frame = b.HeadlessFrame; cleanup = b.CleanupHeadless; break;
            }
            case ["bonus", var scene]:
            {
                var b = new BonusLevelFrameBench { Scene = scene }; b.Setup();
                frame = b.Frame; cleanup = b.Cleanup; break;
            }
            default: throw new ArgumentException($"unknown loop '{which}'");
        }
        var perFrame = new long[frames];
        AllocationProbe.Reset();
        AllocationProbe.Enabled = true;
        for (int i = 0; i < frames; i++)
        {
            if (measured != null)
            {
                perFrame[i] = measured();
                continue;
            }
            // This counter covers the current thread only, so bytes allocated on other threads are
            // missing from the frame's total.
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool probe = AllocationProbe.Begin();
            frame();
            AllocationProbe.End(probe, null, "frame (loop and engine glue)");
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        AllocationProbe.Enabled = false;
        var report = AllocationProbe.Report();
        cleanup();
        long total = perFrame.Sum();
        Console.WriteLine($"// {which}: {total / (double)frames:F1} B per frame on average, worst frame {perFrame.Max()} B, {perFrame.Count(b => b > 0)} of {frames} frames allocated");
        foreach (var e in report.Take(40))
            Console.WriteLine($"{e.Bytes / (double)frames,10:F1} B/frame {e.Bytes,10} B {e.Calls,6} calls  {e.Site,-14} {e.Type}");
        // The index is attached before filtering, so each number printed is the frame's zero-based
        // place in the run.
        var worst = perFrame.Select((b, i) => (b, i)).Where(x => x.b > 0).OrderByDescending(x => x.b).Take(15);
        Console.WriteLine("worst frames: " + string.Join(", ", worst.Select(x => $"#{x.i} {x.b} B")));
    }
}
