using System.Text.Json;

namespace Tibo.Engine;

/// <summary>How a material mixes with what is behind it. Anything but Opaque is drawn after the opaque pass, back to front.</summary>
public enum RenderMode { Opaque, Transparent, Additive }

/// <summary>
/// Surface of a renderer: main colour (unclamped floats; clamped only when drawn), main texture, named colour,
/// float and texture properties, and how it blends. A material whose colour alpha is below 1 draws as transparent.
/// Files: "Materials/NAME.json" = {"kind": "material", "color": [r, g, b, a], "mainTexture": "Textures/X",
/// "renderMode": "Transparent", "unlit": false, "colors": {"_EmissionColor": [...]}, "floats": {...}, "textures": {...}}.
/// </summary>
public sealed class Material : Object, ICloneableAsset
{
    public const string MainColor = "_Color", MainTexture = "_MainTex", EmissionColor = "_EmissionColor";

    public Color color = Color.white;
    public Texture? mainTexture;
    public Vector2 mainTextureScale = Vector2.one;
    public Vector2 mainTextureOffset = Vector2.zero;
    public RenderMode renderMode = RenderMode.Opaque;
    /// <summary>Ignore the scene's light (text, particles, glows).</summary>
    public bool unlit;
    /// <summary>Name of the look this material stands for; informational.</summary>
    public string shader = "Standard";
    /// <summary>Draw order hint among transparent materials of equal distance; higher draws later.</summary>
    public int renderQueue = 2000;

    [SerializeField] Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    [SerializeField] Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    [SerializeField] Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public Material() { }

    /// <summary>A copy of every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    public void CopyPropertiesFromMaterial(Material source)
    {
        if (!IsAlive(source)) return;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        renderMode = source.renderMode;
        unlit = source.unlit;
        shader = source.shader;
        renderQueue = source.renderQueue;
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture?>(source._textures, StringComparer.Ordinal);
    }

    Object ICloneableAsset.CloneAsset() => new Material(this);

    /// <summary>True when drawn in the transparent pass.</summary>
    public bool isTransparent => renderMode != RenderMode.Opaque || color.a < 0.999f;

    public float alpha { get => color.a; set => color.a = value; }

    public Color GetColor(string property)
    {
        if (property == MainColor) return color;
        return _colors.TryGetValue(property, out var c) ? c : Color.black;
    }

    public void SetColor(string property, Color value)
    {
        if (property == MainColor) color = value;
        else _colors[property] = value;
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;
    public void SetFloat(string property, float value) => _floats[property] = value;

    public Texture? GetTexture(string property) => property == MainTexture ? mainTexture : _textures.TryGetValue(property, out var t) ? t : null;
    public void SetTexture(string property, Texture? value)
    {
        if (property == MainTexture) mainTexture = value;
        else _textures[property] = value;
    }

    public bool HasProperty(string property)
        => property is MainColor or MainTexture || _colors.ContainsKey(property) || _floats.ContainsKey(property) || _textures.ContainsKey(property);

    /// <summary>The emission colour added on top of the lit colour (black when unset).</summary>
    internal Color Emission => _colors.TryGetValue(EmissionColor, out var e) ? e : Color.black;

    /// <summary>Reads a material file; bad values log one line naming the file and keep their defaults.</summary>
    internal static Material? LoadFile(ResourceFile f)
    {
        using var doc = JsonDocument.Parse(f.ReadAllText(), SceneFiles.JsonOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out var k) || k.GetString() != "material") return null;
        var m = new Material { name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : f.Name };
        var ctx = new BuildContext(f.ToString(), true);
        foreach (var p in root.EnumerateObject())
        {
            try
            {
                switch (p.Name)
                {
                    case "kind": case "name": break;
                    case "colors":
                        foreach (var c in p.Value.EnumerateObject()) m.SetColor(c.Name, ValueReader.Read<Color>(c.Value, ctx, "colors." + c.Name));
                        break;
                    case "floats":
                        foreach (var c in p.Value.EnumerateObject()) m.SetFloat(c.Name, ValueReader.Read<float>(c.Value, ctx, "floats." + c.Name));
                        break;
                    case "textures":
                        foreach (var c in p.Value.EnumerateObject()) m.SetTexture(c.Name, ValueReader.Read<Texture>(c.Value, ctx, "textures." + c.Name));
                        break;
                    default:
                        var member = Members.Settable(typeof(Material), p.Name);
                        if (member == null || member.Name.StartsWith('_')) { ctx.Error(f.Name, $"unknown material property '{p.Name}'"); break; }
                        member.Set(m, ValueReader.Convert(p.Value, member.Type, ctx, p.Name));
                        break;
                }
            }
            catch (Exception e)
            {
                ctx.Error(f.Name, $"bad value for '{p.Name}': {e.Message}");
            }
        }
        return m;
    }
}
