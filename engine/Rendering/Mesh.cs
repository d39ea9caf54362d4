/*
 * Holds mesh geometry as plain arrays and builds a raylib copy of it on demand. Assigning an array
 * marks that copy stale, and TryGpu then rebuilds it, or hands back the cached one while neither
 * the data nor GpuContext.Generation has changed. The arrays are kept by reference, so writing to
 * an element in place marks nothing; assign the array again. UnloadData drops only the GPU side
 * and leaves the arrays for a later upload.
 */
namespace Tibo.Engine;

/// <summary>
/// Triangle geometry in the engine's left-handed space. Triangles wind so that the cross product of their first two
/// edges points out of the surface (clockwise as seen from the front). The GPU copy is made on the first windowed draw.
/// </summary>
public sealed class Mesh : Object, IUnloadable
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    int[] _triangles = Array.Empty<int>();
    Bounds _bounds;

    Raylib_cs.Mesh _gpu;
    /// <summary>
    /// Value of GpuContext.Generation at the last build attempt. When it differs, the handles in
    /// _gpu belong to another context and are dropped without being freed.
    /// </summary>
    int _gpuGeneration = -1;
    bool _gpuDirty = true;
    bool _tooLargeLogged;

    /// <summary>
    /// Recomputes the bounds too, so a box set by hand must be assigned after the vertices. Normals
    /// are left as they were.
    /// </summary>
    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); _gpuDirty = true; RecalculateBounds(); } }
    public Vector3[] normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); _gpuDirty = true; } }
    public Vector2[] uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); _gpuDirty = true; } }
    public int[] triangles { get => _triangles; set { _triangles = value ?? Array.Empty<int>(); _gpuDirty = true; } }
    public int vertexCount => _vertices.Length;
    /// <summary>Local-space box around every vertex.</summary>
    public Bounds bounds { get => _bounds; set => _bounds = value; }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        // Starting from the first vertex keeps the origin out of the box: x values 2 and 5 give 2
        // to 5, not 0 to 5.
        Vector3 mn = _vertices[0], mx = _vertices[0];
        foreach (var v in _vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        _bounds.SetMinMax(mn, mx);
    }

    /// <summary>Smooth normals from the triangles (each face's outward normal summed per vertex).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Left unnormalised: its length is twice the triangle's area, so larger faces weigh
            // more in the sum.
            var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        normals = n;
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>(); _normals = Array.Empty<Vector3>(); _uv = Array.Empty<Vector2>(); _triangles = Array.Empty<int>();
        _bounds = default; _gpuDirty = true;
    }

    /// <summary>The GPU mesh, uploaded on first use; false when the mesh cannot be drawn. Phase 9, windowed only.</summary>
    internal unsafe bool TryGpu(out Raylib_cs.Mesh mesh)
    {
        // After a refused build _gpu is empty, so this returns false without trying again until
        // the data or the generation changes.
        if (_gpuGeneration == GpuContext.Generation && !_gpuDirty) { mesh = _gpu; return _gpu.VaoId != 0 || _gpu.VboId != null; }
        mesh = default;
        // Must run before _gpuGeneration is overwritten, because FreeGpu compares it to decide
        // whether the handles are still valid.
        if (_gpuGeneration == GpuContext.Generation) FreeGpu();
        _gpuGeneration = GpuContext.Generation;
        _gpuDirty = false;
        int vc = _vertices.Length, tc = _triangles.Length / 3;
        if (vc == 0 || tc == 0) return false;
        // Indices are uploaded as 16-bit values.
        if (vc > ushort.MaxValue)
        {
            if (!_tooLargeLogged) Log.Error($"Mesh '{name}' has {vc} vertices; at most {ushort.MaxValue} can be drawn");
            _tooLargeLogged = true;
            return false;
        }
        var m = new Raylib_cs.Mesh { VertexCount = vc, TriangleCount = tc };
        // UnloadMesh releases these buffers with raylib's own allocator, so they must come from
        // MemAlloc.
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(tc * 3 * sizeof(ushort)));
        for (int i = 0; i < vc; i++)
        {
            var v = _vertices[i];
            m.Vertices[i * 3] = v.x; m.Vertices[i * 3 + 1] = v.y; m.Vertices[i * 3 + 2] = v.z;
            var n = i < _normals.Length ? _normals[i] : Vector3.up;
            m.Normals[i * 3] = n.x; m.Normals[i * 3 + 1] = n.y; m.Normals[i * 3 + 2] = n.z;
            var t = i < _uv.Length ? _uv[i] : Vector2.zero;
            // Texture rows are stored top-down; our v runs bottom-up.
            m.TexCoords[i * 2] = t.x; m.TexCoords[i * 2 + 1] = 1f - t.y;
        }
        // Clamping keeps a bad index inside the vertex buffer: with 4 vertices, 7 becomes 3.
        for (int i = 0; i < tc * 3; i++) m.Indices[i] = (ushort)Math.Clamp(_triangles[i], 0, vc - 1);
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        _gpu = m;
        mesh = m;
        return true;
    }

    void FreeGpu()
    {
        if (_gpuGeneration == GpuContext.Generation && GpuContext.Alive && _gpu.VertexCount > 0) Raylib_cs.Raylib.UnloadMesh(_gpu);
        _gpu = default;
    }

    public void UnloadData()
    {
        FreeGpu();
        _gpuGeneration = -1;
    }

    internal override void OnObjectDestroyed() => UnloadData();
}
