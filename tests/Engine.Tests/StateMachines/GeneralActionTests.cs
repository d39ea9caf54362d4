/*
 * Runs the general state actions inside small machines built in code and checks their effects on
 * states, objects, components and variables. Build only sets a machine up; it enters its start
 * state in the next frame, so tests add variables after Build and then advance the host. Frame
 * counts stand for time: a wait of 0.5 seconds ends in the 30th frame, which makes a frame 1/60
 * second. Failures are read from host.Errors, where a line names the action, state, machine and
 * object.
 */
using static Tibo.Engine.Tests.StateMachines.Machines;

namespace Tibo.Engine.Tests.StateMachines;

public class GeneralActionTests
{
    /// <summary>
    /// The journal is static and xUnit creates a new instance for each test, so clearing it here
    /// keeps calls from earlier tests out.
    /// </summary>
    public GeneralActionTests() => Probe.Journal.Clear();

    [Fact]
    public void Wait_restarts_on_every_entry_and_then_sends_its_event_or_finishes()
    {
        using var host = Host();
        var wait = new Wait { time = 0.5f, finishEvent = "DONE" };
        var m = Build("A",
            new MachineState("A", wait).On("DONE", "B"),
            new MachineState("B", new Wait { time = 0.25f }).On("FINISHED", "A"));
        // The frame that enters the start state already counts towards the wait, so 0.5 seconds is
        // over in frame 30 and not in frame 29.
        host.RunFrames(29);
        Assert.Equal("A", m.ActiveStateName);
        host.RunFrames(1);
        Assert.Equal("B", m.ActiveStateName);
        host.RunFrames(15);
        Assert.Equal("A", m.ActiveStateName);
        // A was re-entered by a transition in this very frame, so its timer is back at zero and
        // the full 30 frames are needed again.
        Assert.Equal(0f, wait.timer);
        host.RunFrames(29);
        Assert.Equal("A", m.ActiveStateName);

        // One frame of the wait is left here. Ten frames at time scale 0 must not use it up, and a
        // single frame at normal scale then does.
        Time.timeScale = 0f;
        host.RunFrames(10);
        Assert.Equal("A", m.ActiveStateName);
        Time.timeScale = 1f;
        host.RunFrames(1);
        Assert.Equal("B", m.ActiveStateName);
    }

    [Fact]
    public void SendMachineEvent_reaches_this_machine_or_another_after_its_delay_and_leaving_early_cancels_it()
    {
        using var host = Host();
        var other = Build("Other", "Idle", new MachineState("Idle").On("PING", "Pinged"), new MachineState("Pinged"));
        // Build names each machine "Test", so the receiver needs its own name for the machineName
        // in the first action to select it.
        other.machineName = "Receiver";
        var m = Build("A",
            new MachineState("A",
                new SendMachineEvent { sendEvent = "PING", target = new OwnerRef(other.gameObject), machineName = "Receiver", delay = 0.1f },
                new SendMachineEvent { sendEvent = "NEXT", delay = 0.2f }).On("NEXT", "B"),
            new MachineState("B", new SendMachineEvent { sendEvent = "PING", target = new OwnerRef(other.gameObject), delay = 1f }).On("AWAY", "C"),
            new MachineState("C"));
        // The delay of 0.1 seconds is 6 frames, so PING is still pending after 5. NEXT has no
        // target and reaches the sending machine itself after 12 frames.
        host.RunFrames(5);
        Assert.Equal("Idle", other.ActiveStateName);
        host.RunFrames(1);
        Assert.Equal("Pinged", other.ActiveStateName);
        Assert.Equal("A", m.ActiveStateName);
        host.RunFrames(6);
        Assert.Equal("B", m.ActiveStateName);

        // Back in Idle the receiver would react to another PING, so a late delivery would show.
        // AWAY leaves B at once, and the 90 frames run well past the 60 that its delay would take.
        other.GoToState("Idle");
        m.SendEvent("AWAY");
        host.RunFrames(90);
        Assert.Equal("Idle", other.ActiveStateName);

        // The target object exists but carries no state machine, which must give an error naming
        // both the sender and the target.
        var lost = Build("Lost", "A", new MachineState("A", new SendMachineEvent { sendEvent = "X", target = new OwnerRef(new GameObject("Plain")) }));
        host.RunFrames(1);
        Assert.Contains(host.Errors, e => e.Message.Contains("SendMachineEvent in state 'A' of machine 'Test' on 'Lost': 'Plain' has no state machine to send 'X' to"));
    }

