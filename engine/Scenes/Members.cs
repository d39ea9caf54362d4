/*
 * Finds the members of a type by reflection and caches them, each wrapped in a Member that reads
 * or writes one field or property. Copyable lists the fields that Instantiator duplicates, with
 * IsSaved deciding which count. Settable builds a lookup by name from those same fields plus
 * public writable properties. Cached results are shared by all callers and must not be modified.
 */
using System.Reflection;

namespace Tibo.Engine;

/// <summary>
/// The saved data of a type: public instance fields, private fields marked <see cref="SerializeField"/> (also in base
/// classes), and, for setting from files only, public settable properties. Looked up once per type.
/// </summary>
internal static class Members
{
    /// <summary>
    /// Exactly one of Field and Property must be set; Get and Set try Field first.
    /// </summary>
    internal sealed class Member
    {
        public string Name = "";
        public Type Type = typeof(object);
        public FieldInfo? Field;
        public PropertyInfo? Property;
        public object? Get(object target) => Field != null ? Field.GetValue(target) : Property!.GetValue(target);
        public void Set(object target, object? value) { if (Field != null) Field.SetValue(target, value); else Property!.SetValue(target, value); }
    }

    static readonly Dictionary<Type, Member[]> copyCache = new();
    static readonly Dictionary<Type, Dictionary<string, Member>> setCache = new();

    /// <summary>Fields a copy carries over.</summary>
    public static Member[] Copyable(Type t)
    {
        lock (copyCache)
        {
            if (copyCache.TryGetValue(t, out var m)) return m;
            var list = new List<Member>();
            // Walks from the derived class upwards because reflection does not return private
            // fields of base classes; DeclaredOnly keeps inherited ones from appearing twice.
            // Stopping at Component and Object keeps their own fields out of copies.
            for (var bt = t; bt != null && bt != typeof(Component) && bt != typeof(Object) && bt != typeof(object); bt = bt.BaseType)
            {
                foreach (var f in bt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!IsSaved(f)) continue;
                    list.Add(new Member { Name = f.Name, Type = f.FieldType, Field = f });
                }
            }
            m = list.ToArray();
            copyCache[t] = m;
            return m;
        }
    }

    static bool IsSaved(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        if (f.IsDefined(typeof(NonSerializedField)) || f.IsDefined(typeof(NonSerializedAttribute))) return false;
        // The backing field of an auto-property has a name like <speed>k__BackingField, so it is
        // left out even when marked with SerializeField.
        if (f.Name.Contains('<')) return false;
        return f.IsPublic || f.IsDefined(typeof(SerializeField));
    }

    /// <summary>A member that files may set, by exact name first, then ignoring case.</summary>
    public static Member? Settable(Type t, string name)
    {
        Dictionary<string, Member> map;
        // Copyable takes the copyCache lock while this one is held. Code under the copyCache lock
        // must therefore not take setCache, or two threads could deadlock.
        lock (setCache)
        {
            if (!setCache.TryGetValue(t, out map!))
            {
                map = new Dictionary<string, Member>(StringComparer.Ordinal);
                // The first entry for a name wins: fields come before properties, and a derived
                // class before its base. Unlike Copyable, the property walk below continues
                // through Component and Object, so their public properties can be set too.
                foreach (var m in Copyable(t)) map.TryAdd(m.Name, m);
                for (var bt = t; bt != null && bt != typeof(object); bt = bt.BaseType)
                    foreach (var p in bt.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                        if (p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0 && !typeof(Delegate).IsAssignableFrom(p.PropertyType))
                            map.TryAdd(p.Name, new Member { Name = p.Name, Type = p.PropertyType, Property = p });
                setCache[t] = map;
            }
        }
        if (map.TryGetValue(name, out var exact)) return exact;
        // Reached only without an exact match, so "Force" finds "force" if no member is spelled
        // "Force".
        foreach (var kv in map) if (string.Equals(kv.Key, name, StringComparison.OrdinalIgnoreCase)) return kv.Value;
        return null;
    }
}
