/*
 * Checks the script actions that hold a state machine until gameplay triggers, arena events or a
 * skip let it go on, and the two components that start a cutscene machine. Each test builds a host
 * and a machine, runs frames so the start state is entered and its actions listen, then fires
 * triggers by hand and reads `ActiveStateName`. In machines built by `Machine`, "A" is the waiting
 * state and "Done" the one reached on finishing. Time passes only through the host's frames, so
 * hits are placed by frame count, and the host must exist before any object is made.
 */
using Tibo.Game.Tests.Core;
using Tibo.Game.Tests.Table;
using static Tibo.Game.Tests.Encounters.ScriptFixture;

namespace Tibo.Game.Tests.Encounters;

/// <summary>The waiting actions and the cutscene starters, with triggers fired by hand at set times.</summary>
public class WaitActionTests
{
    static GameTrigger Trigger(string name) => Make<GameTrigger>(name);

    /// <summary>Runs frames until <paramref name="seconds"/> after the frame the state was entered in (frame 1).</summary>
    static void RunTo(TestHost host, float seconds, int enteredFrame)
    {
        // Turns seconds into frames at 60 a second, so 1.2 s is 72 frames after entry. Rounding
        // keeps a float product just under a whole number from losing a frame. Times count from
        // entry, not from the last call, so they must be given in rising order: an earlier time
        // runs no frame at all.
        int frame = enteredFrame + (int)MathF.Round(seconds * 60f);
        while (Time.frameCount < frame) host.RunFrame();
    }

    [Fact]
    public void WaitForTrigger_counts_only_hits_spaced_by_more_than_its_time_the_first_from_entering()
    {
        using var host = Host();
        var t = Trigger("Lane");
        var wait = new WaitForTrigger { gameTrigger = t, numberOfTriggers = 3, timeBetweenTriggers = 1f, FinishEvent = "DONE" };
        var m = Machine(wait);
        m.states[0].On("DONE", "Done");
        host.RunFrame();
        int entered = Time.frameCount;
        var counted = new List<float>();
        // With a spacing of 1 s, 0.5 is too close to entry, 1.2 counts, 1.5 comes only 0.3 s after
        // that, and 2.6 counts. The hit at 1.2 is 0.7 s after the ignored one at 0.5, so an
        // ignored hit does not restart the spacing.
        foreach (float at in new[] { 0.5f, 1.2f, 1.5f, 2.6f })
        {
            RunTo(host, at, entered);
            // The counter is read on both sides of the call with no frame between, so a rise can
            // come only from this hit.
            int before = wait.counter;
            t.trigger();
            if (wait.counter > before) counted.Add(at);
        }
        Assert.Equal(new[] { 1.2f, 2.6f }, counted);
        Assert.Equal("A", m.ActiveStateName);
        // 1.1 s after the last counted hit, so this is the third one. The event moves the machine
        // inside the `trigger()` call, and leaving the state switches the trigger off and clears
        // the counter.
        RunTo(host, 3.7f, entered);
        t.trigger();
        Assert.Equal("Done", m.ActiveStateName);
        Assert.False(t.enabled);
        Assert.Equal(0, wait.counter);
    }

    [Fact]
    public void WaitForTrigger_switches_its_trigger_on_only_after_the_delay_and_hits_before_that_do_not_arrive()
    {
        using var host = Host();
        var t = Trigger("Lane");
        // Off beforehand, so that finding it on later shows the action's own doing.
        t.enabled = false;
        var wait = new WaitForTrigger { gameTrigger = t, timeBetweenTriggers = 0f, timeBeforeFirstTrigger = 2f };
        var m = Machine(wait);
        host.RunFrame();
        int entered = Time.frameCount;
        RunTo(host, 1.5f, entered);
        t.trigger();
        Assert.False(t.enabled);
        Assert.Equal("A", m.ActiveStateName);
        // 1.98 s rounds to frame 119 after entry and 2.02 s to frame 121, one on each side of the
        // 2 s mark at frame 120, so the test does not hang on which way the boundary frame itself
        // falls.
        RunTo(host, 1.98f, entered);
        Assert.False(t.enabled);
        RunTo(host, 2.02f, entered);
        Assert.True(t.enabled);
        t.trigger();
        host.RunFrame();
        Assert.Equal("Done", m.ActiveStateName);
    }

