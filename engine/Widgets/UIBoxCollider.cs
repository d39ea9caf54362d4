namespace Tibo.Engine;

/// <summary>
/// The box the UI event camera hit-tests, in the object's own units. With a zero <see cref="size"/> it follows the
/// rectangle of the widget on the same object. It takes no part in the physics simulation.
/// </summary>
public sealed class UIBoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size;

    internal override void EngineEnable() { if (!UIBoxColliders.active.Contains(this)) UIBoxColliders.active.Add(this); base.EngineEnable(); }
    internal override void EngineDisable() { UIBoxColliders.active.Remove(this); base.EngineDisable(); }

    /// <summary>The box as a rectangle in the object's units (x, y bottom left).</summary>
    public Rect localRect
    {
        get
        {
            if (size.x > 0 && size.y > 0) return new Rect(center.x - size.x * 0.5f, center.y - size.y * 0.5f, size.x, size.y);
            var w = GetComponent<UIWidget>();
            if (w == null) return default;
            var r = w.localRect;
            return new Rect(r.x + center.x, r.y + center.y, r.width, r.height);
        }
    }

    /// <summary>Whether a world point (its x and y) falls inside the box; <paramref name="z"/> gets the box's world depth.</summary>
    public bool HitTest(Vector2 worldPoint, out float z)
    {
        var t = transform;
        var origin = t.position;
        z = origin.z + center.z;
        var r = localRect;
        if (r.width <= 0 || r.height <= 0) return false;
        var local = t.InverseTransformPoint(new Vector3(worldPoint.x, worldPoint.y, origin.z));
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }
}
