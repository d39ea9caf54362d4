using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// The story levels in steady play: the ball is sent up the table from above the flippers every 90 frames, at a
/// different angle each time, so that it works the level's bouncers, targets, bells and lanes and rolls back down.
/// <see cref="GameCpuFrame"/> is one headless frame of the level (every game hook, the physics steps, the camera and
/// the drawing submitted): at most 4 ms, and no allocation per frame. <see cref="WindowedFrame"/> is one whole frame in
/// a 1280x720 window with the frame cap off; its cleanup prints the 99th-percentile frame (at most 16.7 ms). The set-up
/// starts the level from the game as level select does and prints the longest frame while it loads (at most 100 ms).
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*StoryLevel*'
/// Measured here (short job, software renderer under the virtual display): game CPU 0.27 ms (Intro) and 0.30 ms
/// (First Steps) a frame, 3 and 5 B a frame on average; windowed p99 29 ms and 64 ms; longest loading frame 160 to
/// 270 ms. City of Xio: game CPU 0.51 ms and 68 B a frame on average, windowed p99 60 ms, longest loading
/// frame 200 ms headless and 233 ms windowed. The windowed and loading figures are over their targets on this renderer.
/// Measured with the scene loaded directly (short job): the prison cave 0.30 ms a frame and 1 B; the ramparts 0.83 ms
/// (noisy, ±0.2 ms) and 18 B a frame on average.
/// The ninja arena (short job): game CPU 0.57 ms and 251 B a frame on average; windowed p50 12.6 ms, p99 18.0 ms;
/// longest loading frame 230 to 245 ms.
/// Fly Tibo Fly (short job, board A in play): game CPU 0.48 to 0.53 ms and 1 B a frame on average; windowed p50 16.9
/// to 24.2 ms, p99 39.3 to 40.0 ms (noisy); longest loading frame 181 to 226 ms headless, 118 to 136 ms windowed.
/// Allocation since steady frames were made allocation-free (short job): 0 to 4 B a frame on average in Intro, First
/// Steps, City of Xio, the prison cave, the ramparts and the ninja arena
/// (what is left are one-offs: a guard's first throw, a clip's first use, a boss's move starting its routine).
/// After the upper flipper, the roof cannon and the slanted lane gate (short job): First Steps 0.31 ms and 4 B a frame,
/// windowed p99 41 ms; A Challenge 0.48 ms and 0 B, p99 28 ms; City of Xio 0.62 ms and 18 B, p99 24 ms; longest
/// loading frame 200 ms headless, 100 to 125 ms windowed. The barge measured 0.08 ms a frame: with nobody keeping
/// the second ball up it soon drains out and the level waits on its advert offer, so that figure is not its play.
/// The fortress gate (short job, before the allocation work came in): game CPU 0.46 ms and 10 B a frame on average;
/// windowed p50 31 ms, p99 55 ms; longest loading frame 222 ms headless and 129 ms windowed.
/// The allocation probe (--alloc-probe story:X, 3600 frames, four runs) after bells, wheels, the flipper guard's samples,
/// clip bindings and the cameras' lists stopped allocating in play, B a frame on average: mandrake 0.3, superman 4.9 to
/// 5.0, silversurfer 0.4, wolverine 21.9 to 22.1 (its dialogue typing), batman 11.5 to 11.6, catwoman 7.5, vovezoz 85.4
/// to 85.9 (its advert offer opening once both balls drain), aquaman 5.2 to 5.3, greenlantern 14.4 to 14.6, devo 7.7 to
/// 9.0. What is left: the physics rebuilding colliders switched on again (charged to whoever next casts a ray),
/// routines started by hits and boss moves, a guard's throw, and dialogue and panels opening.
/// </summary>
[MemoryDiagnoser]
public class StoryLevelFrameBench
{
    const int FramesPerShot = 90;

    [Params(LevelName.Mandrake, LevelName.Superman, LevelName.Silversurfer, LevelName.Wolverine, LevelName.Batman, LevelName.Catwoman, LevelName.Vovezoz, LevelName.Aquaman, LevelName.Greenlantern, LevelName.Devo)]
    public LevelName Level;

