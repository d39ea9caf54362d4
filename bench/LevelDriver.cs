using System.Diagnostics;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Plays a level in steady play for the frame benchmarks: started from the game as level select does (the test
/// table, which is no chapter level, is loaded directly), the developer readout off, and the ball sent up the table
/// from above the flippers every 90 frames at a different angle so that it works the level's parts and rolls back
/// down. The corridor run has no ball: its hero's catch volume is switched off so the run never ends; the pachinko
/// ball is dropped into the spike field again and again. Lives are topped up so no round ends.
/// </summary>
internal sealed class LevelDriver
{
    public const int FramesPerShot = 90;
    static readonly float[] Angles = { -0.5f, -0.25f, 0f, 0.2f, 0.45f, -0.35f, 0.1f, 0.3f };

    public readonly TestHost Host;
    public readonly LevelName Level;
    /// <summary>The longest frame while the level loaded (ms).</summary>
    public readonly double LongestLoadFrameMs;
    readonly Rigidbody? ball;
    int frame;

    public LevelDriver(LevelName level, bool windowed, bool fixedClock = false, string? language = null)
    {
        Level = level;
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        if (windowed)
        {
            WindowSupport.Install();
            if (!WindowSupport.DisplayAvailable()) throw new InvalidOperationException("This benchmark needs a display: run it under xvfb-run");
            Application.targetFrameRate = 100000;
        }
        Host = windowed
            ? new TestHost(language: language, configure: o => { o.Headless = false; o.ScreenWidth = 1280; o.ScreenHeight = 720; o.FixedFrameTimeWindowed = fixedClock; })
            : new TestHost(language: language);
        Tibo.Engine.Input.UseScripted();
        var watch = new Stopwatch();
        if (level == LevelName.TestTable)
        {
            Host.Load("TestTable");
            Host.RunFrames(2);
        }
        else
        {
            Host.Load("Main");
            Host.RunUntil(() => GameManager.Instance is { Levels: not null }, 300);
            var gm = GameManager.Instance!;
            gm.StartLevel(gm.GetLevel(level), false);
            for (int i = 0; i < 1200 && (GameManager.IsLoading || !GameManager.LevelStarted); i++)
            {
                watch.Restart();
                Host.RunFrame();
                LongestLoadFrameMs = Math.Max(LongestLoadFrameMs, watch.Elapsed.TotalMilliseconds);
            }
        }
        foreach (var keys in Object.FindObjectsOfType<LevelDebugKeys>()) keys.ShowReadout = false;
        ball = Object.FindObjectOfType<BallController>()?.PinballRigidBody;
        if (level == LevelName.Ruravuz && ball != null && ball.GetComponentInChildren<Collider>() is { } c) c.enabled = false;
    }

    public void Frame()
    {
        if (frame % FramesPerShot == 0 && ball != null && Level != LevelName.Ruravuz)
        {
            if (InventoryManager.Instance is { } lives && lives.LivesLeft < 3) lives.SetLifeCount(3);
            int shot = frame / FramesPerShot;
            ball.isKinematic = false;
            if (Level == LevelName.Zido)
            {
                ball.position = new Vector3((shot % 5 - 2) * 18f, 3.6f, 262f);
                ball.velocity = Vector3.zero;
            }
            else
            {
                float a = Angles[shot % Angles.Length];
                ball.position = new Vector3(a * 30f, 3.6f, 70f);
                ball.velocity = new Vector3(MathF.Sin(a) * 190f, 0f, MathF.Cos(a) * 190f);
            }
        }
        Host.RunFrame();
        frame++;
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>"p50 …, p99 …, max …" of frame times in ms (sorts the list).</summary>
    public static string Percentiles(List<double> ms)
    {
        if (ms.Count == 0) return "no frames";
        ms.Sort();
        return $"p50 {ms[ms.Count / 2]:F2} ms, p99 {ms[Math.Min(ms.Count - 1, (int)(ms.Count * 0.99))]:F2} ms, max {ms[^1]:F2} ms over {ms.Count} frames";
    }
}
