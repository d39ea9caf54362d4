/*
 * Checks when a renderer counts as visible, how its bounds follow its transform, and which camera
 * is Camera.main. MakeCamera and Cube build a small scene in the current host. isVisible is read
 * after a frame has run, so each change to a camera, mask or renderer is followed by RunFrames
 * before the next check.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Rendering;

public class VisibilityTests
{
    static Camera MakeCamera(Vector3 at, string tag = "MainCamera")
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.position = at;
        return go.AddComponent<Camera>();
    }

    static MeshRenderer Cube(Vector3 at, int layer = 0)
    {
        var go = new GameObject("Cube") { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().primitive = PrimitiveType.Cube;
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// At z = 0.1 the unit cube spans -0.4 to 0.6 and encloses the camera, yet must count as
    /// visible; at 1200 it lies past the far plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(6.4f, 0f, 10f, true)]
    [InlineData(0f, 0f, 1200f, false)]
    [InlineData(0f, 0f, 0.1f, true)]
    public void Visible_only_inside_the_camera_frustum(float x, float y, float z, bool visible)
    {
        using var host = new TestHost();
        host.NewScene();
        MakeCamera(Vector3.zero);
        var r = Cube(new Vector3(x, y, z));
        host.RunFrames(1);
        Assert.Equal(visible, r.isVisible);
    }

    [Fact]
    public void Culling_mask_disabled_cameras_and_disabled_renderers_hide()
    {
        using var host = new TestHost();
        host.NewScene();
        var cam = MakeCamera(Vector3.zero);
        var r = Cube(new Vector3(0, 0, 5), layer: 8);
        host.RunFrames(1);
        Assert.True(r.isVisible);

        cam.cullingMask = ~(1 << 8);
        host.RunFrames(1);
        Assert.False(r.isVisible);

        // One camera that sees the cube is enough. This one stands at z = 20 and is turned back
        // toward the cube at z = 5; its tag plays no part.
        var other = MakeCamera(new Vector3(0, 0, 20), "Untagged");
        other.transform.rotation = Quaternion.Euler(0, 180, 0);
        host.RunFrames(1);
        Assert.True(r.isVisible);

        other.enabled = false;
        host.RunFrames(1);
        Assert.False(r.isVisible);

        cam.cullingMask = -1;
        host.RunFrames(1);
        Assert.True(r.isVisible);
        r.enabled = false;
        host.RunFrames(1);
        Assert.False(r.isVisible);
        // Enabled again first, so that the inactive object alone can hide it.
        r.enabled = true;
        r.gameObject.SetActive(false);
        host.RunFrames(1);
        Assert.False(r.isVisible);
    }

    [Fact]
    public void Bounds_follow_the_transform()
    {
        using var host = new TestHost();
        host.NewScene();
        var r = Cube(new Vector3(1, 2, 3));
        r.transform.localScale = new Vector3(2, 4, 6);
        r.transform.rotation = Quaternion.Euler(0, 90, 0);
        var b = r.bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.center);
        // The quarter turn about y swaps the x and z extents: scale (2, 4, 6) gives a box of (6,
        // 4, 2).
        Assert.Equal(6f, b.size.x, 4);
        Assert.Equal(4f, b.size.y, 4);
        Assert.Equal(2f, b.size.z, 4);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        using var host = new TestHost();
        host.NewScene();
        Assert.Null(Camera.main);
        var side = MakeCamera(Vector3.zero, "Untagged");
        var main = MakeCamera(Vector3.one);
        Assert.Same(main, Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);
        main.enabled = false;
        // An enabled camera without the tag is no substitute: side is still on, yet main is null.
        Assert.Null(Camera.main);
        Assert.Equal(new[] { side }, Camera.allCameras);
    }
}
