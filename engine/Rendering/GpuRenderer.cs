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
    const int LocMatrixModel = 9;

    Raylib_cs.Shader shader;
    Raylib_cs.Material rlMaterial;
    int locLightDir, locLightColor, locAmbient, locEmission, locUnlit, locViewPos, locFogColor, locFogParams, locTexST, locSpecular, locFlipV;
    int generation = -1;
    NMatrix[] instances = new NMatrix[256];
    readonly List<Renderer> opaque = new(), blended = new();
    readonly List<float> blendedDistance = new();
    readonly List<int> blendedOrder = new();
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
        rlMaterial = Rl.LoadMaterialDefault();
        rlMaterial.Shader = shader;
        generation = GpuContext.Generation;
    }

    public void DrawAll(List<Camera> cameras, List<List<Renderer>> seen)
    {
        EnsureLoaded();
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
            var eye = cam.cameraToWorldMatrix.MultiplyPoint3x4(Vector3.zero);
            SetVec3(locViewPos, eye.x, eye.y, eye.z);

            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);

            opaque.Clear(); blended.Clear(); blendedDistance.Clear(); blendedOrder.Clear();
            for (int i = 0; i < visible.Count; i++)
            {
                var r = visible[i];
                if (r.Kind == RenderKind.Mesh && r is MeshRenderer mr && mr.DrawnMesh() != null && !(r.sharedMaterial?.isTransparent ?? false)) opaque.Add(r);
                else
                {
                    blended.Add(r);
                    blendedDistance.Add(-view.MultiplyPoint3x4(r._worldBounds.center).z);
                    blendedOrder.Add(blendedOrder.Count);
                }
            }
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
        opaque.Sort(static (a, b) =>
        {
            int ma = ((MeshRenderer)a).DrawnMesh()!.GetInstanceID(), mb = ((MeshRenderer)b).DrawnMesh()!.GetInstanceID();
            if (ma != mb) return ma.CompareTo(mb);
            return (a.sharedMaterial?.GetInstanceID() ?? 0).CompareTo(b.sharedMaterial?.GetInstanceID() ?? 0);
        });
        int i = 0;
        while (i < opaque.Count)
        {
            var mesh = ((MeshRenderer)opaque[i]).DrawnMesh()!;
            var mat = opaque[i].sharedMaterial;
            int j = i;
            while (j < opaque.Count && ReferenceEquals(((MeshRenderer)opaque[j]).DrawnMesh(), mesh) && ReferenceEquals(opaque[j].sharedMaterial, mat)) j++;
            if (mesh.TryGpu(out var gm))
            {
                if (instances.Length < j - i) instances = new NMatrix[Math.Max(j - i, instances.Length * 2)];
                for (int k = i; k < j; k++) instances[k - i] = ToRl(opaque[k].transform.localToWorldMatrix);
                Submit(gm, mat, j - i);
            }
            i = j;
        }
    }

    void DrawBlended(Camera cam)
    {
        blendedOrder.Sort((a, b) =>
        {
            int c = blendedDistance[b].CompareTo(blendedDistance[a]);
            return c != 0 ? c : blended[a].sortingOrder.CompareTo(blended[b].sortingOrder);
        });
        foreach (int idx in blendedOrder)
        {
            var r = blended[idx];
            if (r.Kind == RenderKind.Immediate)
            {
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                try { ((IImmediateRenderer)r).Draw(Immediate, cam); }
                catch (Exception e) { Log.Exception(e, r); }
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                Rlgl.EnableDepthMask();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullFront);
                continue;
            }
            if (r is not MeshRenderer mr || mr.DrawnMesh() is not { } mesh || !mesh.TryGpu(out var gm)) continue;
            var mat = r.sharedMaterial;
            bool additive = mat?.renderMode == RenderMode.Additive;
            Rlgl.SetBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            instances[0] = ToRl(r.transform.localToWorldMatrix);
            Submit(gm, mat, 1);
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
    }

    void Submit(Raylib_cs.Mesh mesh, Material? mat, int count)
    {
        var color = mat != null ? mat.color : new Color(1f, 0f, 1f, 1f);
        var tex = mat?.mainTexture;
        Raylib_cs.Texture2D gt = tex != null ? tex.Gpu() : Texture2D.whiteTexture.Gpu();
        rlMaterial.Maps[0].Texture = gt;
        var (r, g, b, a) = color.ToBytes();
        rlMaterial.Maps[0].Color = new Raylib_cs.Color(r, g, b, a);
        var e = mat?.Emission ?? Color.black;
        SetVec3(locEmission, e.r, e.g, e.b);
        SetFloat(locUnlit, mat?.unlit == true ? 1f : 0f);
        SetFloat(locSpecular, mat != null && mat.HasProperty("_Specular") ? mat.GetFloat("_Specular") : 0.2f);
        var sc = mat?.mainTextureScale ?? Vector2.one;
        var of = mat?.mainTextureOffset ?? Vector2.zero;
        SetVec4(locTexST, sc.x, sc.y, of.x, of.y);
        SetFloat(locFlipV, tex != null && tex.FlippedVertically ? 1f : 0f);
        fixed (NMatrix* p = instances) Rl.DrawMeshInstanced(mesh, rlMaterial, p, count);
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
            rlMaterial.Shader = default;
            Rl.UnloadShader(shader);
        }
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
