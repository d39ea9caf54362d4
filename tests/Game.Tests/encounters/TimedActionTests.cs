/*
 * Runs single script actions inside small state machines and checks on which frame each one takes
 * effect and lets its state finish. Most tests use a machine that leaves "A" for "Done" when its
 * action finishes; Revisiting builds one that can be sent back to "A" with the same action
 * instance, which shows what an action remembers between visits. Time only moves when the host
 * runs frames, so an assertion's meaning depends on the frames or seconds run before it. Scene
 * objects such as the camera or the points manager are made before the machine that acts on them.
 */
using Tibo.Game.Tests.Table;
using static Tibo.Game.Tests.Encounters.ScriptFixture;

namespace Tibo.Game.Tests.Encounters;

/// <summary>The timed and physics-step level-script actions, frame by frame at 60 frames a second.</summary>
public class TimedActionTests
{
    /// <summary>A machine that runs the action in "A", then waits in "Between" until told to go back to "A".</summary>
    static StateMachine Revisiting(StateAction action)
    {
        // "AGAIN" is only wired from "Between", so a test must let the action finish before it
        // sends the event.
        var m = new GameObject("Script").AddComponent<StateMachine>();
        m.machineName = "Test script";
        m.startState = "A";
        m.states.Add(new MachineState("A", action).On("FINISHED", "Between"));
        m.states.Add(new MachineState("Between").On("AGAIN", "A"));
        return m;
    }

    [Fact]
    public void EndLevel_completes_once_after_a_tenth_of_a_second_never_while_paused_and_at_once_on_a_second_visit()
    {
        using var host = Host();
        Make<GameManager>("GameManager");
        var m = Revisiting(new EndLevel());
        // At time scale 0 the 30 frames add no game time; without the pause they would be half a
        // second, five times the wait.
        Time.timeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(0, host.LogCapture.Count("completed"));
        Time.timeScale = 1f;

        // Frames 1..6 add up to 0.1 s; the seventh passes it.
        host.RunFrames(6);
        Assert.Equal(0, host.LogCapture.Count("completed"));
        host.RunFrames(1);
        Assert.Equal(1, host.LogCapture.Count("completed"));
        // Ten more frames would expose an action that keeps completing after its state has been
        // left.
        host.RunFrames(10);
        Assert.Equal("Between", m.ActiveStateName);
        Assert.Equal(1, host.LogCapture.Count("completed"));

        // The same EndLevel instance is entered again. One frame is far less than a tenth of a
        // second, so the wait is not served twice.
        m.SendEvent("AGAIN");
        host.RunFrames(1);
        Assert.Equal(2, host.LogCapture.Count("completed"));
    }

    [Fact]
    public void A_camera_distance_without_duration_stays_and_one_with_duration_comes_back_when_its_time_is_up_or_at_once_on_the_back_button()
    {
        using var host = Host();
        var keys = Input.UseScripted();
        var cam = Make<TiboCam>("Camera");
        cam.DistanceCameraTibo = 150f;
        // Without a duration the action finishes in its first frame and 90 becomes the distance
        // that the later timed actions return to, not the initial 150.
        var lasting = Machine(new SetTiboCamDistance { Distance = 90f });
        host.RunFrames(1);
        Assert.Equal(90f, cam.DistanceCameraTibo);
        Assert.Equal("Done", lasting.ActiveStateName);

        var timed = Machine(new SetTiboCamDistance { Distance = 200f, Duration = 3f });
        host.RunFrames(1);
        Assert.Equal(200f, cam.DistanceCameraTibo);
        // One frame after the tap the three seconds have hardly begun, so the return to 90 can
        // only come from the key.
        keys.Tap(KeyCode.Escape);
        host.RunFrames(1);
        Assert.Equal(90f, cam.DistanceCameraTibo);
        Assert.Equal("Done", timed.ActiveStateName);

        var full = Machine(new SetTiboCamDistance { Distance = 120f, Duration = 1f });
        // 0.9 s lies inside the one-second duration, and the further 0.2 s makes 1.1 s, just past
        // it.
        host.RunSeconds(0.9f);
        Assert.Equal(120f, cam.DistanceCameraTibo);
        host.RunSeconds(0.2f);
        Assert.Equal(90f, cam.DistanceCameraTibo);
        Assert.Equal("Done", full.ActiveStateName);
    }

    [Fact]
    public void FadeCamera_starts_its_second_fade_after_the_first_and_the_pause_and_holds_until_the_second_has_run_once_per_machine()
    {
        using var host = Host();
        var fade = new FadeCamera();
        var m = Revisiting(fade);
        int frame = 0, fadedAt = -1, doneAt = -1;
        // The bound of 240 frames is four seconds. If the fade never finishes, doneAt stays -1 and
        // the range check below fails instead of the loop hanging.
        while (frame < 240 && doneAt < 0)
        {
            host.RunFrame();
            frame++;
            if (fade.fadedOut && fadedAt < 0) fadedAt = frame;
            if (m.ActiveStateName == "Between") doneAt = frame;
        }
        // The timer passes 2 s on frame 121 and 3 s on frame 181 (the state is entered in frame 1).
        Assert.InRange(fadedAt, 121, 122);
        Assert.InRange(doneAt, 181, 182);

        // The fade action has already run on this machine, so its second visit passes through "A"
        // in one frame instead of about 180.
        m.SendEvent("AGAIN");
        host.RunFrames(1);
        Assert.Equal("Between", m.ActiveStateName);
    }

