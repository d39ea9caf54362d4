using BenchmarkDotNet.Attributes;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards: one whole level frame of the test table (every game hook, the physics steps, the camera and the drawing
/// submitted, headless) costs at most 4 ms of CPU, and a frame allocates nothing once the level runs. A scripted ball
/// is sent up into the target bank again and again; the bank is set up again before each shot, so every cycle has a
/// target hit sequence, its score and its report, the ball's bounce back down the table past the lanes and posts,
/// and the camera following it. The developer readout is switched off: it is a development-build overlay.
/// Measured here: 0.25 to 0.5 ms a frame. Allocation (FrameAllocationBench, measured from the start of play): a
/// target's collider switched back on gets its kept body and shapes again, and a drop target's first fall binds
/// nothing new, nor does the simulator's step then (the part of its pair table the new pair falls in is made with
/// the world), and the flipper hint's routines are bodies made with the HUD. The set-up of the bank by the bench
/// itself (colliders switched back on, clips reset) is left out of the count.
/// </summary>
[MemoryDiagnoser]
public class TargetTableFrameBench
{
    const int FramesPerShot = 50;

    TestHost host = null!;
    Rigidbody ball = null!;
    Target[] bank = null!;
    InventoryManager lives = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        host = new TestHost();
        Tibo.Engine.Input.UseScripted();
        host.Load("TestTable");
        host.RunFrames(2);
        // The developer readout rebuilds its text every frame; it is a development-build overlay, not part of the level.
        foreach (var keys in Object.FindObjectsOfType<LevelDebugKeys>()) keys.ShowReadout = false;
        ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        lives = InventoryManager.Instance!;
        // Past the intro's lines to play: the HUD's first appearance and the intro's dialogue belong to the level's
        // start, not to its steady play.
        var script = Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == "Level Script");
        host.RunUntil(() => script.ActiveStateName == "Play", 3000);
        bank = Object.FindObjectsOfType<Target>().Where(t => t.name.StartsWith("Bank Target", StringComparison.Ordinal)).OrderBy(t => t.transform.position.x).ToArray();
        // Warm every path the loop takes (first hits, first floating texts, first sounds) before measuring.
        for (int i = 0; i < FramesPerShot * 12; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerShot)]
    public void LevelFrame()
    {
        for (int i = 0; i < FramesPerShot; i++) Frame();
    }

    void Frame() => MeasuredFrame();

    /// <summary>One frame of the loop; what the frame itself allocated (the bench's own set-up of a shot left out).</summary>
    internal long MeasuredFrame()
    {
        if (frame % FramesPerShot == 0)
        {
            bool probing = AllocationProbe.Enabled;
            AllocationProbe.Enabled = false;
            Shoot(bank[(frame / FramesPerShot) % bank.Length]);
            // A query builds the bank's colliders switched back on now, so that their cost stays with the set-up.
            Physics.CheckSphere(Vector3.zero, 0.01f, 0);
            AllocationProbe.Enabled = probing;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        frame++;
        return bytes;
    }

    void Shoot(Target target)
    {
        foreach (var t in bank) Rearm(t);
        if (lives.LivesLeft < 3) lives.SetLifeCount(3);
        ball.isKinematic = false;
        ball.position = new Vector3(target.transform.position.x, 3.6f, 215f);
        ball.velocity = new Vector3(0f, 0f, 220f);
    }

    static void Rearm(Target t)
    {
        if (t.IsHitRunning) return;
        t.IsTriggered = false;
        t.destroyed = false;
        foreach (var c in t.CollidersToDisableWhenHit) if (c != null) c.enabled = true;
        if (t.anim != null && t.anim[Target.DefaultHitClip] is { } hit)
        {
            t.anim.Play(Target.DefaultHitClip);
            hit.time = 0f;
            t.anim.Sample();
            t.anim.Stop();
        }
    }

    /// <summary>Bytes allocated over <paramref name="frames"/> frames of the loop, for a quick check outside the harness.</summary>
    public long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
