/*
 * Turns a scene file into the SceneData that ObjectBuilder.BuildScene builds from. Read locates
 * the file and prefers a result from ScenePreload; otherwise Parse reads the text, ParseText
 * parses it and FromRoot checks the outline and reads the render settings. A missing, unreadable
 * or malformed file is logged and gives null, so callers must handle null. Entries of the objects
 * list are not checked until they are built.
 */
using System.Text.Json;

namespace Tibo.Engine;

/// <summary>A parsed scene or template file.</summary>
internal sealed class SceneData
{
    public string Name = "";
    public string Path = "";
    public JsonElement Root;
    /// <summary>
    /// Null when the file has no "renderSettings".
    /// </summary>
    public RenderSettingsData? RenderSettings;
}

/// <summary>Reads scene files ("Scenes/NAME.json", case ignored) and keeps the parsed text for the next load.</summary>
internal static class SceneFiles
{
    /// <summary>
    /// Each level of "children" uses two levels of JSON depth, an array and an object, so the
    /// default limit of 64 would stop at about 30 nested objects.
    /// </summary>
    internal static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };

    public static SceneData? Read(string name)
    {
        var file = Resources.Index.Find("Scenes/" + name, ".json");
        if (file == null)
        {
            Log.Error($"Scene '{name}' not found (looked for Scenes/{name}.json in {Resources.ContentRoot})");
            return null;
        }
        return ScenePreload.Take(name) ?? Parse(file.FullPath, name);
    }

    public static SceneData? Parse(string fullPath, string name)
    {
        string text;
        try { text = File.ReadAllText(fullPath); }
        catch (Exception e) { Log.Error($"Scene file {fullPath} could not be read: {e.Message}"); return null; }
        return ParseText(text, fullPath, name);
    }

    public static SceneData? ParseText(string text, string label, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, JsonOptions);
            // The clone outlives the document, which is disposed on return; without it, Root would
            // be unusable by the time the scene is built.
            return FromRoot(doc.RootElement.Clone(), label, name);
        }
        catch (JsonException e)
        {
            Log.Error($"Scene file {label} is not valid JSON ({e.Message}); the current scene stays");
            return null;
        }
    }

    /// <summary>A parsed file as a scene: its objects list and render settings checked.</summary>
    internal static SceneData? FromRoot(JsonElement root, string label, string name)
    {
        try
        {
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Scene file {label} has no \"objects\" list; the current scene stays");
                return null;
            }
            // A "name" string in the file overrides the requested name, while Path carries the
            // label that BuildScene puts in its error messages.
            var data = new SceneData { Name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : name, Path = label, Root = root };
            if (root.TryGetProperty("renderSettings", out var rs))
            {
                var ctx = new BuildContext(label, false);
                var settings = new RenderSettingsData();
                ValueReader.Populate(settings, rs, ctx, "renderSettings");
                data.RenderSettings = settings;
            }
            return data;
        }
        catch (JsonException e)
        {
            Log.Error($"Scene file {label} is not valid JSON ({e.Message}); the current scene stays");
            return null;
        }
    }
}
