namespace Tibo.Engine;

public enum ActionValueKind { None, Number, Bool, String, Vector, Object, Variable }

/// <summary>
/// A value whose type the action learns only when it uses it (a method argument, the value for a variable):
/// a number, true/false, a string (also an enum name), a vector [x, y, z], {"ref": id} of a scene object,
/// or {"var": "name"} of a machine variable. Unset when the scene leaves it out.
/// </summary>
public sealed class ActionValue
{
    public ActionValueKind kind;
    public double number;
    public bool boolValue;
    public string text = "";
    public Vector3 vector;
    public GameObject? objectValue;
    public string variable = "";
    internal MachineVariable? bound;

    public bool IsSet => kind != ActionValueKind.None;

    public static ActionValue Of(double n) => new() { kind = ActionValueKind.Number, number = n };
    public static ActionValue Of(bool b) => new() { kind = ActionValueKind.Bool, boolValue = b };
    public static ActionValue Of(string s) => new() { kind = ActionValueKind.String, text = s ?? "" };
    public static ActionValue Of(Vector3 v) => new() { kind = ActionValueKind.Vector, vector = v };
    public static ActionValue Of(GameObject? o) => new() { kind = ActionValueKind.Object, objectValue = o };
    public static ActionValue OfVariable(string name) => new() { kind = ActionValueKind.Variable, variable = name };

    /// <summary>The value as it stands now (a variable is read at the moment of the call).</summary>
    public object? Get() => kind switch
    {
        ActionValueKind.Number => number,
        ActionValueKind.Bool => boolValue,
        ActionValueKind.String => text,
        ActionValueKind.Vector => vector,
        ActionValueKind.Object => objectValue,
        ActionValueKind.Variable => bound?.Value,
        _ => null,
    };

    /// <summary>The value converted to <paramref name="target"/>, when the two fit (see <see cref="MachineVariable.TrySet"/>).</summary>
    public bool TryGet(Type target, out object? value) => MachineVariable.Convert(Get(), target, out value);

    /// <summary>The type the value has before any conversion, or null when it cannot be known before the machine runs.</summary>
    internal Type? LiteralType => kind switch
    {
        ActionValueKind.Number => typeof(double),
        ActionValueKind.Bool => typeof(bool),
        ActionValueKind.String => typeof(string),
        ActionValueKind.Vector => typeof(Vector3),
        ActionValueKind.Object => typeof(GameObject),
        ActionValueKind.Variable => bound != null ? MachineVariable.ClrType(bound.type) : null,
        _ => null,
    };

    public override string ToString() => kind switch
    {
        ActionValueKind.None => "none",
        ActionValueKind.Variable => "{var " + variable + "}",
        _ => Get()?.ToString() ?? "null",
    };
}
