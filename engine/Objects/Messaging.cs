/*
 * Finds a method by name through reflection and calls it on the live behaviours of a game object
 * and, for a broadcast, of its active descendants. Send runs SendOne per object, and SendOne gets
 * each method from FindMethod, whose cache is shared under a lock. An exception thrown by a
 * receiver is logged, so the remaining ones still get the message.
 */
using System.Reflection;

namespace Tibo.Engine;

/// <summary>Message sending by method name (button handlers, clip events). Methods are looked up once per type and name.</summary>
internal static class Messaging
{
    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

    public static MethodInfo? FindMethod(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var m)) return m;
            m = null;
            // Climbs from the most derived type and stops at the first one with a match; within
            // one type a parameterless method beats a one-parameter overload.
            for (var t = type; t != null && t != typeof(Object); t = t.BaseType)
            {
                foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (mi.Name != name || mi.IsGenericMethodDefinition) continue;
                    if (mi.GetParameters().Length > 1) continue;
                    if (m == null || mi.GetParameters().Length == 0) m = mi;
                }
                if (m != null) break;
            }
            // A miss is stored as null too, so a missing name costs one reflection search per
            // type.
            cache[(type, name)] = m;
            return m;
        }
    }

    public static void Send(GameObject go, string method, object? value, SendMessageOptions options, bool broadcast)
    {
        bool received = SendOne(go, method, value);
        if (broadcast)
            foreach (var t in go.transform.EnumerateDescendants().ToArray())
                if (t.gameObject._activeInHierarchy) received |= SendOne(t.gameObject, method, value);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Log.Error($"SendMessage {method} has no receiver on '{go.name}'");
    }

    static bool SendOne(GameObject go, string method, object? value)
    {
        bool received = false;
        foreach (var c in go._components.ToArray())
        {
            if (c._destroyed || c is not Behaviour b) continue;
            var m = FindMethod(c.GetType(), method);
            if (m == null) continue;
            // Set before the call, so a receiver that throws still counts.
            received = true;
            var ps = m.GetParameters();
            object?[]? args = null;
            if (ps.Length == 1)
            {
                var pt = ps[0].ParameterType;
                object? v = value;
                if (v != null && !pt.IsInstanceOfType(v))
                {
                    // A string "3" reaches an int parameter as 3; "abc" cannot be converted and
                    // arrives as 0, the type's default.
                    try { v = Convert.ChangeType(v, pt, System.Globalization.CultureInfo.InvariantCulture); }
                    catch { v = pt.IsValueType ? Activator.CreateInstance(pt) : null; }
                }
                else if (v == null && pt.IsValueType) v = Activator.CreateInstance(pt);
                args = new[] { v };
            }
            try
            {
                var r = m.Invoke(b, args);
                // An iterator method has not run its body yet here; on a disabled or inactive
                // behaviour it is dropped unrun.
                if (r is System.Collections.IEnumerator e && b.isActiveAndEnabled) b.StartRoutine(e);
            }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, b); }
        }
        return received;
    }
}