    TestHost headless = null!;
    TestHost? window;
    Rigidbody ball = null!;
    Rigidbody? windowBall;
    int frame;
    readonly List<double> frameMs = new();
    double longestLoadFrameMs;

    static readonly float[] Angles = { -0.5f, -0.25f, 0f, 0.2f, 0.45f, -0.35f, 0.1f, 0.3f };

    TestHost Start(bool headless)
    {
        var host = headless ? new TestHost() : new TestHost(configure: o => { o.Headless = false; o.ScreenWidth = 1280; o.ScreenHeight = 720; });
        Tibo.Engine.Input.UseScripted();
        host.Load("Main");
        host.RunUntil(() => GameManager.Instance is { Levels: not null }, 300);
        var gm = GameManager.Instance!;
        gm.StartLevel(gm.GetLevel(Level), false);
        var watch = new Stopwatch();
        for (int i = 0; i < 1200 && (GameManager.IsLoading || !GameManager.LevelStarted); i++)
        {
            watch.Restart();
            host.RunFrame();
            longestLoadFrameMs = Math.Max(longestLoadFrameMs, watch.Elapsed.TotalMilliseconds);
        }
        foreach (var keys in Object.FindObjectsOfType<LevelDebugKeys>()) keys.ShowReadout = false;
        host.RunFrames(240);
        return host;
    }

    [GlobalSetup(Target = nameof(GameCpuFrame))]
    public void SetupHeadless()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        headless = Start(true);
        ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        for (int i = 0; i < FramesPerShot * 16; i++) Frame(headless, ball);
        Console.WriteLine($"// {Level}: longest frame while loading (headless) {longestLoadFrameMs:F1} ms");
    }

    [GlobalSetup(Target = nameof(WindowedFrame))]
    public void SetupWindow()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        WindowSupport.Install();
        if (!WindowSupport.DisplayAvailable()) throw new InvalidOperationException("This benchmark needs a display: run it under xvfb-run");
        Application.targetFrameRate = 100000;
        window = Start(false);
        windowBall = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        for (int i = 0; i < FramesPerShot * 4; i++) Frame(window, windowBall);
        Console.WriteLine($"// {Level}: longest frame while loading (1280x720 window) {longestLoadFrameMs:F1} ms");
    }

    [Benchmark(OperationsPerInvoke = FramesPerShot)]
    public void GameCpuFrame()
    {
        for (int i = 0; i < FramesPerShot; i++) Frame(headless, ball);
    }

    /// <summary>One headless frame of the loop, for the allocation probe.</summary>
    internal void HeadlessFrame() => Frame(headless, ball);

    [Benchmark]
    public void WindowedFrame()
    {
        long start = Stopwatch.GetTimestamp();
        Frame(window!, windowBall!);
        frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    void Frame(TestHost host, Rigidbody rb)
    {
        if (frame % FramesPerShot == 0)
        {
            if (InventoryManager.Instance is { } lives && lives.LivesLeft < 3) lives.SetLifeCount(3);
            float a = Angles[(frame / FramesPerShot) % Angles.Length];
            rb.isKinematic = false;
            rb.position = new Vector3(a * 30f, 3.6f, 70f);
            rb.velocity = new Vector3(MathF.Sin(a) * 190f, 0f, MathF.Cos(a) * 190f);
        }
        host.RunFrame();
        frame++;
    }

    [GlobalCleanup(Target = nameof(WindowedFrame))]
    public void CleanupWindow()
    {
        if (frameMs.Count > 0)
        {
            frameMs.Sort();
            Console.WriteLine($"// {Level}: windowed frame p50 {frameMs[frameMs.Count / 2]:F2} ms, p99 {frameMs[(int)(frameMs.Count * 0.99)]:F2} ms, max {frameMs[^1]:F2} ms over {frameMs.Count} frames");
        }
        window?.Dispose();
    }

    [GlobalCleanup(Target = nameof(GameCpuFrame))]
    public void CleanupHeadless() => headless.Dispose();
}
