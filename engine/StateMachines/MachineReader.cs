/*
 * Builds a MachineState from JSON: ReadState walks the properties of the state, ReadAction creates
 * each action and fills its members, and ReadValue turns one JSON value into the type of the
 * member. Faults take two routes. Those that cost the state an action or a transition are added to
 * its problems, while a bad property goes to ctx.Error and reading continues. Variable names are
 * only stored here, not looked up; MachineBinder resolves them against the machine's variables
 * when it loads.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Tibo.Engine;

/// <summary>
/// Reads states and actions from scene files. An action is an object whose "type" names its class (found in the
/// game's and the engine's assemblies) and whose other properties set its public fields by name:
/// <code>{ "type": "Wait", "time": {"var": "delay"}, "finishEvent": "FLASH" }</code>
/// A field takes any value form of scene files (enums by name, {"ref": id}, vectors...) or {"var": "name"}.
/// A bad field value logs one line and keeps the default; an unknown action type is kept as a problem of its state,
/// which the machine reports when it loads (and then does not run).
/// </summary>
internal static class MachineReader
{
    /// <summary>
    /// Returns a state even for bad input, so the caller gets an object that carries the problem
    /// instead of an exception.
    /// </summary>
    public static MachineState ReadState(JsonElement e, BuildContext ctx, string path)
    {
        var s = new MachineState();
        if (e.ValueKind != JsonValueKind.Object) { s.AddProblem("a state must be a JSON object"); return s; }
        // The name is read before the loop because JSON properties come in any order and the error
        // paths of the actions contain it.
        if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) s.name = n.GetString()!;
        string spath = $"{path} state '{s.name}'";
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": break;
                case "actions":
                    if (p.Value.ValueKind != JsonValueKind.Array) { s.AddProblem("\"actions\" must be a list"); break; }
                    int i = 0;
                    foreach (var a in p.Value.EnumerateArray())
                    {
                        var action = ReadAction(a, ctx, $"{spath} action {i}", s, i);
                        if (action != null) s.actions.Add(action);
                        // Counts entries of the JSON list, not actions kept: if the second of
                        // three is unknown, the third is still reported as action 2 although it
                        // lands at index 1 of s.actions.
                        i++;
                    }
                    break;
                case "transitions":
                    ReadTransitions(p.Value, s.transitions, s);
                    break;
                default: ctx.Error(spath, $"unknown state property '{p.Name}'"); break;
            }
        }
        return s;
    }

    static void ReadTransitions(JsonElement e, List<StateTransition> into, MachineState owner)
    {
        if (e.ValueKind != JsonValueKind.Array) { owner.AddProblem("\"transitions\" must be a list of {\"event\": ..., \"to\": ...}"); return; }
        foreach (var t in e.EnumerateArray())
        {
            // Caught per entry, so a malformed transition becomes a problem and the ones after it
            // are still read.
            try { into.Add(StateTransition.FromJson(t)); }
            catch (FormatException ex) { owner.AddProblem(ex.Message); }
        }
    }

    static StateAction? ReadAction(JsonElement e, BuildContext ctx, string path, MachineState s, int index)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
        {
            s.AddProblem($"action {index} needs a \"type\"");
            return null;
        }
        string typeName = tn.GetString()!;
        var type = TypeRegistry.Find(typeName, typeof(StateAction));
        if (type == null) { s.AddProblem($"unknown action type '{typeName}'"); return null; }
        StateAction action;
        // The constructor also runs the field initializers, which supply the default of each field
        // the JSON leaves out: a Wait without "time" keeps 1 second.
        try { action = (StateAction)Activator.CreateInstance(type)!; }
        catch (Exception ex) { s.AddProblem($"action type '{typeName}' cannot be created: {Message(ex)}"); return null; }
        string apath = $"{path} ({typeName})";
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "type") continue;
            var m = Members.Settable(type, p.Name);
            if (m == null) { ctx.Error(apath, $"{typeName} has no field '{p.Name}'"); continue; }
            try
            {
                // A plain field, such as the bool everyFrame of CompareVariable, has no place for
                // a variable name, so the name goes to BindField. Machine types store it
                // themselves and go through ReadValue. Set runs only after the value has been
                // read, so a failed conversion leaves the default in place.
                if (VariableName(p.Value) is string v && !IsMachineType(m.Type)) action.BindField(m.Name, v);
                else m.Set(action, ReadValue(p.Value, m.Type, ctx, apath + "." + p.Name));
            }
            catch (Exception ex) { ctx.Error(apath, $"field '{p.Name}': {Message(ex)}"); }
        }
        return action;
    }

    /// <summary>The variable named by {"var": "name"}, or null for any other value.</summary>
    static string? VariableName(JsonElement e)
    {
        // Null means "not the variable form" and lets callers try other forms; a "var" that is
        // present but empty or not a string throws instead, so it is not taken for a literal.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("var", out var v)) return null;
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString())) throw new FormatException("\"var\" needs a variable name");
        return v.GetString();
    }

    /// <summary>
    /// Types that ReadValue builds itself. FsmEvent is among them although it holds no variable:
    /// {"var": ...} on an event field then fails with a message instead of being bound by name.
    /// </summary>
    static bool IsMachineType(Type t) =>
        typeof(IVariableRef).IsAssignableFrom(t) || t == typeof(OwnerRef) || t == typeof(ActionValue) || t == typeof(FsmEvent);

    static object? ReadValue(JsonElement e, Type t, BuildContext ctx, string path)
    {
        if (typeof(IVariableRef).IsAssignableFrom(t))
        {
            var r = (IVariableRef)Activator.CreateInstance(t)!;
            // The reference's own Type picks the CLR type for the literal, so this branch serves
            // each kind of variable field.
            if (VariableName(e) is string v) r.VariableName = v;
            else r.SetLiteral(ValueReader.Convert(e, MachineVariable.ClrType(r.Type), ctx, path));
            return r;
        }
        if (t == typeof(FsmEvent))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.String) throw new FormatException("an event is its name, or null");
            return new FsmEvent(e.GetString()!);
        }
        if (t == typeof(OwnerRef))
        {
            // Must come before the conversion to GameObject, or the word "owner" would be read as
            // an object value.
            if (e.ValueKind == JsonValueKind.Null || (e.ValueKind == JsonValueKind.String && e.GetString() == "owner")) return new OwnerRef();
            if (VariableName(e) is string v) return OwnerRef.Of(v);
            return new OwnerRef((GameObject?)ValueReader.Convert(e, typeof(GameObject), ctx, path));
        }
        if (t == typeof(ActionValue)) return ReadActionValue(e, ctx, path);
        // Arrays and lists of machine types are read here so that each element can be {"var": ...}
        // by itself; other collections go to ValueReader. An element that fails throws out of the
        // loop, so the whole field keeps its default.
        if (t.IsArray && IsMachineType(t.GetElementType()!))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw new FormatException("expected a list");
            var et = t.GetElementType()!;
            var arr = Array.CreateInstance(et, e.GetArrayLength());
            int i = 0;
            foreach (var x in e.EnumerateArray()) { arr.SetValue(ReadValue(x, et, ctx, $"{path}[{i}]"), i); i++; }
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsMachineType(t.GetGenericArguments()[0]))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw new FormatException("expected a list");
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            int i = 0;
            foreach (var x in e.EnumerateArray()) list.Add(ReadValue(x, et, ctx, $"{path}[{i++}]"));
            return list;
        }
        return ValueReader.Convert(e, t, ctx, path);
    }

    /// <summary>
    /// An ActionValue declares no type, so the JSON kind decides it: 3 is held as the double 3.0
    /// and "3" as a string. Converting to the type of a variable or parameter is left to the action
    /// that uses it.
    /// </summary>
    static ActionValue ReadActionValue(JsonElement e, BuildContext ctx, string path)
    {
        if (VariableName(e) is string v) return ActionValue.OfVariable(v);
        switch (e.ValueKind)
        {
            case JsonValueKind.Null: return new ActionValue();
            case JsonValueKind.Number: return ActionValue.Of(e.GetDouble());
            case JsonValueKind.True: return ActionValue.Of(true);
            case JsonValueKind.False: return ActionValue.Of(false);
            case JsonValueKind.String: return ActionValue.Of(e.GetString()!);
            case JsonValueKind.Array: return ActionValue.Of((Vector3)ValueReader.Convert(e, typeof(Vector3), ctx, path)!);
            // An object without "ref" falls through to the default case and throws; the "var" form
            // has already returned above.
            case JsonValueKind.Object when e.TryGetProperty("ref", out _):
                return ActionValue.Of((GameObject?)ValueReader.Convert(e, typeof(GameObject), ctx, path));
            default: throw new FormatException("expected a number, true/false, a string, [x, y, z], {\"ref\": id} or {\"var\": name}");
        }
    }

    /// <summary>The message of an exception, unwrapping reflection's wrapper.</summary>
    public static string Message(Exception e) => e is TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message;
}
