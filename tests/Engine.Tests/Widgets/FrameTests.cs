using Tibo.Engine;

namespace Tibo.Engine.Tests.Widgets;

/// <summary>
/// The frames the screens are laid out in, at 16:9 and 4:3: root units (manual height 1365 or more, as the game's
/// camera adjuster sets it), the design frame of world units below the root (half of root units, 1024 wide at 4:3
/// and 683 high at 3:2), viewport units and pixels.
/// </summary>
public class FrameTests
{
    static int ManualHeight(float r) => (int)(r <= 0.66650390625f ? 1365f : r * 1365f / 0.66650390625f);

    [Theory]
    // width, height, root height, root width, edge shift of a corner anchor in design units (x for wide, y for tall)
    [InlineData(1280, 720, 1365, 2426.7f, 95.1f)]
    [InlineData(1024, 768, 1536, 2048f, 42.5f)]
    public void Root_and_design_frames_agree_with_the_anchor_figures(int w, int h, int rootH, float rootW, float shift)
    {
        using var host = new TestHost(configure: o => { o.ScreenWidth = w; o.ScreenHeight = h; });
        host.NewScene();
        var root = new GameObject("UI Root").AddComponent<UIRoot>();
        root.manualHeight = ManualHeight(h / (float)w);
        Assert.Equal(rootH, root.activeHeight);
        Assert.Equal(rootW, root.activeWidth, 0);

        // The design frame is the world below the root: its visible extent beyond 1024 x 683 is what anchors add.
        var topRight = root.transform.TransformPoint(new Vector3(root.activeWidth / 2, root.activeHeight / 2f, 0));
        float overX = topRight.x - 512f, overY = topRight.y - 341.5f;
        if (w / (float)h > 1024f / 683f) Assert.Equal(shift, overX, 0);
        else Assert.Equal(shift, overY, 0);

        // A design-frame point on the screen's corner lands on the corner pixel.
        var px = root.RootToScreen(root.WorldToRoot(topRight));
        Assert.Equal(w, px.x, 1);
        Assert.Equal(h, px.y, 1);

        Assert.Equal(new Vector2(root.activeWidth / 2, root.activeHeight / 2f), root.ViewportToRoot(new Vector2(1, 1)));
        Assert.Equal(rootH / (float)h, root.pixelSizeAdjustment, 4);
    }

    [Fact]
    public void The_event_camera_hits_through_the_same_mapping_at_4_to_3()
    {
        using var host = new TestHost(configure: o => { o.ScreenWidth = 1024; o.ScreenHeight = 768; });
        var input = Tibo.Engine.Input.UseScripted();
        host.NewScene();
        var r = new GameObject("UI Root");
        var root = r.AddComponent<UIRoot>();
        root.manualHeight = 1536;
        new GameObject("Camera").transform.SetParent(r.transform, false);
        r.transform.GetChild(0).gameObject.AddComponent<UICamera>();
        var b = new GameObject("Corner");
        b.transform.SetParent(r.transform, false);
        // Bottom-left corner of the screen in root units, a 100-unit box around it.
        b.transform.localPosition = new Vector3(-1024 + 50, -768 + 50, 0);
        b.AddComponent<UITexture>();
        b.AddComponent<UIBoxCollider>();
        input.MousePosition = new Vector2(10, 10);
        host.RunFrames(1);
        Assert.Same(b, UICamera.hoveredObject);
    }
}
