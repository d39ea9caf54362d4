using NMatrix = System.Numerics.Matrix4x4;

namespace Tibo.Engine;

/// <summary>
/// What one camera draws, sorted and ready to submit (phase 9): runs of opaque meshes sharing mesh and material,
/// with their instance matrices (column after column) in one array, then everything blended, farthest first. Knows nothing of raylib's calls.
/// </summary>
internal sealed class DrawList
{
    public readonly List<(Mesh mesh, Material? material, int start, int count)> Batches = new();
    public readonly List<Renderer> Blended = new();
    public NMatrix[] Instances = new NMatrix[256];

    readonly List<(Renderer r, Mesh mesh)> opaque = new();
    readonly List<(Renderer r, float distance)> blended = new();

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
                if (filter.HasDetailLevels)
                {
                    float diameter = 2f * r._worldBounds.extents.magnitude;
                    float pixels = ortho ? diameter * scale : diameter * scale / Math.Max(depth, 1e-3f);
                    mesh = filter.MeshAtDetail(Primitives.LodFor(pixels));
                }
                else mesh = filter.sharedMesh;
                if (mesh != null) opaque.Add((r, mesh));
            }
            else blended.Add((r, depth));
        }

        opaque.Sort(static (a, b) =>
        {
            int c = a.mesh.GetInstanceID().CompareTo(b.mesh.GetInstanceID());
            return c != 0 ? c : (a.r.sharedMaterial?.GetInstanceID() ?? 0).CompareTo(b.r.sharedMaterial?.GetInstanceID() ?? 0);
        });
        if (Instances.Length < opaque.Count) Instances = new NMatrix[Math.Max(opaque.Count, Instances.Length * 2)];
        int start = 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            var (r, mesh) = opaque[i];
            Instances[i] = GpuRenderer.ToColumns(r.transform.localToWorldMatrix);
            bool last = i + 1 == opaque.Count || !ReferenceEquals(opaque[i + 1].mesh, mesh) || !ReferenceEquals(opaque[i + 1].r.sharedMaterial, r.sharedMaterial);
            if (last)
            {
                Batches.Add((mesh, r.sharedMaterial, start, i + 1 - start));
                start = i + 1;
            }
        }

        blended.Sort(static (a, b) =>
        {
            int c = b.distance.CompareTo(a.distance);
            return c != 0 ? c : a.r.sortingOrder.CompareTo(b.r.sortingOrder);
        });
        foreach (var (r, _) in blended) Blended.Add(r);
    }
}