    /// <summary>
    /// One hit of the two needed runs into the time limit; two hits 1.5 s apart clear the 0.5 s
    /// spacing and win.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, "Failed")]
    [InlineData(new[] { 1f, 2.5f }, "Succeeded")]
    public void WaitForTriggerDuring_succeeds_on_enough_spaced_hits_in_time_and_fails_on_the_first_frame_after_it(float[] hits, string outcome)
    {
        using var host = Host();
        var t = Trigger("Target");
        var m = Machine(new WaitForTriggerDuring { gameTrigger = t, nTriggersToWait = 2, minTimeBetweenTriggers = 0.5f, executionTime = 5f, successEvent = "WON", failEvent = "LOST" });
        m.states[0].On("WON", "Succeeded").On("LOST", "Failed");
        m.states.Add(new MachineState("Succeeded"));
        m.states.Add(new MachineState("Failed"));
        host.RunFrame();
        int entered = Time.frameCount;
        foreach (var at in hits) { RunTo(host, at, entered); t.trigger(); }
        // Frame 300 after entry is still within the 5 s, so a lone hit leaves the machine waiting
        // here, and only the frames run next bring the failure.
        RunTo(host, 5f, entered);
        Assert.Equal(hits.Length == 2 ? "Succeeded" : "A", m.ActiveStateName);
        host.RunFrames(2);
        Assert.Equal(outcome, m.ActiveStateName);
        // One "HIT" is logged for each hit, whichever way the wait ends.
        Assert.Equal(hits.Length, host.LogCapture.Count("HIT"));
    }

    [Fact]
    public void WaitForTriggers_finishes_when_the_living_triggers_have_fired_and_tests_only_on_hits()
    {
        using var host = Host();
        var a = Trigger("A");
        var b = Trigger("B");
        var gone = Trigger("Gone");
        var m = Machine(new WaitForTriggers { gameTriggers = new() { a, gone, b } });
        host.RunFrame();
        // Destroyed after the state was entered, so the action holds a dead entry between two
        // living ones and has to pass over it.
        Object.Destroy(gone.gameObject);
        host.RunFrame();
        a.trigger();
        host.RunFrame();
        Assert.Equal("A", m.ActiveStateName);
        b.trigger();
        host.RunFrame();
        Assert.Equal("Done", m.ActiveStateName);

        // Triggers that all fired before the state began do not finish it until one fires again.
        var again = Machine(new GameObject("Second"), new WaitForTriggers { gameTriggers = new() { a, b } });
        // Both triggers are still marked as fired from the first half, so an action that tested
        // them each frame would finish during these frames.
        host.RunFrames(5);
        Assert.Equal("A", again.ActiveStateName);
        // One hit is enough: it causes the test, and b's earlier firing still counts.
        a.trigger();
        host.RunFrame();
        Assert.Equal("Done", again.ActiveStateName);
    }

    [Theory]
    [InlineData(LevelType.StoryLevel, GameManager.PlayDialogType.Skip, true)]
    [InlineData(LevelType.BonusLevel, GameManager.PlayDialogType.Skip, true)]
    [InlineData(LevelType.Cutscene, GameManager.PlayDialogType.Skip, false)]
    [InlineData(LevelType.StoryLevel, GameManager.PlayDialogType.Tap, false)]
    public void SkippableState_skips_at_once_with_dialogues_set_to_skip_outside_cutscene_levels_and_otherwise_offers_the_skip_panel(
        LevelType type, GameManager.PlayDialogType dialogs, bool skipsAtOnce)
    {
        using var host = new TestHost();
        var gm = GameFixture.Boot(host);
        gm.playDialogType = dialogs;
        var level = Make<Level>("Level");
        level.LevelType = type;
        gm.CurrentLevel = level;
        var panel = Make<CutscenePanelController>("Cutscene Panel");
        new GameObject("Skip Button").transform.SetParent(panel.transform, false);
        // Hidden first, so a visible panel later can only have been shown by the action.
        panel.Hide();

        var m = new GameObject("Cutscene").AddComponent<StateMachine>();
        m.startState = "Cut";
        // The 10 s wait keeps the state from finishing by itself in the few frames run, so
        // reaching "After" must come from the skip, although both events lead there.
        m.states.Add(new MachineState("Cut", new SkippableState(), new Tibo.Engine.Wait { time = 10f }).On("SKIPPED", "After").On("FINISHED", "After"));
        m.states.Add(new MachineState("After"));
        host.RunFrames(2);
        Assert.Equal(skipsAtOnce ? "After" : "Cut", m.ActiveStateName);
        Assert.Equal(skipsAtOnce, panel.Hidden);
        if (skipsAtOnce) return;

        panel.OnClick();
        host.RunFrame();
        Assert.Equal("After", m.ActiveStateName);
        Assert.True(panel.Hidden);
    }

