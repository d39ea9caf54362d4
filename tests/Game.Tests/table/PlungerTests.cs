/*
 * Runs the plunger through simulated frames and physics steps, with pulls that come from the
 * slider's value, finger drags, the Down Arrow key or the mouse. Most tests start from Resting(),
 * which hands over a fixture whose ball already lies in the lane, and the caller disposes it. The
 * order of steps matters: a slider value reaches the spring when a frame runs, and a shot shows in
 * the ball's velocity only after a physics step. The other tests put the ball on the field first,
 * to look at the spring or the slider without a shot.
 */
namespace Tibo.Game.Tests.Table;

public class PlungerTests
{
    static TableFixture Resting()
    {
        var t = new TableFixture();
        t.RunIntro();
        t.Host.RunSeconds(0.6f);
        if (!t.Plunger.IsControlled || !t.Hud.PlungerActive)
        {
            // The caller's using has not received the fixture yet, so it must be disposed here
            // before the failure is thrown.
            t.Dispose();
            Assert.Fail("the ball is not resting in the lane");
        }
        return t;
    }

    [Fact]
    public void Half_a_pull_compresses_the_spring_to_0_55_and_shoots_with_13_75_times_the_mass()
    {
        using var t = Resting();
        var plunger = t.Plunger;
        plunger.ShootForce = 10f;
        // The shot alone: no push and no weight, so the lane's friction takes nothing from it.
        t.Rb.GetComponent<ConstantForce>()!.enabled = false;
        Physics.gravity = Vector3.zero;
        // The slider's value is not copied straight into the spring: 0.5 becomes a compression of
        // 0.55, while a full 1 stays 1. The frame that follows carries it over.
        t.Slider.OutputValue = 0.5f;
        t.Host.RunFrame();
        Assert.Equal(0.55f, plunger.springCompression, 4);
        // The spring's height is what the compression leaves of it: 1 - 0.55 = 0.45.
        Assert.Equal(0.45f, plunger.Spring!.localScale.y, 4);
        plunger.Release();
        t.Host.RunPhysicsSteps(1);
        // The upper bound lies just above 13.75 times the mass, and the lower one allows the step
        // to take about one percent.
        Assert.InRange(t.Rb.velocity.z, 13.6f * t.Rb.mass, 13.76f * t.Rb.mass);

        // A second release while the spring expands does nothing.
        t.Rb.velocity = Vector3.zero;
        plunger.Release();
        t.Host.RunPhysicsSteps(1);
        Assert.True(t.Rb.velocity.magnitude < 0.5f);
        // The spring's collider stays off while the spring expands and is back on within the next
        // 0.3 seconds.
        Assert.False(plunger.Spring.GetComponent<Collider>()!.enabled);
        t.Host.RunSeconds(0.3f);
        Assert.True(plunger.Spring.GetComponent<Collider>()!.enabled);
    }

    /// <summary>
    /// An output of 0.1 must leave the compression at 0.2 or less, while 0.5 gives 0.55. Both rows
    /// must still launch the ball, so only the sound depends on the threshold.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.5f, true)]
    public void Only_a_shot_from_beyond_0_2_compression_makes_the_shot_sound(float output, bool sounds)
    {
        using var t = Resting();
        var plunger = t.Plunger;
        t.Slider.OutputValue = output;
        t.Host.RunFrame();
        Assert.Equal(sounds, plunger.springCompression > 0.2f);
        plunger.Release();
        // No frame runs between the release and this check, so the clip has to be started inside
        // Release() itself.
        Assert.Equal(sounds, AudioManager.Instance!.IsPlaying(plunger.ReleaseClip, plunger));
        t.Host.RunPhysicsSteps(1);
        Assert.True(t.Rb.velocity.z > 40f);
    }

