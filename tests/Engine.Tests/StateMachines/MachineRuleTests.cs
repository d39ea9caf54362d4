/*
 * Checks the rules a StateMachine keeps while it runs: when actions are created, entered, updated
 * and exited, which transition an event takes, and what stops a machine. Build makes a machine
 * from named states, P makes a probe action that can send an event or finish at a chosen point,
 * and the host then runs frames or physics steps. The outcome is read from the active state, the
 * counters on the probes, the host's errors and, for exact order, the static Probe.Journal.
 */
using static Tibo.Engine.Tests.StateMachines.Machines;

namespace Tibo.Engine.Tests.StateMachines;

public class MachineRuleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the shared journal starts
    /// empty and the Take(4) and Skip(4) checks count only their own entries.
    /// </summary>
    public MachineRuleTests() => Probe.Journal.Clear();

    [Fact]
    public void An_event_sent_in_enter_leaves_at_once_exits_every_old_action_and_enters_the_target_in_the_same_frame()
    {
        using var host = Host();
        // a1 sends GO while a2 and a3 still wait for their OnEnter. a3 is set to finish on entry,
        // but it is not entered at all.
        var m = Build("A",
            new MachineState("A", P("a1", p => p.sendOnEnter = "GO"), P("a2"), P("a3", p => p.finishOnEnter = true)).On("GO", "B"),
            new MachineState("B", P("b1")));
        host.RunFrames(1);

        Assert.Equal("B", m.ActiveStateName);
        Assert.Equal(new[] { "a1.create@1", "a2.create@1", "a3.create@1", "b1.create@1" }, Probe.Journal.Take(4));
        // a2 and a3 are exited without having been entered, so an action's exit code must cope
        // with that. b1 is entered and updated in frame 1 too, the frame in which GO was sent.
        Assert.Equal(new[] { "a1.enter@1", "a1.exit@1", "a2.exit@1", "a3.exit@1", "b1.enter@1", "b1.update@1" }, Probe.Journal.Skip(4));
    }

    [Theory]
    [InlineData("update")]
    [InlineData("physics")]
    public void An_event_sent_in_a_per_frame_or_physics_call_skips_the_rest_of_the_pass(string where)
    {
        using var host = Host();
        // Only a1 differs between the two cases; a2 stands behind it in the same state and shows
        // whether the pass went on after GO.
        var first = where == "update" ? P("a1", p => p.sendOnUpdate = "GO") : new PhysicsProbe { label = "a1", sendOnPhysicsStep = "GO" };
        var second = P("a2");
        var b = P("b1");
        var m = Build("A", new MachineState("A", first, second).On("GO", "B"), new MachineState("B", b));
        host.RunFrames(1);
        if (where == "physics") host.RunPhysicsSteps(1);

        Assert.Equal("B", m.ActiveStateName);
        Assert.Equal(0, where == "update" ? second.updates : second.physicsSteps);
        Assert.Equal(1, second.exits);
        Assert.Equal(1, b.enters);
    }

    [Fact]
    public void The_machine_follows_FINISHED_once_every_action_has_finished_and_stops_calling_finished_actions()
    {
        using var host = Host();
        var quick = P("quick", p => p.finishAfterUpdates = 1);
        var slow = P("slow", p => p.finishAfterUpdates = 3);
        // quick finishes in frame 1 and gets no further update, while slow counts 1, 2, 3. The
        // machine leaves A only in frame 3, when the slower action has finished too.
        var m = Build("A", new MachineState("A", quick, slow).On(StateMachine.FinishedEvent, "B"), new MachineState("B", P("b")));

        host.RunFrames(2);
        Assert.Equal("A", m.ActiveStateName);
        Assert.True(quick.Finished);
        host.RunFrames(1);
        Assert.Equal("B", m.ActiveStateName);
        Assert.Equal(1, quick.updates);
        Assert.Equal(3, slow.updates);
    }

    [Fact]
    public void One_shot_states_and_empty_states_chain_through_FINISHED_within_one_frame()
    {
        using var host = Host();
        // a finishes on entry, and a state without actions counts as finished at once, so both
        // hops happen in frame 1.
        var m = Build("A",
            new MachineState("A", P("a", p => p.finishOnEnter = true)).On("FINISHED", "Empty"),
            new MachineState("Empty").On("FINISHED", "C"),
            new MachineState("C", P("c")),
            new MachineState("NoExit", P("n", p => p.finishOnEnter = true)));
        host.RunFrames(1);
        Assert.Equal("C", m.ActiveStateName);

        // Without a FINISHED transition a finished state simply stays.
        m.GoToState("NoExit");
        host.RunFrames(3);
        Assert.Equal("NoExit", m.ActiveStateName);
    }

    [Fact]
    public void Events_without_a_transition_are_ignored_and_global_transitions_work_from_any_state()
    {
        using var host = Host();
        var a = P("a");
        var m = Build("A",
            new MachineState("A", a).On("GO", "B").On("RESET", "C"),
            new MachineState("B", P("b")),
            new MachineState("C", P("c")));
        m.globalTransitions.Add(new StateTransition("RESET", "A"));
        host.RunFrames(1);

        m.SendEvent("NOTHING");
        m.SendEvent("");
        m.SendEvent((FsmEvent?)null);
        m.SendEvent(new FsmEvent());
        Assert.Equal("A", m.ActiveStateName);
        Assert.Equal(0, a.exits);

        // The state's own transition comes before the global one of the same name.
        m.SendEvent("RESET");
        Assert.Equal("C", m.ActiveStateName);
        // C has no transition for GO and GO is not global, so nothing happens. RESET then finds no
        // transition in C, falls back to the global one and leads to A.
        m.SendEvent("GO");
        Assert.Equal("C", m.ActiveStateName);
        m.SendEvent("RESET");
        Assert.Equal("A", m.ActiveStateName);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Action_objects_are_created_once_so_working_fields_survive_a_revisit()
    {
        using var host = Host();
        var a = P("a");
        var m = Build("A", new MachineState("A", a).On("GO", "B"), new MachineState("B", P("b")).On("BACK", "A"));
        // Three updates before the round trip and two after it make the 5 checked below, because
        // the counter lives on in the same object.
        host.RunFrames(3);
        var same = m.GetState("A")!.actions[0];
        m.SendEvent("GO");
        m.SendEvent("BACK");
        host.RunFrames(2);

        Assert.Same(a, same);
        Assert.Same(a, m.ActiveState!.actions[0]);
        Assert.Equal(1, a.creates);
        Assert.Equal(2, a.enters);
        Assert.Equal(5, a.updates);
    }

    [Fact]
    public void Events_sent_while_a_state_is_being_left_are_ignored_and_the_first_event_of_a_call_wins()
    {
        using var host = Host();
        // Leaving A through GO makes a send ELSEWHERE from its exit. A has a transition for that
        // name, so the machine would end in C if a state being left still took events.
        var m = Build("A",
            new MachineState("A", P("a", p => p.sendOnExit = "ELSEWHERE"), P("a2")).On("GO", "B").On("ELSEWHERE", "C"),
            new MachineState("B", P("b")),
            new MachineState("C", P("c")));
        host.RunFrames(1);
        m.SendEvent("GO");
        Assert.Equal("B", m.ActiveStateName);

        var sender = new SendingProbe();
        var m2 = Build("A", new MachineState("A", sender).On("FIRST", "B").On("SECOND", "C"), new MachineState("B"), new MachineState("C"));
        host.RunFrames(1);
        Assert.Equal("B", m2.ActiveStateName);
    }

    /// <summary>
    /// Sends two events from one call, both with a transition in its state, so the target tells
    /// which one counted: B for FIRST, C for SECOND.
    /// </summary>
    sealed class SendingProbe : StateAction
    {
        public override void OnEnter() { SendEvent("FIRST"); SendEvent("SECOND"); }
    }

    [Fact]
    public void Physics_steps_reach_actions_only_when_an_action_switched_delivery_on_in_its_creation_call()
    {
        using var host = Host();
        var plain = P("plain");
        // Asks for physics steps on entry instead of at creation, which is too late, so
        // HandlesPhysicsSteps stays false for its machine.
        var late = new PhysicsProbe { label = "late", switchOnEnterInstead = true };
        var withSwitch = new PhysicsProbe { label = "switch" };
        var neighbour = P("neighbour");
        var off = Build("Off", "A", new MachineState("A", plain));
        var refused = Build("Late", "A", new MachineState("A", late));
        var on = Build("On", "A", new MachineState("A", withSwitch, neighbour));
        host.RunFrames(1);
        host.RunPhysicsSteps(5);

        Assert.False(off.HandlesPhysicsSteps);
        Assert.Equal(0, plain.physicsSteps);
        Assert.False(refused.HandlesPhysicsSteps);
        Assert.Equal(0, late.physicsSteps);
        Assert.True(on.HandlesPhysicsSteps);
        Assert.Equal(5, withSwitch.physicsSteps);
        // The switch holds for the whole machine, not just for the action that set it, so the
        // plain neighbour gets the same 5 steps.
        Assert.Equal(5, neighbour.physicsSteps);
    }

    [Fact]
    public void An_endless_loop_is_stopped_by_the_transition_cap_with_one_line_naming_machine_and_state()
    {
        using var host = Host();
        // Two empty states finish at once and point at each other, so the chain would not end
        // within the frame if MaxTransitionsPerFrame did not cut it off.
        var m = Build("Looper", "A",
            new MachineState("A").On("FINISHED", "B"),
            new MachineState("B").On("FINISHED", "A"));
        host.RunFrames(5);

        // Five frames yield one line because the machine stops at the first overrun; the event
        // sent to it afterwards is ignored and adds none.
        var line = Assert.Single(host.Errors);
        Assert.Contains("machine 'Test' on 'Looper'", line.Message);
        Assert.Contains($"more than {StateMachine.MaxTransitionsPerFrame} transitions", line.Message);
        Assert.Matches("state '(A|B)'", line.Message);
        Assert.False(m.IsRunning);
        m.SendEvent("FINISHED");
        Assert.Single(host.Errors);
    }

    [Fact]
    public void A_machine_that_stops_with_its_object_exits_its_state_ignores_events_meanwhile_and_enters_it_anew_on_return()
    {
        using var host = Host();
        var a = P("a", p => p.finishAfterUpdates = 2);
        var m = Build("A", new MachineState("A", a, P("hold")).On("GO", "B"), new MachineState("B", P("b")));
        host.RunFrames(2);
        Assert.True(a.Finished);
        m.gameObject.SetActive(false);
        Assert.Equal(1, a.exits);
        host.RunFrames(3);
        m.SendEvent("GO");
        Assert.Equal(2, a.updates);
        Assert.Equal("A", m.ActiveStateName);

        m.gameObject.SetActive(true);
        // The stop kept A as the active state but not its progress: a is entered again, is no
        // longer finished and so gets updates again.
        Assert.Equal(2, a.enters);
        Assert.False(a.Finished);
        host.RunFrames(1);
        Assert.Equal(3, a.updates);

        // Disabling the machine is the same stop; destroying a stopped one calls no second exit.
        m.enabled = false;
        Assert.Equal(2, a.exits);
        host.RunFrames(1);
        Assert.Equal(3, a.updates);
        m.enabled = true;
        Assert.Equal(3, a.enters);
        Object.Destroy(m.gameObject);
        // The machine is running again when Destroy is called, so a gets one more update, from 3
        // to 4, before the object goes and the third exit follows.
        host.RunFrames(2);
        Assert.Equal(3, a.exits);
        Assert.Equal(4, a.updates);
        Assert.Equal(3, a.enters);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void An_action_that_throws_is_logged_with_its_state_counts_as_finished_and_the_machine_goes_on()
    {
        using var host = Host();
        var after = P("after", p => p.finishAfterUpdates = 2);
        // The throw in frame 1 marks Throwing as finished, so it is not called again and logs
        // once. The other action finishes on its second update, and only then does FINISHED lead
        // to B.
        var m = Build("A", new MachineState("A", new Throwing(), after).On("FINISHED", "B"), new MachineState("B", P("b")));
        host.RunFrames(2);
        Assert.Equal(2, after.updates);
        Assert.Equal("B", m.ActiveStateName);
        Assert.Single(host.Errors, e => e.Message.Contains("Throwing in state 'A' of machine 'Test' on 'Machine' threw"));
    }

    sealed class Throwing : StateAction
    {
        public override void OnUpdate() => throw new InvalidOperationException("broken action");
    }

    [Fact]
    public void Variable_fields_read_live_and_plain_fields_bound_to_a_variable_take_its_value_on_each_entry()
    {
        using var host = Host();
        var a = P("a", p => { p.watched = FloatVar.Of("speed"); p.BindField("plain", "speed"); });
        var m = Build("A", new MachineState("A", a).On("GO", "B"), new MachineState("B").On("BACK", "A"));
        m.variables.Add(new MachineVariable("speed", VariableType.Float, 2f));
        host.RunFrames(1);
        Assert.Equal(2f, a.watched.Value);
        Assert.Equal(2f, a.plain);

        m.GetVariable("speed")!.Value = 5f;
        Assert.Equal(5f, a.watched.Value);
        Assert.Equal(2f, a.plain);
        // Writing through watched changes the machine's variable itself, while plain is a copy
        // that keeps 2 until A is entered again and takes the 7.
        a.watched.Value = 7f;
        Assert.Equal(7f, m.GetVariable("speed")!.floatValue);

        m.SendEvent("GO");
        m.SendEvent("BACK");
        Assert.Equal(7f, a.plain);
    }

    [Fact]
    public void ResetActions_calls_every_actions_reset()
    {
        using var host = Host();
        var a = P("a");
        var b = P("b");
        var m = Build("A", new MachineState("A", a), new MachineState("B", b));
        host.RunFrames(1);
        // B has not been entered, yet its action is reset as well.
        m.ResetActions();
        Assert.Equal(1, a.resets);
        Assert.Equal(1, b.resets);
    }
}
