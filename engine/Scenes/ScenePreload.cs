using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Tibo.Engine;

/// <summary>
/// Gets a scene ready before it is loaded, while the screen is idle (a splash or a menu): its file is read and parsed
/// on a worker thread, the code of every component class it uses is compiled there too, and then, a few milliseconds
/// of each frame on the main thread, the templates and assets it names are loaded. The next load of that scene uses
/// the parsed file and finds its templates and assets cached, so the switch itself only builds and starts objects.
/// Preloading runs no hooks and changes nothing a scene load would not; a scene that is loaded before its preload is
/// done simply loads the rest itself.
/// </summary>
internal static class ScenePreload
{
    /// <summary>Main-thread time a frame may spend loading preloaded templates and assets.</summary>
    internal const double FrameBudgetMs = 6.0;

    sealed class Job
    {
        public readonly string Name;
        public readonly AsyncOperation Op = new();
        public Task<Parsed>? Parse;
        public Task? Compile;
        public readonly Queue<(string path, Type type)> Loads = new();
        public int Total;
        public bool Queued;
        public List<string> Decoded = new();
        public Job(string name) { Name = name; }
    }

    sealed class Parsed
    {
        public JsonElement? Root;
        public string FullPath = "";
        public readonly HashSet<string> Templates = new(StringComparer.OrdinalIgnoreCase);
        public readonly HashSet<string> Assets = new(StringComparer.OrdinalIgnoreCase);
        public readonly HashSet<string> TypeNames = new(StringComparer.Ordinal);
        /// <summary>The assets by path with the type each loads as, in load order (what others use comes first).</summary>
        public readonly List<(string path, Type type)> Typed = new();
        /// <summary>Image files decoded ahead, to drop if the preload ends without loading them.</summary>
        public readonly List<string> Decoded = new();
    }

    static readonly List<Job> jobs = new();
    static readonly Dictionary<string, SceneData> ready = new(StringComparer.OrdinalIgnoreCase);
    static readonly HashSet<Type> compiled = new();
    static readonly object compileGate = new();
    static bool waitForCompile;
    static bool simulatorCompiled;

    internal static void Reset()
    {
        waitForCompile = false;
        paced = false;
        jobs.Clear();
        ready.Clear();
        Texture2D.DropAllPredecoded();
    }

    public static AsyncOperation Start(string name)
    {
        foreach (var j in jobs) if (string.Equals(j.Name, name, StringComparison.OrdinalIgnoreCase)) return j.Op;
        var file = Resources.Index.Find("Scenes/" + name, ".json");
        var job = new Job(name);
        if (file == null)
        {
            // The load itself names a missing scene; preloading one is no error.
            job.Op.Complete();
            return job.Op;
        }
        string fullPath = file.FullPath;
        var index = Resources.Index;
        job.Parse = Task.Run(() => ParseOffThread(fullPath, index));
        // Without a window there are no frames to keep smooth, and a fixed clock wants the same frames every run.
        if (Synchronous) job.Parse.Wait();
        jobs.Add(job);
        return job.Op;
    }

    /// <summary>Without a window a preload is done in the first frame that carries it on, whatever it takes.</summary>
    static bool Synchronous => !GpuContext.Alive && !paced;

    /// <summary>Tests: paces preloads as in a window, one template or asset a frame, without one.</summary>
    internal static bool paced;

    /// <summary>Whether a preload of the scene is under way (an asynchronous load of it waits for that).</summary>
    public static bool IsRunning(string name)
    {
        foreach (var j in jobs) if (string.Equals(j.Name, name, StringComparison.OrdinalIgnoreCase) && !j.Op.isDone) return true;
        return false;
    }

    /// <summary>The parsed file of a preloaded scene, once (the load that takes it builds from it).</summary>
    public static SceneData? Take(string name)
    {
        if (!ready.Remove(name, out var data)) return null;
        return data;
    }

    /// <summary>Blocks until every preload's worker part is done, now and for the rest of the run (tests, which run frames on a fixed clock).</summary>
    internal static void WaitForWorkers()
    {
        waitForCompile = true;
        foreach (var j in jobs) j.Parse?.Wait();
    }

