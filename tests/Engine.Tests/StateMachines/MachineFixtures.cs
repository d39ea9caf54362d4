using System.Collections;

namespace Tibo.Engine.Tests.StateMachines;

/// <summary>An action that writes every call it gets into a shared journal and does what its fields ask.</summary>
public class Probe : StateAction
{
    public static readonly List<string> Journal = new();
    public string label = "";
    public bool finishOnEnter;
    public string sendOnEnter = "";
    public string sendOnUpdate = "";
    public string sendOnPhysicsStep = "";
    public string sendOnExit = "";
    public int finishAfterUpdates = -1;
    public FloatVar watched = 0f;
    public float plain;
    public int creates, enters, updates, physicsSteps, exits, resets;

    void J(string call) => Journal.Add($"{label}.{call}@{Time.frameCount}");

    public override void OnCreate() { creates++; J("create"); }
    public override void OnEnter()
    {
        enters++;
        J("enter");
        if (sendOnEnter.Length > 0) SendEvent(sendOnEnter);
        if (finishOnEnter) Finish();
    }
    public override void OnUpdate()
    {
        updates++;
        J("update");
        if (sendOnUpdate.Length > 0) SendEvent(sendOnUpdate);
        if (finishAfterUpdates >= 0 && updates >= finishAfterUpdates) Finish();
    }
    public override void OnPhysicsStep()
    {
        physicsSteps++;
        if (sendOnPhysicsStep.Length > 0) SendEvent(sendOnPhysicsStep);
    }
    public override void OnExit()
    {
        exits++;
        J("exit");
        if (sendOnExit.Length > 0) SendEvent(sendOnExit);
    }
    public override void Reset() => resets++;
}

/// <summary>Switches the machine's physics-step delivery on in its creation call, like the actions that move bodies.</summary>
public sealed class PhysicsProbe : Probe
{
    public bool switchOnEnterInstead;
    public override void OnCreate()
    {
        base.OnCreate();
        if (!switchOnEnterInstead) Machine.HandlesPhysicsSteps = true;
    }
    public override void OnEnter()
    {
        if (switchOnEnterInstead) Machine.HandlesPhysicsSteps = true;
        base.OnEnter();
    }
}

/// <summary>Public members for the call and routine actions to find.</summary>
public sealed class Lamp : Behaviour
{
    public int switches;
    public float brightness;
    public string colour = "";
    public Space space;
    public int routineSteps;
    public bool routineDone;

    public void Toggle() => switches++;
    public void SetBrightness(float value) => brightness = value;
    public void Paint(string value) => colour = value;
    public void Orient(Space value) => space = value;
    internal void Hidden() => switches += 100;
    public IEnumerator Blink(int times)
    {
        for (int i = 0; i < times; i++) { routineSteps++; yield return null; }
        routineDone = true;
    }
}

internal static class Machines
{
    /// <summary>A headless host with an empty scene to build machines in.</summary>
    public static TestHost Host()
    {
        var h = new TestHost();
        h.NewScene();
        return h;
    }

    /// <summary>A machine built in code on a new object; it loads and enters its start state on the next frame.</summary>
    public static StateMachine Build(string start, params MachineState[] states) => Build("Machine", start, states);

    public static StateMachine Build(string objectName, string start, params MachineState[] states)
    {
        var go = new GameObject(objectName);
        var m = go.AddComponent<StateMachine>();
        m.machineName = "Test";
        m.startState = start;
        m.states.AddRange(states);
        return m;
    }

    public static Probe P(string label, Action<Probe>? setup = null)
    {
        var p = new Probe { label = label };
        setup?.Invoke(p);
        return p;
    }
}
