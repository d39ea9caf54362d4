using System.Globalization;

namespace Tibo.Engine;

/// <summary>
/// Text drawn with a bitmap font. "\n" breaks lines; with <see cref="supportEncoding"/> the text may carry colour codes
/// "[RRGGBB]" or "[RRGGBBAA]" that tint what follows, and "[-]" that returns to the colour before. How the text meets
/// the widget's rectangle is the <see cref="overflowMethod"/>: ResizeFreely sizes the widget to the text, ResizeHeight
/// wraps at the width and grows downwards, ShrinkContent scales the text down until it fits, ClampContent wraps and
/// drops the lines that do not fit. The layout is kept until the text or a setting that moves glyphs changes.
/// </summary>
public class UILabel : UIWidget
{
    public enum Alignment { Left, Center, Right }
    public enum Overflow { ShrinkContent, ClampContent, ResizeFreely, ResizeHeight }
    public enum Effect { None, Shadow, Outline }

    public UIFont? font;

    [SerializeField] string _text = "";
    // A number shown with SetNumber is laid out from its digits; its text is made only if someone reads it.
    [SerializeField] int _number;
    [SerializeField] string _numberSuffix = "";
    [SerializeField] bool _showsNumber;
    const int MaxSuffix = 16;
    // A text typed out a character at a time shows its start: -1 shows all of it.
    int _shownLength = -1;

