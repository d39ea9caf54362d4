/*
 * Tests the vector and angle helpers, the float swap and the physics layer test with small
 * hand-computed cases. Most need no scene, as they call static functions directly; the last test
 * opens a host because it needs real objects and colliders.
 */
namespace Tibo.Game.Tests.Core;

public class MathPTests
{
    const float Eps = 1e-4f;

    /// <summary>
    /// Turning from x towards z is positive. Lengths do not matter (2 and 3 still give 90), and a
    /// zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1, 90)]
    [InlineData(0, 0, 1, 1, 0, 0, -90)]
    [InlineData(1, 0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, -1, 0, 0, 180)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    [InlineData(2, 0, 0, 0, 0, 3, 90)]
    public void FullAngle_is_signed_about_the_vertical_axis(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        Assert.Equal(expected, MathP.FullAngle(from, to), Eps);
        // The 2D overload must agree when z takes the place of y.
        Assert.Equal(expected, MathP.FullAngle(new Vector2(fx, fz), new Vector2(tx, tz)), Eps);
    }

    [Fact]
    public void Rotations_turn_counter_clockwise_in_2D_and_by_degrees_about_an_axis_in_3D()
    {
        // This overload takes radians, while the 3D one below takes degrees.
        var r = MathP.RotateVector(new Vector2(1, 0), MathF.PI / 2);
        Assert.Equal(0f, r.x, Eps);
        Assert.Equal(1f, r.y, Eps);
        var r3 = MathP.RotateVector3Around(Vector3.forward, Vector3.up, 90f);
        Assert.Equal(1f, r3.x, Eps);
        Assert.Equal(0f, r3.z, Eps);
        Assert.Equal(new Vector3(3, 0, -2), MathP.RemoveYAxis(new Vector3(3, 7, -2)));
    }

    [Fact]
    public void Reflection_uses_the_normal_as_given()
    {
        Assert.Equal(new Vector2(1, 1), MathP.ReflectVector(new Vector2(1, -1), new Vector2(0, 1)));
        // An unnormalised normal scales the correction by its squared length.
        Assert.Equal(new Vector2(1, 7), MathP.ReflectVector(new Vector2(1, -1), new Vector2(0, 2)));
    }

    [Theory]
    [InlineData(0, 1, -1)]
    [InlineData(0, -1, 1)]
    [InlineData(5, 2, -2)]
    [InlineData(3, 0, 0)]
    public void Point_to_line_distance_is_negative_left_of_the_line(float px, float py, float expected)
    {
        // The point at x=5 lies past the end at x=4 and still gets -2, so the distance is to the
        // endless line, not the segment.
        Assert.Equal(expected, MathP.PointToLineDistance(new Vector2(px, py), new Vector2(0, 0), new Vector2(4, 0)), Eps);
    }

    [Fact]
    public void Tangents_on_curves()
    {
        Assert.Equal(new Vector2(1, 0), MathP.TangentOf(_ => 0.5f, 0.3f));
        var t = MathP.TangentOf(x => 2f * x, 0.5f);
        // A slope of 2 gives the direction (1, 2), divided by its length, the root of 5. The
        // tolerance is wider here than elsewhere.
        Assert.Equal(1f / MathF.Sqrt(5f), t.x, 1e-2f);
        Assert.Equal(2f / MathF.Sqrt(5f), t.y, 1e-2f);
    }

    [Fact]
    public void SwapFloats_swaps_by_sums()
    {
        // Both values and their sum, -2.5, are exact in binary, so the results can be compared
        // without a tolerance.
        float a = 1.5f, b = -4f;
        MathP.SwapFloats(ref a, ref b);
        Assert.Equal(-4f, a);
        Assert.Equal(1.5f, b);
    }

    /// <summary>
    /// Bit 31 is negative as a signed int, so layer 31 fails even with all mask bits set. C# uses
    /// the low five bits of a shift count, so layer 40 tests bit 8.
    /// </summary>
    [Theory]
    [InlineData(31, -1, false)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, ~(1 << 8), false)]
    [InlineData(0, 1, true)]
    [InlineData(30, 1 << 30, true)]
    [InlineData(40, 1 << 8, true)]
    public void Layer_test_takes_the_bit_as_a_signed_value(int layer, int mask, bool expected)
    {
        Assert.Equal(expected, PhysicsP.CheckWithLayerMask(layer, mask));
    }

    [Fact]
    public void Layer_test_reads_the_layer_of_objects_and_colliders()
    {
        using var host = new TestHost();
        host.NewScene();
        var go = new GameObject("Ball") { layer = 8 };
        var collider = go.AddComponent<Collider>();
        Assert.True(PhysicsP.CheckWithLayerMask(go, 1 << 8));
        Assert.True(PhysicsP.CheckWithLayerMask(collider, 1 << 8));
        Assert.True(PhysicsP.CheckWithLayerMask(new Collision { collider = collider }, 1 << 8));
        // The object overload must show the same result for layer 31 as the plain number does.
        go.layer = 31;
        Assert.False(PhysicsP.CheckWithLayerMask(go, -1));
    }
}
