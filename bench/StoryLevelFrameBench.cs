using BenchmarkDotNet.Attributes;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards: one whole frame of a hand-built story level (every game hook, the physics steps, the camera and the drawing
/// submitted, headless) stays within the 4 ms game budget, and steady play allocates little. The scene is loaded the
/// way the game loads it; the ball is sent up the table from the flippers again and again, so each cycle has the
/// climb, the level's elements (owls, bells, stalactites, cannons) and the fall back to the flippers, with the camera
/// following. The developer readout is switched off: it is a development-build overlay.
/// Measured here (short job): the prison cave 0.30 ms a frame and 1 B; the ramparts 0.83 ms (noisy, ±0.2 ms) and
/// 18 B a frame on average.
/// </summary>
[MemoryDiagnoser]
public class StoryLevelFrameBench
{
    const int FramesPerShot = 90;

    [Params("aquaman", "greenlantern")]
    public string Scene = "aquaman";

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

    void Frame()
    {
        if (frame % FramesPerShot == 0)
        {
            if (lives.LivesLeft < 3) lives.SetLifeCount(3);
            float x = (frame / FramesPerShot % 5 - 2) * 18f;
            ball.isKinematic = false;
            ball.position = new Vector3(x, 3.6f, 60f);
            ball.velocity = new Vector3(-x * 0.3f, 0f, 190f);
        }
        host.RunFrame();
        frame++;
    }
}
