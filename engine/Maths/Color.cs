/*
 * Colour values in two forms: Color does arithmetic on floats that may leave 0..1, and Color32
 * stores the same four channels as bytes. Going to bytes passes through ToBytes, which clamps and
 * rounds; going back divides by 255. The hex parsers build a Color from text, with TryParseHtml
 * checking the '#' and leaving the rest to TryParseHex.
 */
using System.Globalization;

namespace Tibo.Engine;

/// <summary>RGBA colour with unclamped float channels; clamped only when converted for drawing.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;
    /// <summary>
    /// Alpha defaults to opaque here, whereas default(Color) has all channels 0 and equals clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color green = new(0, 1, 0, 1);
    public static readonly Color blue = new(0, 0, 1, 1);
    public static readonly Color yellow = new(1, 0.92156863f, 0.015686275f, 1);
    public static readonly Color cyan = new(0, 1, 1, 1);
    public static readonly Color magenta = new(1, 0, 1, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1);
    /// <summary>
    /// Has to follow gray, since static fields are initialised in textual order and this copies its
    /// value.
    /// </summary>
    public static readonly Color grey = gray;

    public static Color Lerp(Color a, Color b, float t) { t = Mathf.Clamp01(t); return LerpUnclamped(a, b, t); }
    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 0.5 with t = 2 gives 1.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha along with the colour, so white * 0.5f is also half transparent.
    /// </summary>
    public static Color operator *(Color x, float d) => new(x.r * d, x.g * d, x.b * d, x.a * d);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>Channels clamped to 0..1 and scaled to bytes, for drawing.</summary>
    public readonly (byte r, byte g, byte b, byte a) ToBytes()
        => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));
    /// <summary>
    /// NaN is turned into 0 first, because casting NaN to byte has no defined result. Rounding
    /// takes halves to the even number: 0.5 * 255 = 127.5 becomes 128.
    /// </summary>
    static byte ToByte(float f) => (byte)MathF.Round(Mathf.Clamp01(float.IsNaN(f) ? 0f : f) * 255f);

    /// <summary>
    /// Exact comparison without tolerance. float.Equals treats NaN as equal to NaN, unlike ==,
    /// which keeps equality consistent with GetHashCode.
    /// </summary>
    public readonly bool Equals(Color o) => r.Equals(o.r) && g.Equals(o.g) && b.Equals(o.b) && a.Equals(o.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHtml(string s, out Color c)
    {
        // Callers that ignore a false result get white.
        c = white;
        if (string.IsNullOrEmpty(s) || s[0] != '#') return false;
        return TryParseHex(s.AsSpan(1), out c);
    }

    /// <summary>"RRGGBB" or "RRGGBBAA" without the '#', read in place (a label's colour codes, at every layout).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color c)
    {
        c = white;
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Moves six digits up to make room for an opaque alpha, so both lengths share the layout
        // RRGGBBAA: FF8000 becomes FF8000FF, which reads as 1, 0.502, 0, 1.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        c = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}

/// <summary>
/// Byte form of Color; conversions are implicit in both directions.
/// </summary>
public struct Color32
{
    public byte r, g, b, a;
    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
    /// <summary>
    /// Loses anything outside 0..1 and finer than 1/255, but bytes turned into a Color and back
    /// come out unchanged.
    /// </summary>
    public static implicit operator Color32(Color c) { var (r, g, b, a) = c.ToBytes(); return new Color32(r, g, b, a); }
}
