namespace Tibo.Game.Tests.Table;

/// <summary>The test table scene under a headless host with scripted input, and quick ways to its parts.</summary>
internal sealed class TableFixture : IDisposable
{
    public readonly TestHost Host;
    public readonly ScriptedInput Keys;

    /// <param name="dialogs">The dialogue setting; Skip (the default here) passes the table's intro dialogue at once.</param>
    public TableFixture(bool load = true, string scene = "TestTable", GameManager.PlayDialogType dialogs = GameManager.PlayDialogType.Skip)
    {
        Host = new TestHost();
        Keys = Input.UseScripted();
        Physics.deterministic = true;
        if (load)
        {
            Host.Load(scene);
            int frames = SetDialogs(Host, dialogs);
            Host.RunFrames(Math.Max(0, 2 - frames));
        }
    }

    /// <summary>
    /// Sets the dialogue setting as soon as the game manager has read its own, before the level starts; gives the
    /// frames that took, so that a fixture can keep its usual frame count.
    /// </summary>
    public static int SetDialogs(TestHost host, GameManager.PlayDialogType dialogs)
    {
        int frames = 0;
        while (GameManager.Instance is not { Levels: not null })
        {
            Assert.True(++frames <= 120, "the game manager never finished its start-up");
            host.RunFrame();
        }
        GameManager.Instance!.playDialogType = dialogs;
        return frames;
    }

    public BallController Ball => Object.FindObjectOfType<BallController>()!;
    public Rigidbody Rb => Ball.PinballRigidBody!;
    public Flipper Flipper(FlipperDirection side) => Object.FindObjectsOfType<Flipper>().First(f => f.Direction == side);
    public Plunger Plunger => Object.FindObjectOfType<Plunger>()!;
    public PlungerSlider Slider => Object.FindObjectOfType<PlungerSlider>(true)!;
    public HUDController Hud => HUDController.Instance!;
    public PointsManager Points => PointsManager.Instance!;

    /// <summary>Puts the ball on the playfield above the flippers (out of the lane) and lets the lane hide the slider and start the timer.</summary>
    public void BallToField(float x = 0f, float z = 100f, bool hold = true)
    {
        Rb.position = new Vector3(x, 3.6f, z);
        Rb.velocity = Vector3.zero;
        Host.RunFrames(3);
        Rb.isKinematic = hold;
        Rb.position = new Vector3(x, 3.6f, z);
        Host.RunSeconds(0.4f);
    }

    public StateMachine Script => Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == "Level Script");

    /// <summary>Runs the level script's opening (the camera shows the targets, the plunger cannot be seen) until play begins.</summary>
    public void RunIntro() => Assert.True(Host.RunUntil(() => Script.ActiveStateName == "Play", 600), "the level script never reached its play state");

    /// <summary>Frames until the condition holds, or -1.</summary>
    public int FramesUntil(Func<bool> condition, int max = 600)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i;
            Host.RunFrame();
        }
        return condition() ? max : -1;
    }

    public void Dispose() => Host.Dispose();
}
