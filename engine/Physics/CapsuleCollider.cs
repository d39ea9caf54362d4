/*
 * Builds one capsule from radius, height and axis, falling back to a sphere when the caps use up
 * the whole height.
 */
using Jitter2.Collision.Shapes;

namespace Tibo.Engine;

/// <summary>A capsule along the local x (0), y (1, default) or z (2) axis; <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] Vector3 _center;
    [SerializeField] float _radius = 0.5f;
    [SerializeField] float _height = 2f;
    [SerializeField] int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }
    public int direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    internal override void BuildShapes(List<PhysicsWorld.ShapePiece> into, Vector3 scale, bool moving)
    {
        int axis = Math.Clamp(_direction, 0, 2);
        float along = MathF.Abs(scale[axis]);
        // The cross-section must stay round, so the larger of the two crosswise scales widens the
        // radius.
        float across = axis switch { 0 => MaxAbs(scale.y, scale.z), 1 => MaxAbs(scale.x, scale.z), _ => MaxAbs(scale.x, scale.y) };
        float r = MathF.Max(1e-4f, _radius * across);
        // The shape takes the straight part without caps: radius 0.5 and height 2 at scale 1 leave
        // 1, while height 1 leaves 0 and gives a sphere.
        float length = MathF.Max(0f, _height * along - 2f * r);
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        // The shape's own axis is y, so x needs a quarter turn about z, and z one about x.
        var turn = axis switch
        {
            0 => Quaternion.AngleAxis(90f, Vector3.forward),
            2 => Quaternion.AngleAxis(90f, Vector3.right),
            _ => Quaternion.identity,
        };
        into.Add(PhysicsWorld.Offset(shape, Vector3.Scale(_center, scale), turn));
    }
}
