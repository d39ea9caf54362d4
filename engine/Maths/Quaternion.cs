/*
 * Represents rotations as quaternions and converts them to and from Euler angles, angle and axis,
 * direction pairs and basis vectors. AngleAxis is the basic builder that Euler composes, while
 * LookRotation makes three perpendicular axes and hands them to FromBasis. Interpolation runs
 * through SlerpUnclamped, which Slerp and RotateTowards call with a limited fraction. Rotating a
 * vector, comparing with == and measuring an angle presume unit length and do not normalise their
 * inputs. The default struct value is all zeros, not identity.
 */
using System.Globalization;

namespace Tibo.Engine;

/// <summary>
/// Rotation in the engine's left-handed space. Euler angles are degrees applied Z, then X, then Y
/// (q = qY * qX * qZ) and read back normalised to [0, 360).
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x, y, z, w;
    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static readonly Quaternion identity = new(0, 0, 0, 1);

    /// <summary>
    /// Hamilton product: the combined rotation applies b first, then a. Swapping the operands
    /// generally changes the result.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // Expands the rotation matrix of a unit quaternion in place; the doubled terms are shared
        // between its entries.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>
    /// For unit quaternions a dot of 0.999999 is a turn of about 0.16 degrees, so this is a
    /// tolerance test. Equals compares components exactly and is what GetHashCode agrees with.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        axis = axis.normalized;
        // Vector3.normalized yields zero for a very short axis, which has no direction to turn
        // about.
        if (axis.sqrMagnitude < 1e-12f) return identity;
        // Quaternions store the half angle: 90 degrees about up gives h = 45 degrees and (0,
        // 0.7071, 0, 0.7071).
        float h = degrees * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(h);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(h));
    }

    public static Quaternion Euler(float x, float y, float z)
        => AngleAxis(y, Vector3.up) * AngleAxis(x, Vector3.right) * AngleAxis(z, Vector3.forward);
    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    public readonly Quaternion normalized
    {
        get
        {
            float m = MathF.Sqrt(Dot(this, this));
            return m < 1e-12f ? identity : new Quaternion(x / m, y / m, z / m, w / m);
        }
    }
    public void Normalize() => this = normalized;

    public static Quaternion Inverse(Quaternion q)
    {
        // Dividing the conjugate by the squared length makes this a true inverse for non-unit
        // input too.
        float n = Dot(q, q);
        if (n < 1e-20f) return identity;
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence the absolute value; the cap keeps rounding from
        // pushing Acos outside its domain.
        float d = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        // Near-identical rotations give exactly 0, which RotateTowards tests for before dividing
        // by the angle.
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Dot(a, b);
        // Negating b keeps the same rotation but makes the blend follow the shorter arc.
        if (cos < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); cos = -cos; }
        float k0, k1;
        // Close rotations make sin approach zero, so plain linear weights replace the division;
        // the final normalisation restores unit length.
        if (cos > 0.9995f) { k0 = 1f - t; k1 = t; }
        else
        {
            float ang = MathF.Acos(cos); float sin = MathF.Sin(ang);
            k0 = MathF.Sin((1f - t) * ang) / sin; k1 = MathF.Sin(t * ang) / sin;
        }
        return new Quaternion(a.x * k0 + b.x * k1, a.y * k0 + b.y * k1, a.z * k0 + b.z * k1, a.w * k0 + b.w * k1).normalized;
    }
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;
    }
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Converts a limit in degrees to a fraction: 30 allowed out of 90 gives t = 1/3. The cap
        // at 1 prevents passing the target.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = from.normalized; to = to.normalized;
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return identity;
        if (d < -0.999999f)
        {
            // Opposite vectors leave the axis undetermined, so any perpendicular one serves. The
            // second cross product covers from lying along X, where the first one vanishes.
            Vector3 axis = Vector3.Cross(Vector3.right, from);
            if (axis.sqrMagnitude < 1e-6f) axis = Vector3.Cross(Vector3.up, from);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(from, to);
        // Uses the half-angle identity without trigonometry: X to Y gives (0, 0, 1, 1), normalised
        // to 90 degrees about Z.
        return new Quaternion(c.x, c.y, c.z, 1f + d).normalized;
    }

    /// <summary>The rotation whose +Z points along <paramref name="forward"/> and whose +Y is as close to <paramref name="upwards"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude < 1e-12f) return identity;
        Vector3 r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1e-12f)
        {
            // upwards is zero or parallel to forward here, so another reference is chosen; forward
            // replaces up when the view is nearly vertical.
            r = Vector3.Cross(MathF.Abs(f.y) < 0.99f ? Vector3.up : Vector3.forward, f);
        }
        r = r.normalized;
        // Recomputed from f and r so that the three axes are perpendicular even when upwards was
        // tilted.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>Rotation from a right-handed-formula orthonormal basis given as the rotated X, Y and Z axes.</summary>
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        // The branches pick a component that is safely large, and s is four times it, so the
        // divisions stay well conditioned. A half turn about Y has trace -1, takes the m11 branch
        // with s = 4 and gives (0, 1, 0, 0).
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.normalized;
    }

    /// <summary>Euler angles in degrees (Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        readonly get
        {
            Quaternion q = normalized;
            // This matrix entry equals -sin of the X angle, so its size shows how close the pitch
            // is to straight up or down.
            float r12 = 2f * (q.y * q.z - q.w * q.x);
            float ex, ey, ez;
            if (MathF.Abs(r12) < 0.999999f)
            {
                // Asin confines X to -90..90, so angles may read back in another form: Euler(100,
                // 0, 0) returns (80, 180, 180).
                ex = MathF.Asin(-r12);
                ey = MathF.Atan2(2f * (q.x * q.z + q.w * q.y), 1f - 2f * (q.x * q.x + q.y * q.y));
                ez = MathF.Atan2(2f * (q.x * q.y + q.w * q.z), 1f - 2f * (q.x * q.x + q.z * q.z));
            }
            else
            {
                // At a pitch of 90 degrees Y and Z turn about the same line, so Z is set to 0 and
                // Y carries both: Euler(90, 30, 10) reads back as (90, 20, 0).
                ex = r12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
                ey = MathF.Atan2(-2f * (q.x * q.z - q.w * q.y), 1f - 2f * (q.y * q.y + q.z * q.z));
                ez = 0f;
            }
            return new Vector3(Norm360(ex * Mathf.Rad2Deg), Norm360(ey * Mathf.Rad2Deg), Norm360(ez * Mathf.Rad2Deg));
        }
        set => this = Euler(value);
    }

    static float Norm360(float a)
    {
        // The remainder keeps the sign of a, so negatives need the shift: -10 becomes 350. Values
        // just under 360 snap to 0 to absorb rounding noise.
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 359.9999f) a = 0f;
        return a;
    }

    public void ToAngleAxis(out float angle, out Vector3 axis)
    {
        Quaternion q = normalized;
        // Flipping to the equivalent quaternion with w >= 0 limits the angle to 0..180.
        if (q.w < 0) q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
        angle = 2f * MathF.Acos(Math.Clamp(q.w, -1f, 1f)) * Mathf.Rad2Deg;
        float s = MathF.Sqrt(1f - q.w * q.w);
        // s is the sine of the half angle; with almost no rotation the axis is undefined, so right
        // is returned.
        axis = s < 1e-6f ? Vector3.right : new Vector3(q.x / s, q.y / s, q.z / s);
    }

    public readonly bool Equals(Quaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F5}, {1:F5}, {2:F5}, {3:F5})", x, y, z, w);
}
