namespace Tibo.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A view of the scene, drawn in phase 9 in order of <see cref="depth"/> (lower first) into the window or its
/// <see cref="targetTexture"/>. The camera looks along its +Z. Screen points are pixels from the bottom-left corner
/// of the window (or target texture); viewport points run 0..1 across the camera's own <see cref="rect"/>; the z of
/// both is the distance in front of the camera. <see cref="worldToCameraMatrix"/> follows the usual GPU convention
/// (camera space is right-handed and looks along −Z), so it is the mirror of the transform's world-to-local matrix.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public int cullingMask = -1;
    /// <summary>Normalised viewport: x, y from the bottom-left, width, height.</summary>
    public Rect rect = new(0, 0, 1, 1);
    public RenderTexture? targetTexture;

    float? _aspect;
    Matrix4x4? _worldToCamera, _projection;
    internal int _liveIndex = -1;

    public float aspect
    {
        get
        {
            if (_aspect is float a) return a;
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
        set => _aspect = value;
    }
    public void ResetAspect() => _aspect = null;

    /// <summary>The rectangle drawn into, in pixels of the target (bottom-left origin).</summary>
    public Rect pixelRect
    {
        get
        {
            float w = targetTexture != null ? targetTexture.width : Screen.width;
            float h = targetTexture != null ? targetTexture.height : Screen.height;
            float x0 = Mathf.Clamp01(rect.x), y0 = Mathf.Clamp01(rect.y);
            float x1 = Mathf.Clamp01(rect.x + rect.width), y1 = Mathf.Clamp01(rect.y + rect.height);
            return new Rect(x0 * w, y0 * h, Math.Max(0f, x1 - x0) * w, Math.Max(0f, y1 - y0) * h);
        }
        set
        {
            float w = targetTexture != null ? targetTexture.width : Screen.width;
            float h = targetTexture != null ? targetTexture.height : Screen.height;
            rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }
    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>World to camera space (right-handed, looking along −Z); settable until <see cref="ResetWorldToCameraMatrix"/>.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            if (_worldToCamera is Matrix4x4 m) return m;
            var t = transform;
            var inv = Matrix4x4.TRS(t.position, t.rotation, Vector3.one).inverse;
            inv.m20 = -inv.m20; inv.m21 = -inv.m21; inv.m22 = -inv.m22; inv.m23 = -inv.m23;
            return inv;
        }
        set => _worldToCamera = value;
    }
    public void ResetWorldToCameraMatrix() => _worldToCamera = null;
    public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

    /// <summary>Camera space to clip space (depth −1..1); settable until <see cref="ResetProjectionMatrix"/>.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (_projection is Matrix4x4 p) return p;
            float n = nearClipPlane, f = Math.Max(farClipPlane, n + 1e-4f), a = Math.Max(aspect, 1e-6f);
            var m = new Matrix4x4();
            if (orthographic)
            {
                float s = Math.Max(orthographicSize, 1e-6f);
                m.m00 = 1f / (s * a); m.m11 = 1f / s; m.m22 = -2f / (f - n); m.m23 = -(f + n) / (f - n); m.m33 = 1f;
            }
            else
            {
                float c = 1f / MathF.Tan(Mathf.Clamp(fieldOfView, 1e-3f, 179.9f) * Mathf.Deg2Rad * 0.5f);
                m.m00 = c / a; m.m11 = c; m.m22 = (f + n) / (n - f); m.m23 = 2f * f * n / (n - f); m.m32 = -1f;
            }
            return m;
        }
        set => _projection = value;
    }
    public void ResetProjectionMatrix() => _projection = null;

    internal Matrix4x4 ViewProjection => projectionMatrix * worldToCameraMatrix;

    public Vector3 WorldToViewportPoint(Vector3 p)
    {
        var v = worldToCameraMatrix.MultiplyPoint3x4(p);
        var clip = Mul4(projectionMatrix, v, 1f, out float w);
        if (MathF.Abs(w) < 1e-12f) w = 1e-12f;
        return new Vector3(clip.x / w * 0.5f + 0.5f, clip.y / w * 0.5f + 0.5f, -v.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 p) => ViewportToScreenPoint(WorldToViewportPoint(p));

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = pixelRect;
        return new Vector3(r.x + v.x * r.width, r.y + v.y * r.height, v.z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0 ? (s.x - r.x) / r.width : 0f, r.height > 0 ? (s.y - r.y) / r.height : 0f, s.z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 v)
    {
        var inv = ViewProjection.inverse;
        float nx = v.x * 2f - 1f, ny = v.y * 2f - 1f;
        var near = Unproject(inv, nx, ny, -1f);
        var far = Unproject(inv, nx, ny, 1f);
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 s) => ViewportPointToRay(ScreenToViewportPoint(s));

    /// <summary>The world point on the ray through the viewport point, <c>v.z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var ray = ViewportPointToRay(v);
        var c2w = cameraToWorldMatrix;
        var eye = c2w.MultiplyPoint3x4(Vector3.zero);
        var fwd = c2w.MultiplyVector(Vector3.back).normalized;
        float along = Vector3.Dot(ray.direction, fwd);
        if (MathF.Abs(along) < 1e-9f) return ray.origin;
        float t = (v.z - Vector3.Dot(ray.origin - eye, fwd)) / along;
        return ray.GetPoint(t);
    }

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(ScreenToViewportPoint(s));

    static Vector3 Unproject(Matrix4x4 inv, float x, float y, float z)
    {
        var p = Mul4(inv, new Vector3(x, y, z), 1f, out float w);
        return MathF.Abs(w) < 1e-12f ? p : p / w;
    }

    internal static Vector3 Mul4(Matrix4x4 m, Vector3 p, float pw, out float w)
    {
        w = m.m30 * p.x + m.m31 * p.y + m.m32 * p.z + m.m33 * pw;
        return new Vector3(
            m.m00 * p.x + m.m01 * p.y + m.m02 * p.z + m.m03 * pw,
            m.m10 * p.x + m.m11 * p.y + m.m12 * p.z + m.m13 * pw,
            m.m20 * p.x + m.m21 * p.y + m.m22 * p.z + m.m23 * pw);
    }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var list = RenderRegistry.Cameras;
            for (int i = 0; i < list.Count; i++)
                if (list[i].gameObject.tag == MainCameraTag) return list[i];
            return null;
        }
    }

    /// <summary>The camera being drawn during phase 9, else null.</summary>
    public static Camera? current { get; internal set; }

    public static Camera[] allCameras => RenderRegistry.Cameras.ToArray();
    public static int allCamerasCount => RenderRegistry.Cameras.Count;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (_liveIndex >= 0) return;
        _liveIndex = 0;
        RenderRegistry.Cameras.Add(this);
    }

    internal override void EngineDisable()
    {
        if (_liveIndex >= 0) RenderRegistry.Cameras.Remove(this);
        _liveIndex = -1;
        base.EngineDisable();
    }
}

