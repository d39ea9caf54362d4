using System.Text.Json;

namespace Tibo.Engine;

/// <summary>What one file's build needs: its label for messages, local ids, and fields to set after every object exists.</summary>
internal sealed class BuildContext
{
    public readonly string File;
    public readonly bool Template;
    public readonly Dictionary<string, Object> Ids = new(StringComparer.Ordinal);
    public readonly List<(Object target, JsonElement fields, string path)> PendingFields = new();
    public readonly List<(Behaviour b, bool enabled)> PendingEnabled = new();
    public readonly List<Action> Deferred = new();

    public BuildContext(string file, bool template) { File = file; Template = template; }

    public void Error(string path, string message) => Log.Error($"{File}: {path}: {message}");
}

/// <summary>
/// Builds object trees from the one JSON format of scenes and templates:
/// <code>
/// { "objects": [ { "name": "Ball", "id": "ball", "active": true, "tag": "Tibo", "layer": 8,
///     "position": [0, 1, 0], "rotation": [0, 90, 0] (Euler degrees) or [x, y, z, w], "scale": [1, 1, 1] or 2,
///     "components": [ { "type": "SphereCollider", "id": "col", "enabled": true, "fields": { "radius": 0.5 } } ],
///     "children": [ ... ] },
///   { "template": "Templates/Bumper", "name": "Bumper 2", "position": [3, 0, 1],
///     "overrides": { "Bumper": { "force": 20 } }, "components": [...], "children": [...] } ],
///   "renderSettings": { "ambientLight": [0.3, 0.3, 0.35, 1] } }
/// </code>
/// Field values: numbers, bools, strings, enums by name, arrays [x, y, z] for vectors, Euler angles or quaternions,
/// colours as [r, g, b, a] or "#RRGGBBAA", lists, {"ref": "id"} for an object or component of the same file,
/// a resource path (or {"asset": "path"}) for templates and assets, nested objects for plain data classes.
/// Types with a static <c>FromJson(JsonElement)</c> read themselves (animation curves); engine types may take
/// <c>FromJson(JsonElement, BuildContext, string path)</c> to resolve references (state machines). Fields a file omits keep their defaults.
/// A bad value, unknown class or field, or dangling reference is reported naming the file and object path; the rest
/// loads. All problems of one file make one log line (the first, and how many more).
/// </summary>
internal static class ObjectBuilder
{
    public static void BuildScene(SceneData data, Scene scene)
    {
        var ctx = new BuildContext(data.Path, false);
        var roots = new List<GameObject>();
        int i = 0;
        // The file's own problems make one line; the creation hooks below log on their own.
        Log.BeginFileGroup();
        try
        {
            foreach (var node in data.Root.GetProperty("objects").EnumerateArray())
            {
                var go = BuildNode(node, null, ctx, "", i++);
                if (go != null) roots.Add(go);
            }
            Finish(ctx);
        }
        finally { Log.EndFileGroup(); }
        foreach (var r in roots)
        {
            scene._roots.Add(r);
            SetScene(r, scene);
        }
        foreach (var r in roots)
            if (!r._destroyed && r._scene == scene) Lifecycle.RefreshActive(r);
    }

    /// <summary>A template: the first root of the file, built in no scene. Its hooks never run.</summary>
    public static GameObject? BuildTemplate(JsonElement root, string label)
    {
        var ctx = new BuildContext(label, true);
        JsonElement node;
        if (root.TryGetProperty("objects", out var objs) && objs.ValueKind == JsonValueKind.Array && objs.GetArrayLength() > 0) node = objs[0];
        else if (root.TryGetProperty("root", out var r)) node = r;
        else { Log.Error($"Template file {label} has no \"objects\" list"); return null; }
        var go = BuildNode(node, null, ctx, "", 0);
        Finish(ctx);
        return go;
    }

    static void SetScene(GameObject go, Scene s)
    {
        go._scene = s;
        foreach (var c in go.transform._children) SetScene(c.gameObject, s);
    }

    static void Finish(BuildContext ctx)
    {
        foreach (var (target, fields, path) in ctx.PendingFields)
            ValueReader.Populate(target, fields, ctx, path);
        foreach (var (b, en) in ctx.PendingEnabled) b.SetEnabledSilently(en);
        foreach (var a in ctx.Deferred) { try { a(); } catch (Exception e) { Log.Exception(e, null); } }
    }

