namespace Tibo.Engine;

/// <summary>
/// The 3D pass. Phase 8 (after the late hooks): particles and trails advance. Phase 9: every live renderer's world
/// bounds are tested against every enabled camera (also headless, which is all a headless frame does here); in a
/// windowed frame each camera then draws, lowest depth first (cameras with a target texture before the window's):
/// opaque meshes grouped by mesh and material, then transparent meshes, particles, trails and text back to front.
/// Runs early in phase 9 (order 100) so 2D widgets draw over it.
/// </summary>
internal sealed class RenderSystem : EngineSystem
{
    public override int Order => 100;

    static RenderSystem()
    {
        // Raylib reports every image it decodes; only its warnings belong in our log.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Resources.RegisterLoader(typeof(Texture2D), new[] { ".png", ".jpg", ".jpeg", ".bmp", ".tga" }, (f, _) => Texture2D.LoadFile(f));
        Resources.RegisterLoader(typeof(Material), new[] { ".json" }, (f, _) => Material.LoadFile(f));
        Resources.RegisterLoader(typeof(Mesh), new[] { ".obj", ".gltf", ".glb" }, (f, _) => f.Extension == ".obj" ? ObjModel.Load(f) : GltfModel.Load(f));
        Resources.RegisterLoader(typeof(RenderTexture), new[] { ".json" }, (f, _) => RenderTextureFile.Load(f));
    }

    readonly List<Camera> cameras = new();
    readonly List<Frustum> frusta = new();
    readonly List<List<Renderer>> seen = new();
    GpuRenderer? gpu;

    /// <summary>Seconds the last windowed frame spent on culling, sorting and submitting (the CPU side of drawing).</summary>
    internal static double LastCpuSeconds { get; private set; }

    public override void AfterLateUpdate()
    {
        float dt = Time.deltaTime;
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Kind != RenderKind.Immediate) continue;
            try { r.Simulate(dt); }
            catch (Exception e) { Log.Exception(e, r); }
        }
    }

    public override void Render(bool headless)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Cull();
        if (!headless) FrameTimings.End(FrameTimings.Section.Cull);
        if (!headless && GpuContext.Alive)
        {
            gpu ??= new GpuRenderer();
            gpu.DrawAll(cameras, seen);
        }
        if (!headless) FrameTimings.End(FrameTimings.Section.Scene3D, gpu: true);
        LastCpuSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>A material loaded ahead (by a preload) is drawn once with nothing, so its first real draw costs no more than later ones.</summary>
    internal void WarmAhead(Material material)
    {
        if (!GpuContext.Alive) return;
        gpu ??= new GpuRenderer();
        try { gpu.Warm(material); }
        catch (Exception e) { Log.Exception(e, null); }
    }

    /// <summary>
    /// The particle systems of a new scene, those under inactive objects too, make room for their particles now, so
    /// that a burst (a hit's sparks, a shockwave) grows nothing mid-play.
    /// </summary>
    public override void SceneLoaded(Scene scene)
    {
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        foreach (var root in roots)
            foreach (var p in root.GetComponentsInChildren<ParticleSystem>(true)) p.Prepare();
    }

    /// <summary>Sets every renderer's visibility and collects, per camera in draw order, what it sees.</summary>
    internal void Cull()
    {
        cameras.Clear();
        foreach (var c in RenderRegistry.Cameras) if (c.isActiveAndEnabled) cameras.Add(c);
        cameras.Sort(static (a, b) =>
        {
            int ta = a.targetTexture != null ? 0 : 1, tb = b.targetTexture != null ? 0 : 1;
            return ta != tb ? ta.CompareTo(tb) : a.depth.CompareTo(b.depth);
        });
        frusta.Clear();
        while (seen.Count < cameras.Count) seen.Add(new List<Renderer>());
        var list = RenderRegistry.Renderers;
        // Room for every renderer up front: a list that grew only with what a camera saw would grow again whenever
        // more came into view.
        for (int i = 0; i < cameras.Count; i++)
        {
            frusta.Add(Frustum.From(cameras[i].ViewProjection));
            seen[i].Clear();
            if (seen[i].Capacity < list.Count) seen[i].Capacity = list.Count * 2;
        }
        for (int i = cameras.Count; i < seen.Count; i++) seen[i].Clear();

        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            bool visible = false;
            if (!r.HasContent) { r._visible = false; continue; }
            Bounds b;
            try { b = r.ComputeWorldBounds(); }
            catch (Exception e) { Log.Exception(e, r); r._visible = false; continue; }
            r._worldBounds = b;
            int bit = 1 << r.gameObject.layer;
            for (int c = 0; c < cameras.Count; c++)
            {
                if ((cameras[c].cullingMask & bit) == 0) continue;
                if (!frusta[c].Intersects(b)) continue;
                visible = true;
                seen[c].Add(r);
            }
            r._visible = visible;
        }
    }

    /// <summary>What the i-th camera of the last pass saw (draw order).</summary>
    internal List<Renderer> SeenBy(int camera) => seen[camera];

    public override void Shutdown()
    {
        gpu?.Dispose();
        gpu = null;
    }
}

/// <summary>"Textures/NAME.json" = {"kind": "renderTexture", "width": 256, "height": 256}: a texture a camera can draw into.</summary>
internal static class RenderTextureFile
{
    public static RenderTexture? Load(ResourceFile f)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(f.ReadAllText(), SceneFiles.JsonOptions);
        var r = doc.RootElement;
        if (r.ValueKind != System.Text.Json.JsonValueKind.Object || !r.TryGetProperty("kind", out var k) || k.GetString() != "renderTexture") return null;
        int w = r.TryGetProperty("width", out var ww) && ww.TryGetInt32(out var wi) ? wi : 256;
        int h = r.TryGetProperty("height", out var hh) && hh.TryGetInt32(out var hi) ? hi : 256;
        if (w < 1 || h < 1 || w > 8192 || h > 8192)
        {
            Log.Error($"Render texture {f}: size {w} x {h} is outside 1..8192; using 256 x 256");
            w = h = 256;
        }
        return new RenderTexture(w, h) { name = f.Name };
    }
}
