namespace Tibo.Engine;

/// <summary>A widget's triangles in its own units: positions, texture coordinates (0..1, v down) and unclamped colours.</summary>
public sealed class UIGeometry
{
    internal Vector2[] pos = new Vector2[12];
    internal Vector2[] uv = new Vector2[12];
    internal Color[] col = new Color[12];
    public int count { get; private set; }

    public void Clear() => count = 0;

    /// <summary>Makes room for <paramref name="vertices"/> in all, so that filling up to that many grows nothing.</summary>
    public void Reserve(int vertices) => Grow(vertices - count);

    void Grow(int extra)
    {
        if (count + extra <= pos.Length) return;
        int n = Math.Max(pos.Length * 2, count + extra);
        Array.Resize(ref pos, n); Array.Resize(ref uv, n); Array.Resize(ref col, n);
    }

    public void AddTriangle(Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Color c)
    {
        Grow(3);
        pos[count] = p0; uv[count] = t0; col[count++] = c;
        pos[count] = p1; uv[count] = t1; col[count++] = c;
        pos[count] = p2; uv[count] = t2; col[count++] = c;
    }

    /// <summary>An axis-aligned quad from (x0, y0) bottom left to (x1, y1) top right, with texture rectangle u0..u1, v0 (top)..v1 (bottom).</summary>
    public void AddQuad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color c)
    {
        Grow(6);
        Vector2 bl = new(x0, y0), br = new(x1, y0), tr = new(x1, y1), tl = new(x0, y1);
        Vector2 tbl = new(u0, v1), tbr = new(u1, v1), ttr = new(u1, v0), ttl = new(u0, v0);
        pos[count] = tl; uv[count] = ttl; col[count++] = c;
        pos[count] = bl; uv[count] = tbl; col[count++] = c;
        pos[count] = br; uv[count] = tbr; col[count++] = c;
        pos[count] = tl; uv[count] = ttl; col[count++] = c;
        pos[count] = br; uv[count] = tbr; col[count++] = c;
        pos[count] = tr; uv[count] = ttr; col[count++] = c;
    }

    public void Offset(Vector2 d)
    {
        for (int i = 0; i < count; i++) pos[i] += d;
    }
}
