/*
 * Checks how levers, gates and hold volumes share a gate's open time, using pieces built in code
 * instead of a loaded scene. A lever hit passes its open time to its gates; each gate counts a
 * timer while its bar clip plays at a matching speed, and a ball in the hold volume stops both.
 * Strike replaces the ball's hit except where the ball's layer decides the result. Time is
 * measured by stepping frames, 60 to the second.
 */
namespace Tibo.Game.Tests.Table;

public class GateAndLeverTests
{
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(2f, 7f)]
    public void A_lever_opens_the_gate_for_its_time_plus_the_time_spent_in_the_hold_volume_then_the_camera_shakes(float held, float closesAfter)
    {
        using var host = ElementFixture.Host();
        var camera = MechanismFixture.ShakingCamera();
        var gate = MechanismFixture.Gate();
        // The lever stands at x = 60, away from the hold volume and the spots the ball is moved
        // to, so only Strike works it.
        var lever = MechanismFixture.Lever(5f, new Vector3(60, 0, 0));
        lever.Gates.Add(gate);
        var hold = ElementFixture.Box("Hold", new Vector3(0, 0, 20), new Vector3(30, 10, 10), trigger: true).AddComponent<HoldGate>();
        hold.gate = gate;
        var ball = ElementFixture.Ball(new Vector3(0, 0, -50));
        // A kinematic ball stays where the test puts it, so the time spent in the volume is exact.
        ball.isKinematic = true;
        host.RunFrames(2);

        MechanismFixture.Strike(lever);
        Assert.Equal(GateState.Closing, gate.CurrentGateState());
        // The bar clip is one second long, so a fifth of normal speed stretches it over the five
        // seconds the gate is open.
        Assert.Equal(1f / 5f, MechanismFixture.Bar(gate).speed, 4);
        int frames = 0;
        if (held > 0f)
        {
            host.RunSeconds(1f);
            ball.position = new Vector3(0, 0, 20);
            host.RunSeconds(held);
            Assert.Equal(0f, MechanismFixture.Bar(gate).speed);
            ball.position = new Vector3(0, 0, -50);
            // Frames already run must be counted in. With held = 2 that is 3 s or 180 frames;
            // about 240 more until Closed make 420, or 7 s.
            frames = (int)MathF.Round((1f + held) * 60f);
        }
        frames += MechanismFixture.FramesUntil(host, () => gate.CurrentGateState() == GateState.Closed);
        Assert.InRange(MechanismFixture.Seconds(frames), closesAfter - 0.05f, closesAfter + 0.05f);
        Assert.True(MechanismFixture.Shaking(camera));
    }

    [Fact]
    public void Hitting_the_lever_again_while_the_gate_closes_restarts_the_full_open_time()
    {
        using var host = ElementFixture.Host();
        var gate = MechanismFixture.Gate();
        var lever = MechanismFixture.Lever(5f);
        lever.Gates.Add(gate);
        host.RunFrames(1);
        MechanismFixture.Strike(lever);
        host.RunSeconds(3f);
        MechanismFixture.Strike(lever);
        // Timer and bar clip go back to zero together; if only one did, the bar would no longer
        // show the time left.
        Assert.Equal(0f, gate.timer);
        Assert.Equal(0f, MechanismFixture.Bar(gate).time);
        int frames = MechanismFixture.FramesUntil(host, () => gate.CurrentGateState() == GateState.Closed);
        // Counted from the second strike, the gate takes the full five seconds and not the two
        // that were left.
        Assert.InRange(MechanismFixture.Seconds(frames), 4.95f, 5.05f);
    }

    [Fact]
    public void A_lever_on_a_gate_opened_for_good_closes_it_at_once_with_a_shake()
    {
        using var host = ElementFixture.Host();
        var camera = MechanismFixture.ShakingCamera();
        var gate = MechanismFixture.Gate();
        var lever = MechanismFixture.Lever(5f);
        lever.Gates.Add(gate);
        host.RunFrames(1);
        // OpenGate takes no time, so the gate rests in Open instead of Closing. That is the state
        // in which a lever hit shuts it.
        gate.OpenGate();
        Assert.Equal(GateState.Open, gate.CurrentGateState());

        MechanismFixture.Strike(lever);
        host.RunFrames(1);
        Assert.Equal(GateState.Closed, gate.CurrentGateState());
        Assert.True(MechanismFixture.Shaking(camera));
        // A scale of 0.2 is the last pose of the test clip, so the bar has jumped to its end
        // instead of playing through.
        Assert.Equal(0.2f, gate.ClosingAnimation!.transform.localScale.y, 3);
    }

    [Fact]
    public void Close_gate_runs_the_bar_in_one_second_and_reports_closed_at_once_without_a_shake()
    {
        using var host = ElementFixture.Host();
        var camera = MechanismFixture.ShakingCamera();
        var gate = MechanismFixture.Gate(barLength: 2.5f);
        host.RunFrames(1);
        gate.OpenGateDuring(10f);
        gate.CloseGate();
        Assert.Equal(GateState.Closed, gate.CurrentGateState());
        // CloseGate replaces the slow speed set for ten seconds: a 2.5 second clip at speed 2.5
        // finishes in one second.
        Assert.Equal(2.5f, MechanismFixture.Bar(gate).speed);
        host.RunSeconds(12f);
        Assert.Equal(GateState.Closed, gate.CurrentGateState());
        Assert.False(MechanismFixture.Shaking(camera));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_opening_holds_loot_lifetimes_until_the_gate_opens(bool colliderIsTrigger)
    {
        using var host = ElementFixture.Host();
        var gate = MechanismFixture.Gate();
        gate.CloseDelayInSeconds = 1f;
        gate.ColliderIsTrigger = colliderIsTrigger;
        var bar = gate.GetComponentInChildren<Collider>()!;
        host.RunFrames(1);

        gate.OpenGate();
        // During the delay the gate still reports Closed, but the loot pause is already on. It is
        // a static flag, so it reaches beyond this gate and has to be cleared on opening.
        Assert.True(Loot.pauseLoot);
        Assert.Equal(GateState.Closed, gate.CurrentGateState());
        host.RunSeconds(1.1f);
        Assert.False(Loot.pauseLoot);
        Assert.Equal(GateState.Open, gate.CurrentGateState());
        // An open gate lets the ball through in one of two ways: its collider is switched off, or
        // it stays enabled as a trigger when ColliderIsTrigger is set.
        Assert.Equal(colliderIsTrigger, bar.enabled);
        Assert.Equal(colliderIsTrigger, bar.isTrigger);
    }

    [Fact]
    public void Two_balls_in_the_hold_volume_keep_the_bar_still_until_the_last_one_has_left_and_then_it_runs_at_its_own_speed()
    {
        using var host = ElementFixture.Host();
        var gate = MechanismFixture.Gate();
        var hold = ElementFixture.Box("Hold", new Vector3(0, 0, 20), new Vector3(30, 10, 10), trigger: true).AddComponent<HoldGate>();
        hold.gate = gate;
        var first = ElementFixture.Ball(new Vector3(-5, 0, -50));
        var second = ElementFixture.Ball(new Vector3(5, 0, -60), ElementFixture.SecondBallLayer);
        first.isKinematic = second.isKinematic = true;
        host.RunFrames(1);
        gate.OpenGateDuring(4f);

        first.position = new Vector3(-5, 0, 20);
        // Frames must run between the moves so that each entry is noticed before the next ball is
        // moved.
        host.RunFrames(2);
        second.position = new Vector3(5, 0, 20);
        host.RunFrames(2);
        // The first ball leaves while the second is still inside, so the gate must stay paused on
        // one exit out of two.
        first.position = new Vector3(-5, 0, -50);
        host.RunSeconds(1f);
        // The timer is read while it stands still, which gives the base for measuring how far it
        // runs after the release.
        float stillAt = gate.timer;
        Assert.True(gate.paused);
        Assert.Equal(0f, MechanismFixture.Bar(gate).speed);

        second.position = new Vector3(5, 0, -60);
        host.RunSeconds(1f);
        Assert.False(gate.paused);
        // The bar returns to its own speed, one second of clip over four seconds of opening, and
        // not to normal speed.
        Assert.Equal(0.25f, MechanismFixture.Bar(gate).speed, 4);
        // One second of running may show as slightly less, because the exit takes a moment to be
        // noticed.
        Assert.InRange(gate.timer - stillAt, 0.9f, 1.05f);
        Assert.Equal(gate.timer / 4f, MechanismFixture.Bar(gate).normalizedTime, 1);
    }

    [Theory]
    [InlineData(ElementFixture.HeroLayer, false)]
    [InlineData(ElementFixture.SecondBallLayer, true)]
    public void A_lever_that_ignores_the_hero_reacts_only_to_the_second_ball(int ballLayer, bool reacts)
    {
        using var host = ElementFixture.Host();
        var gate = MechanismFixture.Gate();
        var lever = MechanismFixture.Lever(3f, new Vector3(0, 0, 20));
        lever.IgnoreTibo = true;
        lever.Gates.Add(gate);
        var ball = ElementFixture.Ball(new Vector3(0, 0, -10), ballLayer);
        host.RunFrames(1);
        // A real roll is needed because the layer of the striking ball decides. Covering 30 units
        // at 120 takes a quarter second, so half a second is enough, and the three second opening
        // is still running when the state is read.
        ball.velocity = new Vector3(0, 0, 120);
        host.RunSeconds(0.5f);
        Assert.Equal(reacts, lever.IsTriggered);
        Assert.Equal(reacts ? GateState.Closing : GateState.Closed, gate.CurrentGateState());
    }

    [Fact]
    public void A_lever_stays_set_while_it_swings_back_and_re_arms_when_its_clip_ends()
    {
        using var host = ElementFixture.Host();
        var lever = MechanismFixture.Lever(2f);
        host.RunFrames(1);
        MechanismFixture.Strike(lever);
        // The one second swing clip is stretched over the open time of two seconds, so the lever
        // is still set at 1.9 s and free again at 2.1 s.
        host.RunSeconds(1.9f);
        Assert.True(lever.IsTriggered);
        host.RunSeconds(0.2f);
        Assert.False(lever.IsTriggered);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    public void A_dummy_lever_with_no_time_only_swings_but_with_a_time_opens_like_any_lever(float openTime, bool opens)
    {
        using var host = ElementFixture.Host();
        var gate = MechanismFixture.Gate();
        var door = MechanismFixture.Door(1, 0.5f, 0.5f, 0.5f);
        var lever = MechanismFixture.Lever(openTime);
        lever.IsDummyLever = true;
        lever.Gates.Add(gate);
        lever.Doors.Add(door);
        host.RunFrames(1);
        MechanismFixture.Strike(lever);
        host.RunFrames(1);
        // With no time both gate and door stay closed although they are wired to the lever; with
        // three seconds the dummy flag makes no difference.
        Assert.Equal(opens ? GateState.Closing : GateState.Closed, gate.CurrentGateState());
        Assert.Equal(opens ? DoorState.Opening : DoorState.Closed, door.CurrentDoorState());
        // Without a time the swing is over at once: the lever rests in the clip's last pose.
        Assert.Equal(opens, lever.GetComponent<Animation>()!.IsPlaying(Tibo.Game.Lever.SwingClip));
        if (!opens) Assert.Equal(0.2f, lever.transform.localScale.y, 3);
    }
}
