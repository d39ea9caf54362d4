using System.Text.Json;

namespace Tibo.Engine;

/// <summary>
/// A named state of a machine: its actions in call order and its transitions (event name → state). In a scene file:
/// <code>{ "name": "Flash", "actions": [ { "type": "Wait", "time": 0.2 } ], "transitions": [ { "event": "FINISHED", "to": "Idle" } ] }</code>
/// </summary>
public sealed class MachineState
{
    public string name = "";
    public List<StateAction> actions = new();
    public List<StateTransition> transitions = new();
    [SerializeField] internal List<string>? problems;
    internal StateMachine? machine;

    public MachineState() { }
    public MachineState(string name, params StateAction[] actions) { this.name = name; this.actions.AddRange(actions); }

    /// <summary>The machine that holds this state (set when the machine loads).</summary>
    public StateMachine? Machine => machine;

    /// <summary>Adds a transition (for machines built in code).</summary>
    public MachineState On(string eventName, string toState)
    {
        transitions.Add(new StateTransition(eventName, toState));
        return this;
    }

    /// <summary>This state's own transition for the event, or null.</summary>
    public StateTransition? GetTransition(string eventName)
    {
        foreach (var t in transitions) if (t.eventName == eventName) return t;
        return null;
    }

    public bool AllActionsFinished
    {
        get
        {
            foreach (var a in actions) if (!a.Finished) return false;
            return true;
        }
    }

    /// <summary>Whether every action of this state except <paramref name="self"/> has finished (actions that never hold a state by themselves).</summary>
    public bool OthersFinished(StateAction self)
    {
        foreach (var a in actions) if (!ReferenceEquals(a, self) && !a.Finished) return false;
        return true;
    }

    internal void AddProblem(string p) => (problems ??= new List<string>()).Add(p);

    internal static MachineState FromJson(JsonElement e, BuildContext ctx, string path) => MachineReader.ReadState(e, ctx, path);

    public override string ToString() => name;
}
