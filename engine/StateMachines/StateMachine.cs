namespace Tibo.Engine;

/// <summary>
/// A component that runs one state machine authored in the scene: named states with ordered actions and
/// transitions, a start state, global transitions (from any state) and named variables.
/// Lifecycle: the creation hook links and checks the machine and makes every action's creation call; the start hook
/// (phase 3) enters the start state; the per-frame hook (phase 4) and, when switched on, the physics-step hook
/// (phase 2) call the active state's unfinished actions. When the machine stops taking hooks (its object deactivated,
/// the component disabled, or either destroyed) the active state's actions get their exit call as on leaving the
/// state; while inactive it runs nothing and ignores events, and when active again it enters that same state anew.
/// Bad data (an unknown action type, a transition or start state naming no state, an action's own check) logs one
/// line per problem with the scene file, the object path and the state, and the machine does not run.
/// </summary>
public sealed class StateMachine : Behaviour
{
    /// <summary>The event a machine follows when every action of its active state has finished.</summary>
    public const string FinishedEvent = "FINISHED";
    /// <summary>More transitions than this in one frame are taken for an endless loop: the machine stops with a log line.</summary>
    public const int MaxTransitionsPerFrame = 100;

    public string machineName = "";
    public string startState = "";
    public List<MachineVariable> variables = new();
    public List<StateTransition> globalTransitions = new();
    public List<MachineState> states = new();

    readonly Dictionary<string, MachineState> byName = new(StringComparer.Ordinal);
    MachineState? active, pending;
    bool initialised, broken, stopped, started, creating, exiting, handlesPhysicsSteps, suspended;
    int callDepth, transitionFrame = -1, transitionsThisFrame;

    /// <summary>The active state, or null before the machine has started (or when it cannot run).</summary>
    public MachineState? ActiveState => active;
    public string ActiveStateName => active?.name ?? "";
    public IReadOnlyList<MachineState> States => states;
    /// <summary>False when the machine's data is bad or the transition cap stopped it.</summary>
    public bool IsRunning => initialised && started && !broken && !stopped;
    public bool HasBadData => broken;

    /// <summary>
    /// Whether the machine delivers physics-step calls to its actions (off by default). Only an action's creation
    /// call (<see cref="StateAction.OnCreate"/>) may switch it; a change at any other time is refused with a warning.
    /// </summary>
    public bool HandlesPhysicsSteps
    {
        get => handlesPhysicsSteps;
        set
        {
            if (!creating)
            {
                Log.Warning($"{Describe()}: physics-step delivery can only be switched in an action's creation call", this);
                return;
            }
            handlesPhysicsSteps = value;
        }
    }

    public MachineState? GetState(string stateName)
    {
        if (initialised) return byName.TryGetValue(stateName, out var s) ? s : null;
        foreach (var s in states) if (s != null && s.name == stateName) return s;
        return null;
    }

    public MachineVariable? GetVariable(string variableName)
    {
        foreach (var v in variables) if (v != null && v.name == variableName) return v;
        return null;
    }

