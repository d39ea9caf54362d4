/*
 * Checks the order in which a camera's visible objects are listed for drawing, and which shader
 * variant a material gets. The two list tests place shapes in front of a tagged camera and call
 * Build, which runs a frame, culls, and fills a new DrawList. They then read its batches, its
 * blended entries and the matrix array that both index into. The variant test needs no host, as it
 * asks GpuRenderer directly.
 */
using Tibo.Engine;
using Variant = Tibo.Engine.GpuRenderer.Variant;

namespace Tibo.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Goes through a MeshFilter primitive, so shapes of the same kind can share a mesh. With
    /// sharedMaterial the same Material object is used as well, which lets two shapes fall into one
    /// batch.
    /// </summary>
    static MeshRenderer Shape(string name, PrimitiveType shape, Vector3 at, Vector3 scale, Material mat)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().primitive = shape;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        return r;
    }

    /// <summary>
    /// Requires a camera tagged MainCamera, because the list is built for Camera.main. The frame
    /// runs first and Cull comes before SeenBy, so the list is made from the scene as the test set
    /// it up.
    /// </summary>
    static DrawList Build(TestHost host)
    {
        host.RunFrames(1);
        var system = host.runtime.Systems.Get<RenderSystem>()!;
        system.Cull();
        var list = new DrawList();
        list.Build(Camera.main!, system.SeenBy(0));
        return list;
    }

    [Fact]
    public void Opaque_runs_go_nearest_first_with_a_floor_after_the_things_standing_on_it()
    {
        using var host = new TestHost();
        host.NewScene();
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 10, 0);
        cam.transform.rotation = Quaternion.Euler(20, 0, 0);
        cam.AddComponent<Camera>();
        Material floorMat = new() { name = "Floor" }, propMat = new() { name = "Prop" };
        // Made first, so neither creation order nor ids put the floor last.
        var floor = Shape("Floor", PrimitiveType.Cube, new Vector3(0, -0.5f, 40), new Vector3(60, 1, 60), floorMat);
        var far = Shape("FarBox", PrimitiveType.Cube, new Vector3(2, 1, 50), Vector3.one, propMat);
        var near = Shape("NearBox", PrimitiveType.Cube, new Vector3(-2, 1, 20), Vector3.one, propMat);
        Shape("Ball", PrimitiveType.Sphere, new Vector3(0, 1, 35), Vector3.one, propMat);

        var list = Build(host);

        // A run shares mesh and material, so the two boxes form one batch and the sphere another,
        // though both use Prop. The box run leads because of the near box at z = 20, even though
        // its other box at 50 lies behind the ball at 35. The floor reaches from z = 10 to 70, so
        // its front edge is closer than any prop, yet it must come last.
        Assert.Equal(new[] { "Prop x2", "Prop x1", "Floor x1" }, list.Batches.Select(b => $"{b.material!.name} x{b.count}"));
        var boxes = list.Batches[0];
        Assert.Same(Primitives.Get(PrimitiveType.Cube), boxes.mesh);
        // Inside a run the instances are also nearest first: z = 20, then z = 50, although FarBox
        // was made earlier.
        Assert.Equal(GpuRenderer.ToColumns(near.transform.localToWorldMatrix), list.Instances[boxes.start]);
        Assert.Equal(GpuRenderer.ToColumns(far.transform.localToWorldMatrix), list.Instances[boxes.start + 1]);
        Assert.Equal(GpuRenderer.ToColumns(floor.transform.localToWorldMatrix), list.Instances[list.Batches[2].start]);
        Assert.Empty(list.Blended);
    }

    [Fact]
    public void Blended_meshes_follow_the_opaque_matrices_farthest_first_and_text_has_none()
    {
        using var host = new TestHost();
        host.NewScene();
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var solid = new Material { name = "Solid" };
        // An alpha of 0.5 is what sends these shapes to the blended list instead of a batch.
        var glass = new Material { name = "Glass", color = new Color(1, 1, 1, 0.5f) };
        Shape("Box", PrimitiveType.Cube, new Vector3(0, 0, 10), Vector3.one, solid);
        Shape("Box2", PrimitiveType.Cube, new Vector3(1, 0, 12), Vector3.one, solid);
        var nearGlass = Shape("NearGlass", PrimitiveType.Cube, new Vector3(0, 0, 5), Vector3.one, glass);
        var farGlass = Shape("FarGlass", PrimitiveType.Cube, new Vector3(0, 0, 30), Vector3.one, glass);
        var text = new GameObject("Text");
        text.transform.position = new Vector3(0, 0, 20);
        text.AddComponent<TextMesh>().text = "Score";

        var list = Build(host);

        Assert.Equal(new[] { "FarGlass", "Text", "NearGlass" }, list.Blended.Select(b => b.renderer.name));
        // The two solid boxes take matrices 0 and 1, so the blended meshes continue at 2 and 3 in
        // drawing order. Text keeps its place by depth, at z = 20 between 30 and 5, but takes no
        // matrix and is marked with -1. That makes four instances for five objects.
        Assert.Equal(new[] { 2, -1, 3 }, list.Blended.Select(b => b.instance));
        Assert.Equal(4, list.InstanceCount);
        Assert.Equal(GpuRenderer.ToColumns(farGlass.transform.localToWorldMatrix), list.Instances[2]);
        Assert.Equal(GpuRenderer.ToColumns(nearGlass.transform.localToWorldMatrix), list.Instances[3]);
    }

    // Variant is internal, so the table holds its bits.
    public static TheoryData<string, bool, int> Variants => new()
    {
        { "none", false, (int)(Variant.Lit | Variant.Specular) },
        { "plain", false, (int)(Variant.Lit | Variant.Specular) },
        { "plain", true, (int)(Variant.Lit | Variant.Specular | Variant.Fog) },
        { "textured", false, (int)(Variant.Textured | Variant.Lit | Variant.Specular) },
        { "unlit", false, (int)(0) },
        { "unlit textured", true, (int)(Variant.Textured | Variant.Fog) },
        { "no specular", false, (int)(Variant.Lit) },
        { "some specular", false, (int)(Variant.Lit | Variant.Specular) },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_material_draws_with_the_variant_that_leaves_out_only_what_adds_nothing(string kind, bool fog, int expected)
    {
        // A null material is a valid input and must get the same variant as a plain one. The m!
        // uses below are not reached for it, since "none" matches none of the conditions.
        Material? m = kind == "none" ? null : new Material();
        if (kind.Contains("textured")) m!.mainTexture = new Texture2D(2, 2);
        // Specular is set to 0.5 here so the test shows that unlit drops it along with the
        // lighting. "unlit textured" matches this line and the one above, so it gets both
        // settings.
        if (kind.StartsWith("unlit")) { m!.unlit = true; m.SetFloat("_Specular", 0.5f); }
        if (kind == "no specular") m!.SetFloat("_Specular", 0f);
        // Even 0.01 must keep the specular variant; only exactly 0 may leave it out.
        if (kind == "some specular") m!.SetFloat("_Specular", 0.01f);
        Assert.Equal((Variant)expected, GpuRenderer.VariantFor(m, fog));
    }
}
