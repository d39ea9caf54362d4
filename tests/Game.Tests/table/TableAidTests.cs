/*
 * Checks table aids one at a time in a headless scene: the ball stopper, a deactivating block, a
 * sounding wall, a two-way paddle, a pair of left flippers and the developer menu. A test first
 * makes its TableFixture, which by default loads the test table, then adds its own objects to that
 * scene, drives them with scripted keys or rigid body speeds, steps the host and reads their
 * state. The wall and menu tests pass load: false because they bring their own scene. Time moves
 * only when the host runs frames, so each check belongs to the frames run just before it.
 */
namespace Tibo.Game.Tests.Table;

public class TableAidTests
{
    /// <summary>
    /// The object stays inactive until its fields are set, because a component added to an active
    /// object wakes at once and would see no tips or blockers. With the stopper at the origin and
    /// the tips at (±10, 0, 4), the points halfway are (±5, 0, 2).
    /// </summary>
    static GameObject Stopper(bool dontRemoveFirstTime, float removeDelay)
    {
        var go = new GameObject("Stopper");
        go.SetActive(false);
        var stopper = go.AddComponent<BallStopper>();
        stopper.dontRemoveFirstTime = dontRemoveFirstTime;
        stopper.removeDelay = removeDelay;
        var left = new GameObject("Left tip").transform;
        left.position = new Vector3(-10, 0, 4);
        var right = new GameObject("Right tip").transform;
        right.position = new Vector3(10, 0, 4);
        stopper.leftTip = left;
        stopper.rightTip = right;
        stopper.leftBlocker = new GameObject("Left blocker").transform;
        stopper.rightBlocker = new GameObject("Right blocker").transform;
        go.SetActive(true);
        return go;
    }

    [Fact]
    public void The_stopper_goes_after_its_delay_of_play_time_and_keeps_its_blockers_between_it_and_the_tips()
    {
        using var t = new TableFixture();
        var stopper = Stopper(false, 2f);
        var blocker = stopper.GetComponent<BallStopper>()!.leftBlocker!;
        // Three seconds exceed the 2-second delay, yet the stopper must survive them: the points
        // counter is not started until later, and the delay counts play time only.
        t.Host.RunSeconds(3f);
        Assert.True(stopper != null);
        // Halfway from the stopper at (0, 0, 0) to the left tip at (-10, 0, 4), with the blocker
        // facing along that line.
        Assert.Equal(new Vector3(-5, 0, 2), blocker.position);
        Assert.True(Vector3.Angle(blocker.forward, new Vector3(-10, 0, 4)) < 0.1f);

        t.Points.StartPointsCounter();
        // 1.5 seconds of play fall short of the delay of 2, and 0.7 more make 2.2, which passes
        // it.
        t.Host.RunSeconds(1.5f);
        Assert.True(stopper != null);
        t.Host.RunSeconds(0.7f);
        // A destroyed object compares equal to null through the engine's overloaded operator,
        // although the variable still holds its reference.
        Assert.True(stopper == null);
    }

    [Fact]
    public void A_first_time_stopper_stays_for_the_whole_level()
    {
        using var t = new TableFixture();
        var stopper = Stopper(true, 1f);
        t.Points.StartPointsCounter();
        // Three times the 1-second delay passes with the counter running, so only
        // dontRemoveFirstTime can have kept the stopper.
        t.Host.RunSeconds(3f);
        Assert.True(stopper != null);
        Assert.False(stopper.GetComponent<BallStopper>()!.bTimed);
    }

    [Fact]
    public void Touching_a_deactivating_object_stops_the_ball_dead()
    {
        using var t = new TableFixture();
        // The ball must be left free here: held, it would be kinematic from the start and the wait
        // below would succeed at frame 0 without any contact.
        t.BallToField(0, 150, hold: false);
        var block = new GameObject("Block");
        // The box spans z 128 to 132 and y 0 to 8, so it stands across the path of a ball coming
        // down from z = 150 at height 3.6.
        block.transform.position = new Vector3(0, 4, 130);
        block.AddComponent<BoxCollider>().size = new Vector3(20, 8, 4);
        block.AddComponent<DeactivateOnCollision>();
        Assert.True(t.FramesUntil(() => t.Rb.isKinematic, 120) >= 0);
        Assert.Equal(RollerState.Disabled, t.Ball.BallRoller!.rollerState);
    }

