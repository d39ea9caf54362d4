using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tibo.Engine;

/// <summary>
/// A triangle mesh: <see cref="sharedMesh"/>, or <see cref="vertices"/> and <see cref="triangles"/> (three indices per
/// triangle) when no mesh is set. Triangles face where the cross product of their first two edges points.
/// Static meshes collide triangle by triangle; on a rigid body, or with <see cref="convex"/> set, the mesh's convex
/// hull is used (a flipper paddle, for instance).
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] Vector3[] _vertices = Array.Empty<Vector3>();
    [SerializeField] int[] _triangles = Array.Empty<int>();
    [SerializeField] bool _convex;
    [SerializeField] Mesh? _sharedMesh;

    public Mesh? sharedMesh { get => _sharedMesh; set { _sharedMesh = value; ShapeChanged(); } }

    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); ShapeChanged(); } }
    public int[] triangles { get => _triangles; set { _triangles = value ?? Array.Empty<int>(); ShapeChanged(); } }
    public bool convex { get => _convex; set { _convex = value; ShapeChanged(); } }

    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        _vertices = meshVertices ?? Array.Empty<Vector3>();
        _triangles = meshTriangles ?? Array.Empty<int>();
        ShapeChanged();
    }

    internal override void BuildShapes(List<PhysicsWorld.ShapePiece> into, Vector3 scale, bool moving)
    {
        var source = _sharedMesh != null ? _sharedMesh.vertices : _vertices;
        var indices = _sharedMesh != null ? _sharedMesh.triangles : _triangles;
        if (source.Length == 0) return;
        var pts = new JVector[source.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = PhysicsWorld.J(Vector3.Scale(source[i], scale));

        if (moving || _convex || indices.Length < 3)
        {
            if (pts.Length < 4) { Log.Error($"Mesh collider of '{name}' needs at least four points for its hull", this); return; }
            into.Add(new PhysicsWorld.ShapePiece(new PointCloudShape(pts), Vector3.zero, Quaternion.identity));
            return;
        }

        int n = indices.Length / 3 * 3;
        for (int i = 0; i < n; i++)
        {
            if ((uint)indices[i] >= (uint)pts.Length)
            {
                Log.Error($"Mesh collider of '{name}' has a triangle index {indices[i]} outside its {pts.Length} vertices", this);
                return;
            }
        }
        try
        {
            var mesh = new TriangleMesh(pts, indices.AsSpan(0, n), true);
            foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(new PhysicsWorld.ShapePiece(t, Vector3.zero, Quaternion.identity));
        }
        catch (Exception e) { Log.Error($"Mesh collider of '{name}' could not be built: {e.Message}", this); }
    }
}
