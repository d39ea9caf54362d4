/*
 * Checks how the mobile device turns touches, tilt, keys and pad buttons into game controls. Start
 * opens a host and puts a scripted input and a new device into the fields; the frame-driven tests
 * then change the input, run a frame and query the device. Input has to be set before the frame in
 * which it should be seen. Edges last for one poll, which is why some tests record down, held and
 * up for each frame.
 */
namespace Tibo.Game.Tests.Core;

// Each test starts its own host inside the test method: awaits of the save store must resume on the engine's
// main-thread context, which belongs to the thread that created the host.
public class MobileGameInputTests
{
    /// <summary>
    /// Counts each poll and then hands on to the real one, so the device's answers stay the same.
    /// </summary>
    sealed class CountingInput : MobileGameInput
    {
        public int Polls;
        protected internal override void UpdateInput() { Polls++; base.UpdateInput(); }
    }

    TestHost host = null!;
    ScriptedInput input = null!;
    CountingInput device = null!;
    float W => Screen.width;

    /// <summary>
    /// The host is returned as well as stored, so that the caller's using disposes it when the test
    /// ends.
    /// </summary>
    TestHost Start()
    {
        host = new TestHost();
        input = Input.UseScripted();
        device = new CountingInput { supportsTiltControl = true, tapToFly = true, tapToFlyInit = true };
        return host;
    }

    void Touch(int finger, float x) => input.SetTouch(finger, new Vector2(x, 100));

    void Frame() => host.RunFrame();

    /// <summary>
    /// Left needs less than 0.25 of the width and right more than 0.75; the centre lies strictly
    /// between. So 0.25 and 0.75 answer false to all three, while 0.26 is already centre. A new
    /// touch sets held and down together, hence one expected value for both.
    /// </summary>
    [Theory]
    [InlineData(0.10f, true, false, false)]
    [InlineData(0.25f, false, false, false)]
    [InlineData(0.26f, false, false, true)]
    [InlineData(0.50f, false, false, true)]
    [InlineData(0.75f, false, false, false)]
    [InlineData(0.76f, false, true, false)]
    public void Zones_split_the_width_in_quarters_with_the_borders_in_none(float at, bool left, bool right, bool centre)
    {
        using var h = Start();
        Touch(0, at * W);
        Frame();
        Assert.Equal(left, device.FlipperLeft());
        Assert.Equal(left, device.FlipperLeftDown());
        Assert.Equal(right, device.FlipperRight());
        Assert.Equal(right, device.FlipperRightDown());
        Assert.Equal(centre, device.TouchedCenterOfScreen());
    }

    [Fact]
    public void A_held_finger_gives_one_down_edge_and_one_release_edge()
    {
        using var h = Start();
        Touch(0, 10);
        var seen = new List<(bool down, bool held, bool up)>();
        for (int i = 0; i < 3; i++) { Frame(); seen.Add((device.FlipperLeftDown(), device.FlipperLeft(), device.FlipperLeftUp())); }
        input.LiftTouch(0);
        for (int i = 0; i < 3; i++) { Frame(); seen.Add((device.FlipperLeftDown(), device.FlipperLeft(), device.FlipperLeftUp())); }
        // The engine lists a lifted finger once more, in its ended phase; the zone lets go in the poll after that.
        Assert.Equal(new[]
        {
            (true, true, false), (false, true, false), (false, true, false),
            (false, true, false), (false, false, true), (false, false, false),
        }, seen);
    }

    /// <summary>
    /// The edges belong to the zone, not to the finger: the zone stays held while at least one
    /// finger is in it.
    /// </summary>
    [Fact]
    public void A_second_finger_in_a_held_zone_adds_no_down_edge()
    {
        using var h = Start();
        Touch(0, 10);
        Frame();
        Assert.True(device.FlipperLeftDown());
        Touch(1, 20);
        Frame();
        Assert.False(device.FlipperLeftDown());
        Assert.True(device.FlipperLeft());
        input.LiftTouch(0);
        // Two frames, because the lifted finger is still listed in the first; after the second,
        // finger 1 alone keeps the zone held.
        Frame();
        Frame();
        Assert.True(device.FlipperLeft());
        Assert.False(device.FlipperLeftUp());
    }

