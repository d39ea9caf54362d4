namespace Tibo.Engine;

/// <summary>
/// Base of every state action. The machine creates the action object once, when it loads, and keeps it as long as
/// the machine lives, so working fields (timers, counters) survive later visits of the state unless the action
/// clears them on enter. All calls come on the main thread from the machine's own hooks:
/// <list type="bullet">
/// <item><see cref="OnCreate"/>: once, when the machine loads (creation hook of its object, in scene load);</item>
/// <item><see cref="OnEnter"/>: each time the state becomes active (phase 3 for the start state, else wherever the event came from);</item>
/// <item><see cref="OnUpdate"/>: phase 4, each frame while the state is active and the action has not finished;</item>
/// <item><see cref="OnPhysicsStep"/>: phase 2, each physics step, likewise, only in machines that deliver physics steps;</item>
/// <item><see cref="OnExit"/>: when the state is left (for every action of the state, finished or not).</item>
/// </list>
/// An event sent during any of these calls leaves the state at once: the state's remaining actions are not called.
/// Public fields are what scene files set; omitted fields keep the constructor's defaults.
/// </summary>
public abstract class StateAction
{
    [SerializeField] internal List<FieldBinding>? bindings;
    internal List<(Members.Member member, MachineVariable variable)>? boundFields;
    StateMachine? machine;
    MachineState? state;

    /// <summary>The running machine (set when it loads).</summary>
    public StateMachine Machine => machine ?? throw new InvalidOperationException($"{GetType().Name} does not belong to a loaded machine");
    /// <summary>The state that lists this action.</summary>
    public MachineState State => state ?? throw new InvalidOperationException($"{GetType().Name} does not belong to a loaded machine");
    /// <summary>The scene object that carries the machine.</summary>
    public GameObject Owner => Machine.gameObject;
    /// <summary>Set by <see cref="Finish"/>; cleared each time the state is entered.</summary>
    public bool Finished { get; internal set; }

    internal void Link(StateMachine m, MachineState s) { machine = m; state = s; }

    /// <summary>Once, when the machine loads (its creation hook, inside the scene load or Instantiate). Actions that move physics bodies switch <see cref="StateMachine.HandlesPhysicsSteps"/> on here.</summary>
    public virtual void OnCreate() { }
    /// <summary>
    /// The state became active: in phase 3 for the start state, otherwise in the call that sent the event (phase 2 or 4,
    /// or wherever outside code sent it). A one-shot action does its work here and finishes.
    /// </summary>
    public virtual void OnEnter() { }
    /// <summary>Phase 4, each frame while the state is active and the action has not finished.</summary>
    public virtual void OnUpdate() { }
    /// <summary>Phase 2, each physics step while the state is active and the action has not finished; only when the machine delivers physics steps.</summary>
    public virtual void OnPhysicsStep() { }
    /// <summary>The state is being left, in the same call as the next state's enter: unsubscribe, hide, restore. Events sent from here are ignored.</summary>
    public virtual void OnExit() { }
    /// <summary>Restores the authoring defaults. The machine never calls it while it runs; <see cref="StateMachine.ResetActions"/> does.</summary>
    public virtual void Reset() { }
    /// <summary>
    /// Called when the machine loads, before any creation call: a text describing bad data of this action (a state name
    /// that does not exist, a value that cannot fit its variable), or null. A problem stops the machine from running.
    /// </summary>
    public virtual string? CheckData() => null;

    /// <summary>Marks the action done: the machine stops its per-frame and physics-step calls, and once every action of the state is done it follows "FINISHED".</summary>
    public void Finish() => Finished = true;

    /// <summary>Sends an event by name to this action's machine.</summary>
    public void SendEvent(string eventName) => Machine.SendEvent(eventName);

    /// <summary>Sends a configured event; an unset one sends nothing.</summary>
    public void SendEvent(FsmEvent? fsmEvent)
    {
        if (fsmEvent != null && fsmEvent.IsSet) Machine.SendEvent(fsmEvent.Name);
    }

    /// <summary>
    /// Makes a plain field take the value of a machine variable each time the state is entered (what {"var": "name"}
    /// does in a scene file for a field that is not a variable reference). Call before the machine loads.
    /// </summary>
    public void BindField(string fieldName, string variableName)
        => (bindings ??= new List<FieldBinding>()).Add(new FieldBinding { field = fieldName, variable = variableName });

    internal void ApplyBoundFields()
    {
        if (boundFields == null) return;
        foreach (var (member, variable) in boundFields)
        {
            if (MachineVariable.Convert(variable.Value, member.Type, out var v)) member.Set(this, v);
        }
    }

    /// <summary>"ActionType in state 'S' of machine 'M' on 'path'", for log lines.</summary>
    public string Describe() => $"{GetType().Name} in state '{state?.name}' of {machine?.Describe() ?? "no machine"}";

    public override string ToString() => GetType().Name;
}

/// <summary>A plain action field that takes a variable's value on every entry of its state.</summary>
public sealed class FieldBinding
{
    public string field = "";
    public string variable = "";
}
