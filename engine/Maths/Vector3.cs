/*
 * Implements the three-component vector used for positions, directions and scales, with products,
 * projections, angles and stepwise motion. Most helpers are pure functions on copies; the setters,
 * Normalize() and Set change the instance, and SmoothDamp also updates a velocity held by the
 * caller. Directions come from normalized, which returns zero for very short vectors, so dependent
 * code has to handle that case. Equality is approximate through == and exact through Equals.
 * Implicit conversions link the type to Vector2.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tibo.Engine;

/// <summary>A 3D vector in the engine's left-handed space (Y up, +Z forward, +X right).</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x, y, z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0; }

    public static readonly Vector3 zero = new(0, 0, 0);
    public static readonly Vector3 one = new(1, 1, 1);
    public static readonly Vector3 up = new(0, 1, 0);
    public static readonly Vector3 down = new(0, -1, 0);
    public static readonly Vector3 left = new(-1, 0, 0);
    public static readonly Vector3 right = new(1, 0, 0);
    public static readonly Vector3 forward = new(0, 0, 1);
    public static readonly Vector3 back = new(0, 0, -1);
    public static readonly Vector3 positiveInfinity = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set { switch (i) { case 0: x = value; break; case 1: y = value; break; case 2: z = value; break; default: throw new IndexOutOfRangeException(); } }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    /// <summary>
    /// The cutoff is on length, 1e-5, so a small but valid offset can also collapse to zero; scale
    /// such vectors up first if their direction matters.
    /// </summary>
    public readonly Vector3 normalized { get { float m = magnitude; return m > 1e-5f ? this / m : zero; } }
    /// <summary>
    /// Overwrites this instance, unlike the static Normalize(Vector3), which returns a new value.
    /// Called on a property's result it changes only a temporary copy.
    /// </summary>
    public void Normalize() => this = normalized;
    public void Set(float nx, float ny, float nz) { x = nx; y = ny; z = nz; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// The order sets the sign: right x up gives forward, up x right gives back. Parallel inputs
    /// give zero, which Quaternion.LookRotation uses to detect an unusable up vector.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Normalize(Vector3 v) => v.normalized;
    public static float Magnitude(Vector3 v) => v.magnitude;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) { t = Mathf.Clamp01(t); return a + (b - a) * t; }
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    /// <summary>
    /// Dividing by the squared length lets n have any length: v=(3, 4, 0), n=(0, 2, 0) gives n * (8
    /// / 4) = (0, 4, 0). A near-zero n yields zero.
    /// </summary>
    public static Vector3 Project(Vector3 v, Vector3 n) { float s = Dot(n, n); return s < 1e-12f ? zero : n * (Dot(v, n) / s); }
    /// <summary>
    /// With a near-zero normal the projection is zero, so v comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 n) => v - Project(v, n);
    /// <summary>
    /// Needs a unit normal; any other length scales the correction by its square.
    /// </summary>
    public static Vector3 Reflect(Vector3 dir, Vector3 n) => dir - 2f * Dot(n, dir) * n;
    public static Vector3 ClampMagnitude(Vector3 v, float max) { float s = v.sqrMagnitude; return s > max * max ? v.normalized * max : v; }

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float d = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        // Guards the division below when either vector has practically no length.
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / d, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        // The cross product points along the axis or against it, which gives the sign: forward to
        // right about up is 90, right to forward is -90. A zero dot, as for opposite vectors,
        // keeps the positive angle.
        float s = Dot(axis, Cross(from, to));
        return s < 0 ? -a : a;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current; float m = d.magnitude;
        // Returning target itself ends the motion exactly, without leftover rounding, and the zero
        // test avoids 0 / 0 for a negative maxDelta.
        if (m <= maxDelta || m == 0f) return target;
        return current + d / m * maxDelta;
    }

    /// <summary>Critically damped smoothing on the whole vector: when a step would pass the target it lands on it with zero velocity.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Prevents division by zero in omega when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float s = omega * deltaTime;
        // Approximates e^-s, the decay over this step. With deltaTime 1 and smoothTime 2, s is 1
        // and e is 1 / 2.715, about 0.368.
        float e = 1f / (1f + s + 0.48f * s * s + 0.235f * s * s * s);
        Vector3 c = current - target;
        Vector3 originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        // Limits the length of the whole offset, so the speed cap keeps the direction of travel,
        // unlike the per-axis cap in Vector2.SmoothDamp.
        if (!float.IsInfinity(maxChange)) c = ClampMagnitude(c, maxChange);
        // Shifts the working target to match the limited offset; originalTarget must be saved
        // before this.
        target = current - c;
        Vector3 t = (currentVelocity + omega * c) * deltaTime;
        // Uses the incoming velocity, so t has to be computed first; the updated value feeds the
        // next call.
        currentVelocity = (currentVelocity - omega * t) * e;
        Vector3 result = target + (c + t) * e;
        // A positive dot means the result lies beyond the target along the direction of travel. If
        // current already equals target the dot is 0, so remaining velocity can still carry it
        // away.
        if (Dot(originalTarget - current, result - originalTarget) > 0f)
        {
            result = originalTarget;
            currentVelocity = zero;
        }
        return result;
    }
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>
    /// Compares squared distance, so a gap below about 1e-5 counts as equal; use Equals for an
    /// exact match.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 9.99999944e-11f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);
    /// <summary>
    /// Discards z silently, so a Vector3 passed where a Vector2 is expected compiles and loses
    /// depth; converting back sets z to 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0);

    public readonly bool Equals(Vector3 o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", x, y, z);
}
