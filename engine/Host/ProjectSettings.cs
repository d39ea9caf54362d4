using System.Text.Json;

namespace Tibo.Engine;

/// <summary>
/// "settings.json" in the content folder: the physics step, the layers with their names and collision matrix,
/// the window, and the start scene. Areas read their own sections from <see cref="Root"/>.
/// </summary>
public sealed class ProjectSettings
{
    static ProjectSettings? s_current;
    public static ProjectSettings Current { get => s_current ??= new ProjectSettings(); internal set => s_current = value; }

    public float FixedTimestep = 0.02f;
    public int MaxStepsPerFrame = 8;
    public string StartScene = "Demo";
    public int WindowWidth = 1280, WindowHeight = 720;
    public string WindowTitle = "Tibo Pinball";
    public bool DevelopmentBuild;
    public JsonElement Root;

    public static ProjectSettings Load(string contentRoot)
    {
        var s = new ProjectSettings();
        var path = Path.Combine(contentRoot, "settings.json");
        if (!File.Exists(path)) { Log.Warning($"No project settings at {path}; using defaults"); return s; }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            s.Root = doc.RootElement.Clone();
            var r = s.Root;
            if (r.TryGetProperty("physics", out var ph))
            {
                if (ph.TryGetProperty("fixedTimestep", out var ft)) s.FixedTimestep = ft.GetSingle();
                if (ph.TryGetProperty("maxStepsPerFrame", out var ms)) s.MaxStepsPerFrame = ms.GetInt32();
            }
            if (r.TryGetProperty("startScene", out var st)) s.StartScene = st.GetString() ?? s.StartScene;
            if (r.TryGetProperty("developmentBuild", out var db)) s.DevelopmentBuild = db.GetBoolean();
            if (r.TryGetProperty("window", out var w))
            {
                if (w.TryGetProperty("width", out var ww)) s.WindowWidth = ww.GetInt32();
                if (w.TryGetProperty("height", out var wh)) s.WindowHeight = wh.GetInt32();
                if (w.TryGetProperty("title", out var wt)) s.WindowTitle = wt.GetString() ?? s.WindowTitle;
            }
            LayerNames.Reset();
            if (r.TryGetProperty("layers", out var layers) && layers.ValueKind == JsonValueKind.Object)
                foreach (var p in layers.EnumerateObject())
                    if (int.TryParse(p.Name, out int idx) && idx >= 0 && idx < 32) LayerNames.Set(idx, p.Value.GetString() ?? "");
        }
        catch (Exception e) { Log.Error($"Project settings {path} could not be read: {e.Message}"); }
        return s;
    }

    /// <summary>A section of the settings file, or an undefined element.</summary>
    public JsonElement Section(string name)
        => Root.ValueKind == JsonValueKind.Object && Root.TryGetProperty(name, out var e) ? e : default;
}
