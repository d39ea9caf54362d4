using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The level's main camera: looks down on the table from behind at a fixed pitch, follows one target (leading it in
/// the direction it rolls) or several (zooming out as they spread), stays inside the current bounds volume and never
/// passes <see cref="EndOfLevel"/> in z; it can show another object for a while and plays shake clips.
/// Lifecycle: the start hook takes the first bounds volume; the per-frame hook places the camera. The first frame,
/// and the first after <see cref="QuickSetCam"/> is set, jumps instead of easing.
/// The field of view (degrees) goes into the multi-target zoom as an angle in radians; the zoom's tuning rests on it.
/// </summary>
public class TiboCam : SceneSingleton<TiboCam>
{
    public const string ShakeClip = "CameraShake";
    public const string SwayClip = "CameraShake_Vovezoz";
    public const string DevoIntroClip = "Devo Intro";
    public const string FirstBoundsName = "Bounds1";

    public Transform? EndOfLevel;
    public GameObject? StartBounds;
    public Vector3 _defaultOffset = new(0f, 12f, -18f);
    public float _cameraAngle = 0.7853982f;
    public float _cameraDistance = 20f;
    public float DistanceCameraTibo = 150f;
    public Vector3 FocusOffset = Vector3.zero;
    public bool CameraSway;
    public Animation? anim;
    public float _speedForMaxOffset = 100f;
    /// <summary>
    /// While the followed target is below <see cref="KeepInViewWhileBelowZ"/> in z, the camera stays far enough back
    /// that the ground line at <see cref="KeepInViewZ"/> (the flippers) is on screen, <see cref="KeepInViewMargin"/>
    /// units above the bottom edge. Off (the default) while the threshold is minus infinity.
    /// </summary>
    public float KeepInViewZ;
    public float KeepInViewWhileBelowZ = float.NegativeInfinity;
    public float KeepInViewMargin = 10f;

    [NonSerializedField] public List<GameObject> _targetGOs = new();
    [NonSerializedField] public List<Transform> _targetTransforms = new();
    [NonSerializedField] public Vector3 _speedOffset;
    [NonSerializedField] public Vector3 _offset;
    [NonSerializedField] public Vector3 _wantedCamPos;
    [NonSerializedField] public GameObject? _bounds;
    [NonSerializedField] public float _boundsMinX, _boundsMaxX, _boundsMinZ, _boundsMaxZ;
    [NonSerializedField] public float _Zspeed, _Xspeed;
    [NonSerializedField] public bool _quickSetCame = true;
    [NonSerializedField] public bool _normalFocus = true;
    [NonSerializedField] public GameObject? _temporaryFocus;
    [NonSerializedField] public Vector3 curSmoothDamp;

    [NonSerializedField] Transform? _transform;
    [NonSerializedField] Camera? _camera;
    bool _boundsMeasured;

    public bool QuickSetCam { get => _quickSetCame; set => _quickSetCame = value; }

    /// <summary>The camera whose field of view sets the zoom (on this object or below it).</summary>
    public Camera? ViewCamera => _camera != null ? _camera : (_camera = GetComponentInChildren<Camera>());

    protected override void Start()
    {
        base.Start();
        _transform = transform;
        SwitchBounds(StartBounds != null ? StartBounds : GameObject.Find(FirstBoundsName));
        if (CameraSway && anim != null) anim.Play(SwayClip);
    }

    public void StartFollowing(GameObject? target)
    {
        if (target == null || _targetGOs.Contains(target)) return;
        _targetGOs.Add(target);
        _targetTransforms.Add(target.transform);
    }

    public void StopFollowing(GameObject? target)
    {
        // A destroyed target still in the list must not count as the one that stays.
        PruneTargets();
        if (_targetGOs.Count <= 1) return;
        int i = _targetGOs.IndexOf(target!);
        if (i < 0) return;
        _targetGOs.RemoveAt(i);
        _targetTransforms.RemoveAt(i);
    }

    public void SetDistance(float distance) => DistanceCameraTibo = distance;

