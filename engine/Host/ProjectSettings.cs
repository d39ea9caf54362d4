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

    /// <summary>True when the file named a start scene; a missing or broken file leaves the choice to the app.</summary>
    public bool HasStartScene;

    /// <summary>
    /// Reads "settings.json". A file that is not valid JSON leaves every setting at its default; a value of the wrong
    /// type leaves that one at its default. Either way the file is named in one log line (none when
    /// <paramref name="report"/> is false: a caller that only peeks before the log is open).
    /// </summary>
    public static ProjectSettings Load(string contentRoot, bool report = true)
    {
        var s = new ProjectSettings();
        var path = Path.Combine(contentRoot, "settings.json");
        LayerNames.Reset();
        if (!File.Exists(path))
        {
            if (report) Log.Warning($"No project settings at {path}; using defaults");
            return s;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            if (report) Log.Error($"Project settings {path} could not be read ({OneLine(e.Message)}); using the defaults");
            return s;
        }
        var problems = new List<string>();
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                if (report) Log.Error($"Project settings {path} is not a JSON object; using the defaults");
                return s;
            }
            s.Root = doc.RootElement.Clone();
            var r = s.Root;
            void Read(string name, Action read)
            {
                try { read(); }
                catch (Exception e) when (e is InvalidOperationException or FormatException) { problems.Add($"\"{name}\" has a value of the wrong type"); }
            }
            if (r.TryGetProperty("physics", out var ph) && ph.ValueKind == JsonValueKind.Object)
            {
                if (ph.TryGetProperty("fixedTimestep", out var ft)) Read("physics.fixedTimestep", () => s.FixedTimestep = ft.GetSingle());
                if (ph.TryGetProperty("maxStepsPerFrame", out var ms)) Read("physics.maxStepsPerFrame", () => s.MaxStepsPerFrame = ms.GetInt32());
            }
            if (r.TryGetProperty("startScene", out var st)) Read("startScene", () =>
            {
                if (st.GetString() is { Length: > 0 } scene) { s.StartScene = scene; s.HasStartScene = true; }
            });
            if (r.TryGetProperty("developmentBuild", out var db)) Read("developmentBuild", () => s.DevelopmentBuild = db.GetBoolean());
            if (r.TryGetProperty("product", out var pr) && pr.ValueKind == JsonValueKind.Object)
            {
                if (pr.TryGetProperty("name", out var pn)) Read("product.name", () => s.ProductName = s.WindowTitle = pn.GetString() ?? s.ProductName);
                if (pr.TryGetProperty("version", out var pv)) Read("product.version", () => s.Version = pv.GetString() ?? s.Version);
                if (pr.TryGetProperty("platform", out var pp)) Read("product.platform", () =>
                {
                    if (Enum.TryParse<RuntimePlatform>(pp.GetString(), true, out var platform)) s.Platform = platform;
                    else problems.Add($"\"product.platform\" names no platform '{pp.GetString()}' (running as {s.Platform})");
                });
                if (pr.TryGetProperty("editorVariable", out var ev)) Read("product.editorVariable", () => s.EditorVariable = ev.GetString() ?? "");
            }
            if (r.TryGetProperty("window", out var w) && w.ValueKind == JsonValueKind.Object)
            {
                if (w.TryGetProperty("width", out var ww)) Read("window.width", () => s.WindowWidth = ww.GetInt32());
                if (w.TryGetProperty("height", out var wh)) Read("window.height", () => s.WindowHeight = wh.GetInt32());
                if (w.TryGetProperty("title", out var wt)) Read("window.title", () => s.WindowTitle = wt.GetString() ?? s.WindowTitle);
            }
            if (r.TryGetProperty("layers", out var layers) && layers.ValueKind == JsonValueKind.Object)
                foreach (var p in layers.EnumerateObject())
                    if (int.TryParse(p.Name, out int idx) && idx >= 0 && idx < 32) Read("layers." + p.Name, () => LayerNames.Set(idx, p.Value.GetString() ?? ""));
        }
        if (problems.Count > 0 && report) Log.Error($"Project settings {path}: {string.Join("; ", problems)}; those settings keep their defaults");
        return s;
    }

    static RuntimePlatform DesktopPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>True when this is a development build and the editor variable is set to "1".</summary>
    public bool IsEditorRun(Func<string, string?> environment)
        => DevelopmentBuild && EditorVariable.Length > 0 && environment(EditorVariable) == "1";

    static string OneLine(string text) => text.Replace("\r", " ").Replace("\n", " ");

    /// <summary>A section of the settings file, or an undefined element.</summary>
    public JsonElement Section(string name)
        => Root.ValueKind == JsonValueKind.Object && Root.TryGetProperty(name, out var e) ? e : default;
}
