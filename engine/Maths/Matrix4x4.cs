/*
 * Holds a 4x4 transform and applies it to points and directions. TRS builds one from translation,
 * rotation and scale, and the Multiply methods differ in whether they use the translation and the
 * bottom row. Products, inverses and transposes go through System.Numerics, with ToNumerics and
 * FromNumerics swapping rows and columns on the way in and out.
 */
namespace Tibo.Engine;

/// <summary>A 4x4 matrix acting on column vectors (p' = M p); mRC is row R, column C.</summary>
public struct Matrix4x4
{
    public float m00, m01, m02, m03, m10, m11, m12, m13, m20, m21, m22, m23, m30, m31, m32, m33;

    public static readonly Matrix4x4 identity = new() { m00 = 1, m11 = 1, m22 = 1, m33 = 1 };

    public static Matrix4x4 TRS(Vector3 t, Quaternion q, Vector3 s)
    {
        // Each column is a scaled axis after rotation, so a point is scaled first, then rotated,
        // then translated.
        Vector3 r = q * new Vector3(s.x, 0, 0), u = q * new Vector3(0, s.y, 0), f = q * new Vector3(0, 0, s.z);
        return new Matrix4x4
        {
            m00 = r.x, m01 = u.x, m02 = f.x, m03 = t.x,
            m10 = r.y, m11 = u.y, m12 = f.y, m13 = t.y,
            m20 = r.z, m21 = u.z, m22 = f.z, m23 = t.z,
            m33 = 1,
        };
    }

    /// <summary>
    /// Ignores the bottom row, so it suits matrices whose last row is 0, 0, 0, 1, such as those
    /// from TRS.
    /// </summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        // The perspective divisor; at w = 0 the division is skipped and the undivided result
        // returned.
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        var v = new Vector3(
            m00 * p.x + m01 * p.y + m02 * p.z + m03,
            m10 * p.x + m11 * p.y + m12 * p.z + m13,
            m20 * p.x + m21 * p.y + m22 * p.z + m23);
        return w != 0f && w != 1f ? v / w : v;
    }

    /// <summary>
    /// Leaves out the fourth column, so translation does not affect directions, though scale still
    /// does.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public readonly Vector4 GetColumn(int i) => i switch
    {
        0 => new Vector4(m00, m10, m20, m30),
        1 => new Vector4(m01, m11, m21, m31),
        2 => new Vector4(m02, m12, m22, m32),
        _ => new Vector4(m03, m13, m23, m33),
    };

    /// <summary>
    /// The operands are swapped because transposing reverses a product. The result applies b first,
    /// then a.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => FromNumerics(System.Numerics.Matrix4x4.Multiply(b.ToNumerics(), a.ToNumerics()));

    public readonly Matrix4x4 inverse
        => System.Numerics.Matrix4x4.Invert(ToNumerics(), out var inv) ? FromNumerics(inv) : identity;
    public readonly Matrix4x4 transpose => FromNumerics(System.Numerics.Matrix4x4.Transpose(ToNumerics()));

    // System.Numerics uses row vectors, so its M(i,j) is our m(j,i).
    internal readonly System.Numerics.Matrix4x4 ToNumerics() => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);
    internal static Matrix4x4 FromNumerics(System.Numerics.Matrix4x4 n) => new()
    {
        m00 = n.M11, m10 = n.M12, m20 = n.M13, m30 = n.M14,
        m01 = n.M21, m11 = n.M22, m21 = n.M23, m31 = n.M24,
        m02 = n.M31, m12 = n.M32, m22 = n.M33, m32 = n.M34,
        m03 = n.M41, m13 = n.M42, m23 = n.M43, m33 = n.M44,
    };
}