    /// <summary>
    /// Nothing here calls Release() or lifts the finger; the shot can only come from the drop
    /// between two frames. Going from 1 to 0.5 fires, going from 1 to 0.995 does not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.005f, false)]
    public void A_slider_that_falls_fast_fires_before_the_finger_lifts(float fall, bool fires)
    {
        using var t = Resting();
        t.Slider.OutputValue = 1f;
        t.Host.RunFrame();
        t.Slider.OutputValue = 1f - fall;
        t.Host.RunFrame();
        t.Host.RunPhysicsSteps(1);
        Assert.Equal(fires, t.Rb.velocity.z > 100f);
        Assert.Equal(fires, !t.Plunger.Spring!.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void Dragging_the_slider_down_pulls_and_letting_go_slides_back_and_fires()
    {
        using var t = Resting();
        var slider = t.Slider;
        // Turns lengths of a layout 1536 units high into screen pixels, so the expected outputs
        // hold for any screen height.
        float pixelsPerUnit = Screen.height / 1536f;
        slider.OnPress(true);
        slider.OnDrag(new Vector2(0, -200f * pixelsPerUnit));
        Assert.Equal(0.5f, slider.OutputValue, 3);
        // 200 units gave 0.5, so 1200 in total would come to 3; the output must stop at 1.
        slider.OnDrag(new Vector2(0, -1000f * pixelsPerUnit));
        Assert.Equal(1f, slider.OutputValue, 3);
        t.Host.RunFrame();
        Assert.Equal(1f, t.Plunger.springCompression, 3);

        slider.OnPress(false);
        Assert.True(slider.slidingBack);
        t.Host.RunPhysicsSteps(1);
        Assert.True(t.Rb.velocity.z > 300f);

        // No pulling while it slides back; a press only records the position.
        slider.OnPress(true);
        // The key stays down for the rest of the test, and the slider must still come back to
        // exactly 0.
        t.Keys.Press(KeyCode.DownArrow);
        t.Host.RunFrames(3);
        Assert.True(slider.OutputValue < 1f);
        t.Host.RunSeconds(1f);
        Assert.False(slider.slidingBack);
        Assert.Equal(0f, slider.OutputValue);
    }

    [Fact]
    public void Down_Arrow_pulls_at_key_speed_and_its_release_launches_the_ball_out_of_the_lane()
    {
        using var t = Resting();
        var slider = t.Slider;
        t.Keys.Press(KeyCode.DownArrow);
        t.Host.RunFrames(31);
        // 31 frames have run but only 30 count, as one of them adds no travel. The 1536 /
        // Screen.height factor turns the key's pixel speed into slider units, and dividing by the
        // slider's length gives the 0 to 1 output.
        float expected = 30 * (1f / 60f) * slider.keySpeed * (1536f / Screen.height) / slider.Lenght;
        Assert.Equal(expected, slider.OutputValue, 3);
        t.Host.RunSeconds(1.5f);
        Assert.Equal(1f, slider.OutputValue);
        Assert.True(t.Points.IsTimerPaused);

        t.Keys.Release(KeyCode.DownArrow);
        // The launch is followed in its order: the ball gets its speed within three frames, then
        // leaves the lane. Leaving hides the slider, clears the static in-range flag and lets the
        // timer run.
        Assert.True(t.FramesUntil(() => t.Rb.velocity.z > 300f, 3) >= 0);
        Assert.True(t.FramesUntil(() => !t.Hud.PlungerActive, 120) >= 0);
        Assert.False(Plunger.IsBallInRange);
        Assert.False(t.Points.IsTimerPaused);
        Assert.True(t.Rb.position.z > 60f);
    }

    [Fact]
    public void A_release_without_the_ball_in_the_lane_only_moves_the_spring()
    {
        using var t = new TableFixture();
        t.BallToField(0, 100);
        var plunger = t.Plunger;
        // The compression is set directly, without the slider, so the release has a real pull
        // behind it and the ball stays still only because it is elsewhere. The disabled collider
        // proves that the release did run.
        plunger.springCompression = 0.8f;
        plunger.Release();
        t.Host.RunPhysicsSteps(1);
        Assert.Equal(Vector3.zero, t.Rb.velocity);
        Assert.False(plunger.Spring!.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void Something_else_leaving_the_lane_neither_hides_the_slider_nor_starts_the_timer()
    {
        using var t = Resting();
        var stray = new GameObject("Stray");
        stray.transform.position = new Vector3(72, 3.5f, 40);
        stray.AddComponent<SphereCollider>().radius = 2f;
        var rb = stray.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // The stray body needs physics steps inside the lane before it is moved out, or there
        // would be no leaving to react to.
        t.Host.RunPhysicsSteps(2);
        rb.position = new Vector3(72, 3.5f, 200);
        t.Host.RunSeconds(0.2f);
        Assert.True(t.Hud.PlungerActive);
        Assert.True(Plunger.IsBallInRange);
        Assert.True(t.Points.IsTimerPaused);
    }

    [Fact]
    public void Pressing_the_slider_knob_and_dragging_down_works_the_slider()
    {
        using var t = Resting();
        // The slider slides in from the screen's edge after its delay; then the knob takes the press.
        t.Host.RunSeconds(1.2f);
        var knob = UICamera.eventHandler!.WorldToScreenPoint(t.Slider.transform.position);
        t.Keys.MousePosition = knob;
        t.Keys.PressMouse();
        // The press needs a frame of its own at the knob's position, so that the later move counts
        // as a drag of 300 units, which gives 0.75.
        t.Host.RunFrame();
        t.Keys.MousePosition = knob + new Vector2(0f, -300f * Screen.height / 1536f);
        t.Host.RunFrame();
        Assert.Equal(0.75f, t.Slider.OutputValue, 3);
        t.Keys.ReleaseMouse();
        Assert.True(t.FramesUntil(() => t.Rb.velocity.z > 100f, 3) >= 0);
    }

    [Fact]
    public void The_slider_slides_in_with_its_parents_position_tween()
    {
        using var t = new TableFixture();
        t.BallToField(0, 100);
        var slider = t.Slider;
        var tween = slider.transform.parent!.GetComponent<TweenPosition>()!;
        // Switched off first, so that finding it enabled later proves ShowSlider() started it.
        tween.enabled = false;
        t.Hud.ShowSlider();
        t.Host.RunFrames(2);
        Assert.True(tween.enabled);
        t.Host.RunSeconds(1.2f);
        Assert.Equal(tween.to, slider.transform.parent.localPosition);
    }
}
