using System.Reflection;

namespace Tibo.Engine;

/// <summary>
/// Finds classes named in data files (components, state actions, data assets) in the engine's assembly and the ones
/// the host registers (the app registers the game's); loaded assemblies that reference the engine are found as well.
/// </summary>
public static class TypeRegistry
{
    static readonly object gate = new();
    static readonly HashSet<Assembly> assemblies = new();
    static Dictionary<string, List<Type>>? byName;

    /// <summary>Adds an assembly whose classes data files may name (the host registers the game's before loading a scene).</summary>
    public static void AddAssembly(Assembly a)
    {
        lock (gate) { if (assemblies.Add(a)) byName = null; }
    }

    static Dictionary<string, List<Type>> Map()
    {
        lock (gate)
        {
            if (byName != null) return byName;
            assemblies.Add(typeof(TypeRegistry).Assembly);
            foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
                if (a.GetReferencedAssemblies().Any(r => r.Name == typeof(TypeRegistry).Assembly.GetName().Name)) assemblies.Add(a);
            var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var a in assemblies)
            {
                Type[] types;
                try { types = a.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                {
                    if (t.IsAbstract && !t.IsSealed && t.IsGenericTypeDefinition) continue;
                    Add(map, t.Name, t);
                    if (t.FullName != null) Add(map, t.FullName, t);
                }
            }
            byName = map;
            return map;
        }
    }

    static void Add(Dictionary<string, List<Type>> m, string k, Type t)
    {
        if (!m.TryGetValue(k, out var l)) m[k] = l = new List<Type>(1);
        l.Add(t);
    }

    /// <summary>The concrete class of that name (short or full) deriving from <paramref name="baseType"/>, or null.</summary>
    public static Type? Find(string name, Type baseType)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!Map().TryGetValue(name, out var list)) return null;
        foreach (var t in list) if (baseType.IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters) return t;
        return null;
    }
}
