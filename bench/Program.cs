/*
 * Dispatches on the first argument to one run mode and returns its exit code, or 0 where it gives
 * none; unmatched arguments go to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Tibo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == ColdRun.Flag) return ColdRun.Run(args);
        // Needs three values after the flag; with fewer, this test fails and the arguments reach
        // the switcher below.
        if (args.Length > 3 && args[0] == "--victory-shot") return VictoryShot.Run(args);
        if (args.Length > 0 && args[0] == FlyPlayRun.Flag) return FlyPlayRun.Run(args);
        if (args.Length > 0 && args[0] == PlayerBot.Flag) return PlayerBot.RunFromCommandLine(args);
        if (args.Length > 1 && args[0] == "--windowed-frames") { WindowedFrameReport.Run(args); return 0; }
        if (args.Length > 0 && args[0] == "--alloc-probe")
        {
            // Both values are optional, but a non-numeric second one makes int.Parse throw.
            AllocationProbeRun.Run(args.Length > 1 ? args[1] : "table", args.Length > 2 ? int.Parse(args[2]) : 3600);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