    /// <summary>Takes a new bounds volume: its collider's world extent in x and z and, from <see cref="CameraBounds"/>, the distance.</summary>
    public void SwitchBounds(GameObject? bounds)
    {
        _bounds = bounds;
        _boundsMeasured = false;
        if (bounds == null) return;
        var col = bounds.GetComponent<Collider>();
        if (col == null)
        {
            Log.Error($"Camera bounds '{bounds.name}' have no collider and cannot be measured; the camera is not bounded", bounds);
            return;
        }
        var b = col.bounds;
        _boundsMinX = b.center.x - b.extents.x;
        _boundsMaxX = b.center.x + b.extents.x;
        _boundsMinZ = b.center.z - b.extents.z;
        _boundsMaxZ = b.center.z + b.extents.z;
        _boundsMeasured = true;
        if (bounds.GetComponent<CameraBounds>() is { } cb) DistanceCameraTibo = cb.cameraDistance;
    }

    /// <summary>Shows <paramref name="newTarget"/> instead of the followed targets for the given seconds (a routine for the caller to run).</summary>
    public IEnumerator ChangeFocus(GameObject? newTarget, float seconds)
    {
        if (newTarget == null) yield break;
        _normalFocus = false;
        _temporaryFocus = newTarget;
        yield return WaitForSeconds.For(seconds);
        _normalFocus = true;
    }

    /// <summary>Runs <see cref="ChangeFocus"/> on the camera itself.</summary>
    public void Focus(GameObject? newTarget, float seconds) => StartRoutine(ChangeFocus(newTarget, seconds));

    public void CameraShake() { if (anim != null) anim.Play(ShakeClip); }

    public void PlayDevoIntro() { if (anim != null) anim.Play(DevoIntroClip); }

    /// <summary>The only target's position, or the middle of all targets' box; the camera's own position with none.</summary>
    public Vector3 GetTarget()
    {
        PruneTargets();
        int n = _targetTransforms.Count;
        if (n == 0) return transform.position;
        if (n == 1) return _targetTransforms[0].position;
        Middle(out var m, out _);
        return m;
    }

    public Vector3 CameraOffset() => new(0f, MathF.Cos(_cameraAngle) * _cameraDistance, -MathF.Sin(_cameraAngle) * _cameraDistance);

    /// <summary>Per-frame hook (phase 4): places the camera.</summary>
    protected override void Update()
    {
        PruneTargets();
        if (!_normalFocus && _temporaryFocus != null) FocusPlacement(_temporaryFocus.transform);
        else if (_targetTransforms.Count > 1) MultiTargetPlacement();
        else if (_targetTransforms.Count == 1) SingleTargetPlacement(_targetTransforms[0]);
        else Log.Warning("The camera has 0 targets! " + DescribeTargets(), this);
    }

    /// <summary>How far ahead of (or behind) a target the camera looks, from its velocity.</summary>
    public Vector3 SpeedOffset(Transform target)
    {
        var rb = target.GetComponent<Rigidbody>();
        if (rb == null) return Vector3.zero;
        var v = rb.velocity;
        float s = _speedForMaxOffset;
        _Zspeed = Mathf.Clamp(v.z, -s, s);
        _Xspeed = Mathf.Clamp(v.x, -s, s);
        if (_Zspeed > -1f) _Zspeed += 15f;
        _speedOffset = new Vector3(_Xspeed * 0.42f, 0f, _Zspeed > 0f ? _Zspeed * 0.48f : _Zspeed * 1.28f);
        return _speedOffset;
    }

    void SingleTargetPlacement(Transform g)
    {
        float dt = Time.deltaTime;
        float d = DistanceCameraTibo;
        _cameraDistance = d;
        _defaultOffset = new Vector3(0f, MathF.Cos(_cameraAngle) * d, -MathF.Sin(_cameraAngle) * d);
        var t = SpeedOffset(g) + _defaultOffset;
        Vector3 goal;
        if (_quickSetCame)
        {
            _offset = t;
            goal = Vector3.zero;
        }
        else goal = t;
        _wantedCamPos = g.position + _offset + FocusOffset;
        _offset = Vector3.SmoothDamp(_offset, goal, ref curSmoothDamp, dt * 6.6f, float.PositiveInfinity, dt);
        Place();
    }

