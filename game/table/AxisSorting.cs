using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Draws its camera's picture through a helper camera placed far along a fixed axis, so transparent objects are
/// sorted from that viewpoint while the picture stays the same. Lifecycle: the per-frame hook creates the helper on
/// first use and copies the camera's settings; the late hook gives the helper this camera's view.
/// </summary>
public class AxisSorting : Behaviour
{
    public SortAxis? SortAxis;
    public float offset = 5000f;
    [NonSerializedField] public GameObject? helperGO;
    [NonSerializedField] public Camera? helperCamera;

    [NonSerializedField] Camera? _own;

    protected override void Update()
    {
        _own ??= GetComponent<Camera>();
        if (_own == null) return;
        if (helperGO == null)
        {
            helperGO = new GameObject(gameObject.name + " Helper");
            helperGO.transform.rotation = Quaternion.identity;
            helperGO.transform.localScale = Vector3.one;
            helperCamera = helperGO.AddComponent<Camera>();
        }
        if (helperCamera == null) return;
        helperCamera.enabled = _own.enabled;
        if (!_own.enabled) return;
        transform.localScale = new Vector3(1f, 1f, -1f);
        helperCamera.backgroundColor = _own.backgroundColor;
        helperCamera.orthographic = _own.orthographic;
        helperCamera.fieldOfView = _own.fieldOfView;
        helperCamera.nearClipPlane = _own.nearClipPlane;
        helperCamera.farClipPlane = _own.farClipPlane;
        helperCamera.depth = _own.depth;
        var axis = SortAxis != null ? SortAxis.Axis.normalized : Vector3.forward;
        helperGO.transform.position = transform.position + axis * offset;
        if (_own.cullingMask != 0)
        {
            helperCamera.cullingMask = _own.cullingMask;
            _own.cullingMask = 0;
        }
        if (_own.clearFlags != CameraClearFlags.Nothing)
        {
            helperCamera.clearFlags = _own.clearFlags;
            _own.clearFlags = CameraClearFlags.Nothing;
        }
    }

    protected override void LateUpdate()
    {
        if (helperCamera != null && _own != null && _own.enabled) helperCamera.worldToCameraMatrix = transform.worldToLocalMatrix;
    }
}
