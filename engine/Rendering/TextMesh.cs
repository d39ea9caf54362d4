namespace Tibo.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text in the world, in the object's XY plane, read from its −Z side (the side a camera looking along +Z sees).
/// One line is <see cref="characterSize"/> × <see cref="fontSize"/> ÷ 10 world units high (font size 0 means 13).
/// Drawn unlit in the transparent pass in the colour <see cref="color"/> (times the material colour when one is set).
/// With <see cref="font"/> set (a bitmap font, as the widgets use) its glyphs are drawn; otherwise the built-in font's.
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
    /// <summary>A bitmap font to draw with; a line is then as high as the font's line height scaled to <see cref="LineHeight"/>.</summary>
    public UIFont? font;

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

    // A bitmap font's advance in world units: its pixels scaled so that one font line is one text line.
    float Advance(char ch, float lineHeight, UIFont f)
    {
        if (ch == '\t') return Advance(' ', lineHeight, f) * tabSize;
        float scale = lineHeight / Math.Max(1, f.lineHeight);
        return f.TryGetGlyph(ch, out var g) ? g.advance * scale : f.size * 0.5f * scale;
    }

    float AdvanceOf(char ch, float lineHeight, Raylib_cs.Font? raylibFont) => font != null ? Advance(ch, lineHeight, font) : Advance(ch, lineHeight, raylibFont);

    // Drawing asks for the lines and their widths every frame: they are split and measured again only when the text,
    // its sizes or the font measuring them change.
    string? _layoutText;
    (int fontSize, float characterSize, float lineSpacing, int tabSize, UIFont? font, uint builtIn, bool measuredBuiltIn) _layoutKey;
    string[] _layoutLines = Array.Empty<string>();
    float[] _layoutWidths = Array.Empty<float>();
    float _layoutWidth, _layoutHeight;

    (string[] lines, float[] widths, float width, float height) Layout(Raylib_cs.Font? raylibFont)
    {
        var key = (fontSize, characterSize, lineSpacing, tabSize, font, raylibFont is { } rf ? rf.Texture.Id : 0u, raylibFont != null);
        if (_layoutText == null || !ReferenceEquals(_layoutText, text) || _layoutKey != key)
        {
            _layoutLines = Lines();
            _layoutWidths = new float[_layoutLines.Length];
            (_layoutWidth, _layoutHeight) = Measure(raylibFont, _layoutWidths);
            _layoutText = text ?? "";
            _layoutKey = key;
        }
        return (_layoutLines, _layoutWidths, _layoutWidth, _layoutHeight);
    }

    /// <summary>
    /// The text's size, walked in place line by line (a changed text allocates nothing); each line's width goes into
    /// <paramref name="widths"/> when given (one slot for each of <see cref="Lines"/>).
    /// </summary>
    (float width, float height) Measure(Raylib_cs.Font? raylibFont, float[]? widths)
    {
        float lh = LineHeight;
        float w = 0, lw = 0;
        int line = 0;
        foreach (char ch in text ?? "")
        {
            if (ch == '\r') continue;
            if (ch == '\n')
            {
                if (widths != null) widths[line] = lw;
                w = Math.Max(w, lw);
                lw = 0;
                line++;
                continue;
            }
            lw += AdvanceOf(ch, lh, raylibFont);
        }
        if (widths != null) widths[line] = lw;
        w = Math.Max(w, lw);
        return (w, lh + line * lh * lineSpacing);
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
        var (w, h) = Measure(null, null);
        var (x0, ytop) = AnchorOrigin(w, h);
        _boundsText = text;
        _boundsLayout = layout;
        _localBounds = new Bounds(new Vector3(x0 + w * 0.5f, ytop - h * 0.5f, offsetZ), new Vector3(w, h, 0.01f));
        return _localBounds;
    }

    void IImmediateRenderer.Draw(ImmediateDraw draw, Camera camera)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (font != null && font.pageTextures.Count > 0 && font.pageTextures[0] != null)
        {
            DrawBitmapFont(draw, font);
            return;
        }
        var builtIn = draw.Font;
        var (lines, widths, w, h) = Layout(builtIn);
        var (x0, ytop) = AnchorOrigin(w, h);
        float lh = LineHeight;
        float scale = lh / builtIn.BaseSize;
        var tint = sharedMaterial != null ? color * sharedMaterial.color : color;
        draw.Begin(builtIn.Texture.Id, sharedMaterial?.renderMode ?? RenderMode.Transparent);
        var m = transform.localToWorldMatrix;
        float tw = builtIn.Texture.Width, th = builtIn.Texture.Height;
        for (int li = 0; li < lines.Length; li++)
        {
            float x = x0 + alignment switch { TextAlignment.Center => (w - widths[li]) * 0.5f, TextAlignment.Right => w - widths[li], _ => 0f };
            float top = ytop - li * lh * lineSpacing;
            foreach (char ch in lines[li])
            {
                float adv = Advance(ch, lh, builtIn);
                if (ch != ' ' && ch != '\t')
                {
                    int gi = Raylib_cs.Raylib.GetGlyphIndex(builtIn, ch);
                    Raylib_cs.Rectangle rec;
                    Raylib_cs.GlyphInfo g;
                    unsafe { rec = builtIn.Recs[gi]; g = builtIn.Glyphs[gi]; }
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

    void DrawBitmapFont(ImmediateDraw draw, UIFont f)
    {
        var (lines, widths, w, h) = Layout(null);
        var (x0, ytop) = AnchorOrigin(w, h);
        float lh = LineHeight;
        float scale = lh / Math.Max(1, f.lineHeight);
        var tint = sharedMaterial != null ? color * sharedMaterial.color : color;
        var m = transform.localToWorldMatrix;
        int page = -1;
        float tw = 1f, th = 1f;
        for (int li = 0; li < lines.Length; li++)
        {
            float x = x0 + alignment switch { TextAlignment.Center => (w - widths[li]) * 0.5f, TextAlignment.Right => w - widths[li], _ => 0f };
            float top = ytop - li * lh * lineSpacing;
            foreach (char ch in lines[li])
            {
                if (f.TryGetGlyph(ch, out var g) && g.width > 0 && g.height > 0 && g.page < f.pageTextures.Count && f.pageTextures[g.page] is { } tex)
                {
                    if (g.page != page)
                    {
                        page = g.page;
                        tw = tex.width;
                        th = tex.height;
                        draw.Begin(tex, sharedMaterial?.renderMode ?? RenderMode.Transparent);
                    }
                    float gx = x + g.offsetX * scale, gy = top - g.offsetY * scale;
                    float gw = g.width * scale, gh = g.height * scale;
                    draw.Quad(
                        m.MultiplyPoint3x4(new Vector3(gx, gy - gh, offsetZ)), m.MultiplyPoint3x4(new Vector3(gx + gw, gy - gh, offsetZ)),
                        m.MultiplyPoint3x4(new Vector3(gx + gw, gy, offsetZ)), m.MultiplyPoint3x4(new Vector3(gx, gy, offsetZ)),
                        tint, g.x / tw, (g.y + g.height) / th, (g.x + g.width) / tw, g.y / th);
                }
                x += Advance(ch, lh, f);
            }
        }
    }
}
