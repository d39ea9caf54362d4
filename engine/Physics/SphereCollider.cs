/*
 * Turns a centre and radius into one sphere piece for the physics world; changing either calls
 * ShapeChanged.
 */
using Jitter2.Collision.Shapes;

namespace Tibo.Engine;

public sealed class SphereCollider : Collider
{
    [SerializeField] Vector3 _center;
    [SerializeField] float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void BuildShapes(List<PhysicsWorld.ShapePiece> into, Vector3 scale, bool moving)
    {
        // A sphere cannot stretch per axis, so scale (-3, 1, 1) turns radius 0.5 into 1.5.
        float s = MathF.Max(MathF.Abs(scale.x), MaxAbs(scale.y, scale.z));
        // The floor keeps the radius positive when scale or radius is zero.
        var shape = new SphereShape(MathF.Max(1e-4f, _radius * s));
        into.Add(PhysicsWorld.Offset(shape, Vector3.Scale(_center, scale), Quaternion.identity));
    }
}