    static GameObject? BuildNode(JsonElement node, Transform? parent, BuildContext ctx, string parentPath, int index)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(parentPath + $"[{index}]", "an object entry must be a JSON object");
            return null;
        }
        string name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";
        GameObject go;
        if (node.TryGetProperty("template", out var tp) && tp.ValueKind == JsonValueKind.String)
        {
            bool nested = Resources.IsLoading(tp.GetString()!);
            var template = nested ? null : Resources.Load<GameObject>(tp.GetString()!);
            if (nested)
            {
                ctx.Error(Join(parentPath, name), $"template '{tp.GetString()}' contains itself");
                go = new GameObject(name, null, ctx.Template);
            }
            else if (template == null)
            {
                if (!Resources.IsBroken(tp.GetString()!)) ctx.Error(Join(parentPath, name), $"template '{tp.GetString()}' not found");
                go = new GameObject(name, null, ctx.Template);
            }
            else
            {
                var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
                go = Instantiator.CloneTree(template, map, ctx.Template);
                if (!node.TryGetProperty("name", out _)) name = template.name;
                go.name = name;
            }
        }
        else go = new GameObject(name, null, ctx.Template);

        string path = Join(parentPath, name);
        if (parent != null)
        {
            go.transform._parent = parent;
            parent._children.Add(go.transform);
        }

        foreach (var p in node.EnumerateObject())
        {
            try
            {
                switch (p.Name)
                {
                    case "name": case "template": if (p.Value.ValueKind != JsonValueKind.String) ctx.Error(path, $"\"{p.Name}\" must be a string"); break;
                    case "components": case "children": if (p.Value.ValueKind != JsonValueKind.Array) ctx.Error(path, $"\"{p.Name}\" must be a list"); break;
                    case "overrides": if (p.Value.ValueKind != JsonValueKind.Object) ctx.Error(path, "\"overrides\" must be an object"); break;
                    case "id": Register(ctx, p.Value, go, path); break;
                    case "active": go._activeSelf = p.Value.GetBoolean(); break;
                    case "tag": go.tag = p.Value.GetString() ?? "Untagged"; break;
                    case "layer":
                        if (p.Value.ValueKind == JsonValueKind.String)
                        {
                            int l = LayerMask.NameToLayer(p.Value.GetString()!);
                            if (l < 0) ctx.Error(path, $"unknown layer '{p.Value.GetString()}'"); else go.layer = l;
                        }
                        else if (p.Value.GetInt32() is int n2 and >= 0 and <= 31) go.layer = n2;
                        else ctx.Error(path, $"layer {p.Value.GetInt32()} is outside 0-31");
                        break;
                    case "position": go.transform.localPosition = ValueReader.Read<Vector3>(p.Value, ctx, path + ".position"); break;
                    case "rotation": go.transform.localRotation = ValueReader.Read<Quaternion>(p.Value, ctx, path + ".rotation"); break;
                    case "scale":
                        go.transform.localScale = p.Value.ValueKind == JsonValueKind.Number
                            ? Vector3.one * p.Value.GetSingle()
                            : ValueReader.Read<Vector3>(p.Value, ctx, path + ".scale");
                        break;
                    default: ctx.Error(path, $"unknown object property '{p.Name}'"); break;
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException)
            {
                ctx.Error(path, $"bad value for '{p.Name}': {e.Message}");
            }
        }

        if (node.TryGetProperty("overrides", out var ov) && ov.ValueKind == JsonValueKind.Object)
        {
            foreach (var o in ov.EnumerateObject())
            {
                var c = go.GetComponent(o.Name);
                if (c == null) { ctx.Error(path, $"override for '{o.Name}', which the template does not have"); continue; }
                ctx.PendingFields.Add((c, o.Value, path + "/" + o.Name));
            }
        }

        if (node.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (var cn in comps.EnumerateArray()) BuildComponent(cn, go, ctx, path);
        }

        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var ch in children.EnumerateArray()) BuildNode(ch, go.transform, ctx, path, i++);
        }
        return go;
    }

    static void BuildComponent(JsonElement cn, GameObject go, BuildContext ctx, string path)
    {
        if (cn.ValueKind != JsonValueKind.Object || !cn.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
        {
            ctx.Error(path, "a component entry needs a \"type\"");
            return;
        }
        string typeName = tn.GetString()!;
        Component c;
        if (typeName == "Transform") c = go.transform;
        else
        {
            var type = TypeRegistry.Find(typeName, typeof(Component));
            if (type == null) { ctx.Error(path, $"unknown component class '{typeName}'"); return; }
            try { c = (Component)Activator.CreateInstance(type)!; }
            catch (Exception e) { ctx.Error(path, $"cannot create '{typeName}': {e.InnerException?.Message ?? e.Message}"); return; }
            go.AddComponentInstance(c, runHooks: false);
        }
        string cpath = path + " (" + typeName + ")";
        if (cn.TryGetProperty("id", out var id)) Register(ctx, id, c, cpath);
        if (cn.TryGetProperty("enabled", out var en) && c is Behaviour b)
        {
            if (en.ValueKind is JsonValueKind.True or JsonValueKind.False) ctx.PendingEnabled.Add((b, en.GetBoolean()));
            else ctx.Error(cpath, "\"enabled\" must be true or false");
        }
        if (cn.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind == JsonValueKind.Object) ctx.PendingFields.Add((c, fields, cpath));
            else ctx.Error(cpath, "\"fields\" must be an object");
        }
        foreach (var p in cn.EnumerateObject())
            if (p.Name is not ("type" or "id" or "enabled" or "fields")) ctx.Error(cpath, $"unknown component property '{p.Name}' (fields go under \"fields\")");
    }

    static void Register(BuildContext ctx, JsonElement id, Object o, string path)
    {
        string key = id.ValueKind == JsonValueKind.String ? id.GetString()! : id.GetRawText();
        if (!ctx.Ids.TryAdd(key, o)) ctx.Error(path, $"id '{key}' is used twice");
    }

    static string Join(string a, string b) => a.Length == 0 ? b : a + "/" + b;
}
