/*
 * Connects an action to its machine's variables in two steps. Bind first passes the value of each
 * copyable member to BindValue, which stores the variable inside the reference object itself. It
 * then pairs plain members with variables from the action's bindings and keeps the pairs in
 * boundFields. A name that cannot be resolved goes to the problem callback and the work carries
 * on, so one load can report several.
 */
using System.Collections;

namespace Tibo.Engine;

/// <summary>
/// Binds an action's variable references (variable fields, owner references, values, and plain fields bound by
/// name) to the machine's variables when the machine loads. An unknown variable or one of the wrong type is a problem
/// of the action's state.
/// </summary>
internal static class MachineBinder
{
    public static void Bind(StateMachine m, StateAction a, Action<string> problem)
    {
        var type = a.GetType();
        foreach (var member in Members.Copyable(type))
        {
            if (member.Field?.DeclaringType == typeof(StateAction)) continue;
            object? value;
            // A getter that throws drops its member without a problem; the others are still bound.
            try { value = member.Get(a); } catch { continue; }
            BindValue(m, a, member.Name, value, problem, 0);
        }
        // Cleared first so that binding again does not add the same pairs twice.
        a.boundFields = null;
        if (a.bindings == null) return;
        foreach (var b in a.bindings)
        {
            var member = Members.Settable(type, b.field);
            if (member == null) { problem($"{type.Name} has no field '{b.field}' to bind to variable '{b.variable}'"); continue; }
            var v = m.GetVariable(b.variable);
            if (v == null) { problem($"{type.Name}.{member.Name}: unknown variable '{b.variable}'"); continue; }
            // Fit is tested with the value the variable holds now, but an Object variable passes
            // for a field of type Object or a derived class whatever it holds.
            if (!MachineVariable.Convert(v.Value, member.Type, out _) && !(v.type == VariableType.Object && typeof(Object).IsAssignableFrom(member.Type)))
            {
                problem($"{type.Name}.{member.Name}: variable '{b.variable}' is a {v.type}, which does not fit a {member.Type.Name} field");
                continue;
            }
            (a.boundFields ??= new()).Add((member, v));
        }
    }

    static void BindValue(StateMachine m, StateAction a, string field, object? value, Action<string> problem, int depth)
    {
        switch (value)
        {
            case null: return;
            case IVariableRef r:
                if (r.VariableName == null) { r.Bind(null); return; }
                var v = m.GetVariable(r.VariableName);
                if (v == null) problem($"{a.GetType().Name}.{field}: unknown variable '{r.VariableName}'");
                else if (v.type != r.Type) problem($"{a.GetType().Name}.{field}: variable '{r.VariableName}' is a {v.type}, not a {r.Type}");
                else r.Bind(v);
                return;
            case OwnerRef o:
                o.bound = null;
                if (o.useOwner || o.variable == null) return;
                var ov = m.GetVariable(o.variable);
                if (ov == null) problem($"{a.GetType().Name}.{field}: unknown variable '{o.variable}'");
                else if (ov.type != VariableType.Object) problem($"{a.GetType().Name}.{field}: variable '{o.variable}' is a {ov.type}, not an Object");
                else o.bound = ov;
                return;
            case ActionValue av:
                // Only the name is checked here; whether the type fits is left to the action that
                // reads the value, as SetVariable does with TryGet.
                av.bound = null;
                if (av.kind != ActionValueKind.Variable) return;
                av.bound = m.GetVariable(av.variable);
                if (av.bound == null) problem($"{a.GetType().Name}.{field}: unknown variable '{av.variable}'");
                return;
            case string: return;
            // Lists are followed one level deep: entries of a field "targets" are reported as
            // targets[0], targets[1], and a list inside a list is left alone.
            case IList list when depth == 0:
                for (int i = 0; i < list.Count; i++) BindValue(m, a, $"{field}[{i}]", list[i], problem, depth + 1);
                return;
        }
    }
}
