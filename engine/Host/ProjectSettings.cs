using System.Text.Json;

namespace Tibo.Engine;

/// <summary>
/// "settings.json" in the content folder: the physics step, the layers with their names and collision matrix,
/// the window, the start scene and the product ("product": name, version, platform, and the environment variable that
/// marks an editor run). Areas read their own sections from <see cref="Root"/>.
/// </summary>
public sealed class ProjectSettings
{
    static ProjectSettings? s_current;
    public static ProjectSettings Current { get => s_current ??= new ProjectSettings(); internal set => s_current = value; }

    public float FixedTimestep = 0.02f;
    public int MaxStepsPerFrame = 8;
    /// <summary>The scene a run starts with when none is asked for; empty when the file names none.</summary>
    public string StartScene = "";
    public int WindowWidth = 1280, WindowHeight = 720;
    public string WindowTitle = DefaultProductName;
    public const string DefaultProductName = "Game";
    public string ProductName = DefaultProductName;
    public string Version = "0";
    public RuntimePlatform Platform = DesktopPlatform();
    /// <summary>With a development build, this environment variable set to "1" makes the run an editor run; none when empty.</summary>
    public string EditorVariable = "";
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
            if (r.TryGetProperty("product", out var pr) && pr.ValueKind == JsonValueKind.Object)
            {
                if (pr.TryGetProperty("name", out var pn)) s.ProductName = s.WindowTitle = pn.GetString() ?? s.ProductName;
                if (pr.TryGetProperty("version", out var pv)) s.Version = pv.GetString() ?? s.Version;
                if (pr.TryGetProperty("platform", out var pp))
                {
                    if (Enum.TryParse<RuntimePlatform>(pp.GetString(), true, out var platform)) s.Platform = platform;
                    else Log.Error($"Project settings {path}: unknown product.platform '{pp}'; running as {s.Platform}");
                }
                if (pr.TryGetProperty("editorVariable", out var ev)) s.EditorVariable = ev.GetString() ?? "";
            }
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

    static RuntimePlatform DesktopPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>True when this is a development build and the editor variable is set to "1".</summary>
    public bool IsEditorRun(Func<string, string?> environment)
        => DevelopmentBuild && EditorVariable.Length > 0 && environment(EditorVariable) == "1";

    /// <summary>A section of the settings file, or an undefined element.</summary>
    public JsonElement Section(string name)
        => Root.ValueKind == JsonValueKind.Object && Root.TryGetProperty(name, out var e) ? e : default;
}
