using System.Text.Json;

namespace Tibo.Engine;

/// <summary>
/// Assets by path below the content folder, case ignored, without extension: "Chapters/Chapter 1" finds
/// "Templates/Chapters/Chapter 1.json". Each asset type has a loader (areas register theirs); a loaded asset is
/// kept until unloaded. A missing resource returns null and logs one line.
/// Templates loaded here are never instantiated by loading: they run no hooks, belong to no scene and are never found.
/// </summary>
public static class Resources
{
    public delegate Object? Loader(ResourceFile file, Type requested);

    sealed class LoaderEntry { public Type Type = null!; public string[] Extensions = null!; public Loader Load = null!; }

    static ResourceIndex? s_index;
    static string? s_root;
    static readonly List<LoaderEntry> loaders = new();
    static readonly Dictionary<(string, Type), Object> cache = new();
    static readonly Dictionary<ResourceFile, Object> byFile = new(ReferenceEqualityComparer.Instance);
    static readonly HashSet<string> missingLogged = new(StringComparer.OrdinalIgnoreCase);
    static readonly HashSet<ResourceFile> loading = new(ReferenceEqualityComparer.Instance);
    // Files that gave nothing for a type, and those of them that were broken (their load logged its one line): neither
    // is read again this run, so a bad file used in many places is named once.
    static readonly HashSet<(ResourceFile, Type)> gaveNothing = new();
    static readonly HashSet<ResourceFile> broken = new(ReferenceEqualityComparer.Instance);

    static Resources()
    {
        RegisterLoader(typeof(GameObject), new[] { ".json" }, (f, _) => LoadTemplate(f));
        RegisterLoader(typeof(TextAsset), new[] { ".txt", ".tmx", ".xml", ".bytes", ".csv", ".fnt", ".json" }, (f, _) => LoadText(f));
        RegisterLoader(typeof(DataAsset), new[] { ".json" }, LoadData);
    }

    public static string ContentRoot
    {
        get => s_root ??= ContentPaths.Find();
        set { s_root = value; s_index = null; }
    }

    public static ResourceIndex Index => s_index ??= new ResourceIndex(ContentRoot);

    /// <summary>Registers how files of some extensions become assets of <paramref name="type"/> (and its subclasses).</summary>
    public static void RegisterLoader(Type type, string[] extensions, Loader load)
    {
        lock (loaders)
        {
            loaders.RemoveAll(l => l.Type == type);
            loaders.Add(new LoaderEntry { Type = type, Extensions = extensions, Load = load });
        }
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static Object? Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var key = (path.Replace('\\', '/').Trim('/').ToLowerInvariant(), type);
        if (cache.TryGetValue(key, out var hit) && Object.IsAlive(hit)) return hit;

        Object? result = null;
        if (typeof(Component).IsAssignableFrom(type))
        {
            var go = Load(path, typeof(GameObject)) as GameObject;
            result = go?.GetComponent(type);
        }
        else
        {
            foreach (var candidatePath in new[] { path, "Templates/" + path })
            {
                foreach (var file in Index.Candidates(candidatePath))
                {
                    result = LoadFile(file, type);
                    if (result != null) break;
                }
                if (result != null) break;
            }
        }

        if (result == null)
        {
            if (missingLogged.Add(path + "|" + type.Name)) ReportMissing(path, type);
            return null;
        }
        cache[key] = result;
        return result;
    }

    static IEnumerable<ResourceFile> FilesFor(string path) => new[] { path, "Templates/" + path }.SelectMany(Index.Candidates);

    /// <summary>
    /// A broken file was named when it loaded, so nothing more is said; a file that is there but holds no asset of the
    /// type asked for is named as such ("not found" would send the reader looking elsewhere); else it is missing.
    /// </summary>
    static void ReportMissing(string path, Type type)
    {
        var files = FilesFor(path).ToList();
        if (files.Any(broken.Contains)) return;
        if (files.Count == 0)
        {
            Log.Warning($"Resource '{path}' ({type.Name}) not found");
            return;
        }
        Log.Error($"Resource file {files[0]} holds no {type.Name} (its \"kind\" or its content does not fit)");
        broken.Add(files[0]);
    }

    /// <summary>Whether a file the path names was found broken and named in the log already (its users need not repeat it).</summary>
    internal static bool IsBroken(string path) => broken.Count > 0 && FilesFor(path).Any(broken.Contains);

    /// <summary>True while the file a path names is being loaded (a template that would contain itself).</summary>
    internal static bool IsLoading(string path)
    {
        if (loading.Count == 0) return false;
        foreach (var candidatePath in new[] { path, "Templates/" + path })
            foreach (var file in Index.Candidates(candidatePath))
                if (loading.Contains(file)) return true;
        return false;
    }

