using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Tibo.Engine;

/// <summary>Textured, coloured quads in world space through raylib's batch (phase 9, windowed). Unlit and double-sided.</summary>
internal sealed class ImmediateDraw
{
    const int Quads = 0x0007;
    uint currentTexture;

    public void Begin(Texture? texture, RenderMode mode) => Begin((texture ?? Texture2D.whiteTexture).Gpu().Id, mode);

    public void Begin(uint textureId, RenderMode mode)
    {
        Rlgl.SetBlendMode(mode == RenderMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        currentTexture = textureId;
    }

    /// <summary>Corners in order bottom-left, bottom-right, top-right, top-left; uv (u0, v0) bottom-left to (u1, v1) top-right, v top-down as raylib stores images.</summary>
    public void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Color c, float u0 = 0, float v0 = 1, float u1 = 1, float v1 = 0)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(currentTexture);
        Rlgl.Begin(Quads);
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(bl.x, bl.y, bl.z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(br.x, br.y, br.z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(tr.x, tr.y, tr.z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(tl.x, tl.y, tl.z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One piece of a ribbon: the first two corners take colour <paramref name="a"/>, the last two <paramref name="b"/>.</summary>
    public void Strip(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Color a, Color b)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(currentTexture);
        Rlgl.Begin(Quads);
        var (ar, ag, ab, aa) = a.ToBytes();
        var (br, bg, bb, ba) = b.ToBytes();
        Rlgl.Color4ub(ar, ag, ab, aa); Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a0.x, a0.y, a0.z);
        Rlgl.Color4ub(ar, ag, ab, aa); Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(a1.x, a1.y, a1.z);
        Rlgl.Color4ub(br, bg, bb, ba); Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b1.x, b1.y, b1.z);
        Rlgl.Color4ub(br, bg, bb, ba); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(b0.x, b0.y, b0.z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public Raylib_cs.Font Font => Rl.GetFontDefault();
}
