/*
 * Draws small scenes through a real window, saves a frame as an image and compares single pixels
 * with the expected colours. Shape and Flat build the scene, Shoot takes the frame and loads it
 * back, and Near does the comparison. GetPixel and WorldToScreenPoint both count from the
 * bottom-left, so projected points serve directly as pixel positions.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Rendering;

/// <summary>Draws real frames into a window; needs a display (the test run uses xvfb-run), and passes without looking otherwise.</summary>
public class ScreenshotTests
{
    /// <summary>
    /// Unlit, so the pixel shows the plain colour whatever the lights do.
    /// </summary>
    static Material Flat(Color c) => new() { color = c, unlit = true };

    static GameObject Shape(PrimitiveType type, Vector3 at, Material m)
    {
        var go = new GameObject(type.ToString());
        go.transform.position = at;
        go.AddComponent<MeshFilter>().primitive = type;
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        return go;
    }

    static Texture2D Shoot(TestHost host, string file)
    {
        // The request must come before the frame that serves it: RunFrame draws and writes the
        // file, which is read straight after.
        host.Window!.RequestScreenshot(file);
        host.RunFrame();
        var bytes = File.ReadAllBytes(file);
        var tex = typeof(Texture2D).GetMethod("LoadFile", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(null, new object[] { new ResourceFile(file, "shot", ".png") }) as Texture2D;
        return tex!;
    }

    /// <summary>
    /// Compares red, green and blue with a tolerance of 0.1 and leaves alpha out.
    /// </summary>
    static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.1f && MathF.Abs(a.g - b.g) < 0.1f && MathF.Abs(a.b - b.b) < 0.1f;

    [Fact]
    public void Objects_appear_where_the_left_handed_numbers_put_them()
    {
        WindowSupport.Install();
        if (!WindowSupport.DisplayAvailable()) return;
        using var host = new TestHost(configure: o => o.Headless = false);
        Assert.NotNull(host.Window);
        host.NewScene();
        var camGo = new GameObject("Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.black;
        Shape(PrimitiveType.Cube, new Vector3(3, 0, 0), Flat(Color.red));
        Shape(PrimitiveType.Sphere, new Vector3(0, 2.5f, 0), Flat(Color.blue));
        // Nearer along +Z means in front: the green cube hides the yellow one behind it.
        Shape(PrimitiveType.Cube, new Vector3(-3, 0, -2), Flat(Color.green));
        Shape(PrimitiveType.Cube, new Vector3(-3.2f, 0, 3), Flat(Color.yellow)).transform.localScale = Vector3.one * 1.5f;
        host.RunFrames(2);

        string file = Path.Combine(host.DataDir, "shot.png");
        var shot = Shoot(host, file);
        Assert.Equal(Screen.width, shot.width);

        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 0));
        Assert.True(right.x > Screen.width / 2f);
        Assert.True(Near(shot.GetPixel((int)right.x, (int)right.y), Color.red), $"red cube missing at {right}: {shot.GetPixel((int)right.x, (int)right.y)}");
        // This pixel mirrors the red cube's centre, along the line through x = -3 at distance 10.
        // It meets the green cube's side, x = -2.5, at distance 8.3 and would meet the yellow
        // front at 12.25, so green proves the depth order.
        Assert.True(Near(shot.GetPixel(Screen.width - (int)right.x, (int)right.y), Color.green));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2.5f, 0));
        Assert.True(up.y > Screen.height / 2f);
        Assert.True(Near(shot.GetPixel((int)up.x, (int)up.y), Color.blue));
        // The mirrored height must be empty; an image stored upside down would show the sphere
        // here.
        Assert.True(Near(shot.GetPixel((int)up.x, Screen.height - (int)up.y), Color.black));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_second_camera_draws_into_its_viewport_and_a_render_texture_shows_on_a_quad()
    {
        WindowSupport.Install();
        if (!WindowSupport.DisplayAvailable()) return;
        using var host = new TestHost(configure: o => o.Headless = false);
        host.NewScene();
        var main = new GameObject("Main").AddComponent<Camera>();
        main.transform.position = new Vector3(0, 0, -10);
        main.backgroundColor = Color.black;
        var inset = new GameObject("Inset").AddComponent<Camera>();
        // Inset at x = 100 and Feed at x = -100 face empty space, so each gives only its
        // background colour.
        inset.transform.position = new Vector3(100, 0, -10);
        inset.rect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
        // The higher depth draws the inset after Main, whose own viewport covers the same corner.
        inset.depth = 1;
        inset.backgroundColor = Color.white;
        var rt = new RenderTexture(64, 64);
        var feed = new GameObject("Feed").AddComponent<Camera>();
        feed.transform.position = new Vector3(-100, 0, -10);
        feed.targetTexture = rt;
        feed.backgroundColor = Color.magenta;
        Shape(PrimitiveType.Quad, new Vector3(0, 0, 0), new Material { mainTexture = rt, unlit = true }).transform.localScale = Vector3.one * 3;
        host.RunFrames(1);

        var shot = Shoot(host, Path.Combine(host.DataDir, "cams.png"));
        Assert.True(Near(shot.GetPixel(Screen.width - 10, Screen.height - 10), Color.white));
        Assert.True(Near(shot.GetPixel(10, 10), Color.black));
        // Magenta can come only from Feed, by way of the render texture on the quad.
        Assert.True(Near(shot.GetPixel(Screen.width / 2, Screen.height / 2), Color.magenta));
        Assert.Empty(host.Errors);
    }
}