    static Object? LoadFile(ResourceFile file, Type type)
    {
        if (byFile.TryGetValue(file, out var existing) && Object.IsAlive(existing) && type.IsInstanceOfType(existing)) return existing;
        LoaderEntry? entry = null;
        lock (loaders)
        {
            foreach (var l in loaders)
            {
                if (!l.Extensions.Contains(file.Extension)) continue;
                if (!l.Type.IsAssignableFrom(type) && !type.IsAssignableFrom(l.Type)) continue;
                if (entry == null || entry.Type.IsAssignableFrom(l.Type)) entry = l;
            }
        }
        if (entry == null) return null;
        if (gaveNothing.Contains((file, type))) return null;
        // A template that nests itself (directly or through others) would recurse until the process dies.
        if (!loading.Add(file))
        {
            Log.Error($"Resource {file} refers to itself while it loads");
            return null;
        }
        Object? o = null;
        bool namedBefore = broken.Contains(file);
        Log.BeginFileGroup();
        try { o = entry.Load(file, type); }
        catch (Exception e) { Log.Error($"Resource {file} could not be loaded: {e.Message}"); }
        finally
        {
            loading.Remove(file);
            // Loaded again after an unload, a broken file has been named already.
            if (Log.EndFileGroup(emit: !namedBefore) > 0) broken.Add(file);
        }
        if (o == null || !type.IsInstanceOfType(o))
        {
            gaveNothing.Add((file, type));
            return null;
        }
        if (string.IsNullOrEmpty(o.name)) o.name = file.Name;
        byFile[file] = o;
        return o;
    }

    /// <summary>Every asset of type T below a folder, in path order. Files of another kind (a data asset among translations) are skipped.</summary>
    public static T[] LoadAll<T>(string folder) where T : Object
    {
        var r = new List<T>();
        foreach (var f in Index.Under(folder))
            if (LoadFile(f, typeof(T)) is T t) r.Add(t);
        return r.ToArray();
    }

    public static void UnloadAsset(Object asset)
    {
        if (asset is GameObject or Component) { Log.Error("UnloadAsset takes assets, not objects"); return; }
        foreach (var k in cache.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToList()) cache.Remove(k);
        foreach (var k in byFile.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToList()) byFile.Remove(k);
        if (asset is IUnloadable u) u.UnloadData();
    }

    /// <summary>Drops loaded assets that no live object refers to; finishes in a later frame.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var op = new AsyncOperation();
        var used = AssetReferences.Collect();
        foreach (var kv in byFile.ToList())
        {
            var a = kv.Value;
            if (a is GameObject) continue;
            if (used.Contains(a)) continue;
            byFile.Remove(kv.Key);
            foreach (var k in cache.Where(c => ReferenceEquals(c.Value, a)).Select(c => c.Key).ToList()) cache.Remove(k);
            if (a is IUnloadable u) u.UnloadData();
        }
        if (Runtime.HasCurrent)
        {
            Runtime.Current.MainContext.Post(_ => op.Complete(), null);
        }
        else op.Complete();
        return op;
    }

    internal static IEnumerable<Object> LoadedAssets => byFile.Values.ToArray();

    internal static void Reset()
    {
        cache.Clear();
        byFile.Clear();
        missingLogged.Clear();
        loading.Clear();
        gaveNothing.Clear();
        broken.Clear();
        s_index = null;
    }

    static Object? LoadTemplate(ResourceFile f)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(f.ReadAllText(), SceneFiles.JsonOptions); }
        catch (JsonException e) { Log.Error($"Template file {f} is not valid JSON: {e.Message}"); return null; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Log.Error($"Template file {f} is not a JSON object"); return null; }
            bool hasKind = root.TryGetProperty("kind", out var k);
            if (hasKind && k.GetString() is string kind && kind != "template") return null;
            if (!root.TryGetProperty("objects", out _) && !root.TryGetProperty("root", out _))
            {
                // Another kind of asset says so; a file that says nothing and has no objects is a broken template.
                if (!hasKind) Log.Error($"Template file {f} has no \"objects\" list");
                return null;
            }
            var go = ObjectBuilder.BuildTemplate(root, f.ToString());
            if (go != null && root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) go.name = n.GetString()!;
            return go;
        }
    }

    static Object? LoadText(ResourceFile f)
    {
        if (f.Extension == ".json")
        {
            // A JSON file that is a template, scene, data asset or other typed asset is not a text asset.
            try
            {
                using var doc = JsonDocument.Parse(f.ReadAllText(), SceneFiles.JsonOptions);
                if (doc.RootElement.ValueKind == JsonValueKind.Object &&
                    (doc.RootElement.TryGetProperty("kind", out _) || doc.RootElement.TryGetProperty("objects", out _))) return null;
            }
            // A broken JSON file is some other asset gone bad (its own loader names it), not a text of its own.
            catch (JsonException) { return null; }
        }
        var bytes = f.ReadAllBytes();
        return new TextAsset(bytes) { name = f.Name, file = f.ToString() };
    }

    static Object? LoadData(ResourceFile f, Type requested)
    {
        using var doc = JsonDocument.Parse(f.ReadAllText(), SceneFiles.JsonOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out var k) || k.GetString() != "data") return null;
        if (!root.TryGetProperty("type", out var tn) || tn.GetString() is not string typeName)
        {
            Log.Error($"Data asset {f} has no \"type\"");
            return null;
        }
        var type = TypeRegistry.Find(typeName, typeof(DataAsset));
        if (type == null) { Log.Error($"Data asset {f}: unknown class '{typeName}'"); return null; }
        if (!requested.IsAssignableFrom(type)) return null;
        var asset = (DataAsset)Activator.CreateInstance(type)!;
        asset.name = f.Name;
        if (root.TryGetProperty("fields", out var fields)) ValueReader.Populate(asset, fields, new BuildContext(f.ToString(), true), f.Name);
        return asset;
    }
}

