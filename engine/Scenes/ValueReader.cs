/*
 * Converts parsed JSON into typed values for the fields of engine and game objects. Populate walks
 * a JSON object and hands each property to Convert, which picks a form by the wanted type and
 * calls itself for elements and members; plain objects go back through Populate, so the two
 * recurse together down the nesting. Convert and its helpers report bad data by throwing, and
 * Populate turns that into a log line for one field and carries on. References are looked up in
 * the build context's Ids, so an object must be registered there before a field naming it is read.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Tibo.Engine;

/// <summary>Turns JSON values of data files into field values (see <see cref="ObjectBuilder"/> for the forms).</summary>
internal static class ValueReader
{
    // A format error, so every site that reads a value and reports bad data also reports this.
    internal sealed class BadValue : FormatException { public BadValue(string m) : base(m) { } }

    /// <summary>
    /// Holds null for a type without a usable FromJson, so the reflection search runs once per type
    /// either way. Lock it for reads as well as writes.
    /// </summary>
    static readonly Dictionary<Type, MethodInfo?> fromJson = new();

    /// <summary>
    /// Bad data still throws from here, since only Populate catches; a JSON null that Convert
    /// accepts comes back as the default of T.
    /// </summary>
    public static T Read<T>(JsonElement e, BuildContext ctx, string path)
    {
        var v = Convert(e, typeof(T), ctx, path);
        return v is T t ? t : default!;
    }

    /// <summary>Sets each property of <paramref name="fields"/> on the target; a bad one logs a line and is skipped.</summary>
    public static void Populate(object target, JsonElement fields, BuildContext ctx, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object) { ctx.Error(path, "fields must be a JSON object"); return; }
        var type = target.GetType();
        // Properties are applied in file order, so a name given twice ends with its last value,
        // and fields the file leaves out keep what the target already had.
        foreach (var p in fields.EnumerateObject())
        {
            var m = Members.Settable(type, p.Name);
            if (m == null) { ctx.Error(path, $"{type.Name} has no field '{p.Name}'"); continue; }
            try
            {
                object? value = Convert(p.Value, m.Type, ctx, path + "." + p.Name);
                // Setting stays inside the try so that a setter that throws costs only its own
                // field, like a value that does not convert.
                m.Set(target, value);
            }
            catch (BadValue b) { ctx.Error(path, $"field '{p.Name}': {b.Message}"); }
            catch (TargetInvocationException t) { ctx.Error(path, $"field '{p.Name}': {t.InnerException?.Message}"); }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
            {
                // Catches what the conversions throw besides BadValue, such as the
                // OverflowException of a checked cast or the InvalidOperationException of reading
                // a JSON element as the wrong kind.
                ctx.Error(path, $"field '{p.Name}': {e.Message}");
            }
        }
    }

    /// <summary>
    /// The order of the tests matters: special forms come first, and the last lines treat whatever
    /// type is left as a plain object with fields. The result is boxed, or null where the form
    /// allows it.
    /// </summary>
    public static object? Convert(JsonElement e, Type t, BuildContext ctx, string path)
    {
        var nt = Nullable.GetUnderlyingType(t);
        if (nt != null) return e.ValueKind == JsonValueKind.Null ? null : Convert(e, nt, ctx, path);

        // A number keeps the text it has in the file, so 1.50 becomes "1.50" and not "1.5".
        if (t == typeof(string))
            return e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Null => null,
                JsonValueKind.Number => e.GetRawText(),
                JsonValueKind.True => "True",
                JsonValueKind.False => "False",
                _ => throw new BadValue("expected a string"),
            };
        if (t == typeof(bool))
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Number => e.GetDouble() != 0,
                _ => throw new BadValue("expected true or false"),
            };
        if (t == typeof(float)) return (float)Number(e);
        if (t == typeof(double)) return Number(e);
        // The checked cast makes an out-of-range number an error instead of wrapping: 3000000000
        // fits the long but throws here, and -1 throws for a uint.
        if (t == typeof(int)) return checked((int)Integer(e));
        if (t == typeof(long)) return Integer(e);
        if (t == typeof(uint)) return checked((uint)Integer(e));
        if (t == typeof(short)) return checked((short)Integer(e));
        if (t == typeof(byte)) return checked((byte)Integer(e));
        if (t.IsEnum) return ReadEnum(e, t);

        // The third number is optional: [1, 2] gives (1, 2, 0).
        if (t == typeof(Vector3)) { var f = Floats(e, 2, 3); return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0); }
        if (t == typeof(Vector2)) { var f = Floats(e, 2, 2); return new Vector2(f[0], f[1]); }
        if (t == typeof(Vector4)) { var f = Floats(e, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Quaternion))
        {
            var f = Floats(e, 3, 4);
            // The count decides the meaning: three numbers are Euler angles, four are the
            // quaternion's own x, y, z, w, normalized because file values are rarely of exact unit
            // length.
            return f.Length == 3 ? Quaternion.Euler(f[0], f[1], f[2]) : new Quaternion(f[0], f[1], f[2], f[3]).normalized;
        }
        if (t == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String)
                return Color.TryParseHtml(e.GetString()!, out var c) ? c : throw new BadValue($"'{e.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
            // The object form uses the keys x, y, z, w for colours too, because Floats knows no
            // others. Without a fourth number the colour is opaque.
            var f = Floats(e, 3, 4);
            return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }
        if (t == typeof(Color32)) return (Color32)(Color)Convert(e, typeof(Color), ctx, path)!;
        if (t == typeof(Rect)) { var f = Floats(e, 4, 4); return new Rect(f[0], f[1], f[2], f[3]); }
        if (t == typeof(LayerMask)) return new LayerMask(ReadMask(e));
        if (t == typeof(Bounds))
        {
            if (e.ValueKind != JsonValueKind.Object) throw new BadValue("expected {\"center\": [...], \"size\": [...]}");
            var center = e.TryGetProperty("center", out var c) ? (Vector3)Convert(c, typeof(Vector3), ctx, path)! : Vector3.zero;
            var size = e.TryGetProperty("size", out var s) ? (Vector3)Convert(s, typeof(Vector3), ctx, path)! : Vector3.zero;
            return new Bounds(center, size);
        }

        // Looked up before the engine object test below, so a type with its own FromJson is read
        // in place and not as a reference or resource path. JSON null is passed to that method
        // too.
        var reader = FromJsonMethod(t);
        if (reader != null)
        {
            // Engine types that hold references into the file (state machines) take the build context and their path too.
            var args = reader.GetParameters().Length == 3 ? new object[] { e, ctx, path } : new object[] { e };
            // Reflection wraps what the method throws; unwrapping it puts the real message in the
            // log line.
            try { return reader.Invoke(null, args); }
            catch (TargetInvocationException ex) { throw new BadValue(ex.InnerException?.Message ?? ex.Message); }
        }

        if (typeof(Object).IsAssignableFrom(t)) return ReadObjectRef(e, t, ctx, path);

        if (t.IsArray)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw new BadValue("expected a list");
            var et = t.GetElementType()!;
            var arr = Array.CreateInstance(et, e.GetArrayLength());
            int i = 0;
            // The path argument is evaluated before i++, so text and slot agree, as in
            // "points[2]". An element that throws fails the whole array, not just its slot.
            foreach (var x in e.EnumerateArray()) arr.SetValue(Convert(x, et, ctx, $"{path}[{i}]"), i++);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw new BadValue("expected a list");
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            int i = 0;
            foreach (var x in e.EnumerateArray()) list.Add(Convert(x, et, ctx, $"{path}[{i++}]"));
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
        {
            // Null is refused here, while arrays and lists accept it.
            if (e.ValueKind != JsonValueKind.Object) throw new BadValue("expected an object");
            var vt = t.GetGenericArguments()[1];
            var d = (IDictionary)Activator.CreateInstance(t)!;
            // Assigning by key lets a repeated name overwrite the earlier value, where Add would
            // throw.
            foreach (var p in e.EnumerateObject()) d[p.Name] = Convert(p.Value, vt, ctx, path + "." + p.Name);
            return d;
        }
        // With no type to aim for, numbers become double even when whole, and lists and objects
        // become null.
        if (t == typeof(object))
            return e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Number => e.GetDouble(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => null,
            };

        if (e.ValueKind == JsonValueKind.Null) return t.IsValueType ? Activator.CreateInstance(t) : null;
        if (e.ValueKind != JsonValueKind.Object) throw new BadValue($"expected an object for {t.Name}");
        // Structs are exempt because reflection reports no parameterless constructor for one that
        // declares none, yet Activator can still create it.
        if (!t.IsValueType && t.GetConstructor(Type.EmptyTypes) == null) throw new BadValue($"{t.Name} cannot be read from a file");
        object target = Activator.CreateInstance(t)!;
        // A struct is filled inside its box and that same box is returned; unboxing it first would
        // set the fields on a copy. Bad members are logged one by one, so the object survives
        // them.
        Populate(target, e, ctx, path);
        return target;
    }

    static MethodInfo? FromJsonMethod(Type t)
    {
        lock (fromJson)
        {
            if (fromJson.TryGetValue(t, out var m)) return m;
            const BindingFlags f = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
            // The three-parameter form wins when a type has both. Static methods of a base class
            // are not found with these flags, so a derived type needs its own FromJson.
            m = t.GetMethod("FromJson", f, null, new[] { typeof(JsonElement), typeof(BuildContext), typeof(string) }, null)
                ?? t.GetMethod("FromJson", f, null, new[] { typeof(JsonElement) }, null);
            if (m != null && !t.IsAssignableFrom(m.ReturnType)) m = null;
            fromJson[t] = m;
            return m;
        }
    }

    static double Number(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.GetDouble();
        if (e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        // JSON has no literal for infinity, so files write it as a string.
        if (e.ValueKind == JsonValueKind.String && e.GetString() is "Infinity" or "inf") return double.PositiveInfinity;
        if (e.ValueKind == JsonValueKind.String && e.GetString() is "-Infinity" or "-inf") return double.NegativeInfinity;
        throw new BadValue("expected a number");
    }

    static long Integer(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetInt64(out var l)) return l;
            throw new BadValue($"expected a whole number, got {e.GetRawText()}");
        }
        if (e.ValueKind == JsonValueKind.String && long.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p)) return p;
        throw new BadValue("expected a whole number");
    }

    static float[] Floats(JsonElement e, int min, int max)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            var keys = new[] { "x", "y", "z", "w" };
            var vals = new List<float>();
            // Keys are taken in order up to the first absent optional one. With 3 to 4 numbers, x,
            // y, z alone gives three values, while a missing z throws. The key table limits max to
            // 4.
            for (int i = 0; i < max; i++)
            {
                if (e.TryGetProperty(keys[i], out var k)) vals.Add((float)Number(k));
                else if (i < min) throw new BadValue($"missing '{keys[i]}'");
                else break;
            }
            return vals.ToArray();
        }
        if (e.ValueKind != JsonValueKind.Array) throw new BadValue($"expected a list of {min} to {max} numbers");
        int n = e.GetArrayLength();
        if (n < min || n > max) throw new BadValue($"expected {min} to {max} numbers, got {n}");
        var r = new float[n];
        int j = 0;
        foreach (var x in e.EnumerateArray()) r[j++] = (float)Number(x);
        return r;
    }

    static object ReadEnum(JsonElement e, Type t)
    {
        if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, Integer(e));
        if (e.ValueKind != JsonValueKind.String) throw new BadValue($"expected a name of {t.Name}");
        var s = e.GetString()!.Replace('|', ',');
        // "A|B" has become "A,B", which Enum.TryParse combines, ignoring case. It would also
        // accept digits in a string, so "3" is turned away here; a bare JSON number is handled
        // above.
        if (Enum.TryParse(t, s, true, out var r) && !int.TryParse(s, out _)) return r!;
        throw new BadValue($"'{e.GetString()}' is not a value of {t.Name}");
    }

    static int ReadMask(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number) return (int)Integer(e);
        if (e.ValueKind != JsonValueKind.Array) throw new BadValue("a layer mask is a number or a list of layers");
        int m = 0;
        foreach (var x in e.EnumerateArray())
        {
            int layer = x.ValueKind == JsonValueKind.String ? LayerMask.NameToLayer(x.GetString()!) : (int)Integer(x);
            // C# uses only the low five bits of an int's shift count, so without this test layer
            // 32 would set the bit of layer 0. The list [0, 3] gives 1 | 8 = 9.
            if (layer < 0 || layer > 31) throw new BadValue($"unknown layer {x.GetRawText()}");
            m |= 1 << layer;
        }
        return m;
    }

    static object? ReadObjectRef(JsonElement e, Type t, BuildContext ctx, string path)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var r))
        {
            // Ids are text keys, so {"ref": 12} and {"ref": "12"} find the same object.
            string key = r.ValueKind == JsonValueKind.String ? r.GetString()! : r.GetRawText();
            if (!ctx.Ids.TryGetValue(key, out var target)) throw new BadValue($"reference to unknown id '{key}'");
            var resolved = Adapt(target, t);
            if (resolved == null) throw new BadValue($"id '{key}' is not a {t.Name}");
            return resolved;
        }
        string? assetPath = e.ValueKind == JsonValueKind.String ? e.GetString()
            : e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out var a) ? a.GetString() : null;
        if (assetPath == null) throw new BadValue($"expected {{\"ref\": id}} or a resource path for {t.Name}");
        if (assetPath.Length == 0) return null;
        var loaded = Resources.Load(assetPath, t);
        // A broken file has its own log line; every field that uses it would only repeat it.
        if (loaded == null && !Resources.IsBroken(assetPath)) throw new BadValue($"resource '{assetPath}' ({t.Name}) not found");
        // Null gets this far only for a broken resource, and the field is then set to null without
        // another message.
        return loaded;
    }

    static Object? Adapt(Object target, Type t)
    {
        if (t.IsInstanceOfType(target)) return target;
        // An id may name any part of an object: one that names a Transform can fill a Rigidbody
        // field through their shared GameObject. Null means no match, which the caller reports.
        GameObject? go = target as GameObject ?? (target as Component)?.gameObject;
        if (go == null) return null;
        if (t == typeof(GameObject)) return go;
        if (typeof(Component).IsAssignableFrom(t)) return go.GetComponent(t);
        return null;
    }
}
