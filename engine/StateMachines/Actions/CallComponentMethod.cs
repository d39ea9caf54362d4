namespace Tibo.Engine;

/// <summary>
/// On entry calls a public method of a component class, named in the scene, on an object: with no argument, or
/// with <see cref="argument"/> when it is set. A missing class, component or method logs a named error. Finishes at once.
/// </summary>
public sealed class CallComponentMethod : StateAction
{
    public OwnerRef gameObject = new();
    public string component = "";
    public string method = "";
    public ActionValue argument = new();

    public override void Reset() { gameObject = new OwnerRef(); component = ""; method = ""; argument = new ActionValue(); }

    public override void OnCreate() => ComponentCall.Warm(component, method, false);

    public override void OnEnter()
    {
        Finish();
        if (!ComponentCall.Resolve(this, gameObject, component, method, argument, false, out var c, out var m, out var args)) return;
        try { m!.Invoke(c, args); }
        catch (System.Reflection.TargetInvocationException e) { Log.Error($"{Describe()}: {component}.{method} threw {e.InnerException ?? e}", Machine); }
    }
}