    /// <summary>Main thread, once a frame: carries each preload on within the frame's budget.</summary>
    public static void Step()
    {
        if (jobs.Count == 0) return;
        var clock = Stopwatch.StartNew();
        double budget = Synchronous ? double.PositiveInfinity : paced ? 0.0 : FrameBudgetMs;
        for (int i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            if (!job.Queued)
            {
                if (job.Parse == null || !job.Parse.IsCompleted) continue;
                Queue(job);
            }
            // Loading waits for the compiling: the first template built must not compile the builder on the main thread.
            if (job.Compile != null && !job.Compile.IsCompleted) continue;
            for (int n = 0; job.Loads.Count > 0 && (n == 0 || clock.Elapsed.TotalMilliseconds < budget); n++)
            {
                var (path, type) = job.Loads.Dequeue();
                UploadAhead(Resources.Load(path, type));
            }
            if (job.Total > 0) job.Op.progress = 1f - job.Loads.Count / (float)job.Total;
            if (job.Loads.Count == 0 && (job.Compile == null || job.Compile.IsCompleted))
            {
                foreach (var f in job.Decoded) Texture2D.DropPredecoded(f);
                job.Op.Complete();
                jobs.RemoveAt(i--);
            }
            if (clock.Elapsed.TotalMilliseconds >= budget) return;
        }
    }

    static void Queue(Job job)
    {
        job.Queued = true;
        Parsed parsed;
        try { parsed = job.Parse!.Result; }
        catch (Exception e) { Log.Warning($"Scene '{job.Name}' could not be preloaded: {e.GetBaseException().Message}"); return; }
        // A file that does not parse, or holds no objects, is named by the load itself, with the scene it leaves in place.
        if (parsed.Root is not { } root || root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array) return;
        if (SceneFiles.FromRoot(root, parsed.FullPath, job.Name) is { } data) ready[job.Name] = data;
        var types = new List<Type>(BuildingTypes);
        foreach (var tn in parsed.TypeNames)
            if (TypeRegistry.Find(tn, typeof(Component)) is { } t) types.Add(t);
        // Compiling ahead is for the frames of a window; a run without one would only spend the time.
        if (GpuContext.Alive || waitForCompile)
        {
            job.Compile = Task.Run(() => CompileOffThread(types));
            if (waitForCompile) job.Compile.Wait();
        }
        job.Decoded = parsed.Decoded;
        foreach (var load in parsed.Typed) job.Loads.Enqueue(load);
        // Templates last: the assets they use are then loaded already, one at a time.
        foreach (var t in parsed.Templates.Reverse()) job.Loads.Enqueue((t, typeof(GameObject)));
        job.Total = job.Loads.Count;
    }