    [Theory]
    [InlineData(150f, false)]
    [InlineData(300f, true)]
    public void A_wall_sounds_only_when_struck_faster_than_200(float speed, bool sounds)
    {
        using var t = new TableFixture(load: false);
        t.Host.NewScene("Walls");
        // Without gravity the ball meets the wall at exactly the speed it was given.
        Physics.gravity = Vector3.zero;
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 0, 20);
        wall.AddComponent<BoxCollider>().size = new Vector3(40, 10, 2);
        var sound = wall.AddComponent<InteractiveAudioObject>();
        sound.Sound = new AudioClip?[] { AudioClip.Create("thud", 4800, 1, 48000) };
        sound.PlayMode = SoundPlayMode.Sequential;
        wall.AddComponent<ImpactSounds>();
        var ball = new GameObject("Flyer") { layer = 29 };
        ball.AddComponent<SphereCollider>().radius = 2f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // At 300 units a second the ball covers 5 units in a sixtieth of a second, more than the
        // wall's depth of 2, so a discrete check could miss the hit.
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        t.Host.RunFrame();
        rb.velocity = new Vector3(0, 0, speed);
        t.Host.RunSeconds(0.3f);
        // The index stays at -1 while nothing has been played, and the first sequential sound
        // moves it to 0.
        Assert.Equal(sounds ? 0 : -1, sound.soundIndex);
    }

    [Fact]
    public void A_double_sided_paddle_turns_each_controls_way_and_the_other_control_wins()
    {
        using var t = new TableFixture();
        var go = new GameObject("Spinner");
        go.transform.position = new Vector3(0, 3, 200);
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var hinge = go.AddComponent<HingeJoint>();
        hinge.axis = Vector3.up;
        hinge.useLimits = true;
        var paddle = go.AddComponent<DoubleSidedFlipper>();
        go.SetActive(true);
        t.BallToField(0, 100);
        // The test only switches the limits on, so the value -45 comes from the paddle itself.
        Assert.Equal(-45f, hinge.limits.min);

        t.Keys.Press(KeyCode.LeftShift);
        t.Host.RunFrame();
        Assert.True(hinge.useMotor);
        Assert.Equal(9999999f, hinge.motor.targetVelocity);
        // The left key is still down, so the change of sign shows that the right control overrides
        // it rather than cancelling it out.
        t.Keys.Press(KeyCode.RightShift);
        t.Host.RunFrame();
        Assert.Equal(-9999999f, hinge.motor.targetVelocity);
        t.Keys.Release(KeyCode.LeftShift);
        t.Keys.Release(KeyCode.RightShift);
        t.Host.RunFrame();
        Assert.False(hinge.useMotor);
        Assert.True(hinge.useSpring);
    }

    [Fact]
    public void Of_two_left_flippers_only_the_first_to_swing_owns_the_left_sounds_until_its_release()
    {
        using var t = new TableFixture();
        var first = t.Flipper(FlipperDirection.Left);
        // The copy keeps the Left direction, so one key press swings both flippers in the same
        // frame.
        var second = Object.Instantiate(first.gameObject, new Vector3(-24.15f, 3, 80), first.transform.rotation).GetComponent<Flipper>()!;
        t.BallToField(0, 60);
        t.Keys.Press(KeyCode.LeftShift);
        t.Host.RunFrame();
        var owner = Flipper.LeftFlipperInUse;
        // Either flipper may be updated first, so the test accepts both and only demands that the
        // owner then stays the same.
        Assert.True(owner == first || owner == second);
        Assert.Equal(FlipperState.GoingUp, first.State);
        t.Host.RunFrames(2);
        Assert.Same(owner, Flipper.LeftFlipperInUse);
        t.Keys.Release(KeyCode.LeftShift);
        t.Host.RunFrame();
        Assert.Null(Flipper.LeftFlipperInUse);
    }

    [Fact]
    public void The_developer_menu_opens_the_test_table_from_the_start_screen()
    {
        using var t = new TableFixture(load: false);
        t.Host.Load("Main");
        Assert.True(t.Host.RunUntil(() => GameManager.Instance?.Levels != null, 600));
        StartScreenController.Instance!.OnDeveloperMenuClicked();
        // Waits for the new scene's own object as well as for the loading flag, so that the next
        // call has a menu to act on.
        Assert.True(t.Host.RunUntil(() => !GameManager.IsLoading && Object.FindObjectOfType<DeveloperMenu>() != null, 900));
        Object.FindObjectOfType<DeveloperMenu>()!.OnTestTable();
        Assert.True(t.Host.RunUntil(() => !GameManager.IsLoading && Object.FindObjectOfType<BallController>() != null, 900));
        t.Host.RunSeconds(0.5f);
        Assert.True(t.Hud.PlungerActive);
        Assert.Empty(t.Host.Errors);
    }
}