    [Fact]
    public void ActivateObject_sets_the_flag_of_the_object_or_of_its_whole_tree()
    {
        using var host = Host();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);
        // Both objects are switched off by themselves, so turning on the root alone must leave the
        // child's own flag off.
        child.SetActive(false);
        root.SetActive(false);
        var m = Build("A",
            new MachineState("A", new ActivateObject { gameObject = new OwnerRef(root), activate = true }).On("FINISHED", "B"),
            new MachineState("B"));
        host.RunFrames(1);
        Assert.True(root.activeSelf);
        Assert.False(child.activeSelf);

        var m2 = Build("A", new MachineState("A", new ActivateObject { gameObject = new OwnerRef(root), activate = true, recursive = true }));
        host.RunFrames(1);
        Assert.True(child.activeInHierarchy);

        var m3 = Build("A", new MachineState("A", new ActivateObject { gameObject = new OwnerRef(root), activate = false, recursive = true }));
        host.RunFrames(1);
        Assert.False(root.activeSelf);
        Assert.False(child.activeSelf);

        // Without a gameObject the action works on the machine's own object. Switching that off
        // halts the state midway, so the probe listed after it is never entered.
        var self = Build("Self", "A", new MachineState("A", new ActivateObject { activate = false }, P("after")));
        host.RunFrames(1);
        Assert.False(self.gameObject.activeSelf);
        Assert.Equal(0, ((Probe)self.GetState("A")!.actions[1]).enters);
    }

    /// <summary>
    /// The third value names a Lamp field and the content it should have after the call, as in
    /// "brightness 0.75". An empty ActionValue means no argument, and the text "Self" has to be
    /// converted to the Space enum.
    /// </summary>
    public static TheoryData<string, ActionValue, string> Calls => new()
    {
        { "Toggle", new ActionValue(), "switches 1" },
        { "SetBrightness", ActionValue.Of(0.75), "brightness 0.75" },
        { "Paint", ActionValue.Of("red"), "colour red" },
        { "Orient", ActionValue.Of("Self"), "space Self" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void CallComponentMethod_calls_a_public_method_with_no_argument_or_one_literal(string method, ActionValue argument, string expected)
    {
        using var host = Host();
        var lampObject = new GameObject("Lamp");
        var lamp = lampObject.AddComponent<Lamp>();
        Build("A", new MachineState("A", new CallComponentMethod { gameObject = new OwnerRef(lampObject), component = "Lamp", method = method, argument = argument }));
        host.RunFrames(1);

        Assert.Empty(host.Errors);
        var field = expected.Split(' ')[0];
        // The field is read by reflection and formatted with the invariant culture, so 0.75 keeps
        // its point whatever the system's language.
        Assert.Equal(expected, FormattableString.Invariant($"{field} {typeof(Lamp).GetField(field)!.GetValue(lamp)}"));
    }

    /// <summary>
    /// Hidden exists but is internal. Probe and Wait are real classes but actions, not components.
    /// The Behaviour row shows that the method is sought on the class named, although the Lamp
    /// found on the object does have Toggle.
    /// </summary>
    [Theory]
    [InlineData("NoSuchClass", "Toggle", false, "there is no component class 'NoSuchClass'")]
    [InlineData("Lamp", "Hidden", false, "Lamp has no public method 'Hidden' taking no argument")]
    [InlineData("Lamp", "Toggle", true, "Lamp has no public method 'Toggle' taking one argument that fits 3")]
    [InlineData("Probe", "Toggle", false, "there is no component class 'Probe'")]
    [InlineData("Wait", "Toggle", false, "there is no component class 'Wait'")]
    [InlineData("Behaviour", "Toggle", false, "Behaviour has no public method 'Toggle' taking no argument")]
    [InlineData("StateMachine", "Toggle", false, "'Lamp' has no StateMachine")]
    public void CallComponentMethod_logs_a_named_error_when_the_class_or_public_method_is_missing(string component, string method, bool withArgument, string expected)
    {
        using var host = Host();
        var lampObject = new GameObject("Lamp");
        var lamp = lampObject.AddComponent<Lamp>();
        var m = Build("A", new MachineState("A", new CallComponentMethod
        {
            gameObject = new OwnerRef(lampObject), component = component, method = method, argument = withArgument ? ActionValue.Of(3) : new ActionValue(),
        }).On("FINISHED", "B"), new MachineState("B"));
        host.RunFrames(1);

        var line = Assert.Single(host.Errors);
        Assert.Equal($"CallComponentMethod in state 'A' of machine 'Test' on 'Machine': {expected}", line.Message);
        // Toggle would add 1 and Hidden 100, so zero shows that neither ran. The action still
        // finishes after its error, which lets FINISHED lead to B.
        Assert.Equal(0, lamp.switches);
        Assert.Equal("B", m.ActiveStateName);
    }

    [Fact]
    public void StartComponentRoutine_runs_the_routine_on_its_component_and_can_wait_for_its_end()
    {
        using var host = Host();
        var lampObject = new GameObject("Lamp");
        var lamp = lampObject.AddComponent<Lamp>();
        var m = Build("A",
            new MachineState("A", new StartComponentRoutine { gameObject = new OwnerRef(lampObject), component = "Lamp", routine = "Blink", argument = ActionValue.Of(3), waitForEnd = true })
                .On("FINISHED", "B"),
            new MachineState("B", new StartComponentRoutine { gameObject = new OwnerRef(lampObject), component = "Lamp", routine = "Toggle" }));
        // Blink takes its first step in the frame that starts it, so two frames give two of the
        // three steps and the action is still waiting.
        host.RunFrames(2);
        Assert.Equal("A", m.ActiveStateName);
        Assert.Equal(2, lamp.routineSteps);
        host.RunFrames(3);
        Assert.True(lamp.routineDone);
        Assert.Equal("B", m.ActiveStateName);
        // Toggle is public but returns no enumerator, so it is reported as a missing routine and
        // not called as an ordinary method.
        Assert.Contains(host.Errors, e => e.Message.EndsWith("Lamp has no public routine 'Toggle' taking no argument"));
        Assert.Equal(0, lamp.switches);
    }

    [Fact]
    public void SetVariable_and_CompareVariable_count_a_loop_and_leave_it_when_the_comparison_holds()
    {
        using var host = Host();
        var body = P("body", p => p.finishOnEnter = true);
        // Count adds 1 to n and re-enters itself through FINISHED. With n at 1 and 2 the
        // comparison fails and body is entered; at 3 it jumps to Done before body, hence 3 and 2
        // below. The whole loop runs within one frame.
        var m = Build("Count",
            new MachineState("Count",
                new SetVariable { variable = "n", value = ActionValue.Of(1), operation = VariableOperation.Add },
                new CompareVariable { variable = "n", comparison = VariableComparison.GreaterOrEqual, value = ActionValue.Of(3), goToState = "Done" },
                body).On("FINISHED", "Count"),
            new MachineState("Done",
                new SetVariable { variable = "label", value = ActionValue.OfVariable("doneText") },
                new CompareVariable { variable = "label", comparison = VariableComparison.Equal, value = ActionValue.Of("over"), goToState = "Again", everyFrame = true }),
            new MachineState("Again"));
        m.variables.Add(new MachineVariable("n", VariableType.Int));
        m.variables.Add(new MachineVariable("label", VariableType.String));
        m.variables.Add(new MachineVariable("doneText", VariableType.String, "not yet"));
        host.RunFrames(1);

        Assert.Equal("Done", m.ActiveStateName);
        Assert.Equal(3, m.GetVariable("n")!.intValue);
        Assert.Equal(2, body.enters);
        Assert.Equal("not yet", m.GetVariable("label")!.stringValue);
        host.RunFrames(2);
        Assert.Equal("Done", m.ActiveStateName);
        // The variable is changed from outside the machine. The comparison in Done notices it in
        // the next frame only because everyFrame keeps it checking.
        m.GetVariable("label")!.Value = "over";
        host.RunFrames(1);
        Assert.Equal("Again", m.ActiveStateName);
    }
}
