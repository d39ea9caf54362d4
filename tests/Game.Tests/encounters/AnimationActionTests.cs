/*
 * Runs scripted actions inside small state machines and checks what they do to animations, the
 * hero ball and a wandering walker. The Machine helper puts the actions in state "A", and the
 * machine reaches "Done" once they finish, so the active state name shows whether an action is
 * still holding. Tests that need other transitions build their own StateMachine with named states
 * and events. The hero tests use TableFixture with its intro already run, while the rest need only
 * a bare host. Two theories call the walker's static heading functions directly, without a
 * machine.
 */
using Tibo.Game.Tests.Table;
using static Tibo.Game.Tests.Encounters.ScriptFixture;

namespace Tibo.Game.Tests.Encounters;

/// <summary>The clip, wandering and utility actions.</summary>
public class AnimationActionTests
{
    [Fact]
    public void StartAnimation_on_the_hero_ball_plays_the_clip_on_the_ball_s_model()
    {
        using var t = new TableFixture();
        t.RunIntro();
        // The action is given the ball, yet the clip must play on the model found at ModelPath, so
        // the Animation is fetched from there for the check.
        var model = GameObject.Find(StartTiboAnimation.ModelPath)!.GetComponent<Animation>()!;
        var start = new StartAnimation { gameObject = new OwnerRef(t.Ball.gameObject), animName = "victory jump", blendTime = 0f };
        var m = Machine(start);
        t.Host.RunFrames(2);
        Assert.True(model.IsPlaying("victory jump"));
        Assert.Equal("Done", m.ActiveStateName);
        Assert.Equal("victory jump", start.anim?.name);
    }

    [Fact]
    public void The_ball_actions_stop_the_hero_to_idle_and_cheer_move_its_body_and_model_and_send_it_rolling_again()
    {
        using var t = new TableFixture();
        t.RunIntro();
        var tibo = t.Ball;
        // The Wait holds the Stop state for 3 s, which leaves time to see the hero reach Victory
        // before Place moves it.
        var stop = new SetBallActive { Ball = tibo, Activate = false, IdleOnInactive = true, VictoryOnInactive = true, BallFacingAtEnd = IdleFacing.Forward };
        var place = new SetCharacterPosAndRot { Character = tibo.gameObject, Position = new Vector3(-20, 0, 120), Rotation = new Vector3(0, 90, 0) };
        // Activate is left at its default here, and that default sets the ball rolling: the body
        // is no longer kinematic after GO.
        var roll = new SetBallActive { Ball = tibo, StartVelocity = 0f };
        var m = new GameObject("Ball Script").AddComponent<StateMachine>();
        m.startState = "Stop";
        m.states.Add(new MachineState("Stop", stop, new Tibo.Engine.Wait { time = 3f }).On("FINISHED", "Place"));
        m.states.Add(new MachineState("Place", place).On("FINISHED", "Rest"));
        // Rest has no actions and leaves only on GO, so the placed position can be checked before
        // the ball is released.
        m.states.Add(new MachineState("Rest").On("GO", "Roll"));
        m.states.Add(new MachineState("Roll", roll));
        t.Host.RunFrames(2);
        Assert.True(t.Rb.isKinematic);
        Assert.True(t.Host.RunUntil(() => tibo.State == BallState.Victory, 180), $"the hero is {tibo.State}");
        Assert.True(t.Host.RunUntil(() => m.ActiveStateName == "Rest", 240));
        Assert.Equal(-20f, t.Rb.position.x, 3);
        Assert.Equal(120f, t.Rb.position.z, 3);
        // The rotation shows on the visual object, while the position is read from the rigid body.
        Assert.Equal(90f, tibo.VisualObject!.transform.localEulerAngles.y, 1);

        m.SendEvent("GO");
        t.Host.RunFrames(3);
        Assert.False(t.Rb.isKinematic);
        Assert.Empty(t.Host.Errors);
    }

