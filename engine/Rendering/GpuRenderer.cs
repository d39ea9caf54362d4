using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using NMatrix = System.Numerics.Matrix4x4;

namespace Tibo.Engine;

/// <summary>
/// Everything that talks to raylib for the 3D pass (phase 9, windowed frames only).
/// Coordinates: meshes and transforms stay in the engine's left-handed space; the camera's world-to-camera matrix
/// mirrors Z into raylib's right-handed view space, so a scene looks the way its numbers say. The mirror turns
/// triangle winding around, hence front faces are culled instead of back faces while the 3D pass runs.
/// </summary>
internal sealed unsafe class GpuRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    const int RlFloat = 0x1406;

    /// <summary>
    /// One compiled variant of the lit shader. A software renderer runs both sides of every branch for each pixel,
    /// so switches that hold for a whole draw (texture or not, lit or unlit, specular, fog) pick a variant compiled
    /// without the unused work instead of being tested in the shader.
    /// </summary>
    sealed class Program
    {
        public Raylib_cs.Shader shader;
        public int mvp, instance, colDiffuse, texture0, lightDir, lightColor, ambient, emission, viewPos, fogColor, fogParams, texST, specular, flipV;
        public int lightStamp = -1, cameraStamp = -1;
    }

    [Flags]
    internal enum Variant { Textured = 1, Lit = 2, Specular = 4, Fog = 8, Count = 16 }

    readonly Program?[] programs = new Program?[(int)Variant.Count];
    int generation = -1;
    readonly DrawList list = new();
    // Instance buffers live until the next frame: deleting a buffer the GPU has not finished with would make
    // software drivers wait for the whole frame at every draw.
    readonly List<uint> buffersInFlight = new(), buffersToFree = new();
    NMatrix viewProjection;
    Vector3 eye;
    RenderSettingsData settings = null!;
    int frameStamp, cameraStamp;
    uint instanceBuffer;
    Program? bound;
    internal readonly ImmediateDraw Immediate = new();

    void EnsureLoaded()
    {
        if (generation == GpuContext.Generation) return;
        Array.Clear(programs);
        // The variants without fog are what every table uses; the fog ones are compiled when a scene asks for fog.
        for (int v = 0; v < (int)Variant.Fog; v++)
            if (Canonical((Variant)v) == (Variant)v) programs[v] = Compile((Variant)v);
        generation = GpuContext.Generation;
    }

    /// <summary>Unlit variants ignore specular; one program stands for both.</summary>
    static Variant Canonical(Variant v) => (v & Variant.Lit) == 0 ? v & ~Variant.Specular : v;

    static Program Compile(Variant v)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if ((v & Variant.Textured) != 0) defines.Append("#define TEXTURED\n");
        if ((v & Variant.Lit) != 0) defines.Append("#define LIT\n");
        if ((v & Variant.Specular) != 0) defines.Append("#define SPECULAR\n");
        if ((v & Variant.Fog) != 0) defines.Append("#define FOG\n");
        var sh = Rl.LoadShaderFromMemory(defines + Shaders.LitVertex, defines + Shaders.LitFragment);
        var p = new Program
        {
            shader = sh,
            mvp = Rl.GetShaderLocation(sh, "mvp"),
            instance = Shaders.InstanceLocation,
            colDiffuse = Rl.GetShaderLocation(sh, "colDiffuse"),
            texture0 = Rl.GetShaderLocation(sh, "texture0"),
            lightDir = Rl.GetShaderLocation(sh, "lightDir"),
            lightColor = Rl.GetShaderLocation(sh, "lightColor"),
            ambient = Rl.GetShaderLocation(sh, "ambient"),
            emission = Rl.GetShaderLocation(sh, "emission"),
            viewPos = Rl.GetShaderLocation(sh, "viewPos"),
            fogColor = Rl.GetShaderLocation(sh, "fogColor"),
            fogParams = Rl.GetShaderLocation(sh, "fogParams"),
            texST = Rl.GetShaderLocation(sh, "texST"),
            specular = Rl.GetShaderLocation(sh, "specular"),
            flipV = Rl.GetShaderLocation(sh, "flipV"),
        };
        Rlgl.EnableShader(sh.Id);
        int slot = 0;
        if (p.texture0 >= 0) Rlgl.SetUniform(p.texture0, &slot, (int)Raylib_cs.ShaderUniformDataType.Int, 1);
        return p;
    }

    /// <summary>The shader variant a material draws with: what it leaves out is exactly what would add nothing.</summary>
    internal static Variant VariantFor(Material? mat, bool fog)
    {
        var v = Variant.Lit | Variant.Specular;
        if (mat != null)
        {
            if (mat.mainTexture != null) v |= Variant.Textured;
            if (mat.unlit) v &= ~(Variant.Lit | Variant.Specular);
            else if (mat.HasProperty("_Specular") && mat.GetFloat("_Specular") == 0f) v &= ~Variant.Specular;
        }
        if (fog) v |= Variant.Fog;
        return Canonical(v);
    }

    Program ProgramFor(Material? mat)
    {
        int key = (int)VariantFor(mat, settings.fog);
        return programs[key] ??= Compile((Variant)key);
    }

    uint warmBuffer;
    int warmGeneration = -1;

    /// <summary>
    /// Draws nothing, once, with a material's shader variant and texture in the opaque pass's state (and the blended
    /// one's, for a see-through material): a software renderer builds the code for each such combination at its first
    /// draw, which would otherwise fall in the first frame of the level that uses it. The one instance it draws has
    /// a zero matrix, so every triangle collapses to a point and no pixel is touched.
    /// </summary>
    public void Warm(Material material)
    {
        EnsureLoaded();
        var cube = Primitives.Get(PrimitiveType.Cube);
        if (cube == null || !cube.TryGpu(out var gm)) return;
        Rlgl.DrawRenderBatchActive();
        settings = RenderSettings.Current;
        if (warmBuffer == 0 || warmGeneration != GpuContext.Generation)
        {
            var zero = default(NMatrix);
            warmBuffer = Rlgl.LoadVertexBuffer(&zero, sizeof(NMatrix), false);
            warmGeneration = GpuContext.Generation;
        }
        uint frameBuffer = instanceBuffer;
        instanceBuffer = warmBuffer;
        try
        {
            OpaqueState();
            Submit(gm, material, 0, 1);
            if (material.isTransparent)
            {
                BlendedState(material);
                Submit(gm, material, 0, 1);
            }
        }
        finally
        {
            instanceBuffer = frameBuffer;
            Unbind();
            PlainState();
        }
    }

    public void DrawAll(List<Camera> cameras, List<List<Renderer>> seen)
    {
        EnsureLoaded();
        foreach (var b in buffersToFree) Rlgl.UnloadVertexBuffer(b);
        buffersToFree.Clear();
        buffersToFree.AddRange(buffersInFlight);
        buffersInFlight.Clear();
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        settings = RenderSettings.Current;
        frameStamp++;
        try
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera.current = cameras[i];
                try { DrawCamera(cameras[i], seen[i]); }
                catch (Exception e) { Log.Exception(e, cameras[i]); }
            }
        }
        finally
        {
            Camera.current = null;
            Unbind();
            Rlgl.DrawRenderBatchActive();
            PlainState();
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelview);
        }
    }

    void DrawCamera(Camera cam, List<Renderer> visible)
    {
        var target = cam.targetTexture;
        if (target != null) Rl.BeginTextureMode(target.Target());
        try
        {
            var pr = cam.pixelRect;
            int x = (int)MathF.Round(pr.x), y = (int)MathF.Round(pr.y), w = (int)MathF.Round(pr.width), h = (int)MathF.Round(pr.height);
            if (w <= 0 || h <= 0) return;
            Rlgl.Viewport(x, y, w, h);
            Clear(cam, settings, x, y, w, h);

            Rlgl.SetMatrixProjection(ToRl(cam.projectionMatrix));
            var view = cam.worldToCameraMatrix;
            Rlgl.SetMatrixModelView(ToRl(view));
            viewProjection = ToRl(cam.projectionMatrix * view);
            eye = cam.cameraToWorldMatrix.MultiplyPoint3x4(Vector3.zero);
            cameraStamp++;

            OpaqueState();

            list.Build(cam, visible);
            instanceBuffer = 0;
            if (list.InstanceCount > 0)
            {
                fixed (NMatrix* p = list.Instances) instanceBuffer = Rlgl.LoadVertexBuffer(p, list.InstanceCount * sizeof(NMatrix), false);
                buffersInFlight.Add(instanceBuffer);
            }
            DrawOpaque();
            DrawBlended(cam);
            Unbind();
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            if (target != null) Rl.EndTextureMode();
        }
    }

    static void Clear(Camera cam, RenderSettingsData settings, int x, int y, int w, int h)
    {
        if (cam.clearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.clearFlags == CameraClearFlags.Depth)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var c = cam.clearFlags == CameraClearFlags.Skybox ? settings.skyColor : cam.backgroundColor;
            var (r, g, b, _) = c.ToBytes();
            Rlgl.ClearColor(r, g, b, 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    void DrawOpaque()
    {
        var batches = list.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.mesh.TryGpu(out var gm)) Submit(gm, batch.material, batch.start, batch.count);
        }
    }

    void DrawBlended(Camera cam)
    {
        bool batchOpen = false;
        foreach (var (r, instance) in list.Blended)
        {
            if (r.Kind == RenderKind.Immediate)
            {
                if (!batchOpen)
                {
                    Unbind();
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.DisableDepthMask();
                    batchOpen = true;
                }
                try { ((IImmediateRenderer)r).Draw(Immediate, cam); }
                catch (Exception e) { Log.Exception(e, r); }
                continue;
            }
            if (r is not MeshRenderer mr || mr.DrawnMesh() is not { } mesh || !mesh.TryGpu(out var gm)) continue;
            if (batchOpen) { EndImmediate(); batchOpen = false; }
            var mat = r.sharedMaterial;
            BlendedState(mat);
            Submit(gm, mat, instance, 1);
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        if (batchOpen) EndImmediate();
    }

    /// <summary>The 3D pass's state for opaque meshes: depth tested and written, front faces culled (see the class notes).</summary>
    static void OpaqueState()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    /// <summary>A see-through mesh blends by its material's mode and leaves the depth it is drawn over unwritten.</summary>
    static void BlendedState(Material? mat)
    {
        Rlgl.SetBlendMode(mat?.renderMode == RenderMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableDepthMask();
    }

    /// <summary>The state the 2D pass expects after the 3D pass: no depth test, back faces culled, alpha blending.</summary>
    static void PlainState()
    {
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    void EndImmediate()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    void Unbind()
    {
        if (bound == null) return;
        Rlgl.DisableShader();
        bound = null;
    }

    void Bind(Program p)
    {
        if (!ReferenceEquals(bound, p))
        {
            Rlgl.EnableShader(p.shader.Id);
            bound = p;
        }
        if (p.lightStamp != frameStamp)
        {
            p.lightStamp = frameStamp;
            var s = settings;
            var dir = s.lightDirection.sqrMagnitude > 1e-12f ? s.lightDirection.normalized : Vector3.down;
            SetVec3(p.lightDir, dir.x, dir.y, dir.z);
            var lc = s.lightColor * s.lightIntensity;
            SetVec3(p.lightColor, lc.r, lc.g, lc.b);
            SetVec3(p.ambient, s.ambientLight.r, s.ambientLight.g, s.ambientLight.b);
            SetVec4(p.fogColor, s.fogColor.r, s.fogColor.g, s.fogColor.b, 1f);
            SetVec4(p.fogParams, s.fog ? (float)s.fogMode : 0f, s.fogDensity, s.fogStartDistance, s.fogEndDistance);
        }
        if (p.cameraStamp != cameraStamp)
        {
            p.cameraStamp = cameraStamp;
            var vp = viewProjection;
            if (p.mvp >= 0) Rlgl.SetUniformMatrix(p.mvp, vp);
            SetVec3(p.viewPos, eye.x, eye.y, eye.z);
        }
    }

    /// <summary>Draws <paramref name="count"/> instances of a mesh whose matrices start at <paramref name="first"/> in this camera's instance buffer.</summary>
    void Submit(Raylib_cs.Mesh mesh, Material? mat, int first, int count)
    {
        long started = 0;
        if (FrameTimings.PerDraw) { RaylibWindow.WaitForGpu(); started = System.Diagnostics.Stopwatch.GetTimestamp(); }
        var p = ProgramFor(mat);
        Bind(p);
        var color = mat != null ? mat.color : new Color(1f, 0f, 1f, 1f);
        var tex = mat?.mainTexture;
        var (r, g, b, a) = color.ToBytes();
        var e = mat?.Emission ?? Color.black;
        SetVec3(p.emission, e.r, e.g, e.b);
        if (p.specular >= 0) SetFloat(p.specular, mat != null && mat.HasProperty("_Specular") ? mat.GetFloat("_Specular") : 0.2f);
        SetVec4(p.colDiffuse, r / 255f, g / 255f, b / 255f, a / 255f);
        if (tex != null)
        {
            var sc = mat!.mainTextureScale;
            var of = mat.mainTextureOffset;
            SetVec4(p.texST, sc.x, sc.y, of.x, of.y);
            SetFloat(p.flipV, tex.FlippedVertically ? 1f : 0f);
        }

        int loc = p.instance;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        for (int i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute((uint)(loc + i));
            Rlgl.SetVertexAttribute((uint)(loc + i), 4, RlFloat, false, sizeof(NMatrix), first * sizeof(NMatrix) + i * 16);
            Rlgl.SetVertexAttributeDivisor((uint)(loc + i), 1);
        }
        Rlgl.DisableVertexBuffer();
        if (tex != null)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex.Gpu().Id);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        if (FrameTimings.Enabled) { FrameTimings.Draws++; FrameTimings.Instances += count; FrameTimings.Triangles += (long)mesh.TriangleCount * count; }
        Rlgl.DisableVertexArray();
        if (tex != null) Rlgl.DisableTexture();
        if (FrameTimings.PerDraw) FrameTimings.DrawDone((mat?.name ?? "(none)") + "/" + mesh.TriangleCount + "x" + count, started);
    }

    static void SetFloat(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)Raylib_cs.ShaderUniformDataType.Float, 1); }
    static void SetVec3(int loc, float x, float y, float z)
    {
        if (loc < 0) return;
        var v = stackalloc float[3] { x, y, z };
        Rlgl.SetUniform(loc, v, (int)Raylib_cs.ShaderUniformDataType.Vec3, 1);
    }
    static void SetVec4(int loc, float x, float y, float z, float w)
    {
        if (loc < 0) return;
        var v = stackalloc float[4] { x, y, z, w };
        Rlgl.SetUniform(loc, v, (int)Raylib_cs.ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Column after column, as an instance attribute of the shader reads a matrix.</summary>
    internal static NMatrix ToColumns(in Matrix4x4 m) => new(
        m.m00, m.m10, m.m20, m.m30,
        m.m01, m.m11, m.m21, m.m31,
        m.m02, m.m12, m.m22, m.m32,
        m.m03, m.m13, m.m23, m.m33);

    /// <summary>Raylib keeps its matrices in math order (translation in the last column); so do we.</summary>
    internal static NMatrix ToRl(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    public void Dispose()
    {
        if (generation == GpuContext.Generation && GpuContext.Alive)
        {
            foreach (var b in buffersToFree.Concat(buffersInFlight)) Rlgl.UnloadVertexBuffer(b);
            foreach (var p in programs) if (p != null) Rl.UnloadShader(p.shader);
        }
        if (warmBuffer != 0 && warmGeneration == GpuContext.Generation && GpuContext.Alive) Rlgl.UnloadVertexBuffer(warmBuffer);
        warmBuffer = 0;
        Array.Clear(programs);
        bound = null;
        buffersToFree.Clear();
        buffersInFlight.Clear();
        generation = -1;
    }
}

/// <summary>Renderers drawn through raylib's immediate batch (particles, trails, text) instead of meshes.</summary>
internal interface IImmediateRenderer
{
    /// <summary>Phase 9, windowed: submit quads in world space; the camera's matrices are set.</summary>
    void Draw(ImmediateDraw draw, Camera camera);
}

internal static class Shaders
{
    /// <summary>Where every variant reads its instance matrix (four slots), clear of raylib's own attribute slots.</summary>
    public const int InstanceLocation = 10;

    // Compiled behind a "#version" line and the variant's defines (TEXTURED, LIT, SPECULAR, FOG).
    public const string LitVertex = """
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
#ifdef LIT
    mat3 m = mat3(instanceTransform);
    vec3 s = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
    fragNormal = m * (vertexNormal / max(s, vec3(1e-12)));
#else
    fragNormal = vec3(0.0, 1.0, 0.0);
#endif
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * world;
}
""";

    public const string LitFragment = """
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 emission;
uniform float specular;
uniform vec3 viewPos;
uniform vec4 fogColor;
uniform vec4 fogParams;
uniform vec4 texST;
uniform float flipV;
out vec4 finalColor;
void main()
{
#ifdef TEXTURED
    // Mesh v runs bottom-up and was stored flipped for raylib's top-down images; render targets are bottom-up.
    vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) * texST.xy + texST.zw;
    if (flipV < 0.5) uv.y = 1.0 - uv.y;
    vec4 base = texture(texture0, uv) * colDiffuse;
#else
    vec4 base = colDiffuse;
#endif
#ifdef LIT
    vec3 n = normalize(fragNormal);
    vec3 l = -lightDir;
    float diff = max(dot(n, l), 0.0);
    vec3 c = base.rgb * (ambient + lightColor * diff);
#ifdef SPECULAR
    vec3 v = normalize(viewPos - fragPosition);
    vec3 h = normalize(v + l);
    // The 32nd power by squaring: the same highlight as pow() without its exp2/log2 on every pixel.
    float s2 = max(dot(n, h), 0.0); s2 *= s2; s2 *= s2; s2 *= s2; s2 *= s2; s2 *= s2;
    float spec = diff > 0.0 ? s2 * specular : 0.0;
    c += lightColor * spec;
#endif
    c += emission;
#else
    vec3 c = base.rgb + emission;
#endif
#ifdef FOG
    float d = length(viewPos - fragPosition);
    float f;
    if (fogParams.x < 1.5) f = clamp((fogParams.w - d) / max(fogParams.w - fogParams.z, 1e-4), 0.0, 1.0);
    else if (fogParams.x < 2.5) f = exp(-fogParams.y * d);
    else { float k = fogParams.y * d; f = exp(-k * k); }
    c = mix(fogColor.rgb, c, f);
#endif
    finalColor = vec4(c, base.a);
}
""";
}
