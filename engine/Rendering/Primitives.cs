namespace Tibo.Engine;

/// <summary>
/// The built-in shapes. Sizes: Cube 1 x 1 x 1; Sphere 1 across; Cylinder and Capsule 1 across and 2 high along Y;
/// Plane 10 x 10 in XZ facing +Y; Quad 1 x 1 in XY facing −Z (towards a camera looking along +Z);
/// Wedge a 1 x 1 x 1 ramp whose slope rises from the bottom front edge (−Z) to the top back edge (+Z).
/// </summary>
public enum PrimitiveType { None, Cube, Sphere, Cylinder, Capsule, Plane, Quad, Wedge }

internal static class Primitives
{
    static readonly Dictionary<(PrimitiveType, int), Mesh> cache = new();

    /// <summary>Detail levels of the round shapes: full, half, and coarse for shapes a few pixels across.</summary>
    public const int LodCount = 3;

    /// <summary>The detail level for a shape of this diameter on screen, in pixels.</summary>
    public static int LodFor(float pixels) => pixels > 96f ? 0 : pixels > 24f ? 1 : 2;

    public static bool HasLods(PrimitiveType t) => t is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder;
    static Primitives() => StaticResets.Register(() => { lock (cache) cache.Clear(); });

    /// <summary>The shared mesh of a shape (never modify it; copy it first).</summary>
    public static Mesh? Get(PrimitiveType type, int lod = 0)
    {
        if (type == PrimitiveType.None) return null;
        if (!HasLods(type)) lod = 0;
        lod = Math.Clamp(lod, 0, LodCount - 1);
        lock (cache)
        {
            if (cache.TryGetValue((type, lod), out var m) && Object.IsAlive(m)) return m;
            m = Build(type, lod);
            m.name = lod == 0 ? type.ToString() : $"{type} (detail {lod})";
            cache[(type, lod)] = m;
            return m;
        }
    }

