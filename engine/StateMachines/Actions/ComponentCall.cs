using System.Collections;
using System.Reflection;

namespace Tibo.Engine;

/// <summary>Finds the public method that a call or routine action names: a component class by name, then the method with no parameter or one that the argument fits.</summary>
internal static class ComponentCall
{
    public static bool Resolve(StateAction action, OwnerRef target, string componentName, string methodName, ActionValue? argument, bool routine,
        out Component? component, out MethodInfo? method, out object?[]? args)
    {
        component = null; method = null; args = null;
        var go = target.Resolve(action);
        var type = TypeRegistry.Find(componentName, typeof(Component));
        string what = routine ? "routine" : "method";
        if (type == null) return Fail(action, $"there is no component class '{componentName}'");
        if (go == null) return Fail(action, $"no object is set to call {componentName}.{methodName} on");
        component = go.GetComponent(type);
        if (component == null) return Fail(action, $"'{Log.PathOf(go)}' has no {componentName}");

        bool hasArg = argument != null && argument.IsSet;
        foreach (var (m, ps) in Candidates(type, methodName, routine))
        {
            if (!hasArg && ps.Length == 0) { method = m; return true; }
            if (hasArg && ps.Length == 1 && argument!.TryGet(ps[0].ParameterType, out var v)) { method = m; args = new[] { v }; return true; }
        }
        string takes = hasArg ? $"taking one argument that fits {argument}" : "taking no argument";
        return Fail(action, $"{componentName} has no public {what} '{methodName}' {takes}");
    }

    // The public methods of a class by name, in the order reflection lists them, with their parameters: looked up
    // once, since a state entered again and again would otherwise copy the class's method list at every entry.
    static readonly Dictionary<(Type type, string name, bool routine), (MethodInfo m, ParameterInfo[] ps)[]> s_candidates = new();

    static (MethodInfo m, ParameterInfo[] ps)[] Candidates(Type type, string methodName, bool routine)
    {
        if (s_candidates.TryGetValue((type, methodName, routine), out var found)) return found;
        var list = new List<(MethodInfo, ParameterInfo[])>();
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != methodName || m.IsGenericMethodDefinition) continue;
            if (routine && !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
            list.Add((m, m.GetParameters()));
        }
        return s_candidates[(type, methodName, routine)] = list.ToArray();
    }

    /// <summary>Looks the method up while the machine loads, so that the state's first entry finds it; reports nothing.</summary>
    public static void Warm(string componentName, string methodName, bool routine)
    {
        if (TypeRegistry.Find(componentName, typeof(Component)) is { } type && !string.IsNullOrEmpty(methodName)) Candidates(type, methodName, routine);
    }

    static bool Fail(StateAction action, string text)
    {
        Log.Error($"{action.Describe()}: {text}", action.Machine);
        return false;
    }
}
