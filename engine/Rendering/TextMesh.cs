namespace Tibo.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text in the world, in the object's XY plane, read from its −Z side (the side a camera looking along +Z sees).
/// One line is <see cref="characterSize"/> × <see cref="fontSize"/> ÷ 10 world units high (font size 0 means 13).
/// Drawn unlit in the transparent pass in the colour <see cref="color"/> (times the material colour when one is set).
/// </summary>
public sealed class TextMesh : Renderer, IImmediateRenderer
{
    public string text = "";
    public int fontSize;
    public float characterSize = 1f;
    public float lineSpacing = 1f;
    public TextAnchor anchor = TextAnchor.UpperLeft;
    public TextAlignment alignment = TextAlignment.Left;
    public Color color = Color.white;
    public float offsetZ;
    public int tabSize = 4;
    public bool richText = true;

    internal override RenderKind Kind => RenderKind.Immediate;
    internal override bool HasContent => !string.IsNullOrEmpty(text);

    float LineHeight => characterSize * (fontSize > 0 ? fontSize : 13) * 0.1f;

    // Without a window the default font's glyphs are not loaded; its letters are about 0.6 of a line wide.
    static float Advance(char ch, float lineHeight, Raylib_cs.Font? font)
    {
        if (ch == '\t') return Advance(' ', lineHeight, font) * 4;
        if (font is { } f && f.BaseSize > 0)
        {
            int gi = Raylib_cs.Raylib.GetGlyphIndex(f, ch);
            unsafe
            {
                var g = f.Glyphs[gi];
                float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[gi].Width;
                return (adv + f.BaseSize / 10f) * lineHeight / f.BaseSize;
            }
        }
        return ch == ' ' ? lineHeight * 0.4f : lineHeight * 0.6f;
    }

    string[] Lines() => (text ?? "").Replace("\r", "").Split('\n');

    (float width, float height) Measure(string[] lines, Raylib_cs.Font? font, out float[] widths)
    {
        float lh = LineHeight;
        widths = new float[lines.Length];
        float w = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            float lw = 0;
            foreach (char ch in lines[i]) lw += Advance(ch, lh, font);
            widths[i] = lw;
            w = Math.Max(w, lw);
        }
        float h = lh + (lines.Length - 1) * lh * lineSpacing;
        return (w, h);
    }

    (float x, float y) AnchorOrigin(float w, float h)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        return (-w * col * 0.5f, h * row * 0.5f);
    }

    // Culling asks for the bounds every frame; they are measured again only when the text or its layout changes.
    string? _boundsText;
    (int fontSize, float characterSize, float lineSpacing, TextAnchor anchor, float offsetZ) _boundsLayout;
    Bounds _localBounds;

    internal override Bounds LocalBounds()
    {
        var layout = (fontSize, characterSize, lineSpacing, anchor, offsetZ);
        if (_boundsText != null && ReferenceEquals(_boundsText, text) && _boundsLayout == layout) return _localBounds;
        var lines = Lines();
        var (w, h) = Measure(lines, null, out _);
        var (x0, ytop) = AnchorOrigin(w, h);
        _boundsText = text;
        _boundsLayout = layout;
        _localBounds = new Bounds(new Vector3(x0 + w * 0.5f, ytop - h * 0.5f, offsetZ), new Vector3(w, h, 0.01f));
        return _localBounds;
    }

    void IImmediateRenderer.Draw(ImmediateDraw draw, Camera camera)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = draw.Font;
        var lines = Lines();
        var (w, h) = Measure(lines, font, out var widths);
        var (x0, ytop) = AnchorOrigin(w, h);
        float lh = LineHeight;
        float scale = lh / font.BaseSize;
        var tint = sharedMaterial != null ? color * sharedMaterial.color : color;
        draw.Begin(font.Texture.Id, sharedMaterial?.renderMode ?? RenderMode.Transparent);
        var m = transform.localToWorldMatrix;
        float tw = font.Texture.Width, th = font.Texture.Height;
        for (int li = 0; li < lines.Length; li++)
        {
            float x = x0 + alignment switch { TextAlignment.Center => (w - widths[li]) * 0.5f, TextAlignment.Right => w - widths[li], _ => 0f };
            float top = ytop - li * lh * lineSpacing;
            foreach (char ch in lines[li])
            {
                float adv = Advance(ch, lh, font);
                if (ch != ' ' && ch != '\t')
                {
                    int gi = Raylib_cs.Raylib.GetGlyphIndex(font, ch);
                    Raylib_cs.Rectangle rec;
                    Raylib_cs.GlyphInfo g;
                    unsafe { rec = font.Recs[gi]; g = font.Glyphs[gi]; }
                    float gx = x + g.OffsetX * scale, gy = top - g.OffsetY * scale;
                    float gw = rec.Width * scale, gh = rec.Height * scale;
                    draw.Quad(
                        m.MultiplyPoint3x4(new Vector3(gx, gy - gh, offsetZ)), m.MultiplyPoint3x4(new Vector3(gx + gw, gy - gh, offsetZ)),
                        m.MultiplyPoint3x4(new Vector3(gx + gw, gy, offsetZ)), m.MultiplyPoint3x4(new Vector3(gx, gy, offsetZ)),
                        tint, rec.X / tw, (rec.Y + rec.Height) / th, (rec.X + rec.Width) / tw, rec.Y / th);
                }
                x += adv;
            }
        }
    }
}
