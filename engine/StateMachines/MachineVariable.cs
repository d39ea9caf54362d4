/*
 * Holds one named value of a state machine and decides which other values may be stored in it. The
 * type picks one of six storage fields: Value reads that field as an object, while typed
 * references go straight to it. The constructor, the Value setter and FromJson all store through
 * TrySet, which has Convert turn the input into the type given by ClrType. Convert also serves on
 * its own when an action's bound plain fields are filled on state entry.
 */
using System.Text.Json;

namespace Tibo.Engine;

/// <summary>
/// Scene files name these members, matched without regard to case, so renaming one changes the file
/// format. Float comes first and is therefore the type of a variable until another is set.
/// </summary>
public enum VariableType { Float, Int, Bool, String, Vector, Object }

/// <summary>
/// A named value of a state machine that action fields can read and write. In a scene file:
/// <code>{ "name": "flashes", "type": "int", "value": 3 }</code> (types float, int, bool, string, vector, object;
/// an object value is {"ref": id} of the same file, or null).
/// </summary>
public sealed class MachineVariable
{
    public string name = "";
    public VariableType type;
    public float floatValue;
    public int intValue;
    public bool boolValue;
    public string stringValue = "";
    public Vector3 vectorValue;
    public GameObject? objectValue;

    public MachineVariable() { }

    public MachineVariable(string name, VariableType type, object? value = null)
    {
        this.name = name;
        this.type = type;
        // A null value is skipped rather than converted, so the variable starts at its type's
        // default, such as 0 or false.
        if (value != null && !TrySet(value)) throw new ArgumentException($"{value} is not a value for the {type} variable '{name}'");
    }

    /// <summary>The value as an object of the variable's type.</summary>
    public object? Value
    {
        get => type switch
        {
            VariableType.Float => floatValue,
            VariableType.Int => intValue,
            VariableType.Bool => boolValue,
            VariableType.String => stringValue,
            VariableType.Vector => vectorValue,
            _ => objectValue,
        };
        set { if (!TrySet(value)) Log.Error($"{value ?? "null"} is not a value for the {type} variable '{name}'"); }
    }

    /// <summary>Sets the value when it fits the type (a whole number fits a float variable; a component stands for its object).</summary>
    public bool TrySet(object? value)
    {
        // A refused value returns before the switch, so the old value stays. After it the unboxing
        // casts are exact: int 3 given to a Float variable arrives as float 3. Null passes for
        // String, where it is stored as empty text, and for Object.
        if (!Convert(value, ClrType(type), out var v)) return false;
        switch (type)
        {
            case VariableType.Float: floatValue = (float)v!; break;
            case VariableType.Int: intValue = (int)v!; break;
            case VariableType.Bool: boolValue = (bool)v!; break;
            case VariableType.String: stringValue = (string?)v ?? ""; break;
            case VariableType.Vector: vectorValue = (Vector3)v!; break;
            default: objectValue = (GameObject?)v; break;
        }
        return true;
    }

    internal static Type ClrType(VariableType t) => t switch
    {
        VariableType.Float => typeof(float),
        VariableType.Int => typeof(int),
        VariableType.Bool => typeof(bool),
        VariableType.String => typeof(string),
        VariableType.Vector => typeof(Vector3),
        _ => typeof(GameObject),
    };

    /// <summary>The few conversions machines allow between values and field types; everything else is refused.</summary>
    internal static bool Convert(object? value, Type target, out object? result)
    {
        result = null;
        var nt = Nullable.GetUnderlyingType(target);
        // Unwrapping lets the cases below compare with the bare type: a float? target is treated
        // as float once null has been accepted.
        if (nt != null) { if (value == null) return true; target = nt; }
        switch (value)
        {
            case null:
                if (target.IsValueType) return false;
                return true;
            case float f when target == typeof(float): result = f; return true;
            case float f when target == typeof(double): result = (double)f; return true;
            case int i when target == typeof(int): result = i; return true;
            case int i when target == typeof(float): result = (float)i; return true;
            case int i when target == typeof(double): result = (double)i; return true;
            case double d when target == typeof(double): result = d; return true;
            case double d when target == typeof(float): result = (float)d; return true;
            // 3.0 gives 3, while 3.5 and NaN fail the floor test and are refused by the final type
            // check. The bound keeps the cast from overflowing; it also refuses -2147483648, whose
            // magnitude is one above int.MaxValue.
            case double d when target == typeof(int) && d == Math.Floor(d) && Math.Abs(d) <= int.MaxValue: result = (int)d; return true;
            case bool b when target == typeof(bool): result = b; return true;
            case string s when target == typeof(string): result = s; return true;
            case string s when target.IsEnum:
                // Enum.TryParse also takes digits such as "2", so text that parses as an int is
                // refused.
                if (Enum.TryParse(target, s, true, out var ev) && !int.TryParse(s, out _)) { result = ev; return true; }
                return false;
            case int i when target.IsEnum: result = Enum.ToObject(target, i); return true;
            case double d when target.IsEnum && d == Math.Floor(d): result = Enum.ToObject(target, (long)d); return true;
            case Vector3 v when target == typeof(Vector3): result = v; return true;
            case Vector3 v when target == typeof(Vector2): result = new Vector2(v.x, v.y); return true;
            case Object o when typeof(Object).IsAssignableFrom(target):
                if (target.IsInstanceOfType(o)) { result = o; return true; }
                // Without a direct match the value is traced to its GameObject, where a component
                // target is then looked up.
                var go = o as GameObject ?? (o as Component)?.gameObject;
                if (target == typeof(GameObject)) { result = go; return go is not null; }
                if (typeof(Component).IsAssignableFrom(target) && go is not null) { result = go.GetComponent(target); return true; }
                return false;
        }
        // Values whose guards failed above also land here: a float for an int target is refused,
        // while a target of plain object takes the value unchanged.
        if (!target.IsInstanceOfType(value)) return false;
        result = value;
        return true;
    }

    internal static MachineVariable FromJson(JsonElement e, BuildContext ctx, string path)
    {
        var v = new MachineVariable();
        if (e.ValueKind != JsonValueKind.Object) { ctx.Error(path, "a variable is {\"name\": ..., \"type\": ..., \"value\": ...}"); return v; }
        if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) v.name = n.GetString()!;
        else ctx.Error(path, "a variable needs a \"name\"");
        // Enum.TryParse writes straight into v.type and would accept "2", hence the int test after
        // it. A bad type returns before any value is read, because the type decides how the value
        // is converted.
        if (!e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String || !Enum.TryParse(t.GetString(), true, out v.type) || int.TryParse(t.GetString(), out _))
        {
            ctx.Error(path, $"variable '{v.name}' needs a \"type\": float, int, bool, string, vector or object");
            return v;
        }
        // The type is already known here, so a file may list the value first. After an unknown
        // property or a conversion exception is reported, the loop carries on with the remaining
        // properties.
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name is "name" or "type") continue;
            if (p.Name != "value") { ctx.Error(path, $"variable '{v.name}': unknown property '{p.Name}'"); continue; }
            try { v.TrySet(ValueReader.Convert(p.Value, ClrType(v.type), ctx, path + "." + v.name)); }
            catch (Exception ex) { ctx.Error(path, $"variable '{v.name}': {MachineReader.Message(ex)}"); }
        }
        return v;
    }

    public override string ToString() => $"{name} ({type}) = {Value}";
}
