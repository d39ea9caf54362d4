namespace Tibo.Engine;

/// <summary>
/// On entry starts a public routine (a method returning <see cref="System.Collections.IEnumerator"/>) of a component
/// class named in the scene, on that component, so that it runs and stops with the component's object. Finishes at once,
/// or with <see cref="waitForEnd"/> when the routine has ended.
/// </summary>
public sealed class StartComponentRoutine : StateAction
{
    public OwnerRef gameObject = new();
    public string component = "";
    public string routine = "";
    public ActionValue argument = new();
    public bool waitForEnd;
    Routine? running;

    public override void Reset() { gameObject = new OwnerRef(); component = ""; routine = ""; argument = new ActionValue(); waitForEnd = false; }

    public override void OnCreate() => ComponentCall.Warm(component, routine, true);

    public override void OnEnter()
    {
        running = null;
        if (!ComponentCall.Resolve(this, gameObject, component, routine, argument, true, out var c, out var m, out var args)) { Finish(); return; }
        if (c is not Behaviour b) { Log.Error($"{Describe()}: {component} cannot run routines", Machine); Finish(); return; }
        System.Collections.IEnumerator? body;
        try { body = (System.Collections.IEnumerator?)m!.Invoke(c, args); }
        catch (System.Reflection.TargetInvocationException e) { Log.Error($"{Describe()}: {component}.{routine} threw {e.InnerException ?? e}", Machine); Finish(); return; }
        if (body != null) running = b.StartRoutine(body);
        if (!waitForEnd || running == null || running.isDone) Finish();
    }

    public override void OnUpdate()
    {
        if (running == null || running.isDone) Finish();
    }
}
