namespace Tibo.Engine;

/// <summary>
/// An event chosen in the scene for an action to send (a success or finish event). An unset event (null or an
/// empty name) sends nothing. Scene files give it as the event's name, or null.
/// </summary>
public sealed class FsmEvent
{
    [SerializeField] string _name = "";

    public FsmEvent() { }
    public FsmEvent(string name) { _name = name ?? ""; }

    public string Name => _name;
    public bool IsSet => _name.Length > 0;

    public static implicit operator FsmEvent(string name) => new(name);
    public override string ToString() => _name;
}