    public static Mesh Build(PrimitiveType type, int lod = 0)
    {
        var b = new Builder();
        int seg = 24 >> lod, rings = Math.Max(4, 16 >> lod);
        switch (type)
        {
            case PrimitiveType.Cube: Box(b); break;
            case PrimitiveType.Sphere: Sphere(b, 0.5f, 0f, seg, rings); break;
            case PrimitiveType.Capsule: Sphere(b, 0.5f, 0.5f, seg, rings); break;
            case PrimitiveType.Cylinder: Cylinder(b, 0.5f, 1f, seg); break;
            case PrimitiveType.Plane: b.Quad(Vector3.zero, new Vector3(5, 0, 0), new Vector3(0, 0, 5), Vector3.up); break;
            case PrimitiveType.Quad: b.Quad(Vector3.zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), Vector3.back); break;
            case PrimitiveType.Wedge: Wedge(b); break;
        }
        return b.ToMesh();
    }

    static void Box(Builder b)
    {
        const float h = 0.5f;
        // Each face: outward normal, then its right and up as seen from outside.
        b.Quad(new Vector3(0, 0, -h), new Vector3(h, 0, 0), new Vector3(0, h, 0), Vector3.back);
        b.Quad(new Vector3(0, 0, h), new Vector3(-h, 0, 0), new Vector3(0, h, 0), Vector3.forward);
        b.Quad(new Vector3(h, 0, 0), new Vector3(0, 0, h), new Vector3(0, h, 0), Vector3.right);
        b.Quad(new Vector3(-h, 0, 0), new Vector3(0, 0, -h), new Vector3(0, h, 0), Vector3.left);
        b.Quad(new Vector3(0, h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, h), Vector3.up);
        b.Quad(new Vector3(0, -h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, -h), Vector3.down);
    }

    /// <summary>A lat-long sphere; with a half-height its two hemispheres move apart into a capsule.</summary>
    static void Sphere(Builder b, float r, float halfHeight, int segments, int rings)
    {
        if (rings % 2 == 1) rings++;
        int start = b.Count;
        int rows = halfHeight > 0 ? rings + 2 : rings + 1;
        for (int row = 0; row < rows; row++)
        {
            int ring = halfHeight > 0 && row > rings / 2 ? row - 1 : row;
            float lat = MathF.PI * ring / rings; // 0 at the top
            float y = MathF.Cos(lat) * r, rr = MathF.Sin(lat) * r;
            float offset = halfHeight > 0 ? (row <= rings / 2 ? halfHeight : -halfHeight) : 0f;
            float v = halfHeight > 0 ? (y + offset + r + halfHeight) / (2 * (r + halfHeight)) : 1f - (float)ring / rings;
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(lon) * MathF.Sin(lat), MathF.Cos(lat), -MathF.Cos(lon) * MathF.Sin(lat));
                b.Vertex(new Vector3(n.x * r, y + offset, n.z * r), n, new Vector2((float)s / segments, v));
            }
        }
        for (int row = 0; row < rows - 1; row++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + row * (segments + 1) + s, c = a + segments + 1;
                b.Triangle(a, a + 1, c + 1);
                b.Triangle(a, c + 1, c);
            }
    }

    static void Cylinder(Builder b, float r, float h, int segments)
    {
        int start = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float lon = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Sin(lon), 0, -MathF.Cos(lon));
            b.Vertex(new Vector3(n.x * r, h, n.z * r), n, new Vector2((float)s / segments, 1));
            b.Vertex(new Vector3(n.x * r, -h, n.z * r), n, new Vector2((float)s / segments, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            b.Triangle(a, a + 2, a + 3);
            b.Triangle(a, a + 3, a + 1);
        }
        foreach (float sign in new[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            int centre = b.Vertex(new Vector3(0, h * sign, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                float x = MathF.Sin(lon), z = -MathF.Cos(lon);
                b.Vertex(new Vector3(x * r, h * sign, z * r), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
        }
    }

    static void Wedge(Builder b)
    {
        const float h = 0.5f;
        b.Quad(new Vector3(0, -h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, -h), Vector3.down);
        b.Quad(new Vector3(0, 0, h), new Vector3(-h, 0, 0), new Vector3(0, h, 0), Vector3.forward);
        var slopeN = new Vector3(0, 1, -1).normalized;
        b.Quad(Vector3.zero, new Vector3(h, 0, 0), new Vector3(0, h, h), slopeN);
        foreach (float sx in new[] { -1f, 1f })
        {
            var n = new Vector3(sx, 0, 0);
            int a = b.Vertex(new Vector3(sx * h, -h, -h), n, new Vector2(0, 0));
            int c = b.Vertex(new Vector3(sx * h, -h, h), n, new Vector2(1, 0));
            int d = b.Vertex(new Vector3(sx * h, h, h), n, new Vector2(1, 1));
            b.Triangle(a, c, d);
        }
    }

    /// <summary>Collects vertices and triangles; every triangle is turned to face along its vertices' normals.</summary>
    internal sealed class Builder
    {
        readonly List<Vector3> v = new(), n = new();
        readonly List<Vector2> uv = new();
        readonly List<int> tris = new();
        public int Count => v.Count;

        public int Vertex(Vector3 p, Vector3 normal, Vector2 t) { v.Add(p); n.Add(normal); uv.Add(t); return v.Count - 1; }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (face.sqrMagnitude < 1e-14f) return;
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }

        /// <summary>A flat quad around <paramref name="centre"/> with half-axes right and up as seen from its front.</summary>
        public void Quad(Vector3 centre, Vector3 right, Vector3 up, Vector3 normal)
        {
            int a = Vertex(centre - right - up, normal, new Vector2(0, 0));
            int b = Vertex(centre + right - up, normal, new Vector2(1, 0));
            int c = Vertex(centre + right + up, normal, new Vector2(1, 1));
            int d = Vertex(centre - right + up, normal, new Vector2(0, 1));
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh ToMesh()
        {
            var m = new Mesh { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = tris.ToArray() };
            m.RecalculateBounds();
            return m;
        }
    }
}
