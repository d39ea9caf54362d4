/*
 * Drives the two flippers of a full table through scripted keys, mouse and automation, and checks
 * their state, motor and angle. A control edge is latched in the frame phase and turned into a
 * swing by the next physics step; a settle timer later moves GoingUp to Up or GoingDown to Down.
 * That is why tests run one or two frames before expecting a swing and 0.2 s or more before
 * expecting rest. Ready supplies the common start, with the ball in the field, the points timer
 * running and the plunger inactive.
 */
namespace Tibo.Game.Tests.Table;

public class FlipperTests
{
    static TableFixture Ready()
    {
        var t = new TableFixture();
        t.BallToField(0, 100);
        if (t.Points.IsTimerPaused || t.Hud.PlungerActive)
        {
            // Assert.Fail throws before the caller's using variable is assigned, so the fixture
            // has to be disposed here.
            t.Dispose();
            Assert.Fail("the ball did not leave the lane");
        }
        return t;
    }

    /// <summary>
    /// The sign depends on the hand: a negative target drives the left paddle up but the right
    /// paddle down.
    /// </summary>
    static float MotorVelocity(Flipper f) => f.Hinge!.motor.targetVelocity;

    [Fact]
    public void Holding_the_control_swings_the_paddle_up_and_releasing_sends_it_down()
    {
        using var t = Ready();
        var left = t.Flipper(FlipperDirection.Left);
        Assert.Equal(FlipperState.Down, left.State);
        t.Keys.Press(KeyCode.LeftShift);
        t.Host.RunFrame();
        Assert.Equal(FlipperState.GoingUp, left.State);
        Assert.Equal(-9999999f, MotorVelocity(left));
        t.Host.RunSeconds(0.2f);
        Assert.Equal(FlipperState.Up, left.State);
        Assert.True(left.Hinge!.angle < -50f);

        // The release is latched in the frame and applied in the next physics step, at most one frame later.
        t.Keys.Release(KeyCode.LeftShift);
        t.Host.RunFrames(2);
        Assert.Equal(FlipperState.GoingDown, left.State);
        Assert.Equal(9999999f, MotorVelocity(left));
        t.Host.RunSeconds(0.25f);
        Assert.Equal(FlipperState.Down, left.State);
        Assert.True(MathF.Abs(left.Hinge.angle) < 1f);
        Assert.Equal(FlipperState.Down, t.Flipper(FlipperDirection.Right).State);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_swings_up_and_at_once_back_down()
    {
        using var t = Ready();
        var right = t.Flipper(FlipperDirection.Right);
        t.Keys.Tap(KeyCode.RightShift);
        t.Host.RunFrame();
        // The settle timer's target shows the swing up was started and replaced by the swing down.
        Assert.Equal(FlipperState.GoingDown, right.State);
        Assert.Equal(FlipperState.Down, right.targetState);
        Assert.Equal(0.2f, right.targetTime);
        Assert.Equal(-9999999f, MotorVelocity(right));
        t.Host.RunSeconds(0.25f);
        Assert.Equal(FlipperState.Down, right.State);
    }

    [Fact]
    public void An_edge_in_a_frame_without_a_physics_step_waits_for_the_next_step()
    {
        using var t = Ready();
        var left = t.Flipper(FlipperDirection.Left);
        t.Keys.Press(KeyCode.LeftShift);
        // Only the frame phases run: the per-frame hook latches the edge, the motor stays.
        float step = Time.fixedDeltaTime;
        // With a physics step of 10 s, a single frame does not add up to one, so the latch stays
        // set and can be inspected. The usual step is put back before the physics step is run by
        // hand.
        Time.fixedDeltaTime = 10f;
        t.Host.RunFrame();
        Assert.True(left.flipper_left_down);
        Assert.True(left.State is FlipperState.GoingDown or FlipperState.Down);
        Time.fixedDeltaTime = step;
        t.Host.RunPhysicsSteps(1);
        Assert.False(left.flipper_left_down);
        Assert.Equal(FlipperState.GoingUp, left.State);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Gate { TimerStopped, SliderShown, TargetFar }

    [Theory]
    [InlineData(Gate.TimerStopped)]
    [InlineData(Gate.SliderShown)]
    [InlineData(Gate.TargetFar)]
    public void A_flipper_at_rest_ignores_its_control_while_a_gate_is_closed(Gate gate)
    {
        using var t = Ready();
        var left = t.Flipper(FlipperDirection.Left);
        switch (gate)
        {
            case Gate.TimerStopped: t.Points.PausePointsCounter(); break;
            case Gate.SliderShown: t.Hud.ShowSlider(); break;
            // The wait gives the flipper time to measure its distance again. With the ball at z
            // 290 FlipperIsInUpdateRange turns false, while z 100 is near enough to swing.
            case Gate.TargetFar: t.Rb.position = new Vector3(0, 3.6f, 290); t.Host.RunSeconds(0.4f); break;
        }
        t.Keys.Press(KeyCode.LeftShift);
        t.Host.RunSeconds(0.3f);
        Assert.Equal(FlipperState.Down, left.State);
        Assert.False(left.flipper_left_down);
        Assert.True(MathF.Abs(left.Hinge!.angle) < 1f);

        // Opening the gate does not replay the press that was not latched.
        switch (gate)
        {
            case Gate.TimerStopped: t.Points.ResumePointsCounter(); break;
            case Gate.SliderShown: t.Hud.HideSlider(); break;
            case Gate.TargetFar: t.Rb.position = new Vector3(0, 3.6f, 100); t.Host.RunSeconds(0.4f); break;
        }
        // The key has been held since before the gate opened, so there is no new edge to latch.
        // Only the release and second press below raise the paddle.
        t.Host.RunSeconds(0.3f);
        Assert.Equal(FlipperState.Down, left.State);
        t.Keys.Release(KeyCode.LeftShift);
        t.Host.RunSeconds(0.1f);
        t.Keys.Press(KeyCode.LeftShift);
        t.Host.RunFrames(2);
        Assert.Equal(FlipperState.GoingUp, left.State);
    }

    [Fact]
    public void A_flipper_switched_off_mid_swing_settles_and_keeps_measuring_its_distance_once_back_on()
    {
        using var t = Ready();
        var left = t.Flipper(FlipperDirection.Left);
        t.Keys.Tap(KeyCode.LeftShift);
        t.Host.RunFrame();
        Assert.Equal(FlipperState.GoingDown, left.State);
        // Switched off while the swing down is still waiting to settle; reaching Down afterwards
        // shows that the settling survives the pause.
        left.gameObject.SetActive(false);
        t.Host.RunFrames(2);
        left.gameObject.SetActive(true);
        t.Host.RunSeconds(0.3f);
        Assert.Equal(FlipperState.Down, left.State);

        // If the distance were no longer measured after switching back on, the flipper would still
        // take the ball as near and the press below would raise it.
        t.Rb.position = new Vector3(0, 3.6f, 290);
        t.Host.RunSeconds(0.4f);
        Assert.False(left.FlipperIsInUpdateRange());
        t.Keys.Press(KeyCode.LeftShift);
        t.Host.RunFrames(2);
        Assert.Equal(FlipperState.Down, left.State);
    }

    [Fact]
    public void Clicking_the_screens_left_and_right_quarters_works_the_flippers()
    {
        using var t = Ready();
        var left = t.Flipper(FlipperDirection.Left);
        var right = t.Flipper(FlipperDirection.Right);
        t.Keys.MousePosition = new Vector2(Screen.width * 0.1f, 300);
        t.Keys.PressMouse();
        t.Host.RunFrames(2);
        Assert.Equal(FlipperState.GoingUp, left.State);
        Assert.Equal(FlipperState.Down, right.State);
        // Released before the pointer moves, so that the right quarter gets a press of its own.
        t.Keys.ReleaseMouse();
        t.Host.RunFrames(2);
        Assert.Equal(FlipperState.GoingDown, left.State);
        t.Keys.MousePosition = new Vector2(Screen.width * 0.9f, 300);
        t.Keys.PressMouse();
        t.Host.RunFrames(2);
        Assert.Equal(FlipperState.GoingUp, right.State);
    }

    [Fact]
    public void The_automation_toggle_swings_the_flipper_every_flipperTime()
    {
        using var t = Ready();
        var left = t.Flipper(FlipperDirection.Left);
        // The toggle first runs after 0.5 s and then every 0.5 s: set at 0.5, clear at 1.0. The
        // checks fall between these, at about 0.3 (clear), 0.7 (set, with 0.2 s to swing up) and
        // 1.3 (clear again).
        left.flipperTime = 0.5f;
        left.AutomateFlipper = true;
        left.InvokeRepeating(nameof(Flipper.toggleBoolean), left.flipperTime, left.flipperTime);
        // While the toggle is clear the automation reads a release every frame, so the paddle is held down.
        t.Host.RunSeconds(0.3f);
        Assert.True(left.State is FlipperState.Down or FlipperState.GoingDown);
        t.Host.RunSeconds(0.4f);
        Assert.True(left.flipper);
        Assert.True(left.State is FlipperState.Up or FlipperState.GoingUp);
        Assert.True(left.Hinge!.angle < -50f);
        t.Host.RunSeconds(0.6f);
        Assert.False(left.flipper);
        Assert.True(left.State is FlipperState.Down or FlipperState.GoingDown);
        Assert.True(MathF.Abs(left.Hinge.angle) < 1f);
    }

    [Fact]
    public void Disabling_a_raised_flipper_sends_it_down_and_the_touch_is_recorded()
    {
        using var t = Ready();
        var right = t.Flipper(FlipperDirection.Right);
        t.Keys.Press(KeyCode.RightShift);
        t.Host.RunSeconds(0.2f);
        Assert.Equal(FlipperState.Up, right.State);
        // The key is still held and no frame runs before the checks, so SetEnabled itself starts
        // the swing down.
        right.SetEnabled(false);
        Assert.False(right.enabled);
        Assert.Equal(FlipperState.GoingDown, right.State);

        var left = t.Flipper(FlipperDirection.Left);
        t.Rb.isKinematic = false;
        // Placed up-table of the left paddle and sent towards it; a result of 0 or more below
        // means that the touch came within 60 frames.
        t.Rb.position = new Vector3(-12, 3.6f, 36);
        t.Rb.velocity = new Vector3(0, 0, -40);
        Assert.True(t.FramesUntil(() => left.TouchingTibo, 60) >= 0);
        Assert.Same(left, GameManager.Instance!.LastContactedFlipper);
    }
}
