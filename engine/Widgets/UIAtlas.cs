using System.Text.Json;

namespace Tibo.Engine;

/// <summary>One sprite of an atlas: its outer rectangle in the atlas image (pixels, y down from the top) and the slice borders that make the inner rectangle.</summary>
public sealed class UISpriteData
{
    public string name = "";
    public int x, y, width, height;
    public int borderLeft, borderRight, borderTop, borderBottom;

    public Rect outer => new(x, y, width, height);
    public Rect inner => new(x + borderLeft, y + borderTop, Math.Max(0, width - borderLeft - borderRight), Math.Max(0, height - borderTop - borderBottom));
    public bool hasBorder => (borderLeft | borderRight | borderTop | borderBottom) != 0;
}

/// <summary>
/// A texture with named sprite rectangles, loaded by resource path from a JSON descriptor:
/// <code>{ "kind": "atlas", "texture": "GUI/WidgetAtlas", "pixelSize": 1,
///   "sprites": [ { "name": "button", "rect": [x, y, w, h], "border": [left, top, right, bottom] } ] }</code>
/// "texture" defaults to the PNG of the same name beside the descriptor. A sprite with a bad rectangle logs one line and is skipped.
/// </summary>
public sealed class UIAtlas : Object
{
    readonly Dictionary<string, UISpriteData> byName = new(StringComparer.Ordinal);
    readonly List<UISpriteData> sprites = new();
    readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);

    public Texture? texture;
    /// <summary>UI units per atlas pixel when a sprite is made pixel-perfect.</summary>
    public float pixelSize = 1f;

    public IReadOnlyList<UISpriteData> spriteList => sprites;

    public void AddSprite(UISpriteData s)
    {
        if (byName.ContainsKey(s.name)) sprites.RemoveAll(o => o.name == s.name);
        byName[s.name] = s;
        sprites.Add(s);
    }

    /// <summary>The sprite of that name, or null; a missing name logs one line per atlas and name.</summary>
    public UISpriteData? GetSprite(string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        if (byName.TryGetValue(spriteName, out var s)) return s;
        if (missingLogged.Add(spriteName)) Log.Warning($"Atlas '{name}' has no sprite '{spriteName}'");
        return null;
    }

    public bool HasSprite(string? spriteName) => spriteName != null && byName.ContainsKey(spriteName);

    internal static Object? Load(ResourceFile f)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(f.ReadAllText(), SceneFiles.JsonOptions); }
        catch (JsonException e) { Log.Error($"Atlas {f} is not valid JSON: {e.Message}"); return null; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out var k) || k.GetString() != "atlas") return null;
            var atlas = new UIAtlas { name = f.Name };
            string texPath = root.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : f.Key;
            var tex = Resources.Load<Texture2D>(texPath);
            if (tex == null) Log.Error($"Atlas {f}: texture '{texPath}' not found");
            else tex.wrapMode = TextureWrapMode.Clamp;
            atlas.texture = tex;
            if (root.TryGetProperty("pixelSize", out var ps))
            {
                if (ps.ValueKind == JsonValueKind.Number && ps.GetSingle() > 0f) atlas.pixelSize = ps.GetSingle();
                else Log.Error($"Atlas {f}: \"pixelSize\" must be a number above 0");
            }
            if (root.TryGetProperty("sprites", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var e in list.EnumerateArray())
                {
                    var s = ReadSprite(e, atlas.texture);
                    if (s == null) Log.Error($"Atlas {f}: sprite [{i}] needs a \"name\" and a \"rect\" [x, y, w, h] inside the texture");
                    else atlas.AddSprite(s);
                    i++;
                }
            }
            return atlas;
        }
    }

    static UISpriteData? ReadSprite(JsonElement e, Texture? tex)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String) return null;
        var r = Ints(e, "rect", 4);
        if (r == null || r[2] <= 0 || r[3] <= 0 || r[0] < 0 || r[1] < 0) return null;
        if (tex != null && (r[0] + r[2] > tex.width || r[1] + r[3] > tex.height)) return null;
        var b = Ints(e, "border", 4) ?? new int[4];
        return new UISpriteData
        {
            name = n.GetString()!, x = r[0], y = r[1], width = r[2], height = r[3],
            borderLeft = b[0], borderTop = b[1], borderRight = b[2], borderBottom = b[3],
        };
    }

    static int[]? Ints(JsonElement e, string prop, int count)
    {
        if (!e.TryGetProperty(prop, out var a) || a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != count) return null;
        var r = new int[count];
        int i = 0;
        foreach (var v in a.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number) return null;
            r[i++] = (int)Math.Round(v.GetDouble());
        }
        return r;
    }
}
