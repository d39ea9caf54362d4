using BenchmarkDotNet.Running;

namespace Tibo.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "--windowed-frames") { WindowedFrameReport.Run(args); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
