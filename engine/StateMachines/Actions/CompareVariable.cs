namespace Tibo.Engine;

public enum VariableComparison { Equal, NotEqual, Less, LessOrEqual, Greater, GreaterOrEqual }

/// <summary>
/// Goes to <see cref="goToState"/> when the variable compared with <see cref="value"/> holds: tested on entry and,
/// with <see cref="everyFrame"/>, each frame until it holds. Without <see cref="everyFrame"/> a comparison that fails
/// finishes the action. Order comparisons need a float or int variable; the others also compare bools, strings,
/// vectors and objects.
/// </summary>
public sealed class CompareVariable : StateAction
{
    public string variable = "";
    public VariableComparison comparison = VariableComparison.Equal;
    public ActionValue value = new();
    public string goToState = "";
    public bool everyFrame;

    public override void Reset() { variable = ""; comparison = VariableComparison.Equal; value = new ActionValue(); goToState = ""; everyFrame = false; }

    public override string? CheckData()
    {
        var v = Machine.GetVariable(variable);
        if (v == null) return $"unknown variable '{variable}'";
        if (Machine.GetState(goToState) == null) return $"goes to unknown state '{goToState}'";
        if (comparison is not (VariableComparison.Equal or VariableComparison.NotEqual) && v.type is not (VariableType.Float or VariableType.Int))
            return $"{comparison} needs a float or int variable, and '{variable}' is a {v.type}";
        var t = value.LiteralType;
        if (t != null && !MachineVariable.Convert(value.Get() ?? (t.IsValueType ? Activator.CreateInstance(t) : null), MachineVariable.ClrType(v.type), out _))
            return $"{value} cannot be compared with the {v.type} variable '{variable}'";
        return null;
    }

    public override void OnEnter()
    {
        if (Holds()) Machine.GoToState(goToState);
        else if (!everyFrame) Finish();
    }

    public override void OnUpdate()
    {
        if (Holds()) Machine.GoToState(goToState);
    }

    /// <summary>Whether "variable comparison value" is true now.</summary>
    public bool Holds()
    {
        var v = Machine.GetVariable(variable);
        if (v == null || !value.TryGet(MachineVariable.ClrType(v.type), out var x)) return false;
        int order;
        switch (v.type)
        {
            case VariableType.Float:
                float a = v.floatValue, b = (float)x!;
                order = Mathf.Approximately(a, b) ? 0 : a < b ? -1 : 1;
                break;
            case VariableType.Int: order = v.intValue.CompareTo((int)x!); break;
            case VariableType.Bool: order = v.boolValue == (bool)x! ? 0 : 1; break;
            case VariableType.String: order = string.Equals(v.stringValue, (string?)x ?? "", StringComparison.Ordinal) ? 0 : 1; break;
            case VariableType.Vector: order = v.vectorValue == (Vector3)x! ? 0 : 1; break;
            default: order = v.objectValue == (GameObject?)x ? 0 : 1; break;
        }
        return comparison switch
        {
            VariableComparison.Equal => order == 0,
            VariableComparison.NotEqual => order != 0,
            VariableComparison.Less => order < 0,
            VariableComparison.LessOrEqual => order <= 0,
            VariableComparison.Greater => order > 0,
            _ => order >= 0,
        };
    }
}
