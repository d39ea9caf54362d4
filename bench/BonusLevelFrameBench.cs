using BenchmarkDotNet.Attributes;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards: one whole frame of a bonus level (every game hook, the physics steps, the camera and the drawing submitted,
/// headless) stays within the 4 ms game budget, and steady play allocates little. The corridor runs with the hero's
/// catch volume off, so the generators keep spawning and moving rows without a crash ending the run; the arena's ball
/// is sent up from the flippers again and again; the pachinko ball is dropped into the spike field again and again.
/// The developer readout is switched off: it is a development-build overlay.
/// Measured here (short job): the corridor 0.78 ms a frame and 2 KB (its generators take back the walls and food that
/// fell behind the hero, so what is left is the pool growing while the run gets harder and the physics rebuilding the
/// colliders of each wall placed again); the arena 0.43 ms and nothing; pachinko 0.31 ms and nothing.
/// Since the generators make their walls and food when the run starts (allocation probe, --alloc-probe bonus:ruravuz,
/// four runs): the corridor 540.7 to 542.1 B a frame instead of 685, 801 frames of 3600 allocating instead of 1644, all
/// of it but a few bytes the physics rebuilding the colliders of walls placed again.
/// </summary>
[MemoryDiagnoser]
public class BonusLevelFrameBench
{
    const int FramesPerShot = 90;

    [Params("ruravuz", "viradir", "zido")]
    public string Scene = "ruravuz";

    TestHost host = null!;
    Rigidbody ball = null!;
    InventoryManager lives = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        host = new TestHost();
        Tibo.Engine.Input.UseScripted();
        host.Load(Scene);
        host.RunFrames(2);
        foreach (var keys in Object.FindObjectsOfType<LevelDebugKeys>()) keys.ShowReadout = false;
        ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        if (Scene == "ruravuz" && ball.GetComponentInChildren<Collider>() is { } c) c.enabled = false;
        lives = InventoryManager.Instance!;
        for (int i = 0; i < FramesPerShot * 8; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerShot)]
    public void LevelFrame()
    {
        for (int i = 0; i < FramesPerShot; i++) Frame();
    }

    internal void Frame()
    {
        if (frame % FramesPerShot == 0 && Scene != "ruravuz")
        {
            if (lives.LivesLeft < 3) lives.SetLifeCount(3);
            float x = (frame / FramesPerShot % 5 - 2) * 18f;
            ball.isKinematic = false;
            if (Scene == "viradir")
            {
                ball.position = new Vector3(x, 3.6f, 60f);
                ball.velocity = new Vector3(-x * 0.3f, 0f, 190f);
            }
            else
            {
                ball.position = new Vector3(x, 3.6f, 262f);
                ball.velocity = Vector3.zero;
            }
        }
        host.RunFrame();
        frame++;
    }
}
