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
    const int LocMatrixMvp = 6, LocMatrixModel = 9, LocColorDiffuse = 12, LocMapAlbedo = 15;
    const int RlFloat = 0x1406;

    Raylib_cs.Shader shader;
    int locLightDir, locLightColor, locAmbient, locEmission, locUnlit, locViewPos, locFogColor, locFogParams, locTexST, locSpecular, locFlipV;
    int generation = -1;
    readonly DrawList list = new();
    // Instance buffers live until the next frame: deleting a buffer the GPU has not finished with would make
    // software drivers wait for the whole frame at every draw.
    readonly List<uint> buffersInFlight = new(), buffersToFree = new();
    NMatrix viewProjection;
    NMatrix[] single = new NMatrix[1];
    internal readonly ImmediateDraw Immediate = new();

    void EnsureLoaded()
    {
        if (generation == GpuContext.Generation) return;
        shader = Rl.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        shader.Locs[LocMatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
        locLightDir = Rl.GetShaderLocation(shader, "lightDir");
        locLightColor = Rl.GetShaderLocation(shader, "lightColor");
        locAmbient = Rl.GetShaderLocation(shader, "ambient");
        locEmission = Rl.GetShaderLocation(shader, "emission");
        locUnlit = Rl.GetShaderLocation(shader, "unlit");
        locViewPos = Rl.GetShaderLocation(shader, "viewPos");
        locFogColor = Rl.GetShaderLocation(shader, "fogColor");
        locFogParams = Rl.GetShaderLocation(shader, "fogParams");
        locTexST = Rl.GetShaderLocation(shader, "texST");
        locSpecular = Rl.GetShaderLocation(shader, "specular");
        locFlipV = Rl.GetShaderLocation(shader, "flipV");
        generation = GpuContext.Generation;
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
        var settings = RenderSettings.Current;
        SetLight(settings);
        try
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera.current = cameras[i];
                try { DrawCamera(cameras[i], seen[i], settings); }
                catch (Exception e) { Log.Exception(e, cameras[i]); }
            }
        }
        finally
        {
            Camera.current = null;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.DisableScissorTest();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelview);
        }
    }

    void SetLight(RenderSettingsData s)
    {
        var dir = s.lightDirection.sqrMagnitude > 1e-12f ? s.lightDirection.normalized : Vector3.down;
        SetVec3(locLightDir, dir.x, dir.y, dir.z);
        var lc = s.lightColor * s.lightIntensity;
        SetVec3(locLightColor, lc.r, lc.g, lc.b);
        SetVec3(locAmbient, s.ambientLight.r, s.ambientLight.g, s.ambientLight.b);
        SetVec4(locFogColor, s.fogColor.r, s.fogColor.g, s.fogColor.b, 1f);
        SetVec4(locFogParams, s.fog ? (float)s.fogMode : 0f, s.fogDensity, s.fogStartDistance, s.fogEndDistance);
    }

    void DrawCamera(Camera cam, List<Renderer> visible, RenderSettingsData settings)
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
            var eye = cam.cameraToWorldMatrix.MultiplyPoint3x4(Vector3.zero);
            SetVec3(locViewPos, eye.x, eye.y, eye.z);

            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);

            list.Build(cam, visible);
            DrawOpaque();
            DrawBlended(cam);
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
        foreach (var batch in list.Batches)
            if (batch.mesh.TryGpu(out var gm))
                fixed (NMatrix* p = &list.Instances[batch.start]) Submit(gm, batch.material, p, batch.count);
    }

    void DrawBlended(Camera cam)
    {
        bool batchOpen = false;
        foreach (var r in list.Blended)
        {
            if (r.Kind == RenderKind.Immediate)
            {
                if (!batchOpen)
                {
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
            bool additive = mat?.renderMode == RenderMode.Additive;
            Rlgl.SetBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            single[0] = ToColumns(r.transform.localToWorldMatrix);
            fixed (NMatrix* p = single) Submit(gm, mat, p, 1);
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        if (batchOpen) EndImmediate();
    }

    void EndImmediate()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    void Submit(Raylib_cs.Mesh mesh, Material? mat, NMatrix* transforms, int count)
    {
        var color = mat != null ? mat.color : new Color(1f, 0f, 1f, 1f);
        var tex = mat?.mainTexture;
        Raylib_cs.Texture2D gt = tex != null ? tex.Gpu() : Texture2D.whiteTexture.Gpu();
        var (r, g, b, a) = color.ToBytes();
        var e = mat?.Emission ?? Color.black;
        SetVec3(locEmission, e.r, e.g, e.b);
        SetFloat(locUnlit, mat?.unlit == true ? 1f : 0f);
        SetFloat(locSpecular, mat != null && mat.HasProperty("_Specular") ? mat.GetFloat("_Specular") : 0.2f);
        var sc = mat?.mainTextureScale ?? Vector2.one;
        var of = mat?.mainTextureOffset ?? Vector2.zero;
        SetVec4(locTexST, sc.x, sc.y, of.x, of.y);
        SetFloat(locFlipV, tex != null && tex.FlippedVertically ? 1f : 0f);
        SetVec4(shader.Locs[LocColorDiffuse], r / 255f, g / 255f, b / 255f, a / 255f);

        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[LocMatrixMvp], viewProjection);
        uint vbo = Rlgl.LoadVertexBuffer(transforms, count * sizeof(NMatrix), false);
        buffersInFlight.Add(vbo);
        int loc = shader.Locs[LocMatrixModel];
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(vbo);
        for (int i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute((uint)(loc + i));
            Rlgl.SetVertexAttribute((uint)(loc + i), 4, RlFloat, false, sizeof(NMatrix), i * 16);
            Rlgl.SetVertexAttributeDivisor((uint)(loc + i), 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(gt.Id);
        int slot = 0;
        Rlgl.SetUniform(shader.Locs[LocMapAlbedo], &slot, (int)Raylib_cs.ShaderUniformDataType.Int, 1);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void SetFloat(int loc, float v) { if (loc >= 0) Rl.SetShaderValue(shader, loc, &v, Raylib_cs.ShaderUniformDataType.Float); }
    void SetVec3(int loc, float x, float y, float z)
    {
        if (loc < 0) return;
        var v = stackalloc float[3] { x, y, z };
        Rl.SetShaderValue(shader, loc, v, Raylib_cs.ShaderUniformDataType.Vec3);
    }
    void SetVec4(int loc, float x, float y, float z, float w)
    {
        if (loc < 0) return;
        var v = stackalloc float[4] { x, y, z, w };
        Rl.SetShaderValue(shader, loc, v, Raylib_cs.ShaderUniformDataType.Vec4);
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
            Rl.UnloadShader(shader);
        }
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
    public const string LitVertex = """
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    mat3 m = mat3(instanceTransform);
    vec3 s = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
    fragNormal = m * (vertexNormal / max(s, vec3(1e-12)));
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * world;
}
""";

    public const string LitFragment = """
#version 330
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 emission;
uniform float unlit;
uniform float specular;
uniform vec3 viewPos;
uniform vec4 fogColor;
uniform vec4 fogParams;
uniform vec4 texST;
uniform float flipV;
out vec4 finalColor;
void main()
{
    // Mesh v runs bottom-up and was stored flipped for raylib's top-down images; render targets are bottom-up.
    vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) * texST.xy + texST.zw;
    if (flipV < 0.5) uv.y = 1.0 - uv.y;
    vec4 base = texture(texture0, uv) * colDiffuse;
    vec3 n = normalize(fragNormal);
    vec3 l = -lightDir;
    float diff = max(dot(n, l), 0.0);
    vec3 v = normalize(viewPos - fragPosition);
    vec3 h = normalize(v + l);
    float spec = diff > 0.0 ? pow(max(dot(n, h), 0.0), 32.0) * specular : 0.0;
    vec3 lit = base.rgb * (ambient + lightColor * diff) + lightColor * spec;
    vec3 c = mix(lit, base.rgb, unlit) + emission;
    if (fogParams.x > 0.5)
    {
        float d = length(viewPos - fragPosition);
        float f;
        if (fogParams.x < 1.5) f = clamp((fogParams.w - d) / max(fogParams.w - fogParams.z, 1e-4), 0.0, 1.0);
        else if (fogParams.x < 2.5) f = exp(-fogParams.y * d);
        else { float k = fogParams.y * d; f = exp(-k * k); }
        c = mix(fogColor.rgb, c, f);
    }
    finalColor = vec4(c, base.a);
}
""";
}
