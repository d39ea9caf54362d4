using System.Diagnostics;

namespace Tibo.Bench;

/// <summary>
/// Runs a cold measurement in a fresh process of the benchmark project's own build (bench/bin/Release), which carries
/// the same ahead-compiled assemblies as the game (the physics library included), and writes out the figures it
/// prints. The process BenchmarkDotNet starts is built apart and holds the plain physics library, so a figure taken
/// there would not be the game's. Without that build the caller measures in its own process.
/// </summary>
public static class ColdRun
{
    public const string Flag = "--cold";

    /// <summary>True when the child ran and its figures were written out.</summary>
    public static bool InChild(params string[] args)
    {
        string? dll = OwnBuild();
        if (dll == null || Path.GetDirectoryName(dll) == Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)) return false;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(Flag);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start);
        if (child == null) return false;
        bool printed = false;
        string? line;
        while ((line = child.ReadLine()) != null)
        {
            if (!line.StartsWith("// ", StringComparison.Ordinal)) continue;
            Console.WriteLine(line.Replace(", cold,", ", cold (own process),"));
            printed = true;
        }
        child.WaitForExit();
        return printed && child.ExitCode == 0;
    }

    static string? ReadLine(this Process p) => p.StandardOutput.ReadLine();

    static string? OwnBuild()
    {
        var root = Path.GetDirectoryName(Tibo.Engine.ContentPaths.Find());
        if (root == null) return null;
        var dll = Path.Combine(root, "bench", "bin", "Release", "net10.0", "Tibo.Bench.dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>The child's side: runs the measurement named by the arguments after <see cref="Flag"/>.</summary>
    public static int Run(string[] args)
    {
        switch (args.ElementAtOrDefault(1))
        {
            case "switch" when args.Length >= 5:
                SceneSwitchBench.MeasureCold(args[2], args[3] == "preloaded", args[4] == "windowed").Dispose();
                return 0;
            case "startup":
                StartupBench.MeasureCold().Dispose();
                return 0;
            case "spike":
                PhysicsSpikeBench.MeasureCold();
                return 0;
            default:
                Console.Error.WriteLine($"{Flag} switch SCENE preloaded|cold windowed|headless, {Flag} startup, or {Flag} spike");
                return 2;
        }
    }
}