    /// <summary>
    /// Each case is a factory and not a finished action, because the actions create game objects
    /// and those must be made after the test has its host, not while the test data is being listed.
    /// </summary>
    public static IEnumerable<object[]> BadClips() => new[]
    {
        new object[] { (Func<StateAction>)(() => new StartAnimation { gameObject = new OwnerRef(new GameObject("Statue")), animName = "wave" }), "Missing animation component!" },
        new object[] { (Func<StateAction>)(() => new StartAnimation { gameObject = new OwnerRef(Animated("Owl", ("idle", 1f)).gameObject), animName = "wave" }), "Missing animation: wave" },
        new object[] { (Func<StateAction>)(() => new StartAnimation { animName = "" }), "No GameObject or animation set!" },
        new object[] { (Func<StateAction>)(() => new CycleAnimations { gameObject = Animated("Owl", ("idle", 1f)).gameObject, animations = new StringVar[] { "wave" } }), "Missing animation: wave" },
        new object[] { (Func<StateAction>)(() => new StartTiboAnimation { animationClip = Clip("wave", 1f) }), "There is no hero model" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void A_missing_animation_or_clip_is_logged_once_and_the_action_finishes(Func<StateAction> make, string text)
    {
        using var host = Host();
        var m = Machine(make());
        host.RunFrames(3);
        // Three frames run but one entry is allowed, so the message must not repeat per frame. It
        // must also name the state the action sits in.
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains(text) && e.Message.Contains("state 'A'"));
        Assert.Equal("Done", m.ActiveStateName);
    }

    [Fact]
    public void CycleAnimations_starts_the_next_clip_every_duration_wraps_round_and_stops_the_last_one_on_leaving()
    {
        using var host = Host();
        // The clips last 10 s, far longer than the 2 s duration, so a change of clip can only come
        // from the action's own timer.
        var owl = Animated("Owl", ("A", 10f), ("B", 10f), ("C", 10f));
        var cycle = new CycleAnimations { gameObject = owl.gameObject, duration = 2f, animations = new StringVar[] { "A", "B", "C" } };
        var m = new GameObject("Script").AddComponent<StateMachine>();
        m.startState = "Dance";
        m.states.Add(new MachineState("Dance", cycle, new Tibo.Engine.Wait { time = 60f }).On("STOP", "Rest"));
        m.states.Add(new MachineState("Rest"));
        // Lists whatever is playing, so two clips running at once would read "A,B" and break the
        // expected sequence.
        string Playing() => string.Join(",", new[] { "A", "B", "C" }.Where(owl.IsPlaying));

        var starts = new List<(string clip, float time)>();
        string last = "";
        float firstFrame = -1f;
        // Eleven seconds at 60 frames a second cover six starts, at roughly 0, 2, 4, 6, 8 and 10
        // s. The fourth is A again, which proves the wrap.
        for (int f = 0; f < 60 * 11; f++)
        {
            host.RunFrame();
            if (f == 0) firstFrame = Time.time;
            if (Playing() != last) { last = Playing(); starts.Add((last, Time.time)); }
        }
        Assert.Equal(new[] { "A", "B", "C", "A", "B", "C" }, starts.Select(x => x.clip));
        Assert.Equal(firstFrame, starts[0].time);
        // Each gap may run over by up to two and a half frames, since a change can only happen on
        // a frame, but it may not be shorter than 2 s.
        for (int k = 1; k < starts.Count; k++)
            Assert.InRange(starts[k].time - starts[k - 1].time, 2f, 2f + 2.5f / 60f);
        // No frame runs between the event and the check, so leaving the state must stop the clip
        // immediately.
        m.SendEvent("STOP");
        Assert.Equal("", Playing());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(-120f)]
    [InlineData(180f)]
    public void A_walker_at_the_centre_heads_between_180_and_360_degrees(float turn)
    {
        // At the centre there is no direction toward it, so the heading is 180 plus the size of
        // the turn: -120 gives 300, and 180 gives 360. The allowed turn is then the full 180.
        float h = GotoRandomPositionOnCircle.Heading(Vector3.zero, Vector3.zero, turn);
        Assert.Equal(180f + MathF.Abs(turn), h, 3);
        Assert.Equal(180f, GotoRandomPositionOnCircle.MaxTurn(Vector3.zero, Vector3.zero, 10f, 6f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void A_walker_west_of_the_centre_heads_toward_it_turned_toward_minus_z(float turn)
    {
        var walker = new Vector3(-5, 0, 0);
        float m = GotoRandomPositionOnCircle.MaxTurn(walker, Vector3.zero, 8f, 7f);
        Assert.InRange(m, 0.01f, 180f);
        // The turn is limited to the allowed maximum before it is used. Turns of 30 and -30 must
        // both land between -m and 0, so the sign does not choose the side; the 0.001 allows for
        // rounding.
        float h = GotoRandomPositionOnCircle.Heading(walker, Vector3.zero, Math.Clamp(turn, -m, m));
        Assert.InRange(h, -m - 1e-3f, 1e-3f);
    }

    [Fact]
    public void GotoRandomPositionOnCircle_walks_toward_its_next_point_and_a_walker_without_speed_stays_put()
    {
        using var host = Host();
        // A fixed seed makes the chosen points the same on every run.
        Random.InitState(7);
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(2, 0, 1);
        var wander = new GotoRandomPositionOnCircle { gameObject = walker, areaRadius = 10f, minimumDistance = 14f, objectSpeed = 20f };
        var m = new GameObject("Script").AddComponent<StateMachine>();
        m.startState = "Walk";
        m.states.Add(new MachineState("Walk", wander, new Tibo.Engine.Wait { time = 60f }));
        host.RunFrames(2);
        // The minimum step is lowered to the radius, so every step is exactly as long as the radius.
        Assert.Equal(10f, wander.minimumDistance.Value);
        Assert.Equal(10f, Vector3.Distance(wander.previousPosition, wander.nextPosition), 3);
        // The walk time is distance over speed: 10 / 20 = 0.5 s. The 0.2 s run next therefore ends
        // partway, more than one unit from either end.
        Assert.Equal(0.5f, wander.walkTime, 3);
        host.RunSeconds(0.2f);
        var between = walker.transform.position;
        Assert.True(Vector3.Distance(between, wander.previousPosition) > 1f && Vector3.Distance(between, wander.nextPosition) > 1f);

        var still = new GameObject("Still");
        still.transform.position = new Vector3(1, 0, 1);
        // With zero speed, distance over speed has no finite result, so the position is checked
        // for NaN.
        Machine(new GotoRandomPositionOnCircle { gameObject = still, areaRadius = 5f, objectSpeed = 0f }, new Tibo.Engine.Wait { time = 60f });
        host.RunSeconds(0.5f);
        var p = still.transform.position;
        Assert.False(float.IsNaN(p.x) || float.IsNaN(p.z), $"the walker went to {p}");
    }

    [Fact]
    public void StartTiboAnimation_with_stopAtEnd_holds_its_state_until_the_clip_has_run_and_keeps_its_last_pose()
    {
        using var host = Host();
        // The action takes no target object and finds the hero model by its place in the
        // hierarchy, so these three nested names have to match the path it looks up.
        var root = new GameObject("Tibo_Visual");
        var withAnims = new GameObject("TiboWithAnims");
        withAnims.transform.SetParent(root.transform, false);
        var model = Animated("Tibo");
        model.transform.SetParent(withAnims.transform, false);
        var jump = Clip("jump", 0.5f, height: 4f);
        var m = Machine(new StartTiboAnimation { animationClip = jump, blendTime = 0f, stopAtEnd = true });
        // At 0.3 s the 0.5 s clip is still running, so stopAtEnd must keep the machine in A. Ten
        // frames after it ends the model must still be at the clip's height of 4 instead of
        // returning to its start.
        host.RunSeconds(0.3f);
        Assert.Equal("A", m.ActiveStateName);
        Assert.True(model.IsPlaying("jump"));
        Assert.True(host.RunUntil(() => m.ActiveStateName == "Done", 60));
        host.RunFrames(10);
        Assert.Equal(4f, model.transform.localPosition.y, 3);
    }
}