    [Fact]
    public void Sliding_into_the_centre_releases_the_flipper_and_taps_the_centre()
    {
        using var h = Start();
        Touch(0, 10);
        Frame();
        Assert.True(device.FlipperLeft());
        Touch(0, 0.5f * W);
        Frame();
        Assert.True(device.FlipperLeftUp());
        Assert.False(device.FlipperLeft());
        Assert.True(device.TouchedCenterOfScreen());
    }

    /// <summary>
    /// Reference for the expected axis: a damped spring with a smoothing time of 0.32 seconds,
    /// whose value and velocity carry over between calls. From rest at 0 toward -0.92 with dt 0.1,
    /// s is 0.625, e about 0.535 and t 0.575, so the result is -0.92 + 1.495 * 0.535, about -0.12.
    /// </summary>
    static float Smooth(ref float current, ref float velocity, float target, float dt)
    {
        float omega = 2f / 0.32f, s = omega * dt;
        float e = 1f / (1f + s + 0.48f * s * s + 0.235f * s * s * s);
        float c = current - target;
        float t = (velocity + omega * c) * dt;
        velocity = (velocity - omega * t) * e;
        float next = target + (c + t) * e;
        // Here current still holds the old value, so the product is positive only when the step
        // went past the target; it then lands on the target and stops.
        if ((target - current) * (next - target) > 0f) { next = target; velocity = 0f; }
        return current = next;
    }

    [Fact]
    public void Touch_steering_glides_toward_the_held_side_and_back_to_the_middle()
    {
        using var h = Start();
        Touch(0, 10);
        float expected = 0f, velocity = 0f, previous = 0f;
        for (int i = 0; i < 120; i++)
        {
            Frame();
            float x = device.FloatAxis().x;
            Smooth(ref expected, ref velocity, -0.92f, Time.deltaTime);
            Assert.Equal(expected, x, 1e-5f);
            Assert.True(x <= previous && x >= -0.92f);
            previous = x;
        }
        Assert.True(previous < -0.9f);

        // With a finger on each side the pulls cancel and the target becomes 0. Expected and
        // velocity are not reset, since the glide starts where the first loop ended.
        Touch(1, W - 10);
        for (int i = 0; i < 120; i++)
        {
            Frame();
            Smooth(ref expected, ref velocity, 0f, Time.deltaTime);
            Assert.Equal(expected, device.FloatAxis().x, 1e-5f);
        }
        Assert.True(MathF.Abs(device.FloatAxis().x) < 0.01f);
    }

    [Fact]
    public void Tilt_steering_clamps_the_accelerometer()
    {
        using var h = Start();
        device.tapToFly = false;
        // The results stay within -1 and 1: z goes from -2 to -1, and y passes as -0.3. x comes
        // out as 1 although 0.8 is within range, so clamping alone does not explain it.
        input.Acceleration = new Vector3(0.8f, -0.3f, -2f);
        Frame();
        Assert.Equal(new Vector3(1f, -0.3f, -1f), device.FloatAxis());
        device.supportsTiltControl = false;
        Touch(0, 10);
        Frame();
        // Without tilt support the zones steer, smoothly from where the tilt left the axis.
        Assert.InRange(device.FloatAxis().x, -0.92f, 0.999f);
    }

