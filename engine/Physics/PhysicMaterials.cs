/*
 * Turns a JSON value into a physics material. A string goes through Named, which looks it up in
 * the project settings once and then serves the cached instance; an object is parsed on the spot
 * into a new, unshared material. Bad input surfaces as an exception, so the caller of Read decides
 * how to report it.
 */
using System.Text.Json;

namespace Tibo.Engine;

/// <summary>
/// The project's named physics materials, from the "materials" object of the physics section of settings.json:
/// <code>"materials": { "Ball": { "dynamicFriction": 0.1, "bounciness": 0.3, "bounceCombine": "Maximum" } }</code>
/// A collider that names one shares its one instance; an unknown name logs one line and the collider keeps none.
/// </summary>
internal static class PhysicMaterials
{
    static readonly Dictionary<string, PhysicMaterial> s_named = new(StringComparer.Ordinal);
    /// <summary>
    /// Stays undefined until the first lookup that finds the materials object; the reset clears it
    /// together with the cache, so both are read anew.
    /// </summary>
    static JsonElement s_source;

    static PhysicMaterials() => StaticResets.Register(static () => { s_named.Clear(); s_source = default; });

    public static PhysicMaterial Read(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) return Named(e.GetString() ?? "");
        if (e.ValueKind == JsonValueKind.Object) return Parse(e, "");
        throw new FormatException("a physics material is a name or an object of its fields");
    }

    static PhysicMaterial Named(string name)
    {
        if (s_named.TryGetValue(name, out var m)) return m;
        if (s_source.ValueKind != JsonValueKind.Object)
        {
            var physics = ProjectSettings.Current.Section("physics");
            // The clone does not depend on the lifetime of the JSON document it came from.
            if (physics.ValueKind == JsonValueKind.Object && physics.TryGetProperty("materials", out var all)) s_source = all.Clone();
        }
        if (s_source.ValueKind != JsonValueKind.Object || !s_source.TryGetProperty(name, out var fields) || fields.ValueKind != JsonValueKind.Object)
            throw new FormatException($"no physics material '{name}' in settings.json");
        m = Parse(fields, name);
        // Stored only after parsing succeeds, so a faulty entry is never cached and throws again
        // at the next lookup.
        s_named[name] = m;
        return m;
    }

    static PhysicMaterial Parse(JsonElement e, string name)
    {
        // Fields missing from the JSON keep the values the constructor gave them.
        var m = new PhysicMaterial(name);
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": m.name = p.Value.GetString() ?? name; break;
                case "dynamicFriction": m.dynamicFriction = p.Value.GetSingle(); break;
                case "staticFriction": m.staticFriction = p.Value.GetSingle(); break;
                case "bounciness": m.bounciness = p.Value.GetSingle(); break;
                case "frictionCombine": m.frictionCombine = Combine(p.Value); break;
                case "bounceCombine": m.bounceCombine = Combine(p.Value); break;
                // Field names match by exact case, so a misspelt one stops the read instead of
                // being ignored.
                default: throw new FormatException($"physics material has no field '{p.Name}'");
            }
        }
        return m;
    }

    /// <summary>
    /// Mode names are case-sensitive: "Maximum" can match where "maximum" does not.
    /// </summary>
    static PhysicMaterialCombine Combine(JsonElement e)
        => Enum.TryParse<PhysicMaterialCombine>(e.GetString(), false, out var c) ? c : throw new FormatException($"unknown combine mode {e.GetRawText()}");
}
