/*
 * Checks that a StateMachine can be read from scene and template JSON, and what happens when that
 * data is wrong. The tests put machine fields into a small scene, load it through the host and run
 * frames before looking at the machine. Bad structure, such as an unknown state or variable, stops
 * the machine with one error line, while a bad field value in an action is logged and the machine
 * runs on. Copies of a template must share neither actions nor references.
 */
using Tibo.Engine.Tests.Core;

namespace Tibo.Engine.Tests.StateMachines;

public class MachineDataTests
{
    public MachineDataTests() => Probe.Journal.Clear();

    /// <summary>
    /// The argument is the inside of the machine's "fields" object, without outer braces. The two
    /// dollar signs make single braces plain JSON text and only double braces an insertion. Tests
    /// rely on the id "lamp" for references and on the path Level/Script to find the machine.
    /// </summary>
    static string Scene(string machineFields) => $$"""
        { "objects": [
            { "name": "Lamp", "id": "lamp", "components": [ { "type": "Lamp" } ] },
            { "name": "Level", "children": [
                { "name": "Script", "components": [ { "type": "StateMachine", "fields": { {{machineFields}} } } ] } ] } ] }
        """;

    [Fact]
    public void A_machine_reads_states_actions_fields_variables_and_references_from_the_scene_file()
    {
        using var host = new TestHost();
        host.LoadSceneText(Scene("""
            "machineName": "Script",
            "startState": "Idle",
            "variables": [
                { "name": "delay", "type": "float", "value": 0.5 },
                { "name": "count", "type": "int", "value": 2 },
                { "name": "target", "type": "object", "value": { "ref": "lamp" } } ],
            "globalTransitions": [ { "event": "RESET", "to": "Idle" } ],
            "states": [
                { "name": "Idle",
                  "actions": [
                    { "type": "Probe", "label": "idle", "watched": { "var": "delay" }, "plain": { "var": "count" } },
                    { "type": "Wait", "time": { "var": "delay" }, "finishEvent": "GO" } ],
                  "transitions": [ { "event": "GO", "to": "Call" } ] },
                { "name": "Call",
                  "actions": [ { "type": "CallComponentMethod", "gameObject": { "var": "target" }, "component": "Lamp", "method": "Orient", "argument": "Self" } ] } ]
            """));
        var m = GameObject.Find("Level/Script")!.GetComponent<StateMachine>()!;
        var probe = (Probe)m.GetState("Idle")!.actions[0];
        host.RunFrames(1);

        Assert.Empty(host.Errors);
        Assert.Equal("Idle", m.ActiveStateName);
        // Both probe fields are given as variables: watched is a FloatVar reading delay, while
        // plain is an ordinary float that receives the int variable count as 2.
        Assert.Equal(0.5f, probe.watched.Value);
        Assert.Equal(2f, probe.plain);
        // The state name in the transition must be resolved to the machine's own state object, not
        // to a copy.
        Assert.Same(m.GetState("Idle"), m.globalTransitions[0].Target);
        // The wait takes its 0.5 seconds from the delay variable, which is 30 frames, so after 31
        // in all the machine has moved to Call.
        host.RunFrames(30);
        Assert.Equal("Call", m.ActiveStateName);
        // This passes only if the target variable resolved the reference to the lamp and the text
        // "Self" became the enum value.
        Assert.Equal(Space.Self, GameObject.Find("Lamp")!.GetComponent<Lamp>()!.space);
    }

    /// <summary>
    /// A row holds a label for the test list, the machine's fields and the expected end of the
    /// error. The faults concern names and types that can be checked while loading, such as 1.5 for
    /// an Int variable, so no state has to be entered to find them.
    /// </summary>
    public static TheoryData<string, string, string> BadMachines => new()
    {
        { "unknown action type",
          """ "startState": "A", "states": [ { "name": "A", "actions": [ { "type": "NoSuchAction" } ] } ] """,
          "state 'A': unknown action type 'NoSuchAction'" },
        { "unknown state in a transition",
          """ "startState": "A", "states": [ { "name": "A", "transitions": [ { "event": "GO", "to": "Nowhere" } ] } ] """,
          "state 'A': transition 'GO' goes to unknown state 'Nowhere'" },
        { "unknown state in a global transition",
          """ "startState": "A", "globalTransitions": [ { "event": "GO", "to": "Nowhere" } ], "states": [ { "name": "A" } ] """,
          "global transition 'GO' goes to unknown state 'Nowhere'" },
        { "no start state",
          """ "states": [ { "name": "A" } ] """,
          "no start state is set" },
        { "start state that does not exist",
          """ "startState": "Begin", "states": [ { "name": "A" } ] """,
          "state 'Begin': the start state does not exist" },
        { "state name used twice",
          """ "startState": "A", "states": [ { "name": "A" }, { "name": "A" } ] """,
          "state 'A': the state name is used twice" },
        { "unknown variable",
          """ "startState": "A", "states": [ { "name": "A", "actions": [ { "type": "Wait", "time": { "var": "missing" } } ] } ] """,
          "state 'A': Wait.time: unknown variable 'missing'" },
        { "variable of the wrong type",
          """ "startState": "A", "variables": [ { "name": "n", "type": "string", "value": "x" } ], "states": [ { "name": "A", "actions": [ { "type": "Wait", "time": { "var": "n" } } ] } ] """,
          "state 'A': Wait.time: variable 'n' is a String, not a Float" },
        { "comparison going to an unknown state",
          """ "startState": "A", "variables": [ { "name": "n", "type": "int" } ], "states": [ { "name": "A", "actions": [ { "type": "CompareVariable", "variable": "n", "value": 1, "goToState": "Z" } ] } ] """,
          "state 'A': CompareVariable: goes to unknown state 'Z'" },
        { "value that does not fit its variable",
          """ "startState": "A", "variables": [ { "name": "n", "type": "int" } ], "states": [ { "name": "A", "actions": [ { "type": "SetVariable", "variable": "n", "value": 1.5 } ] } ] """,
          "state 'A': SetVariable: 1.5 does not fit the Int variable 'n'" },
    };

