using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tibo.Engine;

/// <summary>
/// A triangle mesh given by <see cref="vertices"/> and <see cref="triangles"/> (three indices per triangle).
/// Static meshes collide triangle by triangle; on a rigid body, or with <see cref="convex"/> set, the mesh's convex
/// hull is used (a flipper paddle, for instance).
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] Vector3[] _vertices = Array.Empty<Vector3>();
    [SerializeField] int[] _triangles = Array.Empty<int>();
    [SerializeField] bool _convex;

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
        if (_vertices.Length == 0) return;
        var pts = new JVector[_vertices.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = PhysicsWorld.J(Vector3.Scale(_vertices[i], scale));

        if (moving || _convex || _triangles.Length < 3)
        {
            if (pts.Length < 4) { Log.Error($"Mesh collider of '{name}' needs at least four points for its hull", this); return; }
            into.Add(new PhysicsWorld.ShapePiece(new PointCloudShape(pts), Vector3.zero, Quaternion.identity));
            return;
        }

        int n = _triangles.Length / 3 * 3;
        for (int i = 0; i < n; i++)
        {
            if ((uint)_triangles[i] >= (uint)pts.Length)
            {
                Log.Error($"Mesh collider of '{name}' has a triangle index {_triangles[i]} outside its {pts.Length} vertices", this);
                return;
            }
        }
        try
        {
            var mesh = new TriangleMesh(pts, _triangles.AsSpan(0, n), true);
            foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(new PhysicsWorld.ShapePiece(t, Vector3.zero, Quaternion.identity));
        }
        catch (Exception e) { Log.Error($"Mesh collider of '{name}' could not be built: {e.Message}", this); }
    }
}
