/*
 * Checks the camera's conversions between world, screen and viewport space, and its view matrix.
 * Each test takes a camera at z = -10 from Cam, changes its pose or lens where needed, and
 * compares projected points with numbers worked out for a 1280 × 720 screen. Screen points count
 * from the bottom-left, with z as the distance in front of the camera.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Rendering;

public class ProjectionTests
{
    static Camera Cam(TestHost host)
    {
        host.NewScene();
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Left_handed_axes_land_on_the_screen_as_the_numbers_say()
    {
        using var host = new TestHost();
        var cam = Cam(host);
        var centre = cam.WorldToScreenPoint(Vector3.zero);
        Assert.Equal(640f, centre.x, 2);
        Assert.Equal(360f, centre.y, 2);
        Assert.Equal(10f, centre.z, 3);
        Assert.True(cam.WorldToScreenPoint(Vector3.right).x > 640f);
        Assert.True(cam.WorldToScreenPoint(Vector3.up).y > 360f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).x < cam.WorldToScreenPoint(Vector3.right).x);

        // Turned to look along +X, the camera's right is -Z.
        cam.transform.rotation = Quaternion.Euler(0, 90, 0);
        Assert.True(cam.WorldToScreenPoint(new Vector3(5, 0, -5)).x < 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(5, 0, -12)).x > 640f);
    }

    [Theory]
    [InlineData(false, 100f, 50f, 7f)]
    [InlineData(false, 1200f, 700f, 30f)]
    [InlineData(true, 100f, 650f, 4f)]
    public void Screen_points_round_trip_through_the_world(bool ortho, float sx, float sy, float depth)
    {
        using var host = new TestHost();
        var cam = Cam(host);
        cam.orthographic = ortho;
        cam.transform.rotation = Quaternion.Euler(20, 30, 5);
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.x, 1);
        Assert.Equal(sy, back.y, 1);
        Assert.Equal(depth, back.z, 2);

        var ray = cam.ScreenPointToRay(new Vector3(sx, sy, 0));
        // The ray carries no depth, so any distance along it, here 12, must project back to the
        // same pixel; z is not compared.
        var onRay = cam.WorldToScreenPoint(ray.GetPoint(12f));
        Assert.Equal(sx, onRay.x, 1);
        Assert.Equal(sy, onRay.y, 1);
    }

    [Fact]
    public void Viewport_rect_and_orthographic_size_shape_the_view()
    {
        using var host = new TestHost();
        var cam = Cam(host);
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Rect(640, 0, 640, 360), cam.pixelRect);
        var p = cam.WorldToScreenPoint(Vector3.zero);
        // The viewport starts at x = 640 and is 640 wide, so its centre is 640 + 320 = 960; half
        // of 360 gives 180.
        Assert.Equal(960f, p.x, 2);
        Assert.Equal(180f, p.y, 2);

        cam.orthographic = true;
        cam.orthographicSize = 2f;
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, 2, 0)).y, 4);
        // orthographicSize is half the height, and the 640 × 360 viewport keeps 16:9, so the right
        // edge lies at 2 × 16 / 9, about 3.56.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(2f * 16f / 9f, 0, 0)).x, 4);
    }

    [Fact]
    public void World_to_camera_matrix_mirrors_the_transform_and_can_be_set()
    {
        using var host = new TestHost();
        var cam = Cam(host);
        var v = cam.worldToCameraMatrix.MultiplyPoint3x4(new Vector3(1, 2, 0));
        // View space looks down -Z: a point 10 in front of the camera gets z = -10, unlike
        // WorldToScreenPoint, which gives +10.
        Assert.Equal(new Vector3(1, 2, -10), v);

        // A helper transform scaled (1, 1, -1) gives the same matrix through its own world-to-local matrix.
        var helper = new GameObject("Helper");
        helper.transform.position = new Vector3(0, 0, -10);
        helper.transform.localScale = new Vector3(1, 1, -1);
        var other = new GameObject("Other").AddComponent<Camera>();
        other.worldToCameraMatrix = helper.transform.worldToLocalMatrix;
        var w = other.worldToCameraMatrix.MultiplyPoint3x4(new Vector3(1, 2, 0));
        Assert.Equal(v.x, w.x, 4); Assert.Equal(v.y, w.y, 4); Assert.Equal(v.z, w.z, 4);
        // After the reset the matrix follows Other's own transform at the origin, so the origin
        // maps to 0; the helper's matrix would give -10.
        other.ResetWorldToCameraMatrix();
        Assert.Equal(-0f, other.worldToCameraMatrix.MultiplyPoint3x4(Vector3.zero).z, 4);
    }
}
