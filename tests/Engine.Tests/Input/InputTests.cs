/*
 * Checks how scripted device state turns into what Input reports for keys, touches, axes and tilt.
 * Each test starts a TestHost, changes the script object from UseScripted, and runs frames before
 * reading Input, because a scripted change shows only once a frame has run. The order of script
 * changes and frame runs is therefore part of what is tested. The Input alias is needed because
 * the plain name would otherwise resolve to the enclosing test namespace.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Input;

using Input = Tibo.Engine.Input;

public class KeyTests
{
    [Theory]
    [InlineData(KeyCode.LeftShift)]
    [InlineData(KeyCode.RightShift)]
    [InlineData(KeyCode.DownArrow)]
    [InlineData(KeyCode.Escape)]
    public void Press_hold_and_release_give_one_edge_each(KeyCode key)
    {
        using var host = new TestHost();
        var script = Input.UseScripted();

        // Four frames cover the life of a key: down edge with held, held alone, up edge without
        // held, then nothing. Each edge must be gone one frame after it appears.
        script.Press(key);
        host.RunFrames(1);
        Assert.True(Input.GetKeyDown(key) && Input.GetKey(key) && !Input.GetKeyUp(key));
        host.RunFrames(1);
        Assert.True(!Input.GetKeyDown(key) && Input.GetKey(key));
        script.Release(key);
        host.RunFrames(1);
        Assert.True(Input.GetKeyUp(key) && !Input.GetKey(key));
        host.RunFrames(1);
        Assert.False(Input.GetKeyUp(key));
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_counts_as_down_and_up()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        // Both edges must survive although the key is already up when the frame reads it, so a
        // quick tap is not lost; only the held state stays false.
        script.Tap(KeyCode.Space);
        host.RunFrames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void A_pad_button_also_reads_as_the_same_button_of_any_pad()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        // A press on pad 2 is mirrored to the pad-independent button 7 but must not leak to pad 1.
        script.Press(KeyCode.Joystick2Button7);
        host.RunFrames(1);
        Assert.True(Input.GetKeyDown(KeyCode.JoystickButton7));
        Assert.True(Input.GetKey(KeyCode.Joystick2Button7));
        Assert.False(Input.GetKey(KeyCode.Joystick1Button7));
        Assert.Equal(KeyCode.Joystick1Button4, KeyCodes.PadButton(1, 4));
        // Pad number 0 selects the pad-independent range, so (0, 19) gives JoystickButton19.
        Assert.Equal(KeyCode.JoystickButton19, KeyCodes.PadButton(0, 19));
    }

    [Fact]
    public void Reset_clears_this_frame_and_a_key_still_held_gives_no_new_down_edge()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        script.Press(KeyCode.Return);
        script.SetAxis(InputAxes.LeftStickX, 1f);
        host.RunFrames(1);
        // The reset blanks key and axis state for the current frame only; the script still holds
        // Return.
        Input.ResetInputAxes();
        Assert.False(Input.GetKey(KeyCode.Return) || Input.GetKeyDown(KeyCode.Return));
        Assert.Equal(0f, Input.GetAxis(InputAxes.LeftStickX));
        // The next frame reads Return as held again, but no down edge appears because the key was
        // never released in between.
        host.RunFrames(1);
        Assert.True(Input.GetKey(KeyCode.Return));
        Assert.False(Input.GetKeyDown(KeyCode.Return));
    }

    [Fact]
    public void Typed_characters_and_scroll_last_one_frame()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        script.Type("tibo");
        script.Scroll(new Vector2(0, 2));
        host.RunFrames(1);
        Assert.Equal("tibo", Input.inputString);
        // The wheel axis is a tenth of the scroll amount: 2 scrolled reads as 0.2.
        Assert.Equal(0.2f, Input.GetAxis(InputAxes.MouseScrollWheel), 4);
        host.RunFrames(1);
        Assert.Equal("", Input.inputString);
        Assert.Equal(0f, Input.GetAxis(InputAxes.MouseScrollWheel));
    }
}

public class TouchTests
{
    /// <summary>
    /// Returns the single current touch and fails if there are none or several, so a phase check
    /// cannot pass on the wrong finger.
    /// </summary>
    static Touch Only()
    {
        Assert.Equal(1, Input.touchCount);
        return Input.GetTouch(0);
    }

    [Fact]
    public void The_left_mouse_button_is_one_touch_through_its_phases()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        script.MousePosition = new Vector2(100, 200);
        host.RunFrames(1);
        Assert.Equal(0, Input.touchCount);

        script.PressMouse();
        host.RunFrames(1);
        var t = Only();
        // The mouse takes finger id 0 and starts where the pointer is.
        Assert.Equal((0, TouchPhase.Began, new Vector2(100, 200)), (t.fingerId, t.phase, t.position));

        host.RunFrames(1);
        Assert.Equal(TouchPhase.Stationary, Only().phase);

        script.MousePosition = new Vector2(130, 190);
        host.RunFrames(1);
        t = Only();
        // The delta is measured from the previous frame's position: 130 - 100 = 30 and 190 - 200 =
        // -10.
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -10)), (t.phase, t.deltaPosition));

        script.ReleaseMouse();
        host.RunFrames(1);
        Assert.Equal(TouchPhase.Ended, Only().phase);
        // The ended touch stays readable for one frame and is removed in the next.
        host.RunFrames(1);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_click_inside_one_frame_begins_and_then_ends_in_the_next_frame()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        script.Tap(KeyCode.Mouse0);
        host.RunFrames(1);
        Assert.Equal(TouchPhase.Began, Only().phase);
        // The button reports both edges in this frame, while a touch has only one phase per frame.
        // Began is shown first and Ended is held over to the next frame, so code watching phases
        // sees both.
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0));
        host.RunFrames(1);
        Assert.Equal(TouchPhase.Ended, Only().phase);
        host.RunFrames(1);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Scripted_fingers_keep_their_ids_and_can_be_cancelled()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        script.SetTouch(3, new Vector2(10, 10));
        script.SetTouch(7, new Vector2(900, 10));
        host.RunFrames(1);
        // Touches are listed in the order 3, 7 with the ids the script gave them, not renumbered
        // from 0.
        Assert.Equal(new[] { (3, TouchPhase.Began), (7, TouchPhase.Began) }, Input.touches.Select(t => (t.fingerId, t.phase)));
        script.CancelTouch(7);
        host.RunFrames(1);
        Assert.Equal(new[] { (3, TouchPhase.Stationary), (7, TouchPhase.Canceled) }, Input.touches.Select(t => (t.fingerId, t.phase)));
        script.LiftTouch(3);
        // One frame shows the lifted finger's last phase and the second removes it; by then the
        // cancelled finger has gone too.
        host.RunFrames(2);
        Assert.Equal(0, Input.touchCount);
        // With no touches left even index 0 is out of range, so callers must check touchCount
        // first.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }
}

public class AxisTests
{
    /// <summary>
    /// The rows cover a plain value that keeps its sign, a drift of 0.05 that the dead zone turns
    /// into 0, a stick value of 3 clamped to 1, and a trigger whose range starts at 0, so -0.5
    /// reads as 0.
    /// </summary>
    [Theory]
    [InlineData(InputAxes.LeftStickY, -0.8f, -0.8f)]
    [InlineData(InputAxes.LeftStickY, 0.05f, 0f)]
    [InlineData(InputAxes.LeftStickX, 3f, 1f)]
    [InlineData(InputAxes.RightStickY, -1f, -1f)]
    [InlineData(InputAxes.DPadX, -1f, -1f)]
    [InlineData(InputAxes.LeftTrigger, -0.5f, 0f)]
    public void Pad_axes_keep_their_sign_inside_range_and_dead_zone(string axis, float raw, float expected)
    {
        using var host = new TestHost();
        Input.UseScripted().SetAxis(axis, raw);
        host.RunFrames(1);
        Assert.Equal(expected, Input.GetAxis(axis), 4);
        // The smoothed and raw reads must agree after a single frame, so pad axes are not eased
        // in.
        Assert.Equal(expected, Input.GetAxisRaw(axis), 4);
    }

    [Fact]
    public void Derived_axes_follow_the_sticks_triggers_and_mouse()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        script.SetAxis(InputAxes.LeftStickY, -0.5f);
        script.SetAxis(InputAxes.RightTrigger, 1f);
        script.SetAxis(InputAxes.LeftTrigger, 0.25f);
        host.RunFrames(1);
        // Moved only after a first frame, so that the second frame has an earlier pointer position
        // to measure the movement from.
        script.MousePosition = new Vector2(20, -10);
        host.RunFrames(1);
        Assert.Equal(-0.5f, Input.GetAxis(InputAxes.Vertical));
        // The combined trigger axis is right minus left: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, Input.GetAxis(InputAxes.GamepadTrigger));
        // Mouse axes are a tenth of the pointer movement, so (20, -10) reads as 2 and -1.
        Assert.Equal(2f, Input.GetAxis(InputAxes.MouseX), 4);
        Assert.Equal(-1f, Input.GetAxis(InputAxes.MouseY), 4);
    }

    [Fact]
    public void Without_any_device_every_axis_reads_zero_and_every_button_false()
    {
        using var host = new TestHost();
        host.RunFrames(2);
        foreach (var axis in InputAxes.All) Assert.Equal(0f, Input.GetAxis(axis));
        Assert.False(Input.anyKey);
        Assert.Equal(0, Input.touchCount);
        Assert.Empty(Input.GetJoystickNames());
        // At rest the tilt is not zero: it reads one unit along negative z, as for a device lying
        // flat.
        Assert.Equal(new Vector3(0, 0, -1), Input.acceleration);
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_logged_once()
    {
        using var host = new TestHost();
        host.RunFrames(1);
        Assert.Equal(0f, Input.GetAxis("Horizontal Thing"));
        // The second read repeats the first on purpose: the value is still 0, but the message must
        // not be logged again.
        Assert.Equal(0f, Input.GetAxis("Horizontal Thing"));
        Assert.Equal(1, host.LogCapture.Count("Input axis 'Horizontal Thing' is not set up"));
    }
}

public class AccelerometerTests
{
    [Fact]
    public void D_tilts_right_up_to_the_limit_and_comes_back_when_released()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        script.Press(KeyCode.D);
        host.RunFrames(3);
        // After three frames the tilt must have started but not reached the limit, which shows
        // that it ramps up instead of jumping.
        float early = Input.acceleration.x;
        Assert.InRange(early, 0.01f, 0.69f);
        host.RunSeconds(1f);
        Assert.Equal(Input.TiltLimit, Input.acceleration.x, 4);
        script.Release(KeyCode.D);
        host.RunSeconds(1f);
        // Compared without a tolerance, so the return has to land on exactly 0 and not merely
        // approach it.
        Assert.Equal(0f, Input.acceleration.x);
    }

    [Fact]
    public void A_tilts_left_and_the_left_stick_adds_its_push()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        script.Press(KeyCode.A);
        host.RunSeconds(1f);
        Assert.Equal(-Input.TiltLimit, Input.acceleration.x, 4);
        script.SetAxis(InputAxes.LeftStickX, -1f);
        host.RunFrames(1);
        // A full stick push on top of the held key brings the tilt to -1 within one frame.
        Assert.Equal(-1f, Input.acceleration.x, 4);
        script.Release(KeyCode.A);
        script.SetAxis(InputAxes.LeftStickX, 0.5f);
        host.RunSeconds(1f);
        // With the key released only the stick counts: half a push gives 0.35, or 0.7 for each
        // unit of stick.
        Assert.Equal(0.35f, Input.acceleration.x, 4);
    }

    [Fact]
    public void A_scripted_accelerometer_replaces_the_stand_in()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        // D is held to show that the key adds nothing once the script supplies its own
        // acceleration.
        script.Press(KeyCode.D);
        script.Acceleration = new Vector3(0.8f, 0.1f, -0.6f);
        host.RunFrames(1);
        Assert.Equal(new Vector3(0.8f, 0.1f, -0.6f), Input.acceleration);
    }
}
