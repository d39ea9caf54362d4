using System.Text.Json;

namespace Tibo.Engine;

/// <summary>An event name and the state it leads to. In a scene file: <c>{"event": "FINISHED", "to": "Flash"}</c>.</summary>
public sealed class StateTransition
{
    public string eventName = "";
    public string toState = "";
    internal MachineState? target;

    public StateTransition() { }
    public StateTransition(string eventName, string toState) { this.eventName = eventName; this.toState = toState; }

    /// <summary>The target state, known once the machine has loaded.</summary>
    public MachineState? Target => target;

    internal static StateTransition FromJson(JsonElement t)
    {
        if (t.ValueKind != JsonValueKind.Object
            || !t.TryGetProperty("event", out var ev) || ev.ValueKind != JsonValueKind.String
            || !t.TryGetProperty("to", out var to) || to.ValueKind != JsonValueKind.String)
            throw new FormatException($"a transition needs \"event\" and \"to\": {t.GetRawText()}");
        return new StateTransition(ev.GetString()!, to.GetString()!);
    }

    public override string ToString() => eventName + " -> " + toState;
}
