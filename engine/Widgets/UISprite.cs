namespace Tibo.Engine;

/// <summary>
/// A widget showing one sprite of an atlas. Simple stretches the sprite's outer rectangle over the widget;
/// Sliced keeps the slice borders at their size and stretches the middle; Tiled repeats the inner rectangle at its
/// pixel size; Filled shows the part <see cref="fillAmount"/> of the sprite along <see cref="fillDirection"/>.
/// </summary>
public class UISprite : UIWidget
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillDirection { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    public UIAtlas? atlas;
    public string spriteName = "";
    public Type type = Type.Simple;
    public FillDirection fillDirection = FillDirection.Radial360;
    public float fillAmount = 1f;
    /// <summary>Fill from the other end (right to left, top to bottom, counter-clockwise).</summary>
    public bool invert;
    public bool fillCenter = true;

    public override Texture? mainTexture => atlas != null ? atlas.texture : null;

    Color _materialColor = Color.white;

    /// <summary>A tint over the atlas (its material's colour): the drawn colour is this times the widget's colour. Glows and flashes animate it.</summary>
    public Color materialColor
    {
        get => _materialColor;
        set { if (_materialColor != value) { _materialColor = value; MarkAsChanged(); } }
    }

    protected override Color drawColor => _materialColor * color;

    /// <summary>The atlas entry for <see cref="spriteName"/>, or null.</summary>
    public UISpriteData? GetAtlasSprite() => atlas != null ? atlas.GetSprite(spriteName) : null;

    /// <summary>The sprite's outer rectangle in atlas pixels (zero without a sprite).</summary>
    public Rect outerUV => GetAtlasSprite()?.outer ?? default;
    public Rect innerUV => GetAtlasSprite()?.inner ?? default;

    public override void MakePixelPerfect()
    {
        var s = GetAtlasSprite();
        if (s == null || atlas == null) return;
        width = Math.Max(1, (int)MathF.Round(s.width * atlas.pixelSize));
        height = Math.Max(1, (int)MathF.Round(s.height * atlas.pixelSize));
        MarkAsChanged();
    }

    protected override void OnFill(UIGeometry g)
    {
        var tex = mainTexture;
        var s = GetAtlasSprite();
        if (tex == null || s == null) return;
        var r = localRect;
        if (r.width <= 0 || r.height <= 0) return;
        float tw = tex.width, th = tex.height;
        switch (type)
        {
            case Type.Sliced when s.hasBorder: FillSliced(g, r, s, tw, th); break;
            case Type.Tiled: FillTiled(g, r, s, tw, th); break;
            case Type.Filled: FillFilled(g, r, s, tw, th); break;
            default: g.AddQuad(r.xMin, r.yMin, r.xMax, r.yMax, s.x / tw, s.y / th, (s.x + s.width) / tw, (s.y + s.height) / th, Color.white); break;
        }
    }

    void FillSliced(UIGeometry g, Rect r, UISpriteData s, float tw, float th)
    {
        float ps = atlas!.pixelSize;
        float bl = s.borderLeft * ps, br = s.borderRight * ps, bt = s.borderTop * ps, bb = s.borderBottom * ps;
        // Borders wider than the widget shrink together so the corners still meet.
        if (bl + br > r.width) { float k = r.width / (bl + br); bl *= k; br *= k; }
        if (bt + bb > r.height) { float k = r.height / (bt + bb); bt *= k; bb *= k; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + bl, r.xMax - br, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bb, r.yMax - bt, r.yMax };
        Span<float> us = stackalloc float[] { s.x / tw, (s.x + s.borderLeft) / tw, (s.x + s.width - s.borderRight) / tw, (s.x + s.width) / tw };
        // v runs down the image: the bottom row of the widget samples the bottom of the sprite.
        Span<float> vs = stackalloc float[] { (s.y + s.height) / th, (s.y + s.height - s.borderBottom) / th, (s.y + s.borderTop) / th, s.y / th };
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1 && !fillCenter) continue;
                if (xs[ix + 1] - xs[ix] <= 0 || ys[iy + 1] - ys[iy] <= 0) continue;
                g.AddQuad(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], us[ix], vs[iy + 1], us[ix + 1], vs[iy], Color.white);
            }
    }

    void FillTiled(UIGeometry g, Rect r, UISpriteData s, float tw, float th)
    {
        var inner = s.hasBorder ? s.inner : s.outer;
        float ps = atlas!.pixelSize;
        float tileW = inner.width * ps, tileH = inner.height * ps;
        if (tileW < 1f || tileH < 1f) return;
        // A huge widget over a tiny tile would make millions of quads; a cap keeps one bad value from stalling a frame.
        if (r.width / tileW * (r.height / tileH) > 4096) { tileW = tileH = MathF.Max(r.width, r.height) / 64f; }
        // Seamless tiles need a gutter of their wrapped pattern in the atlas: smooth sampling at the edges reads it.
        float u0 = inner.x / tw, v0 = inner.y / th, du = inner.width / tw, dv = inner.height / th;
        for (float y = r.yMin; y < r.yMax - 0.001f; y += tileH)
        {
            float y1 = MathF.Min(y + tileH, r.yMax);
            float fy = (y1 - y) / tileH;
            for (float x = r.xMin; x < r.xMax - 0.001f; x += tileW)
            {
                float x1 = MathF.Min(x + tileW, r.xMax);
                float fx = (x1 - x) / tileW;
                // Partial tiles keep the sprite's left and bottom edges.
                g.AddQuad(x, y, x1, y1, u0, v0 + dv * (1 - fy), u0 + du * fx, v0 + dv, Color.white);
            }
        }
    }

    void FillFilled(UIGeometry g, Rect r, UISpriteData s, float tw, float th)
    {
        float f = Mathf.Clamp01(fillAmount);
        if (f <= 0f) return;
        float u0 = s.x / tw, u1 = (s.x + s.width) / tw, vTop = s.y / th, vBottom = (s.y + s.height) / th;
        switch (fillDirection)
        {
            case FillDirection.Horizontal:
                if (!invert) g.AddQuad(r.xMin, r.yMin, r.xMin + r.width * f, r.yMax, u0, vTop, u0 + (u1 - u0) * f, vBottom, Color.white);
                else g.AddQuad(r.xMax - r.width * f, r.yMin, r.xMax, r.yMax, u1 - (u1 - u0) * f, vTop, u1, vBottom, Color.white);
                return;
            case FillDirection.Vertical:
                if (!invert) g.AddQuad(r.xMin, r.yMin, r.xMax, r.yMin + r.height * f, u0, vBottom - (vBottom - vTop) * f, u1, vBottom, Color.white);
                else g.AddQuad(r.xMin, r.yMax - r.height * f, r.xMax, r.yMax, u0, vTop, u1, vTop + (vBottom - vTop) * f, Color.white);
                return;
        }
        Vector2 centre; float start, sweep;
        switch (fillDirection)
        {
            case FillDirection.Radial90: centre = new(r.xMin, r.yMin); start = 0f; sweep = 90f; break;
            case FillDirection.Radial180: centre = new(r.center.x, r.yMin); start = -90f; sweep = 180f; break;
            default: centre = r.center; start = 0f; sweep = 360f; break;
        }
        float amount = sweep * f;
        if (invert) { start += sweep - amount; }
        Pie(g, r, centre, start, amount, u0, u1, vTop, vBottom);
    }

    /// <summary>A sector from <paramref name="centre"/> clockwise from <paramref name="startDeg"/> (0 = up) over <paramref name="sweepDeg"/>, cut to the rectangle.</summary>
    static void Pie(UIGeometry g, Rect r, Vector2 centre, float startDeg, float sweepDeg, float u0, float u1, float vTop, float vBottom)
    {
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = startDeg;
        Span<Vector2> corners = stackalloc Vector2[] { new(r.xMax, r.yMax), new(r.xMax, r.yMin), new(r.xMin, r.yMin), new(r.xMin, r.yMax) };
        foreach (var c in corners)
        {
            var d = c - centre;
            if (d.sqrMagnitude < 1e-6f) continue;
            float a = MathF.Atan2(d.x, d.y) * Mathf.Rad2Deg;
            while (a < startDeg) a += 360f;
            while (a >= startDeg + 360f) a -= 360f;
            if (a > startDeg && a < startDeg + sweepDeg) angles[n++] = a;
        }
        angles[n++] = startDeg + sweepDeg;
        angles[1..(n - 1)].Sort();
        Vector2 UV(Vector2 p) => new(u0 + (u1 - u0) * (p.x - r.xMin) / r.width, vBottom + (vTop - vBottom) * (p.y - r.yMin) / r.height);
        Vector2 Edge(float deg)
        {
            float rad = deg * Mathf.Deg2Rad;
            float dx = MathF.Sin(rad), dy = MathF.Cos(rad);
            float t = float.MaxValue;
            if (dx > 1e-6f) t = MathF.Min(t, (r.xMax - centre.x) / dx); else if (dx < -1e-6f) t = MathF.Min(t, (r.xMin - centre.x) / dx);
            if (dy > 1e-6f) t = MathF.Min(t, (r.yMax - centre.y) / dy); else if (dy < -1e-6f) t = MathF.Min(t, (r.yMin - centre.y) / dy);
            if (t == float.MaxValue || t < 0) t = 0;
            return centre + new Vector2(dx, dy) * t;
        }
        var cuv = UV(centre);
        var prev = Edge(angles[0]);
        for (int i = 1; i < n; i++)
        {
            var next = Edge(angles[i]);
            g.AddTriangle(centre, cuv, prev, UV(prev), next, UV(next), Color.white);
            prev = next;
        }
    }
}
