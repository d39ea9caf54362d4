/*
 * Starts a level through the game's own manager in a real window, lets it settle, then times
 * frames one by one and prints their percentiles. The order in Run matters: the main scene brings
 * up the manager that starts the level, and the ball is looked up only after the wait for the
 * level.
 */
using System.Diagnostics;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// A quick look at windowed frame times outside BenchmarkDotNet: one level a run, the ball sent up as in
/// <see cref="StoryLevelFrameBench"/>, p50/p99/max printed.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --windowed-frames Mandrake [frames]
/// </summary>
internal static class WindowedFrameReport
{
    public static void Run(string[] args)
    {
        var level = Enum.Parse<LevelName>(args[1], true);
        int frames = args.Length > 2 ? int.Parse(args[2]) : 600;
        string? shot = args.Length > 3 ? args[3] : null;
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        WindowSupport.Install();
        Application.targetFrameRate = 100000;
        bool fixedClock = Environment.GetEnvironmentVariable("TIBO_FIXED_CLOCK") == "1";
        using var host = new TestHost(configure: o => { o.Headless = false; o.ScreenWidth = 1280; o.ScreenHeight = 720; o.FixedFrameTimeWindowed = fixedClock; });
        Tibo.Engine.Input.UseScripted();
        host.Load("Main");
        host.RunUntil(() => GameManager.Instance is { Levels: not null }, 300);
        var gm = GameManager.Instance!;
        gm.StartLevel(gm.GetLevel(level), false);
        // Loading spans several frames, so they are run until the level has started, or until 1200
        // have passed.
        for (int i = 0; i < 1200 && (GameManager.IsLoading || !GameManager.LevelStarted); i++) host.RunFrame();
        foreach (var keys in Object.FindObjectsOfType<LevelDebugKeys>()) keys.ShowReadout = false;
        host.RunFrames(120);
        var ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        var ms = new List<double>();
        for (int f = 0; f < frames; f++)
        {
            // A new shot every 90 frames, set up before the timestamp is taken so its cost stays
            // out of the times; 600 frames give seven shots.
            if (f % 90 == 0)
            {
                if (InventoryManager.Instance is { } lives && lives.LivesLeft < 3) lives.SetLifeCount(3);
                float a = Angles[(f / 90) % Angles.Length];
                ball.isKinematic = false;
                ball.position = new Vector3(a * 30f, 3.6f, 70f);
                // Sine and cosine of the same angle keep the speed at 190 for every shot; an angle
                // of 0 goes straight along z.
                ball.velocity = new Vector3(MathF.Sin(a) * 190f, 0f, MathF.Cos(a) * 190f);
            }
            if (shot != null && f == frames - 1) host.Window!.RequestScreenshot(shot);
            long t = Stopwatch.GetTimestamp();
            host.RunFrame();
            ms.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        ms.Sort();
        // Once sorted, an index is a rank: with 600 frames p50 is entry 300 and p99 entry 594.
        Console.WriteLine($"{level}: p50 {ms[ms.Count / 2]:F2} ms, p99 {ms[(int)(ms.Count * 0.99)]:F2} ms, max {ms[^1]:F2} ms over {ms.Count} frames");
    }

    static readonly float[] Angles = { -0.5f, -0.25f, 0f, 0.2f, 0.45f, -0.35f, 0.1f, 0.3f };
}