    [Fact]
    public void The_device_polls_once_per_frame_and_never_at_time_scale_zero()
    {
        using var h = Start();
        Frame();
        device.FlipperLeft();
        device.FlipperRight();
        device.FloatAxis();
        Assert.Equal(1, device.Polls);
        Frame();
        Assert.False(device.GetInputFromType((InputType)99));
        Assert.Equal(2, device.Polls);

        Touch(0, 10);
        Frame();
        Assert.True(device.FlipperLeftDown());
        Time.timeScale = 0f;
        input.LiftTouch(0);
        // Two frames let shift pass its own down edge, so the down answer asserted below can come
        // only from the latched touch.
        input.Press(KeyCode.LeftShift);
        Frame();
        Frame();
        Assert.Equal(3, device.Polls);
        // Latched touch states keep the last poll; keys are read live.
        Assert.True(device.FlipperLeftDown());
        Assert.True(device.FlipperLeft());
        Assert.False(device.FlipperLeftUp());
        Time.timeScale = 1f;
        Frame();
        // The first poll after the pause ends the latched edge; left shift is still down and keeps
        // the flipper held.
        Assert.False(device.FlipperLeftDown());
        Assert.True(device.FlipperLeft());
    }

    [Fact]
    public void Keys_and_pad_buttons_answer_live()
    {
        using var h = Start();
        input.Press(KeyCode.Joystick1Button4);
        input.Press(KeyCode.RightShift);
        input.Press(KeyCode.Escape);
        Frame();
        Assert.True(device.FlipperLeftDown());
        Assert.True(device.FlipperRightDown());
        Assert.True(device.GetInputFromType(InputType.PauseDown));
        Assert.True(device.BackButtonDown());
        Assert.True(device.GetInputFromType(InputType.QuitDown));
        Assert.False(device.SubmitButtonDown());
        Assert.False(device.KeyboardUsed());
        input.Release(KeyCode.Escape);
        input.Press(KeyCode.Joystick1Button7);
        Frame();
        // Escape going up and the pad button going down in one frame give both pause edges at
        // once.
        Assert.True(device.GetInputFromType(InputType.PauseUp));
        Assert.True(device.GetInputFromType(InputType.PauseDown));
        Assert.True(device.BackButtonUp());
    }

    [Fact]
    public void The_plunger_follows_the_down_arrow_and_the_stick_against_last_frames_value()
    {
        using var h = Start();
        var plunger = new List<(bool down, bool held, bool up)>();
        void Step()
        {
            Frame();
            plunger.Add((device.GetInputFromType(InputType.PlungerDown), device.GetInputFromType(InputType.Plunger), device.GetInputFromType(InputType.PlungerUp)));
            // Must follow the three queries: it keeps this frame's stick value for comparison in
            // the next. Called before them, old and new value would be equal and the stick would
            // give no edges.
            device.UpdateAxis();
        }
        input.Press(KeyCode.DownArrow);
        Step(); Step();
        input.Release(KeyCode.DownArrow);
        Step();
        input.SetAxis("Left Stick Y-Axis", -0.8f);
        Step(); Step();
        input.SetAxis("Left Stick Y-Axis", 0f);
        Step(); Step();
        Assert.Equal(new[]
        {
            (true, true, false), (false, true, false), (false, false, true),
            (true, true, false), (false, true, false), (false, false, true), (false, false, false),
        }, plunger);
    }

    [Fact]
    public void The_steering_choice_reads_tilt_by_default_and_is_saved_when_written()
    {
        using var h = Start();
        // Nothing is preset on this device, so the choice comes from the store: false while it is
        // empty, then true for the next new device.
        var fresh = new MobileGameInput();
        Assert.False(fresh.TapToFly);
        fresh.TapToFly = true;
        Assert.Equal(1, DrovikSaveManager.GetInt("UseTiltControl", 0));
        Assert.True(new MobileGameInput().TapToFly);
    }

    [Fact]
    public void The_accessor_creates_one_tilt_capable_touch_device()
    {
        using var h = Start();
        var a = GameInput.Instance;
        Assert.IsType<MobileGameInput>(a);
        Assert.True(a.supportsTiltControl);
        Assert.Same(a, GameInput.Instance);
        a.LockInputs = true;
        Assert.True(a.m_blockInputs);
    }
}
