/*
 * Checks the PC, XOne and WiiU devices, each created directly on a scripted input. A test sets
 * keys or axes, runs a frame and queries the device. The devices keep state between frames, such
 * as a pressed trigger, the last device used or a countdown, so each answer depends on the frames
 * before it.
 */
namespace Tibo.Game.Tests.Core;

public class OtherInputDeviceTests
{
    TestHost host = null!;
    ScriptedInput input = null!;

    TestHost Start()
    {
        host = new TestHost();
        input = Input.UseScripted();
        return host;
    }

    void Frame() => host.RunFrame();

    [Fact]
    public void Pc_triggers_press_at_one_release_at_zero_and_keep_their_state_between()
    {
        using var h = Start();
        var pc = new PcInput();
        var seen = new List<(bool down, bool held, bool up)>();
        // The value 0.5 stays pressed after 1 but stays released after 0, so a trigger resting
        // half way gives no new edges.
        foreach (var v in new[] { 1f, 0.5f, 0.5f, 0f, 0.5f })
        {
            input.SetAxis(InputAxes.LeftTrigger, v);
            Frame();
            seen.Add((pc.FlipperLeftDown(), pc.FlipperLeft(), pc.FlipperLeftUp()));
        }
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void Pc_starts_as_a_pad_and_follows_the_last_device_used()
    {
        using var h = Start();
        var pc = new PcInput();
        Frame();
        Assert.False(pc.KeyboardUsed());
        input.Press(KeyCode.G);
        Frame();
        Assert.True(pc.KeyboardUsed());
        input.Press(KeyCode.Joystick1Button0);
        Frame();
        // A held key outweighs the pad button; the pad takes over once G is released, with its
        // button still down.
        Assert.True(pc.KeyboardUsed());
        input.Release(KeyCode.G);
        Frame();
        Assert.False(pc.KeyboardUsed());
        input.Release(KeyCode.Joystick1Button0);
        // F5 alone does not count as using the keyboard, so the pad stays the last device.
        input.Press(KeyCode.F5);
        Frame();
        Assert.False(pc.KeyboardUsed());
    }

    [Fact]
    public void Pc_answers_nothing_while_locked_and_each_control_from_keys_and_pad()
    {
        using var h = Start();
        var pc = new PcInput();
        input.Press(KeyCode.LeftArrow);
        input.Press(KeyCode.Joystick1Button5);
        input.Press(KeyCode.Return);
        Frame();
        Assert.True(pc.FlipperLeftDown() && pc.FlipperRight() && pc.SubmitButtonDown());
        pc.LockInputs = true;
        input.Press(KeyCode.Escape);
        Frame();
        // The arrow and the pad button are still down, so the lock has to silence held controls as
        // well as the new press of Escape.
        Assert.False(pc.FlipperLeft() || pc.FlipperRight() || pc.GetInputFromType(InputType.PauseDown));
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.5f, true)]
    public void XOne_trigger_counts_as_pressed_from_half_way(float value, bool down)
    {
        using var h = Start();
        var pad = new XOneInput();
        // The first poll after creation only counts down.
        Frame();
        pad.FlipperRight();
        // A reading of 0 comes first, so that the next value is a change from released and can
        // give a down edge.
        input.SetAxis(InputAxes.RightTrigger, 0f);
        Frame();
        pad.FlipperRight();
        input.SetAxis(InputAxes.RightTrigger, value);
        Frame();
        Assert.Equal(down, pad.FlipperRightDown());
        Assert.Equal(down, pad.FlipperRight());
    }

    [Fact]
    public void XOne_ignores_presses_for_three_frames_after_the_lock_lifts()
    {
        using var h = Start();
        var pad = new XOneInput();
        pad.LockInputs = true;
        Frame();
        Assert.False(pad.FlipperLeft());
        pad.LockInputs = false;
        input.Press(KeyCode.Joystick1Button4);
        var held = new List<bool>();
        // The button stays down the whole time: the first three frames are refused, and the fourth
        // answers without a new press.
        for (int i = 0; i < 5; i++) { Frame(); held.Add(pad.FlipperLeft()); }
        Assert.Equal(new[] { false, false, false, true, true }, held);
    }

    /// <summary>
    /// Pushing both sticks gives the same answer as pushing neither. The push comes in the first
    /// frame, so held and down are expected together.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, true)]
    [InlineData(0f, -0.8f, true)]
    [InlineData(-1f, -1f, false)]
    [InlineData(0f, 0f, false)]
    public void WiiU_plunger_needs_exactly_one_stick_pushed_down(float v, float w, bool plunger)
    {
        using var h = Start();
        var pad = new WiiUGameInput();
        // "Vertical" and "VerticalRight" follow the two sticks.
        input.SetAxis(InputAxes.LeftStickY, v);
        input.SetAxis(InputAxes.RightStickY, w);
        Frame();
        Assert.Equal(plunger, pad.GetInputFromType(InputType.Plunger));
        Assert.Equal(plunger, pad.GetInputFromType(InputType.PlungerDown));
    }
}
