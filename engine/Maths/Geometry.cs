/*
 * Value types for spatial tests, plus the layer sets used to select objects. Ray keeps its
 * direction at unit length, which lets Bounds.IntersectRay return a true distance. Rect stores a
 * corner and size and leaves out its upper edges, while Bounds stores centre and half size and
 * includes its faces. LayerMask turns layer names into bits through LayerNames, a table shared by
 * the whole process.
 */
namespace Tibo.Engine;

public struct Ray
{
    public Vector3 origin;
    /// <summary>
    /// Normalised by the constructor and the setter, so the d in GetPoint is a distance; a default
    /// Ray has a zero direction.
    /// </summary>
    Vector3 _direction;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = direction.normalized; }
    public Vector3 direction { readonly get => _direction; set => _direction = value.normalized; }
    public readonly Vector3 GetPoint(float d) => origin + _direction * d;
}

public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    public readonly Vector2 size => new(width, height);
    /// <summary>
    /// Lower edges are inside and upper ones outside, so a point on the border of two adjoining
    /// rectangles belongs to just one. A zero or negative size contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= x && p.x < x + width && p.y >= y && p.y < y + height;
    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;
}

/// <summary>Axis-aligned box given by centre and extents (half size).</summary>
public struct Bounds
{
    public Vector3 center, extents;
    /// <summary>
    /// Takes the full size but stores half of it: size 2 gives extents 1.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    public readonly bool Contains(Vector3 p)
        => p.x >= min.x && p.x <= max.x && p.y >= min.y && p.y <= max.y && p.z >= min.z && p.z <= max.z;
    /// <summary>
    /// Boxes that merely touch count as intersecting, unlike Rect.Overlaps.
    /// </summary>
    public readonly bool Intersects(Bounds b)
        => min.x <= b.max.x && max.x >= b.min.x && min.y <= b.max.y && max.y >= b.min.y && min.z <= b.max.z && max.z >= b.min.z;
    /// <summary>
    /// Both corners are computed before center changes, because min and max are derived from it. On
    /// one axis, a box from -1 to 1 given point 3 becomes -1 to 3: centre 1, extents 2. A default
    /// Bounds is a point at the origin, so growing it keeps the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 p) { var mn = Vector3.Min(min, p); var mx = Vector3.Max(max, p); center = (mn + mx) * 0.5f; extents = (mx - mn) * 0.5f; }
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    /// <summary>
    /// Expects mn to be no greater than mx on each axis; otherwise extents turn negative and
    /// Contains fails.
    /// </summary>
    public void SetMinMax(Vector3 mn, Vector3 mx) { center = (mn + mx) * 0.5f; extents = (mx - mn) * 0.5f; }
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Max(min, Vector3.Min(max, p));
    /// <summary>
    /// Zero for a point inside or on the box, since ClosestPoint then returns the point itself.
    /// </summary>
    public readonly float SqrDistance(Vector3 p) => (ClosestPoint(p) - p).sqrMagnitude;
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // The stretch of the ray inside the box, narrowed axis by axis; it starts as the whole
        // line.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i], lo = min[i], hi = max[i];
            // A ray parallel to this pair of faces would divide by almost zero; it misses if it
            // starts outside them, and otherwise the axis sets no limit.
            if (MathF.Abs(d) < 1e-12f) { if (o < lo || o > hi) { distance = 0; return false; } continue; }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // A negative direction meets the high face first, so the two are swapped into entry
            // and exit.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            // Entering one axis after leaving another means the ray passes the box by.
            if (tmin > tmax) { distance = 0; return false; }
        }
        // The box lies wholly behind the origin.
        if (tmax < 0) { distance = 0; return false; }
        // From x = -5 towards a box from -1 to 1, entry is at 4 and exit at 6, so distance is 4.
        // Starting inside, entry is negative and the distance is 0.
        distance = MathF.Max(0f, tmin);
        return true;
    }
}

/// <summary>A set of the 32 object layers as bits.</summary>
public struct LayerMask
{
    public int value;
    public LayerMask(int value) { this.value = value; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);
    /// <summary>
    /// Unknown names are skipped. "Default" and "UI" are layers 0 and 5, giving 1 | 32 = 33.
    /// </summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
    public static int NameToLayer(string name) => LayerNames.IndexOf(name);
    /// <summary>
    /// Out-of-range numbers give an empty string here, whereas LayerNames.Get throws on them.
    /// </summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? LayerNames.Get(layer) : "";
}

/// <summary>The names of the 32 layers, set from the project settings.</summary>
public static class LayerNames
{
    static readonly string[] names = new string[32];
    static LayerNames() { Reset(); }
    internal static void Reset()
    {
        // Empty marks a layer without a name; layer 3 and those from 6 up start that way.
        for (int i = 0; i < 32; i++) names[i] = "";
        names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
    }
    public static void Set(int layer, string name) => names[layer] = name;
    public static string Get(int layer) => names[layer];
    /// <summary>
    /// Returns the lowest layer with this exact name. The length check keeps an empty name from
    /// matching an unnamed layer.
    /// </summary>
    public static int IndexOf(string name) { for (int i = 0; i < 32; i++) if (names[i] == name && name.Length > 0) return i; return -1; }
}
