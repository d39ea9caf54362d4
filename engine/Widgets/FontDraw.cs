using Raylib_cs;

namespace Tibo.Engine;

/// <summary>
/// Draws a line of a bitmap font straight to the screen in pixels (top-left origin), for overlays drawn outside the
/// widget pass. Only from a windowed frame's drawing (phase 9), since it uploads the font's pages.
/// </summary>
internal static class FontDraw
{
    public static bool CanDraw(UIFont font) => font.pageTextures.Count > 0 && font.pageTextures[0] != null;

    /// <summary>The width in pixels of <paramref name="text"/> with lines <paramref name="size"/> pixels high.</summary>
    public static float Measure(UIFont font, string text, float size)
    {
        float scale = size / Math.Max(1, font.lineHeight);
        float w = 0f;
        foreach (char ch in text) w += (font.TryGetGlyph(ch, out var g) ? g.advance : font.size * 0.5f) * scale;
        return w;
    }

    public static void Draw(UIFont font, string text, float x, float top, float size, Color color)
    {
        float scale = size / Math.Max(1, font.lineHeight);
        var (r, gr, b, a) = color.ToBytes();
        var tint = new Raylib_cs.Color(r, gr, b, a);
        foreach (char ch in text)
        {
            if (!font.TryGetGlyph(ch, out var g)) { x += font.size * 0.5f * scale; continue; }
            if (g.width > 0 && g.height > 0 && g.page < font.pageTextures.Count && font.pageTextures[g.page] is { } page)
            {
                var src = new Rectangle(g.x, g.y, g.width, g.height);
                var dst = new Rectangle(x + g.offsetX * scale, top + g.offsetY * scale, g.width * scale, g.height * scale);
                Raylib.DrawTexturePro(page.Gpu(), src, dst, new System.Numerics.Vector2(0, 0), 0f, tint);
            }
            x += g.advance * scale;
        }
    }
}
