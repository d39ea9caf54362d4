/*
 * Checks how materials copy themselves, how textures, materials and models load from content, and
 * which way triangles face. Apart from the OBJ parse, each test builds a TestHost, works through
 * Resources.Load or scene components, and can read load failures from host.Errors. Tests with
 * their own files fill a TempContent and pass its root to the host. Both model readers keep one
 * rule: x is mirrored and the triangle order is turned with it.
 */
using Tibo.Engine;
using Tibo.Engine.Tests.Core;

namespace Tibo.Engine.Tests.Rendering;

public class MaterialAndAssetTests
{
    [Fact]
    public void Renderer_material_is_a_copy_made_on_first_access()
    {
        using var host = new TestHost();
        host.NewScene();
        // Red 2 is above the byte range, so ToBytes has to clamp: 2 × 255 = 510 would not fit in a
        // byte. The float value must survive in the material itself.
        var shared = new Material { name = "Shared", color = new Color(2f, 0.5f, 0f, 1f) };
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared; b.sharedMaterial = shared;
        // Reading material clones the shared one and puts the clone in the renderer's slot, so the
        // second read and sharedMaterial both give that clone, while B keeps the shared instance.
        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.color = Color.blue;
        own.SetColor(Material.EmissionColor, new Color(3, 3, 3));
        Assert.Equal(new Color(2f, 0.5f, 0f, 1f), shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal((byte)255, shared.color.ToBytes().r);

        var copy = new Material(own);
        Assert.Equal(Color.blue, copy.color);
        Assert.Equal(3f, copy.GetColor(Material.EmissionColor).r);
        var into = new Material();
        into.CopyPropertiesFromMaterial(shared);
        Assert.Equal(shared.color, into.color);
        Assert.False(into.HasProperty(Material.EmissionColor));
        Assert.True(new Material { color = new Color(1, 1, 1, 0.5f) }.isTransparent);
        Assert.True(new Material { renderMode = RenderMode.Additive }.isTransparent);
        Assert.False(new Material().isTransparent);
    }

    [Fact]
    public void Loads_the_demo_texture_material_and_model_from_content()
    {
        using var host = new TestHost();
        var tex = Resources.Load<Texture2D>("Textures/Checker");
        Assert.NotNull(tex);
        Assert.Equal(64, tex!.width);
        Assert.Equal(64, tex.height);
        // Asking by the base type must give the same Texture2D, not a second load; the material's
        // mainTexture has to be that instance too.
        Assert.Same(tex, Resources.Load<Texture>("Textures/Checker"));
        var mat = Resources.Load<Material>("Materials/DemoTable");
        Assert.Same(tex, mat!.mainTexture);
        var star = Resources.Load<Mesh>("Models/Star");
        Assert.NotNull(star);
        Assert.Equal(0.9045f, star!.bounds.size.y, 3);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The files fail in different degrees: a material with bad fields still loads and keeps its
    /// defaults for them, while a broken model or picture gives null.
    /// </summary>
    [Fact]
    public void Bad_material_and_model_files_log_one_line_each()
    {
        using var content = new TempContent();
        content.Add("Materials/Odd.json", """{ "kind": "material", "color": "#nothex", "glow": 3, "renderMode": "Transparent" }""");
        content.Add("Models/Broken.obj", "v 0 0 0\nv 1 0 0\nf 1 2 9\n");
        content.Add("Textures/NotAPicture.png", "hello");
        using var host = new TestHost(configure: o => o.ContentRoot = content.Root);
        var m = Resources.Load<Material>("Materials/Odd");
        Assert.NotNull(m);
        Assert.Equal(RenderMode.Transparent, m!.renderMode);
        Assert.Equal(Color.white, m.color);
        Assert.Null(Resources.Load<Mesh>("Models/Broken"));
        Assert.Null(Resources.Load<Texture2D>("Textures/NotAPicture"));
        var errors = host.Errors.Select(e => e.Message).ToList();
        Assert.Contains(errors, e => e.Contains("Odd") && e.Contains("color"));
        Assert.Contains(errors, e => e.Contains("Odd") && e.Contains("glow"));
        Assert.Contains(errors, e => e.Contains("Broken") && e.Contains("line 3"));
        Assert.Contains(errors, e => e.Contains("NotAPicture"));
        // Both Odd checks must match one message: three errors for three files, although Odd has
        // two bad fields.
        Assert.Equal(3, errors.Count);
    }

    [Fact]
    public void Obj_models_keep_their_front_and_right_side_and_outward_winding()
    {
        // A triangle facing the viewer (+Z in the file), its corner at the model's right (+X in the file).
        var mesh = typeof(Material).Assembly.GetType("Tibo.Engine.ObjModel")!
            .GetMethod("Parse", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public)!
            .Invoke(null, new object[] { "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n", "test", "Tri" }) as Mesh;
        Assert.NotNull(mesh);
        Assert.Contains(mesh!.vertices, v => v.x == -1f);
        var t = mesh.triangles;
        // Mirroring x alone turns the edges into (-1, 0, 0) and (0, 1, 0), whose cross product
        // points to -Z. A positive z therefore proves that the vertex order was reversed too.
        var face = Vector3.Cross(mesh.vertices[t[1]] - mesh.vertices[t[0]], mesh.vertices[t[2]] - mesh.vertices[t[0]]);
        Assert.True(face.z > 0f);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Wedge, 1f, 1f, 1f)]
    public void Primitives_have_their_sizes_and_outward_faces(PrimitiveType type, float x, float y, float z)
    {
        using var host = new TestHost();
        host.NewScene();
        var mf = new GameObject("P").AddComponent<MeshFilter>();
        mf.primitive = type;
        var m = mf.sharedMesh!;
        Assert.Equal(x, m.bounds.size.x, 3);
        Assert.Equal(y, m.bounds.size.y, 3);
        Assert.Equal(z, m.bounds.size.z, 3);
        // The reference point must lie inside the solid. If the wedge is a unit box cut along its
        // diagonal, its bounds centre lies on the slope and gives a dot product of zero there, so
        // a point lower and further along +Z is used.
        var centre = type == PrimitiveType.Wedge ? new Vector3(0, -0.2f, 0.2f) : m.bounds.center;
        var v = m.vertices; var tr = m.triangles;
        for (int i = 0; i < tr.Length; i += 3)
        {
            var face = Vector3.Cross(v[tr[i + 1]] - v[tr[i]], v[tr[i + 2]] - v[tr[i]]);
            var mid = (v[tr[i]] + v[tr[i + 1]] + v[tr[i + 2]]) / 3f;
            // A flat shape's centre lies in its own plane, so mid - centre has no part along the
            // face; the stored normal is compared instead.
            if (type is PrimitiveType.Plane or PrimitiveType.Quad) Assert.True(Vector3.Dot(face, m.normals[tr[i]]) > 0f);
            else Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }
}

public class GltfTests
{
    /// <summary>One triangle facing +Z, its corner on the model's right (−X in glTF), raised by a node translation of 2 in y.</summary>
    static (string json, byte[] bin) Triangle()
    {
        var bin = new List<byte>();
        foreach (var f in new float[] { 0, 0, 0, -1, 0, 0, 0, 1, 0 }) bin.AddRange(BitConverter.GetBytes(f));
        // Index order 0, 2, 1 faces +Z for these points. The fourth index is filler: the accessor
        // reads 3 × 2 = 6 bytes after the 36 of positions, and the filler brings the buffer to 44,
        // a multiple of 4.
        foreach (var i in new ushort[] { 0, 2, 1, 0 }) bin.AddRange(BitConverter.GetBytes(i));
        string json = """
            { "asset": {"version": "2.0"}, "scene": 0, "scenes": [{"nodes": [0]}],
              "nodes": [{"mesh": 0, "translation": [0, 2, 0]}],
              "meshes": [{"primitives": [{"attributes": {"POSITION": 0}, "indices": 1}]}],
              "accessors": [{"bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3"},
                            {"bufferView": 1, "componentType": 5123, "count": 3, "type": "SCALAR"}],
              "bufferViews": [{"buffer": 0, "byteOffset": 0, "byteLength": 36}, {"buffer": 0, "byteOffset": 36, "byteLength": 6}],
              "buffers": [BUFFER] }
            """;
        return (json, bin.ToArray());
    }

    [Theory]
    [InlineData(".gltf")]
    [InlineData(".glb")]
    public void Reads_a_model_mirrored_into_engine_space(string ext)
    {
        var (json, bin) = Triangle();
        using var content = new TempContent();
        var file = Path.Combine(content.Root, "Models", "Tri" + ext);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (ext == ".gltf")
            File.WriteAllText(file, json.Replace("BUFFER", $$"""{"byteLength": {{bin.Length}}, "uri": "data:application/octet-stream;base64,{{Convert.ToBase64String(bin)}}"}"""));
        else
        {
            var j = System.Text.Encoding.UTF8.GetBytes(json.Replace("BUFFER", $$"""{"byteLength": {{bin.Length}}}"""));
            // Chunks are padded to 4 bytes, JSON with spaces and binary with zeros. The outer % 4
            // keeps an aligned length as it is: 45 gives 3, 44 gives (4 - 0) % 4 = 0.
            var jp = j.Concat(Enumerable.Repeat((byte)' ', (4 - j.Length % 4) % 4)).ToArray();
            var bp = bin.Concat(Enumerable.Repeat((byte)0, (4 - bin.Length % 4) % 4)).ToArray();
            // The writer closes at the end of this block, so the file is complete before
            // Resources.Load opens it.
            using var w = new BinaryWriter(File.Create(file));
            w.Write(0x46546C67u); w.Write(2u); w.Write((uint)(12 + 8 + jp.Length + 8 + bp.Length));
            w.Write((uint)jp.Length); w.Write(0x4E4F534Au); w.Write(jp);
            w.Write((uint)bp.Length); w.Write(0x004E4942u); w.Write(bp);
        }
        using var host = new TestHost(configure: o => o.ContentRoot = content.Root);
        var mesh = Resources.Load<Mesh>("Models/Tri");
        Assert.NotNull(mesh);
        // In x, -1 becomes 1, and y is 2 only if the node's translation was applied to the
        // vertices.
        Assert.Contains(mesh!.vertices, v => v.x == 1f && v.y == 2f);
        var t = mesh.triangles;
        var face = Vector3.Cross(mesh.vertices[t[1]] - mesh.vertices[t[0]], mesh.vertices[t[2]] - mesh.vertices[t[0]]);
        Assert.True(face.z > 0f);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The URI climbs two folders from Models, above the content root. No such file is created, so
    /// the word "outside" shows that the path was refused rather than found missing.
    /// </summary>
    [Fact]
    public void A_buffer_outside_the_model_folder_is_refused_with_one_line()
    {
        using var content = new TempContent();
        content.Add("Models/Evil.gltf", """{ "meshes": [{"primitives": [{"attributes": {"POSITION": 0}}]}], "buffers": [{"uri": "../../secret.bin", "byteLength": 4}] }""");
        using var host = new TestHost(configure: o => o.ContentRoot = content.Root);
        Assert.Null(Resources.Load<Mesh>("Models/Evil"));
        Assert.Single(host.Errors, e => e.Message.Contains("Evil") && e.Message.Contains("outside"));
    }
}