    [Fact]
    public void ChangeTiboCamFocus_holds_its_state_for_the_duration_while_the_camera_looks_at_the_target()
    {
        using var host = Host();
        var cam = Make<TiboCam>("Camera");
        var target = new GameObject("Target");
        var m = Machine(new ChangeTiboCamFocus { Target = target, Duration = 1f });
        // Half a second is inside the hold and 1.1 s in total is past it, so the focus is seen
        // both taken and given back.
        host.RunSeconds(0.5f);
        Assert.Equal("A", m.ActiveStateName);
        Assert.Same(target, cam._temporaryFocus);
        Assert.False(cam._normalFocus);
        host.RunSeconds(0.6f);
        Assert.Equal("Done", m.ActiveStateName);
        Assert.True(cam._normalFocus);
    }

    /// <summary>
    /// The last three rows all resume the flippers and differ in the timer: never started and not
    /// forced, it stays paused; forced, it runs; with 12 s played before, it runs without force.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, false, true)]
    [InlineData(false, false, 0f, true, true)]
    [InlineData(false, true, 0f, true, false)]
    [InlineData(false, false, 12f, true, false)]
    public void SetGameTimePause_stops_the_flippers_and_the_timer_or_resumes_a_timer_that_ran_and_starts_one_only_when_forced(
        bool pause, bool forceStart, float playedBefore, bool flippersOn, bool timerPaused)
    {
        using var host = Host();
        var points = Make<PointsManager>("PointsManager");
        var flipper = Make<Flipper>("Flipper");
        host.RunFrames(1);
        if (playedBefore > 0f)
        {
            points.StartPointsCounter();
            host.RunSeconds(playedBefore);
        }
        // The counter is paused in each row before the action runs, so a running timer at the end
        // is the action's doing.
        points.PausePointsCounter();
        Machine(new SetGameTimePause { pause = pause, ForceStart = forceStart });
        host.RunFrames(2);
        Assert.Equal(timerPaused, points.IsTimerPaused);
        Assert.Equal(flippersOn, flipper.enabled);
    }

    [Fact]
    public void SetCharacterPosAndRot_keeps_each_component_set_to_zero_and_takes_a_marker_whole()
    {
        using var host = Host();
        var owl = new GameObject("Owl");
        owl.transform.position = new Vector3(3, 1, 7);
        owl.transform.eulerAngles = new Vector3(10, 20, 30);
        // A zero component means "leave as it is": position (3, 1, 7) with (0, 5, 0) gives (3, 5,
        // 7), and rotation (10, 20, 30) with (0, 90, 0) gives (10, 90, 30).
        Machine(new SetCharacterPosAndRot { Character = owl, Position = new Vector3(0, 5, 0), Rotation = new Vector3(0, 90, 0) });
        host.RunFrames(2);
        AssertNear(new Vector3(3, 5, 7), owl.transform.position);
        AssertNear(new Vector3(10, 90, 30), owl.transform.eulerAngles);

        var marker = new GameObject("Marker");
        marker.transform.position = new Vector3(-4, 0, 2);
        marker.transform.eulerAngles = new Vector3(0, 180, 0);
        // With a marker, zeros are copied as well: y goes from 5 to 0, and the Position of (9, 9,
        // 9) is ignored.
        Machine(new SetCharacterPosAndRot { Character = owl, ResetTransform = marker.transform, Position = new Vector3(9, 9, 9) });
        host.RunFrames(2);
        AssertNear(new Vector3(-4, 0, 2), owl.transform.position);
        AssertNear(new Vector3(0, 180, 0), owl.transform.eulerAngles);
    }

    [Fact]
    public void SetCharactersReadyForCutscene_brings_the_character_s_root_to_its_ball_and_gives_the_camera_its_parent_back()
    {
        using var t = new TableFixture();
        t.RunIntro();
        // A kinematic body stays where it is put, so the position read below is still the ball's
        // place when the action runs.
        t.Rb.isKinematic = true;
        t.Rb.position = new Vector3(-10, 3.6f, 140);
        t.Host.RunFrames(2);
        var cam = TiboCam.Instance!;
        var camParent = cam.transform.parent;
        var ballWorld = t.Rb.transform.position;
        Machine(new SetCharactersReadyForCutscene { Character = t.Ball });
        t.Host.RunFrame();
        // The root moves onto the ball and the ball's local offset becomes zero, which together
        // leave the ball's world position unchanged.
        AssertNear(ballWorld, t.Ball.transform.position);
        AssertNear(Vector3.zero, t.Rb.transform.localPosition);
        AssertNear(ballWorld, t.Rb.transform.position);
        Assert.Same(camParent, cam.transform.parent);
    }

    /// <summary>
    /// Compares by the length of the difference. Angles are treated as plain numbers, so 0 and 360
    /// degrees would count as different.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");
}