    [Theory]
    [InlineData(false, "Completed")]
    [InlineData(true, "Endlevel")]
    public void ArenaWaveTrigger_passes_the_wave_end_on_and_a_failure_as_Failed(bool finalWave, string expected)
    {
        using var host = Host();
        var arena = Make<ArenaWaveGenerator>("Arena");
        var m = new GameObject("Arena Script").AddComponent<StateMachine>();
        m.startState = "Wave";
        m.states.Add(new MachineState("Wave", new ArenaWaveTrigger()).On("Completed", "Completed").On("Endlevel", "Endlevel").On("Failed", "Failed"));
        // Every end state leads back to "Wave" but has no route for "Failed", so a late failure
        // leaves the machine where it is.
        foreach (var s in new[] { "Completed", "Endlevel", "Failed" }) m.states.Add(new MachineState(s).On("AGAIN", "Wave"));
        host.RunFrames(2);
        arena.IsFinalWave = finalWave;
        arena.fireCompletedEvent();
        Assert.Equal(expected, m.ActiveStateName);
        arena.fireFailedEvent();
        Assert.Equal(expected, m.ActiveStateName);

        // Enters "Wave" a second time. No frame runs before the failure is fired, so the action
        // has to be listening again as soon as its state is entered.
        m.SendEvent("AGAIN");
        arena.fireFailedEvent();
        Assert.Equal("Failed", m.ActiveStateName);
    }

    [Fact]
    public void ArenaLootTrigger_holds_its_state_until_the_reward_is_picked_up()
    {
        using var host = Host();
        var arena = Make<ArenaWaveGenerator>("Arena");
        var m = Machine(new ArenaLootTrigger());
        host.RunFrames(3);
        Assert.Equal("A", m.ActiveStateName);
        // The argument is null, so finishing must not depend on what was picked up.
        arena.fireRewardPickedUpEvent(null);
        host.RunFrame();
        Assert.Equal("Done", m.ActiveStateName);
    }

    [Fact]
    public void A_cutscene_trigger_starts_its_machine_once_and_a_second_ball_finds_it_off()
    {
        using var host = ElementFixture.Host();
        var volume = ElementFixture.Box("Cutscene Volume", Vector3.zero, new Vector3(20, 10, 4));
        volume.AddComponent<CutSceneTrigger>();
        var m = volume.AddComponent<StateMachine>();
        m.startState = "Idle";
        m.states.Add(new MachineState("Idle").On("Triggered", "Playing"));
        m.states.Add(new MachineState("Playing").On("BACK", "Idle"));
        host.RunFrames(2);
        Assert.True(volume.GetComponent<Collider>()!.isTrigger);

        // From 10 units before the volume's centre at 100 units a second, the ball gets there in
        // about six frames, well within the 30 allowed.
        var first = ElementFixture.Ball(new Vector3(0, 0, -10));
        first.velocity = new Vector3(0, 0, 100);
        Assert.True(host.RunUntil(() => m.ActiveStateName == "Playing", 30));
        Assert.False(volume.GetComponent<Collider>()!.enabled);
        // Back in "Idle" the "Triggered" route is open again; left in "Playing", the machine would
        // ignore a second start and the last check would prove nothing.
        m.SendEvent("BACK");

        var second = ElementFixture.Ball(new Vector3(5, 0, -10), layer: ElementFixture.SecondBallLayer);
        second.velocity = new Vector3(0, 0, 100);
        // 30 frames at this speed cover about 50 units, enough to carry the ball right across the
        // volume.
        host.RunFrames(30);
        Assert.Equal("Idle", m.ActiveStateName);
    }

    [Fact]
    public void A_multi_trigger_starts_its_machine_when_every_living_trigger_has_fired()
    {
        using var host = Host();
        var a = Trigger("A");
        var b = Trigger("B");
        var gone = Trigger("Gone");
        var go = new GameObject("Cutscene");
        var multi = go.AddComponent<CutSceneMultiTrigger>();
        multi.Triggers = new() { a, gone, b };
        var m = go.AddComponent<StateMachine>();
        m.startState = "Idle";
        m.states.Add(new MachineState("Idle").On("Triggered", "Playing"));
        m.states.Add(new MachineState("Playing"));
        host.RunFrames(2);
        // Destroyed without having fired, so the start would never come if dead entries were still
        // waited for.
        Object.Destroy(gone.gameObject);
        host.RunFrame();
        a.trigger();
        Assert.Equal("Idle", m.ActiveStateName);
        // The last living trigger starts the machine within its own call; no frame is needed.
        b.trigger();
        Assert.Equal("Playing", m.ActiveStateName);
    }
}
