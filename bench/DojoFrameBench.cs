using BenchmarkDotNet.Attributes;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards: one whole frame of the Panda's dojo ("A Challenge") in its fight (every game hook, the Panda's clips and
/// stage action, the physics steps, the camera and the drawing submitted, headless) costs at most 4 ms of CPU and
/// allocates nothing in steady play. The Panda juggles its stick in its first stage while the ball is sent at the two
/// bouncers and up the two orbits in turn (never at the stick, so the fight stays in its stage).
/// </summary>
[MemoryDiagnoser]
public class DojoFrameBench
{
    const int FramesPerShot = 60;

    TestHost host = null!;
    Rigidbody ball = null!;
    InventoryManager lives = null!;
    static readonly Vector3[] Shots = { new(-25f, 0f, 170f), new(40f, 0f, 170f), new(-56f, 0f, 260f), new(52f, 0f, 260f) };
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        host = new TestHost();
        Tibo.Engine.Input.UseScripted();
        host.Load("wolverine");
        host.RunFrames(2);
        foreach (var keys in Object.FindObjectsOfType<LevelDebugKeys>()) keys.ShowReadout = false;
        var script = Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == "Level Script");
        // Past the intro's lines to the first stage of the fight.
        host.RunUntil(() => script.ActiveStateName == "Stage One", 3000);
        ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        lives = InventoryManager.Instance!;
        for (int i = 0; i < FramesPerShot * 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerShot)]
    public void DojoFrame()
    {
        for (int i = 0; i < FramesPerShot; i++) Frame();
    }

    internal void Frame()
    {
        if (frame % FramesPerShot == 0) Shoot();
        host.RunFrame();
        frame++;
    }

    void Shoot()
    {
        if (lives.LivesLeft < 3) lives.SetLifeCount(3);
        var to = Shots[(frame / FramesPerShot) % Shots.Length];
        var from = new Vector3(to.x, 3.6f, 110f);
        ball.isKinematic = false;
        ball.position = from;
        ball.velocity = new Vector3(to.x - from.x, 0f, to.z - from.z).normalized * 140f;
    }
}
