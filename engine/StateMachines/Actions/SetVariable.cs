namespace Tibo.Engine;

public enum VariableOperation { Set, Add }

/// <summary>
/// On entry sets a machine variable to <see cref="value"/> (a literal or another variable) or, with <see cref="VariableOperation.Add"/>,
/// adds it to a float, int or vector variable; then finishes. A value that cannot fit the variable is bad data.
/// </summary>
public sealed class SetVariable : StateAction
{
    public string variable = "";
    public ActionValue value = new();
    public VariableOperation operation = VariableOperation.Set;

    public override void Reset() { variable = ""; value = new ActionValue(); operation = VariableOperation.Set; }

    public override string? CheckData()
    {
        var v = Machine.GetVariable(variable);
        if (v == null) return $"unknown variable '{variable}'";
        if (operation == VariableOperation.Add && v.type is not (VariableType.Float or VariableType.Int or VariableType.Vector))
            return $"cannot add to the {v.type} variable '{variable}'";
        var t = value.LiteralType;
        if (t != null && !MachineVariable.Convert(value.Get() ?? DefaultOf(t), MachineVariable.ClrType(v.type), out _))
            return $"{value} does not fit the {v.type} variable '{variable}'";
        return null;
    }

    public override void OnEnter()
    {
        Finish();
        var v = Machine.GetVariable(variable);
        if (v == null) return;
        if (!value.TryGet(MachineVariable.ClrType(v.type), out var x))
        {
            Log.Error($"{Describe()}: {value} does not fit the {v.type} variable '{variable}'", Machine);
            return;
        }
        if (operation == VariableOperation.Set) { v.TrySet(x); return; }
        switch (v.type)
        {
            case VariableType.Float: v.floatValue += (float)x!; break;
            case VariableType.Int: v.intValue += (int)x!; break;
            case VariableType.Vector: v.vectorValue += (Vector3)x!; break;
        }
    }

    static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