    [Theory]
    [MemberData(nameof(BadMachines))]
    public void Bad_machine_data_gives_one_line_with_file_object_and_state_and_the_machine_does_not_run(string _, string fields, string expected)
    {
        using var host = new TestHost();
        var scene = host.LoadSceneText(Scene(fields), "Level1");
        // Several frames are run so that an error repeated in each frame would break the
        // single-line check below.
        host.RunFrames(3);

        Assert.NotNull(scene);
        var line = Assert.Single(host.Errors);
        // The file name comes from the second argument of LoadSceneText, and the object is given
        // by its path in the scene.
        Assert.StartsWith("Level1.json: Level/Script (StateMachine): ", line.Message);
        Assert.Contains(expected + "; the machine does not run", line.Message);
        var m = GameObject.Find("Level/Script")!.GetComponent<StateMachine>()!;
        Assert.False(m.IsRunning);
        Assert.True(m.HasBadData);
        Assert.Null(m.ActiveState);
        // A machine with bad data must also ignore events; several rows do have a transition for
        // GO or a state A that could otherwise become active.
        m.SendEvent("GO");
        Assert.Null(m.ActiveState);
        // Only the machine is stopped; the rest of the scene is loaded and active.
        Assert.True(GameObject.Find("Lamp")!.activeInHierarchy);
    }

    [Fact]
    public void A_bad_field_value_logs_the_file_and_path_and_keeps_the_default_while_the_machine_runs()
    {
        using var host = new TestHost();
        // Two faults in two actions: a text where a number belongs, and a field that Wait does not
        // have. Both must appear in one error line.
        host.LoadSceneText(Scene("""
            "startState": "A",
            "states": [ { "name": "A", "actions": [ { "type": "Wait", "time": "soon", "realTime": true }, { "type": "Wait", "seconds": 3 } ] } ]
            """), "Level2");
        host.RunFrames(1);

        var line = Assert.Single(host.Errors);
        Assert.StartsWith("Level2.json: Level/Script (StateMachine).states[0] state 'A' action ", line.Message);
        Assert.Contains("(Wait): field 'time'", line.Message);
        Assert.Contains("Wait has no field 'seconds'", line.Message);
        var m = GameObject.Find("Level/Script")!.GetComponent<StateMachine>()!;
        Assert.True(m.IsRunning);
        var wait = (Wait)m.GetState("A")!.actions[0];
        // The unreadable time leaves Wait at its default of 1 second, while realTime from the same
        // action is still applied.
        Assert.Equal(1f, wait.time.Value);
        Assert.True(wait.realTime);
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_actions_variables_and_references()
    {
        // The machine's variable refers to the Bulb inside the same template, so each copy has to
        // redirect it to its own child.
        using var content = new TempContent().Add("Templates/Blinker.json", """
            { "objects": [ { "name": "Blinker", "children": [ { "name": "Bulb", "id": "bulb" } ],
                "components": [ { "type": "StateMachine", "fields": {
                  "startState": "A",
                  "variables": [ { "name": "bulb", "type": "object", "value": { "ref": "bulb" } } ],
                  "states": [ { "name": "A", "actions": [ { "type": "Probe", "label": "p" }, { "type": "ActivateObject", "gameObject": { "var": "bulb" }, "activate": false } ] } ] } } ] } ] }
            """);
        using var host = new TestHost(configure: o => o.ContentRoot = content.Root);
        host.NewScene();
        var template = Resources.Load<GameObject>("Templates/Blinker")!;
        var one = Object.Instantiate(template);
        var two = Object.Instantiate(template);
        host.RunFrames(2);

        var m1 = one.GetComponent<StateMachine>()!;
        var m2 = two.GetComponent<StateMachine>()!;
        Assert.NotSame(m1.GetState("A")!.actions[0], m2.GetState("A")!.actions[0]);
        // The probe is updated in the frame it is entered as well, so two frames give two updates.
        // Shared actions would mix the counts of both copies.
        Assert.Equal(2, ((Probe)m1.GetState("A")!.actions[0]).updates);
        // A reference left pointing at the template or at the other copy would fail here, and
        // ActivateObject would switch off the wrong bulb.
        Assert.Same(one.transform.Find("Bulb")!.gameObject, m1.GetVariable("bulb")!.objectValue);
        Assert.False(one.transform.Find("Bulb")!.gameObject.activeSelf);
        Assert.False(two.transform.Find("Bulb")!.gameObject.activeSelf);
        Assert.Empty(host.Errors);
    }
}
