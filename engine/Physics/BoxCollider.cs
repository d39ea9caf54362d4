/*
 * Builds one box from a local centre and size, both multiplied by the scale it is handed.
 */
using Jitter2.Collision.Shapes;

namespace Tibo.Engine;

public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 _center;
    [SerializeField] Vector3 _size = Vector3.one;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void BuildShapes(List<PhysicsWorld.ShapePiece> into, Vector3 scale, bool moving)
    {
        var s = Vector3.Scale(_size, scale);
        // Mirrored scales give negative sides and flat boxes zero ones: size (1, 0, 2) at scale
        // (-2, 1, 1) becomes 2 by 0.0001 by 2.
        var shape = new BoxShape(MathF.Max(1e-4f, MathF.Abs(s.x)), MathF.Max(1e-4f, MathF.Abs(s.y)), MathF.Max(1e-4f, MathF.Abs(s.z)));
        into.Add(PhysicsWorld.Offset(shape, Vector3.Scale(_center, scale), Quaternion.identity));
    }
}