    /// <summary>
    /// Sends an event to the machine, from its actions or from anywhere else (main thread). The active state's own
    /// transition for it, else a global one, is followed at once; during an action call the state is left as soon
    /// as that call returns. An event without a transition is ignored, as is any event during the creation calls,
    /// while the state is being left, after another event already chose the next state in the same call, or while
    /// the object is inactive.
    /// </summary>
    public void SendEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName) || creating || !isActiveAndEnabled) return;
        EnsureStarted();
        if (!CanRun || active == null || exiting || pending != null) return;
        var t = FindTransition(active, eventName);
        if (t?.target == null) return;
        Go(t.target);
    }

    /// <summary>Sends a configured event; an unset one sends nothing.</summary>
    public void SendEvent(FsmEvent? fsmEvent)
    {
        if (fsmEvent != null && fsmEvent.IsSet) SendEvent(fsmEvent.Name);
    }

    /// <summary>Leaves the active state for the named one, as an event with a transition there would.</summary>
    public void GoToState(string stateName)
    {
        if (creating || !isActiveAndEnabled) return;
        EnsureStarted();
        if (!CanRun || exiting || pending != null) return;
        var target = GetState(stateName);
        if (target == null) { Log.Error($"{Describe()}: there is no state '{stateName}' to go to", this); return; }
        Go(target);
    }

    /// <summary>Calls every action's reset (authoring defaults), e.g. before the machine's scene is dropped.</summary>
    public void ResetActions()
    {
        foreach (var s in states)
            if (s != null)
                foreach (var a in s.actions)
                    if (a != null) Guard(a, static x => x.Reset());
    }

    /// <summary>"machine 'Name' on 'path'", for log lines.</summary>
    public string Describe()
    {
        string path;
        try { path = IsAttached ? Log.PathOf(gameObject) : "(no object)"; } catch { path = name; }
        return machineName.Length > 0 ? $"machine '{machineName}' on '{path}'" : $"machine on '{path}'";
    }

    internal override void EngineAwake()
    {
        base.EngineAwake();
        // A machine added in code gets its states after AddComponent; it loads at its start hook instead.
        if (states.Count > 0 || startState.Length > 0) Initialise();
    }

    protected internal override void Start() => EnsureStarted();

    /// <summary>Deactivated, disabled or about to be destroyed: the active state's actions get their exit call (unsubscribe, hide, restore).</summary>
    protected internal override void OnDisable()
    {
        if (!started || active == null || broken || stopped || suspended || exiting) return;
        suspended = true;
        pending = null;
        ExitState(active);
    }

    /// <summary>Active again after <see cref="OnDisable"/>: the state that was left enters anew, as if the machine had just come into it.</summary>
    protected internal override void OnEnable()
    {
        if (!suspended) return;
        suspended = false;
        if (active == null || !CanRun) return;
        var next = EnterState(active);
        if (next != null) Follow(next);
    }

    protected internal override void Update()
    {
        if (!started) EnsureStarted();
        if (CanRun) RunPass(static a => a.OnUpdate());
    }

    protected internal override void FixedUpdate()
    {
        if (handlesPhysicsSteps && started && CanRun) RunPass(static a => a.OnPhysicsStep());
    }

    bool CanRun => initialised && !broken && !stopped && isActiveAndEnabled;

    void Initialise()
    {
        if (initialised) return;
        initialised = true;
        var problems = new List<(string? state, string text)>();
        byName.Clear();
        foreach (var s in states)
        {
            if (s == null) continue;
            s.machine = this;
            if (s.name.Length == 0) problems.Add((null, "a state has no name"));
            else if (!byName.TryAdd(s.name, s)) problems.Add((s.name, "the state name is used twice"));
            if (s.problems != null) foreach (var p in s.problems) problems.Add((s.name, p));
        }
        var varNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var v in variables)
            if (v != null && !varNames.Add(v.name)) problems.Add((null, $"the variable name '{v.name}' is used twice"));

        foreach (var s in states)
        {
            if (s == null) continue;
            foreach (var t in s.transitions)
            {
                t.target = byName.GetValueOrDefault(t.toState);
                if (t.target == null) problems.Add((s.name, $"transition '{t.eventName}' goes to unknown state '{t.toState}'"));
            }
        }
        foreach (var t in globalTransitions)
        {
            t.target = byName.GetValueOrDefault(t.toState);
            if (t.target == null) problems.Add((null, $"global transition '{t.eventName}' goes to unknown state '{t.toState}'"));
        }
        if (startState.Length == 0) problems.Add((null, "no start state is set"));
        else if (!byName.ContainsKey(startState)) problems.Add((startState, "the start state does not exist"));

        foreach (var s in states)
        {
            if (s == null) continue;
            for (int i = 0; i < s.actions.Count; i++)
            {
                var a = s.actions[i];
                if (a == null) { problems.Add((s.name, $"action {i} is missing")); continue; }
                a.Link(this, s);
                MachineBinder.Bind(this, a, text => problems.Add((s.name, text)));
            }
        }
        foreach (var s in states)
        {
            if (s == null) continue;
            foreach (var a in s.actions)
            {
                if (a == null) continue;
                string? p = null;
                try { p = a.CheckData(); }
                catch (Exception e) { p = $"{a.GetType().Name} could not check its data: {e.Message}"; }
                if (p != null) problems.Add((s.name, $"{a.GetType().Name}: {p}"));
            }
        }

        if (problems.Count > 0)
        {
            broken = true;
            string file = SceneLabel();
            foreach (var (state, text) in problems)
            {
                string where = state != null ? $"state '{state}': " : "";
                Log.Error($"{file}: {Log.PathOf(gameObject)} (StateMachine{(machineName.Length > 0 ? " '" + machineName + "'" : "")}): {where}{text}; the machine does not run");
            }
            return;
        }

        creating = true;
        try
        {
            foreach (var s in states)
                foreach (var a in s.actions) Guard(a, static x => x.OnCreate());
        }
        finally { creating = false; }
    }

    string SceneLabel()
    {
        var s = gameObject.scene;
        if (s == null) return "(no scene)";
        return s.path.Length > 0 ? s.path : "scene " + s.name;
    }

    void EnsureStarted()
    {
        if (started) return;
        if (!initialised) Initialise();
        if (broken || !isActiveAndEnabled) return;
        started = true;
        if (byName.TryGetValue(startState, out var s)) Follow(s);
    }

    void Go(MachineState target)
    {
        // Inside an action call the state is left as soon as the call returns (the pass stops there).
        if (callDepth > 0) { pending = target; return; }
        Follow(target);
    }

    /// <summary>Leaves the active state and enters the target, then whatever the entered states send or finish into.</summary>
    void Follow(MachineState target)
    {
        MachineState? next = target;
        while (next != null)
        {
            if (!CountTransition()) return;
            if (active != null) ExitState(active);
            active = next;
            next = EnterState(active);
        }
    }

    bool CountTransition()
    {
        if (transitionFrame != Time.frameCount) { transitionFrame = Time.frameCount; transitionsThisFrame = 0; }
        if (++transitionsThisFrame <= MaxTransitionsPerFrame) return true;
        stopped = true;
        pending = null;
        Log.Error($"{Describe()}: more than {MaxTransitionsPerFrame} transitions in one frame, the last into state '{ActiveStateName}'; the machine stops", this);
        return false;
    }

    void ExitState(MachineState s)
    {
        exiting = true;
        try
        {
            var list = s.actions;
            for (int i = 0; i < list.Count; i++) Call(list[i], static a => a.OnExit());
        }
        finally { exiting = false; }
    }

    MachineState? EnterState(MachineState s)
    {
        var list = s.actions;
        foreach (var a in list) a.Finished = false;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            a.ApplyBoundFields();
            Call(a, static x => x.OnEnter());
            if (pending != null || !CanRun) break;
        }
        return AfterPass(s);
    }

    void RunPass(Action<StateAction> call)
    {
        var s = active;
        if (s == null) return;
        var list = s.actions;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.Finished) continue;
            Call(a, call);
            if (pending != null || !CanRun) break;
        }
        var next = AfterPass(s);
        if (next != null) Follow(next);
    }

    /// <summary>The state to go to after a pass: the one an event chose, else the "FINISHED" transition once every action is done.</summary>
    MachineState? AfterPass(MachineState s)
    {
        var p = pending;
        pending = null;
        if (!CanRun) return null;
        if (p != null) return p;
        if (s.AllActionsFinished) return FindTransition(s, FinishedEvent)?.target;
        return null;
    }

    StateTransition? FindTransition(MachineState s, string eventName)
    {
        var t = s.GetTransition(eventName);
        if (t != null) return t;
        foreach (var g in globalTransitions) if (g.eventName == eventName) return g;
        return null;
    }

    void Call(StateAction a, Action<StateAction> call)
    {
        callDepth++;
        bool probe = AllocationProbe.Begin();
        try { call(a); }
        catch (Exception e)
        {
            // A broken action must not hold its state for ever: it counts as done, and the script goes on.
            a.Finished = true;
            Log.Error($"{a.Describe()} threw {e}", this);
        }
        finally { callDepth--; AllocationProbe.End(probe, a.GetType(), "state action"); }
    }

    void Guard(StateAction a, Action<StateAction> call)
    {
        try { call(a); }
        catch (Exception e) { Log.Error($"{a.Describe()} threw {e}", this); }
    }
}