/// <summary>The six planes of a view, from its view-projection matrix; a box outside any plane is not seen.</summary>
internal struct Frustum
{
    Vector4 p0, p1, p2, p3, p4, p5;

    public static Frustum From(Matrix4x4 m)
    {
        var r0 = new Vector4(m.m00, m.m01, m.m02, m.m03);
        var r1 = new Vector4(m.m10, m.m11, m.m12, m.m13);
        var r2 = new Vector4(m.m20, m.m21, m.m22, m.m23);
        var r3 = new Vector4(m.m30, m.m31, m.m32, m.m33);
        return new Frustum { p0 = r3 + r0, p1 = r3 - r0, p2 = r3 + r1, p3 = r3 - r1, p4 = r3 + r2, p5 = r3 - r2 };
    }

    public readonly bool Intersects(in Bounds b)
        => Inside(p0, b) && Inside(p1, b) && Inside(p2, b) && Inside(p3, b) && Inside(p4, b) && Inside(p5, b);

    static bool Inside(Vector4 p, in Bounds b)
    {
        float d = p.x * b.center.x + p.y * b.center.y + p.z * b.center.z + p.w;
        float r = MathF.Abs(p.x) * b.extents.x + MathF.Abs(p.y) * b.extents.y + MathF.Abs(p.z) * b.extents.z;
        return d + r >= 0f;
    }
}