/// <summary>An asset that can free its loaded data (sounds, textures).</summary>
public interface IUnloadable { void UnloadData(); }

/// <summary>A text file of the content folder (translations, font descriptions).</summary>
public sealed class TextAsset : Object
{
    readonly byte[] _bytes;
    public TextAsset() : this(Array.Empty<byte>()) { }
    public TextAsset(byte[] bytes) { _bytes = bytes; }
    public TextAsset(string text) { _bytes = System.Text.Encoding.UTF8.GetBytes(text); }
    public byte[] bytes => _bytes;
    /// <summary>The content file it was read from (for log lines), when it came from one.</summary>
    public string? file { get; init; }
    public string text
    {
        get
        {
            var s = System.Text.Encoding.UTF8.GetString(_bytes);
            return s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;
        }
    }
}

/// <summary>A typed data asset: a JSON file {"kind": "data", "type": "ClassName", "fields": {...}}.</summary>
public abstract class DataAsset : Object { }

/// <summary>
/// Finds the assets that live objects refer to, so freeing unused assets never takes one in use. Every field counts,
/// private ones too (a manager that keeps the clip it is playing), except delegates; plain number data is skipped.
/// </summary>
internal static class AssetReferences
{
    const System.Reflection.BindingFlags InstanceFields =
        System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
    static readonly Dictionary<Type, System.Reflection.FieldInfo[]> fieldCache = new();
    static readonly Dictionary<Type, bool> holdsCache = new();

    public static HashSet<Object> Collect()
    {
        var used = new HashSet<Object>(ReferenceEqualityComparer.Instance);
        if (!Runtime.HasCurrent) return used;
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var go in Finder.AllObjects(true)) VisitComponents(go, used, seen);
        // Loaded templates are never freed, and every copy made from them will use their assets.
        foreach (var template in Resources.LoadedAssets.OfType<GameObject>())
            foreach (var t in template.transform.EnumerateDescendants().Prepend(template.transform))
                VisitComponents(t.gameObject, used, seen);
        return used;
    }

    static void VisitComponents(GameObject go, HashSet<Object> used, HashSet<object> seen)
    {
        foreach (var c in go._components) VisitFields(c, used, seen, 0);
    }

    static void VisitFields(object target, HashSet<Object> used, HashSet<object> seen, int depth)
    {
        foreach (var f in Fields(target.GetType()))
        {
            object? v;
            try { v = f.GetValue(target); }
            catch (Exception) { continue; }
            Visit(v, used, seen, depth);
        }
    }

    static void Visit(object? v, HashSet<Object> used, HashSet<object> seen, int depth)
    {
        if (v == null || depth > 8) return;
        if (v is GameObject or Component) return;
        if (v is Object o)
        {
            if (!used.Add(o)) return;
            VisitFields(o, used, seen, depth + 1);
            return;
        }
        var type = v.GetType();
        if (!HoldsReferences(type)) return;
        // Plain objects can point at each other in circles; each is looked into once.
        if (!type.IsValueType && !seen.Add(v)) return;
        // Dictionary entries are structs with private fields: look at the keys and values themselves (a material's named textures).
        if (v is System.Collections.IDictionary d)
        {
            foreach (var x in d.Values) Visit(x, used, seen, depth + 1);
            foreach (var x in d.Keys) Visit(x, used, seen, depth + 1);
            return;
        }
        // Only stored collections are walked item by item; enumerating a lazy sequence would run game code.
        if (v is System.Collections.ICollection e) { foreach (var x in e) Visit(x, used, seen, depth + 1); return; }
        VisitFields(v, used, seen, depth + 1);
    }

    static System.Reflection.FieldInfo[] Fields(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<System.Reflection.FieldInfo>();
            for (var bt = t; bt != null && bt != typeof(Object) && bt != typeof(object); bt = bt.BaseType)
                foreach (var f in bt.GetFields(InstanceFields))
                    if (!typeof(Delegate).IsAssignableFrom(f.FieldType) && HoldsReferences(f.FieldType)) list.Add(f);
            fs = list.ToArray();
            fieldCache[t] = fs;
            return fs;
        }
    }

    /// <summary>False for types that can never lead to an asset: numbers, strings, and structs or arrays made only of those.</summary>
    static bool HoldsReferences(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || t == typeof(decimal)) return false;
        if (t.IsArray) return HoldsReferences(t.GetElementType()!);
        if (!t.IsValueType) return true;
        lock (holdsCache)
        {
            if (holdsCache.TryGetValue(t, out var known)) return known;
            holdsCache[t] = false;
        }
        bool any = false;
        foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            if (f.FieldType != t && HoldsReferences(f.FieldType)) { any = true; break; }
        lock (holdsCache) holdsCache[t] = any;
        return any;
    }
}