    /// <summary>
    /// Worker thread: the type each asset path loads as, by its file (an image, a sound, a font, a JSON file by its
    /// "kind"), with what those files name in turn (a material's texture, an atlas's texture, a font's pages). Images
    /// are decoded here, so that their loads on the main thread only wrap the pixels.
    /// </summary>
    static void TypeAssets(Parsed parsed, ResourceIndex index)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var pending = new Queue<string>(parsed.Assets);
        var first = new List<(string, Type)>();
        var later = new List<(string, Type)>();
        while (pending.Count > 0)
        {
            string a = pending.Dequeue();
            if (!seen.Add(a)) continue;
            foreach (var file in index.Candidates(a))
            {
                switch (file.Extension)
                {
                    case ".png": case ".jpg": case ".jpeg": case ".bmp": case ".tga":
                        Texture2D.Predecode(file.FullPath, file.Extension);
                        parsed.Decoded.Add(file.FullPath);
                        first.Add((a, typeof(Texture2D)));
                        break;
                    case ".wav": case ".ogg":
                        first.Add((a, typeof(AudioClip)));
                        break;
                    case ".txt": case ".tmx": case ".xml": case ".csv": case ".bytes":
                        first.Add((a, typeof(TextAsset)));
                        break;
                    case ".fnt":
                        foreach (var page in FontPages(file))
                        {
                            Texture2D.Predecode(page, Path.GetExtension(page).ToLowerInvariant());
                            parsed.Decoded.Add(page);
                        }
                        later.Add((a, typeof(UIFont)));
                        break;
                    case ".json":
                        if (JsonAssetType(file, a, pending) is { } type) later.Add((a, type));
                        break;
                }
            }
        }
        parsed.Typed.AddRange(first);
        parsed.Typed.AddRange(later);
    }

    /// <summary>The type a JSON asset file loads as, by its "kind"; the paths it names go on to be typed too.</summary>
    static Type? JsonAssetType(ResourceFile file, string path, Queue<string> pending)
    {
        // Templates are loaded as templates, after the assets.
        if (path.StartsWith("Templates/", StringComparison.OrdinalIgnoreCase)) return null;
        try
        {
            using var doc = JsonDocument.Parse(file.ReadAllText(), SceneFiles.JsonOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String) return null;
            Type? type = k.GetString() switch
            {
                "material" => typeof(Material),
                "atlas" => typeof(UIAtlas),
                "clip" => typeof(AnimationClip),
                _ => null,
            };
            if (type == typeof(Material) && root.TryGetProperty("mainTexture", out var tex) && tex.ValueKind == JsonValueKind.String) pending.Enqueue(tex.GetString()!);
            if (type == typeof(UIAtlas)) pending.Enqueue(root.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : file.Key);
            return type;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The full paths of the page images a bitmap font names (its "page ... file=" lines).</summary>
    static IEnumerable<string> FontPages(ResourceFile font)
    {
        string folder = Path.GetDirectoryName(font.FullPath) ?? ".";
        string[] lines;
        try { lines = File.ReadAllLines(font.FullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { yield break; }
        foreach (var line in lines)
        {
            if (!line.StartsWith("page ", StringComparison.Ordinal)) continue;
            int at = line.IndexOf("file=\"", StringComparison.Ordinal);
            if (at < 0) continue;
            int end = line.IndexOf('"', at + 6);
            if (end <= at + 6) continue;
            string page = Path.Combine(folder, line[(at + 6)..end]);
            if (File.Exists(page)) yield return page;
        }
    }

    /// <summary>Main thread, in a window: sends a loaded image to the GPU now rather than in the new scene's first frame.</summary>
    static void UploadAhead(Object? asset)
    {
        if (!GpuContext.Alive) return;
        switch (asset)
        {
            case Texture2D t: t.Gpu(); break;
            case Material m:
                if (m.mainTexture is Texture2D mt) mt.Gpu();
                Runtime.Current.Systems.Get<RenderSystem>()?.WarmAhead(m);
                break;
            case UIAtlas { texture: Texture2D t }: t.Gpu(); break;
            case UIFont f:
                foreach (var page in f.pageTextures) if (page is Texture2D p) p.Gpu();
                break;
        }
    }

    static Parsed ParseOffThread(string fullPath, ResourceIndex index)
    {
        var parsed = new Parsed();
        string text = File.ReadAllText(fullPath);
        // Parsing alone, without the log: the load reports a bad file against the scene it leaves in place.
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, SceneFiles.JsonOptions);
            root = doc.RootElement.Clone();
        }
        catch (JsonException) { return parsed; }
        Collect(root, null, parsed, 0);
        parsed.Root = root;
        // The templates' own assets and templates too, so that each is loaded on its own and no frame gets a heap of them.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        MoveTemplateRefs(parsed, parsed, index);
        var pending = new Queue<string>(parsed.Templates);
        while (pending.Count > 0)
        {
            string t = pending.Dequeue();
            if (!seen.Add(t)) continue;
            var file = index.Find(t, ".json") ?? index.Find("Templates/" + t, ".json");
            if (file == null) continue;
            var inner = new Parsed();
            try
            {
                using var doc = JsonDocument.Parse(file.ReadAllText(), SceneFiles.JsonOptions);
                Collect(doc.RootElement, null, inner, 0);
            }
            catch (Exception e) when (e is JsonException or IOException) { continue; }
            MoveTemplateRefs(inner, inner, index);
            foreach (var a in inner.Assets) parsed.Assets.Add(a);
            foreach (var n in inner.TypeNames) parsed.TypeNames.Add(n);
            foreach (var n in inner.Templates) { parsed.Templates.Add(n); pending.Enqueue(n); }
        }
        TypeAssets(parsed, index);
        parsed.FullPath = fullPath;
        return parsed;
    }

    /// <summary>A field that names a template file by path ("Templates/X") is a template to load, not an asset.</summary>
    static void MoveTemplateRefs(Parsed from, Parsed to, ResourceIndex index)
    {
        foreach (var a in from.Assets.ToArray())
        {
            if (!a.StartsWith("Templates/", StringComparison.OrdinalIgnoreCase) || index.Find(a, ".json") == null) continue;
            from.Assets.Remove(a);
            to.Templates.Add(a);
        }
    }

    static void Collect(JsonElement e, string? property, Parsed parsed, int depth)
    {
        if (depth > 256) return;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String)
                    {
                        string s = p.Value.GetString()!;
                        if (p.Name == "template") parsed.Templates.Add(s);
                        else if (p.Name == "type") parsed.TypeNames.Add(s);
                        else if (s.Contains('/')) parsed.Assets.Add(s);
                    }
                    else Collect(p.Value, p.Name, parsed, depth + 1);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.String)
                    {
                        string s = item.GetString()!;
                        if (s.Contains('/')) parsed.Assets.Add(s);
                    }
                    else Collect(item, property, parsed, depth + 1);
                }
                break;
        }
    }

    /// <summary>What building a scene runs before any of its own classes: the builder, the loaders, activation.</summary>
    static readonly Type[] BuildingTypes =
    {
        typeof(ObjectBuilder), typeof(ValueReader), typeof(Instantiator), typeof(BuildContext), typeof(Resources), typeof(SceneSet),
        typeof(Lifecycle), typeof(GameObject), typeof(Transform), typeof(Texture2D), typeof(Material), typeof(AnimationClip),
        typeof(AudioClip), typeof(UIFont), typeof(UIAtlas), typeof(Mesh), typeof(AssetReferences),
        typeof(PhysicsWorld), typeof(Physics), typeof(Rigidbody), typeof(Collider), typeof(MeshCollider), typeof(BoxCollider), typeof(SphereCollider),
    };

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Compiles the methods of the component classes (and their bases) ahead of their first call.</summary>
    static void CompileOffThread(List<Type> types)
    {
        // The physics simulator's first queries and steps in a new scene (a flipper guard's bake, the first step) run its code.
        PhysicsWorld.WarmUpSimulator();
        // The step's code is brought up to its optimized copies in the background, through the idle splash screens.
        if (PhysicsWorld.StepWarmUpAllowed) PhysicsWorld.WarmUpStep();
        lock (compileGate)
        {
            if (!simulatorCompiled)
            {
                simulatorCompiled = true;
                Type[] all;
                try { all = PhysicsWorld.SimulatorAssembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { all = e.Types.Where(t => t != null).ToArray()!; }
                types = all.Concat(types).ToList();
            }
        }
        var pending = new Queue<Type>(types);
        while (pending.Count > 0)
        {
            for (var t = pending.Dequeue(); t != null && t != typeof(object); t = t.BaseType)
            {
                lock (compileGate) { if (!compiled.Add(t)) break; }
                // The classes the compiler makes for a class's routines and lambdas run in its first frames too.
                foreach (var nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) pending.Enqueue(nested);
                if (t.ContainsGenericParameters) continue;
                // The builder's and the copier's member tables of the class are made here too.
                if (typeof(Component).IsAssignableFrom(t))
                {
                    Members.Copyable(t);
                    Members.Settable(t, "");
                }
                foreach (var m in t.GetMethods(Declared)) Prepare(m);
                foreach (var c in t.GetConstructors(Declared)) Prepare(c);
            }
        }
    }

    static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception) { /* a method the runtime will not compile ahead (extern, special) is compiled at its first call */ }
    }
}

/// <summary>Carries preloads on after the late hooks of every frame, within a small budget.</summary>
internal sealed class ScenePreloadSystem : EngineSystem
{
    public override void AfterLateUpdate() => ScenePreload.Step();
    public override void Shutdown() => ScenePreload.Reset();
}
