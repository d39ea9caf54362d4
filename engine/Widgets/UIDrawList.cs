using Raylib_cs;

namespace Tibo.Engine;

/// <summary>
/// One frame's widget triangles in screen pixels (origin top left, y down), in draw order, cut into batches that
/// share a texture and a clip rectangle. Filled on the CPU every frame (also headless); sent to raylib only in a window.
/// </summary>
internal sealed class UIDrawList
{
    internal struct Batch
    {
        public Texture? texture;
        public bool clipped;
        public int clipX, clipY, clipW, clipH;
        public int start, count;
    }

    internal float[] xy = new float[4096];
    internal float[] uv = new float[4096];
    internal uint[] rgba = new uint[2048];
    internal int vertexCount;
    internal readonly List<Batch> batches = new();

    public void Clear() { vertexCount = 0; batches.Clear(); }

    public int BatchCount => batches.Count;
    public int VertexCount => vertexCount;

    void Reserve(int n)
    {
        if (vertexCount + n <= rgba.Length) return;
        int size = Math.Max(rgba.Length * 2, vertexCount + n);
        Array.Resize(ref xy, size * 2); Array.Resize(ref uv, size * 2); Array.Resize(ref rgba, size);
    }

    public void Begin(Texture? tex, bool clipped, int cx, int cy, int cw, int ch)
    {
        if (batches.Count > 0)
        {
            var last = batches[^1];
            if (ReferenceEquals(last.texture, tex) && last.clipped == clipped && (!clipped || (last.clipX == cx && last.clipY == cy && last.clipW == cw && last.clipH == ch))) return;
        }
        batches.Add(new Batch { texture = tex, clipped = clipped, clipX = cx, clipY = cy, clipW = cw, clipH = ch, start = vertexCount });
    }

    /// <summary>Adds a widget's transformed triangles to the open batch.</summary>
    public void Add(Vector2[] pixels, UIGeometry g, int count)
    {
        Reserve(count);
        int v = vertexCount;
        for (int i = 0; i < count; i++, v++)
        {
            xy[v * 2] = pixels[i].x; xy[v * 2 + 1] = pixels[i].y;
            uv[v * 2] = g.uv[i].x; uv[v * 2 + 1] = g.uv[i].y;
            var (r, gg, b, a) = g.col[i].ToBytes();
            rgba[v] = (uint)(r | (gg << 8) | (b << 16) | (a << 24));
        }
        vertexCount = v;
        var last = batches[^1];
        last.count += count;
        batches[^1] = last;
    }

    /// <summary>Phase 9, windowed: draws every batch with raylib over whatever the 3D renderer drew.</summary>
    public void Submit()
    {
        if (batches.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        bool scissor = false;
        foreach (var b in batches)
        {
            if (b.count == 0) continue;
            if (b.clipped != scissor || b.clipped)
            {
                Rlgl.DrawRenderBatchActive();
                if (b.clipped) Raylib.BeginScissorMode(b.clipX, b.clipY, Math.Max(0, b.clipW), Math.Max(0, b.clipH));
                else Raylib.EndScissorMode();
                scissor = b.clipped;
            }
            uint texId = b.texture != null ? b.texture.Gpu().Id : Rlgl.GetTextureIdDefault();
            // Triangles go out as quads with a doubled last corner: raylib's quad path is the one it keeps
            // aligned across texture changes, while its triangle path loses vertices there.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texId);
            for (int i = b.start; i < b.start + b.count; i += 3)
            {
                Rlgl.CheckRenderBatchLimit(4);
                for (int k = i; k < i + 4; k++)
                {
                    int v = k < i + 3 ? k : i + 2;
                    uint c = rgba[v];
                    Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
                    Rlgl.TexCoord2f(uv[v * 2], uv[v * 2 + 1]);
                    Rlgl.Vertex2f(xy[v * 2], xy[v * 2 + 1]);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (FrameTimings.Enabled)
            {
                FrameTimings.WidgetTriangles += b.count / 3;
                for (int i = b.start; i + 2 < b.start + b.count; i += 3)
                {
                    float ax = xy[i * 2 + 2] - xy[i * 2], ay = xy[i * 2 + 3] - xy[i * 2 + 1];
                    float bx = xy[i * 2 + 4] - xy[i * 2], by = xy[i * 2 + 5] - xy[i * 2 + 1];
                    FrameTimings.WidgetPixels += (long)MathF.Abs(ax * by - ay * bx) / 2;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (scissor) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }
}
