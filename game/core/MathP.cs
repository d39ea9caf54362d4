using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Vector maths shared by the table elements, enemies and menus.</summary>
public static class MathP
{
    const float TangentStep = 0.00001f;

    /// <summary>Turns a 2D vector by <paramref name="angle"/> radians, counter-clockwise.</summary>
    public static Vector2 RotateVector(Vector2 Vector, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(Vector.x * c - Vector.y * s, Vector.y * c + Vector.x * s);
    }

    /// <summary>Unit tangent of a curve at <paramref name="T"/> by central difference; zero where the curve gives no direction.</summary>
    public static Vector2 GetTangentOnAnimCurve(AnimationCurve AC, float T) => TangentOf(AC.Evaluate, T);

    internal static Vector2 TangentOf(Func<float, float> curve, float T)
    {
        float t0 = T - TangentStep, t1 = T + TangentStep;
        float a = curve(t0), b = curve(t1);
        float dt = t1 - t0;
        float dv = b - a;
        float length = MathF.Sqrt(dt * dt + dv * dv);
        return length > TangentStep ? new Vector2(dt / length, dv / length) : Vector2.zero;
    }

    /// <summary>Mirror of a 2D vector about a normal; the normal is used as given, so callers pass a unit normal.</summary>
    public static Vector2 ReflectVector(Vector2 vector, Vector2 normal) => vector - 2f * Vector2.Dot(vector, normal) * normal;

    /// <summary>Signed distance of a point from the line through two points; the sign tells the side.</summary>
    public static float PointToLineDistance(Vector2 Point, Vector2 LineStart, Vector2 LineEnd)
    {
        Vector2 d = LineEnd - LineStart;
        return ((LineStart.y - Point.y) * d.x - (LineStart.x - Point.x) * d.y) / d.magnitude;
    }

    /// <summary>The vector turned by <paramref name="angle"/> degrees about the axis <paramref name="aroundVector"/>.</summary>
    public static Vector3 RotateVector3Around(Vector3 rotationVector, Vector3 aroundVector, float angle)
        => Quaternion.AngleAxis(angle, aroundVector) * rotationVector;

    /// <summary>Signed angle in degrees (-180 to 180) between two vectors about the vertical axis; negative when from × to points up.</summary>
    public static float FullAngle(Vector3 from, Vector3 to)
    {
        float p = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        float magnitude = p < 1e-15f ? 0f : MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / p, -1f, 1f)) * 57.29578f;
        return from.z * to.x - from.x * to.z > 0f ? -magnitude : magnitude;
    }

    /// <summary><see cref="FullAngle(Vector3, Vector3)"/> of 2D vectors laid on the ground plane (y becomes z).</summary>
    public static float FullAngle(Vector2 from, Vector2 to) => FullAngle(new Vector3(from.x, 0f, from.y), new Vector3(to.x, 0f, to.y));

    public static Vector3 RemoveYAxis(Vector3 vector) => new(vector.x, 0f, vector.z);

    /// <summary>Swaps two floats by sums; like the original tuning, this carries single-precision rounding.</summary>
    public static void SwapFloats(ref float a, ref float b)
    {
        a += b;
        b = a - b;
        a -= b;
    }
}