    void MultiTargetPlacement()
    {
        float dt = Time.deltaTime;
        int n = _targetTransforms.Count;
        Middle(out var m, out float r);
        float f = ViewCamera != null ? ViewCamera.fieldOfView : 60f;
        float z0 = (0.7f * r + 50f) / MathF.Tan(f);
        float d = DistanceCameraTibo;
        if (z0 > 1.3f * d)
        {
            var lowest = _targetTransforms[0];
            for (int i = 1; i < n; i++)
                if (_targetTransforms[i].position.z < lowest.position.z) lowest = _targetTransforms[i];
            SingleTargetPlacement(lowest);
            return;
        }
        _cameraDistance += (z0 - _cameraDistance) * Mathf.Clamp01(dt * 200f);
        _cameraDistance = Mathf.Clamp(_cameraDistance, d, 1.6f * d);
        _defaultOffset = CameraOffset();
        var remembered = Vector3.zero;
        var sum = Vector3.zero;
        for (int i = 0; i < n; i++)
        {
            var candidate = SpeedOffset(_targetTransforms[i]) + _defaultOffset;
            if (_quickSetCame) _offset = candidate;
            else if (candidate.z < remembered.z) remembered = candidate;
            sum += _offset;
        }
        _offset += (remembered - _offset) * Mathf.Clamp01(dt * 6f);
        _wantedCamPos = sum / n + m + FocusOffset;
        Place();
    }

    void FocusPlacement(Transform f)
    {
        float dt = Time.deltaTime;
        _defaultOffset = CameraOffset();
        var t = SpeedOffset(f) + _defaultOffset;
        if (_quickSetCame) _offset = t;
        else _offset += (t - _offset) * Mathf.Clamp01(dt * 6.5f);
        _wantedCamPos = f.position + _offset;
        Place();
    }

    void Place()
    {
        var own = _transform ??= transform;
        var wanted = _wantedCamPos;
        if (_bounds != null && _boundsMeasured)
        {
            wanted.x = Mathf.Clamp(wanted.x, _boundsMinX, _boundsMaxX);
            wanted.z = Mathf.Clamp(wanted.z, _boundsMinZ, _boundsMaxZ);
            _wantedCamPos = wanted;
        }
        Vector3 p;
        if (_quickSetCame)
        {
            p = wanted;
            _quickSetCame = false;
        }
        else p = Vector3.Lerp(own.position, wanted, Mathf.Clamp01(Time.deltaTime * 2.5f));
        if (EndOfLevel != null && p.z > EndOfLevel.position.z) p.z = EndOfLevel.position.z;
        // Not eased: the flippers must not leave the screen while the camera catches up.
        p.z = MathF.Min(p.z, KeepInViewLimitZ(p.y));
        own.position = p;
    }

    /// <summary>The highest camera z that keeps the <see cref="KeepInViewZ"/> line on screen; +infinity when not asked for.</summary>
    public float KeepInViewLimitZ(float cameraHeight)
    {
        if (float.IsNegativeInfinity(KeepInViewWhileBelowZ) || _targetTransforms.Count == 0) return float.PositiveInfinity;
        if (GetTarget().z >= KeepInViewWhileBelowZ) return float.PositiveInfinity;
        var view = ViewCamera;
        if (view == null) return float.PositiveInfinity;
        // The lower edge of the view looks down at the camera's pitch plus half the field of view.
        float pitch = MathF.Asin(Mathf.Clamp(-view.transform.forward.y, -1f, 1f)) * Mathf.Rad2Deg;
        float lowest = pitch + view.fieldOfView * 0.5f;
        if (lowest >= 89f || lowest <= 0f) return float.PositiveInfinity;
        return KeepInViewZ - KeepInViewMargin - cameraHeight / MathF.Tan(lowest * Mathf.Deg2Rad);
    }

    void Middle(out Vector3 middle, out float radius)
    {
        var min = _targetTransforms[0].position;
        var max = min;
        for (int i = 1; i < _targetTransforms.Count; i++)
        {
            var p = _targetTransforms[i].position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        middle = (min + max) * 0.5f;
        radius = 0f;
        for (int i = 0; i < _targetTransforms.Count; i++)
        {
            var p = _targetTransforms[i].position;
            float dx = p.x - middle.x, dz = p.z - middle.z;
            radius = MathF.Max(radius, MathF.Sqrt(dx * dx + dz * dz));
        }
    }

    // A followed object that was destroyed has no position any more; it drops out of the list.
    void PruneTargets()
    {
        for (int i = _targetGOs.Count - 1; i >= 0; i--)
        {
            if (_targetGOs[i] != null) continue;
            _targetGOs.RemoveAt(i);
            _targetTransforms.RemoveAt(i);
        }
    }

    string DescribeTargets() => "[" + string.Join(", ", _targetGOs.Select(static t => t != null ? t.name : "null")) + "]";
}
