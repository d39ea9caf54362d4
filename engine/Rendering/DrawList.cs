using NMatrix = System.Numerics.Matrix4x4;

namespace Tibo.Engine;

/// <summary>
/// What one camera draws, sorted and ready to submit (phase 9): runs of opaque meshes sharing mesh and material,
/// nearest run first, then everything blended, farthest first. Every mesh drawn (opaque and blended) has its instance
/// matrix (column after column) in one array, so the frame uploads it once. Knows nothing of raylib's calls.
/// </summary>
/// <remarks>
/// Opaque runs go front to back so that the depth test throws away what is hidden before it is shaded: a software
/// renderer pays for every pixel it shades. A run's distance is that of its nearest member, a member's distance
/// the depth of the far side of its bounds, so that large surfaces (the playfield, walls, backdrops) come after the
/// small things standing on them.
/// </remarks>
internal sealed class DrawList
{
    public struct Batch
    {
        public Mesh mesh;
        public Material? material;
        public int start, count;
        public float distance;
    }

    public readonly List<Batch> Batches = new();
    /// <summary>Back to front; <c>instance</c> is the matrix index of a blended mesh, -1 for an immediate renderer.</summary>
    public readonly List<(Renderer renderer, int instance)> Blended = new();
    public NMatrix[] Instances = new NMatrix[256];
    /// <summary>Matrices in <see cref="Instances"/> this frame.</summary>
    public int InstanceCount { get; private set; }

    readonly List<(Renderer r, Mesh mesh, int meshId, int materialId, float distance)> opaque = new();
    readonly List<(Renderer r, float distance)> blended = new();

    static readonly Comparison<(Renderer r, Mesh mesh, int meshId, int materialId, float distance)> ByRun = static (a, b) =>
    {
        int c = a.meshId.CompareTo(b.meshId);
        if (c != 0) return c;
        c = a.materialId.CompareTo(b.materialId);
        return c != 0 ? c : a.distance.CompareTo(b.distance);
    };

    static readonly Comparison<Batch> NearestFirst = static (a, b) =>
    {
        int c = a.distance.CompareTo(b.distance);
        if (c != 0) return c;
        c = a.mesh.GetInstanceID().CompareTo(b.mesh.GetInstanceID());
        return c != 0 ? c : (a.material?.GetInstanceID() ?? 0).CompareTo(b.material?.GetInstanceID() ?? 0);
    };

    static readonly Comparison<(Renderer r, float distance)> FarthestFirst = static (a, b) =>
    {
        int c = b.distance.CompareTo(a.distance);
        return c != 0 ? c : a.r.sortingOrder.CompareTo(b.r.sortingOrder);
    };

    public void Build(Camera camera, List<Renderer> visible)
    {
        opaque.Clear(); blended.Clear(); Batches.Clear(); Blended.Clear();
        var worldToCamera = camera.worldToCameraMatrix;
        // Pixels on screen per world unit at distance 1 (perspective) or anywhere (orthographic).
        float pixelHeight = camera.pixelRect.height;
        float scale = pixelHeight * 0.5f * camera.projectionMatrix.m11;
        bool ortho = camera.orthographic;
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            float depth = -worldToCamera.MultiplyPoint3x4(r._worldBounds.center).z;
            if (r.Kind == RenderKind.Mesh && r is MeshRenderer mr && mr.Filter is { } filter && !(r.sharedMaterial?.isTransparent ?? false))
            {
                Mesh? mesh;
                float radius = r._worldBounds.extents.magnitude;
                if (filter.HasDetailLevels)
                {
                    float pixels = ortho ? 2f * radius * scale : 2f * radius * scale / Math.Max(depth, 1e-3f);
                    mesh = filter.MeshAtDetail(Primitives.LodFor(pixels));
                }
                else mesh = filter.sharedMesh;
                if (mesh != null) opaque.Add((r, mesh, mesh.GetInstanceID(), r.sharedMaterial?.GetInstanceID() ?? 0, depth + radius));
            }
            else blended.Add((r, depth));
        }

        opaque.Sort(ByRun);
        int needed = opaque.Count + blended.Count;
        if (Instances.Length < needed) Instances = new NMatrix[Math.Max(needed, Instances.Length * 2)];
        int start = 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            var (r, mesh, _, _, _) = opaque[i];
            Instances[i] = GpuRenderer.ToColumns(r.transform.localToWorldMatrix);
            bool last = i + 1 == opaque.Count || !ReferenceEquals(opaque[i + 1].mesh, mesh) || !ReferenceEquals(opaque[i + 1].r.sharedMaterial, r.sharedMaterial);
            if (last)
            {
                // Sorted by distance inside the run, so its first member is its nearest.
                Batches.Add(new Batch { mesh = mesh, material = r.sharedMaterial, start = start, count = i + 1 - start, distance = opaque[start].distance });
                start = i + 1;
            }
        }
        Batches.Sort(NearestFirst);

        int n = opaque.Count;
        blended.Sort(FarthestFirst);
        foreach (var (r, _) in blended)
        {
            if (r.Kind == RenderKind.Mesh) { Instances[n] = GpuRenderer.ToColumns(r.transform.localToWorldMatrix); Blended.Add((r, n++)); }
            else Blended.Add((r, -1));
        }
        InstanceCount = n;
    }
}