    public string text
    {
        get
        {
            if (_showsNumber)
            {
                _text = _number.ToString(CultureInfo.InvariantCulture) + _numberSuffix;
                _showsNumber = false;
            }
            if (_shownLength >= 0)
            {
                _text = _text[.._shownLength];
                _shownLength = -1;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _showsNumber = false;
            _shownLength = -1;
        }
    }

    /// <summary>
    /// Shows the first <paramref name="length"/> characters of <paramref name="whole"/> (a text typed out) without
    /// making a new text for each: <see cref="text"/> becomes that start only when it is read.
    /// </summary>
    public void SetTextStart(string whole, int length)
    {
        whole ??= "";
        _text = whole;
        _showsNumber = false;
        _shownLength = Math.Clamp(length, 0, whole.Length);
    }

    /// <summary>
    /// Shows a whole number (a score, a count) without making a new text each time it changes: the digits are laid out
    /// straight away, and <see cref="text"/> becomes the number's text only when it is read. A short
    /// <paramref name="suffix"/> (a unit, at most 16 characters) follows the digits.
    /// </summary>
    public void SetNumber(int value, string suffix = "")
    {
        suffix ??= "";
        if (suffix.Length > MaxSuffix)
        {
            text = value.ToString(CultureInfo.InvariantCulture) + suffix;
            return;
        }
        if (_showsNumber && _number == value && (ReferenceEquals(_numberSuffix, suffix) || _numberSuffix == suffix)) return;
        if (!_showsNumber || _numberSuffix.Length < suffix.Length) ReserveForNumbers(suffix.Length);
        _number = value;
        _numberSuffix = suffix;
        _showsNumber = true;
        _text = "";
    }

    /// <summary>
    /// A label that starts showing numbers makes room for the longest one (eleven characters and the suffix) the
    /// first time, so that a score gaining digits mid-play grows nothing.
    /// </summary>
    void ReserveForNumbers(int suffixLength)
    {
        int chars = 11 + suffixLength;
        int copies = effectStyle switch { Effect.Shadow => 2, Effect.Outline => 5, _ => 1 };
        int vertices = chars * 6;
        layout.Reserve(vertices);
        geometry.Reserve(vertices * copies);
        if (_drawPos.Length < vertices * copies) _drawPos = new Vector2[vertices * copies];
        lineOf.EnsureCapacity(chars * 2);
        decoded.EnsureCapacity(chars);
    }

    /// <summary>The characters laid out: the text, or the number's digits written into <paramref name="buffer"/>.</summary>
    ReadOnlySpan<char> Shown(Span<char> buffer)
    {
        if (!_showsNumber) return _shownLength >= 0 ? _text.AsSpan(0, _shownLength) : _text;
        _number.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        _numberSuffix.AsSpan().CopyTo(buffer[n..]);
        return buffer[..(n + _numberSuffix.Length)];
    }
    /// <summary>Glyph height in UI units; 0 uses the font's own size.</summary>
    public int fontSize;
    public Alignment alignment = Alignment.Left;
    public Overflow overflowMethod = Overflow.ResizeFreely;
    public bool multiLine = true;
    /// <summary>Most lines shown; 0 for any number.</summary>
    public int maxLineCount;
    public float spacingX;
    public float spacingY;
    public bool supportEncoding = true;
    public Effect effectStyle = Effect.None;
    public Color effectColor = Color.black;
    public Vector2 effectDistance = new(1, 1);

    readonly UIGeometry layout = new();
    (string, bool, int, UIFont?, int, Overflow, int, int, Alignment, float, float, bool, bool, int, Effect, Vector2, Color) layoutKey;
    bool layoutValid;
    bool fontWarned;
    Vector2 printed;

    public override Texture? mainTexture => font != null && font.pages.Count > 0 ? font.pages[0] : null;

    /// <summary>The size of the laid-out text in the label's units.</summary>
    public Vector2 printedSize { get { EnsureLayout(); return printed; } }

    public override Vector2 localSize
    {
        get
        {
            EnsureLayout();
            return overflowMethod switch
            {
                Overflow.ResizeFreely => printed,
                Overflow.ResizeHeight => new Vector2(width, printed.y),
                _ => new Vector2(width, height),
            };
        }
    }

    /// <summary>The text without colour codes.</summary>
    public string processedText => supportEncoding ? StripCodes(text ?? "") : text ?? "";

    public override void MakePixelPerfect()
    {
        var s = printedSize;
        width = Math.Max(1, (int)MathF.Ceiling(s.x));
        height = Math.Max(1, (int)MathF.Ceiling(s.y));
        MarkAsChanged();
    }

    protected override void OnFill(UIGeometry g)
    {
        EnsureLayout();
        if (layout.count == 0) return;
        var r = localRect;
        var offset = new Vector2(r.xMin, r.yMax);
        var box = new Vector2(r.width, r.height);
        // Labels of panels that are not static are filled every frame: the effect copies are written without an
        // array of offsets so a fill allocates nothing.
        if (effectStyle == Effect.Shadow) Copy(g, offset + new Vector2(effectDistance.x, -effectDistance.y), box, effectColor);
        else if (effectStyle != Effect.None)
        {
            Copy(g, offset + new Vector2(-effectDistance.x, 0), box, effectColor);
            Copy(g, offset + new Vector2(effectDistance.x, 0), box, effectColor);
            Copy(g, offset + new Vector2(0, effectDistance.y), box, effectColor);
            Copy(g, offset + new Vector2(0, -effectDistance.y), box, effectColor);
        }
        Copy(g, offset, box, null);
    }

    void Copy(UIGeometry g, Vector2 offset, Vector2 box, Color? tint)
    {
        // Lines are laid out from the top left; alignment moves whole lines inside the widget's width.
        float lineShiftBase = overflowMethod == Overflow.ResizeFreely ? printed.x : box.x;
        for (int i = 0; i < layout.count; i += 3)
        {
            int line = lineOf[i / 3];
            float shift = alignment switch
            {
                Alignment.Center => (lineShiftBase - lineWidths[line]) * 0.5f,
                Alignment.Right => lineShiftBase - lineWidths[line],
                _ => 0f,
            };
            var d = offset + new Vector2(shift, 0);
            var c = tint is Color t ? new Color(t.r, t.g, t.b, t.a * layout.col[i].a) : layout.col[i];
            g.AddTriangle(layout.pos[i] + d, layout.uv[i], layout.pos[i + 1] + d, layout.uv[i + 1], layout.pos[i + 2] + d, layout.uv[i + 2], c);
        }
    }

    readonly List<int> lineOf = new();
    readonly List<float> lineWidths = new();

    void EnsureLayout()
    {
        var key = (_showsNumber ? _numberSuffix : _text, _showsNumber, _showsNumber ? _number : _shownLength, font, fontSize, overflowMethod, width, height, alignment, spacingX, spacingY, supportEncoding, multiLine, maxLineCount, effectStyle, effectDistance, effectColor);
        if (layoutValid && key.Equals(layoutKey) && (font == null || Object.IsAlive(font))) return;
        layoutKey = key;
        layoutValid = true;
        BuildLayout();
    }

    void BuildLayout()
    {
        layout.Clear();
        lineOf.Clear();
        lineWidths.Clear();
        printed = Vector2.zero;
        if (!_showsNumber && (_shownLength >= 0 ? _shownLength : _text.Length) == 0) return;
        if (font == null)
        {
            if (!fontWarned && IsAttached) { fontWarned = true; Log.Warning($"Label '{Log.PathOf(gameObject)}' has no font; its text is not drawn"); }
            return;
        }
        float scale = fontSize > 0 ? fontSize / (float)font.size : 1f;
        bool wrap = multiLine && overflowMethod is Overflow.ClampContent or Overflow.ResizeHeight or Overflow.ShrinkContent;
        float wrapWidth = wrap ? width : float.MaxValue;
        Lay(scale, wrapWidth);
        if (overflowMethod == Overflow.ShrinkContent)
        {
            // Shrink in small steps until the text fits the rectangle (at least a tenth of the size).
            for (int step = 0; step < 40 && scale > 0.1f && (printed.x > width + 0.5f || printed.y > height + 0.5f); step++)
            {
                scale *= 0.95f;
                Lay(scale, wrap ? width : float.MaxValue);
            }
        }
    }

    /// <summary>Lays the text out at a scale and returns the number of lines; fills the layout geometry.</summary>
    int Lay(float scale, float wrapWidth)
    {
        layout.Clear();
        lineOf.Clear();
        lineWidths.Clear();
        var f = font!;
        var tex = mainTexture;
        float tw = tex?.width ?? 1, th = tex?.height ?? 1;
        float lineStep = (f.lineHeight + spacingY) * scale;
        var chars = decoded;
        Span<char> digits = stackalloc char[11 + MaxSuffix];
        Decode(Shown(digits), supportEncoding, chars, colourStack);
        var wrapped = lines;
        Wrap(chars, f, scale, wrapWidth, wrapped);
        int maxLines = maxLineCount > 0 ? maxLineCount : int.MaxValue;
        if (overflowMethod == Overflow.ClampContent && lineStep > 0) maxLines = Math.Min(maxLines, Math.Max(1, (int)((height + 0.5f) / lineStep)));
        if (!multiLine) maxLines = 1;
        float maxW = 0;
        int lineCount = Math.Min(wrapped.Count, maxLines);
        for (int li = 0; li < lineCount; li++)
        {
            float pen = 0;
            int prev = -1;
            float top = -li * lineStep;
            var (start, length) = wrapped[li];
            for (int ci = start; ci < start + length; ci++)
            {
                var (ch, col) = chars[ci];
                if (!f.TryGetGlyph(ch, out var gl) && !f.TryGetGlyph('?', out gl)) continue;
                if (prev >= 0) pen += f.GetKerning(prev, ch) * scale;
                if (gl.width > 0 && gl.height > 0 && gl.page == 0)
                {
                    float x0 = pen + gl.offsetX * scale, y1 = top - gl.offsetY * scale;
                    float x1 = x0 + gl.width * scale, y0 = y1 - gl.height * scale;
                    int before = layout.count;
                    layout.AddQuad(x0, y0, x1, y1, gl.x / tw, gl.y / th, (gl.x + gl.width) / tw, (gl.y + gl.height) / th, col);
                    for (int k = before; k < layout.count; k += 3) lineOf.Add(li);
                }
                pen += (gl.advance + spacingX) * scale;
                prev = ch;
            }
            lineWidths.Add(pen);
            maxW = MathF.Max(maxW, pen);
        }
        printed = new Vector2(maxW, lineCount * lineStep - (lineCount > 0 ? spacingY * scale : 0));
        return lineCount;
    }

    // A label whose text changes (a score, a clock) is laid out again each time: the decoded characters and the lines
    // (as ranges of them) are kept between layouts, so a new text allocates only what the text itself needs.
    readonly List<(int ch, Color col)> decoded = new();
    readonly List<(int start, int length)> lines = new();
    readonly Stack<Color> colourStack = new();

    /// <summary>Splits the characters into lines at line breaks and, past the wrap width, at the last space (which is dropped).</summary>
    static void Wrap(List<(int ch, Color col)> chars, UIFont f, float scale, float wrapWidth, List<(int start, int length)> lines)
    {
        lines.Clear();
        int start = 0;
        float pen = 0;
        int lastSpace = -1;
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.ch == '\n') { lines.Add((start, i - start)); start = i + 1; pen = 0; lastSpace = -1; continue; }
            float adv = f.TryGetGlyph(c.ch, out var g) ? g.advance * scale : 0;
            if (pen + adv > wrapWidth && i > start && c.ch != ' ')
            {
                if (lastSpace >= 0) { lines.Add((start, lastSpace - start)); start = lastSpace + 1; }
                else { lines.Add((start, i - start)); start = i; }
                pen = 0;
                for (int k = start; k < i; k++) pen += f.TryGetGlyph(chars[k].ch, out var g2) ? g2.advance * scale : 0;
                lastSpace = -1;
            }
            if (c.ch == ' ') lastSpace = i;
            pen += adv;
        }
        lines.Add((start, chars.Count - start));
    }

    static void Decode(ReadOnlySpan<char> s, bool codes, List<(int ch, Color col)> r, Stack<Color> stack)
    {
        r.Clear();
        stack.Clear();
        var cur = Color.white;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (codes && c == '[')
            {
                if (i + 2 < s.Length && s[i + 1] == '-' && s[i + 2] == ']') { cur = stack.Count > 0 ? stack.Pop() : Color.white; i += 2; continue; }
                int len = i + 7 < s.Length && s[i + 7] == ']' ? 6 : i + 9 < s.Length && s[i + 9] == ']' ? 8 : 0;
                if (len > 0 && Color.TryParseHex(s.Slice(i + 1, len), out var parsed))
                {
                    stack.Push(cur);
                    cur = parsed;
                    i += len + 1;
                    continue;
                }
            }
            if (c == '\r') continue;
            int code = c;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { code = char.ConvertToUtf32(c, s[i + 1]); i++; }
            r.Add((code, cur));
        }
    }

    static string StripCodes(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        var chars = new List<(int ch, Color col)>(s.Length);
        Decode(s, true, chars, new Stack<Color>());
        foreach (var (ch, _) in chars) sb.Append(char.ConvertFromUtf32(ch));
        return sb.ToString();
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "UILabel '{0}'", text);
}
