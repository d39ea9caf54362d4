using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The level's main camera. This first version follows the middle of its targets from behind at the scene's pitch,
/// at <see cref="DistanceCameraTibo"/>, and eases toward it; bounds, speed lead, zoom, focus and shakes come later.
/// Lifecycle: places itself in the per-frame hook; the first frame (and any after <see cref="QuickSetCam"/>) jumps.
/// </summary>
public class TiboCam : SceneSingleton<TiboCam>
{
    public float DistanceCameraTibo = 150f;
    public Vector3 FocusOffset = Vector3.zero;
    public float _cameraAngle = 0.7853982f;

    [NonSerializedField] public List<GameObject> _targetGOs = new();
    bool _quickSetCame = true;

    public bool QuickSetCam { get => _quickSetCame; set => _quickSetCame = value; }

    public void StartFollowing(GameObject target)
    {
        if (target != null && !_targetGOs.Contains(target)) _targetGOs.Add(target);
    }

    public void StopFollowing(GameObject target)
    {
        if (_targetGOs.Count > 1) _targetGOs.Remove(target);
    }

    public void SetDistance(float distance) => DistanceCameraTibo = distance;

    /// <summary>The only target's position, or the middle of all targets.</summary>
    public Vector3 GetTarget()
    {
        _targetGOs.RemoveAll(static t => t == null);
        if (_targetGOs.Count == 0) return transform.position;
        var sum = Vector3.zero;
        foreach (var t in _targetGOs) sum += t.transform.position;
        return sum / _targetGOs.Count;
    }

    protected override void Update()
    {
        _targetGOs.RemoveAll(static t => t == null);
        if (_targetGOs.Count == 0) return;
        var offset = new Vector3(0f, MathF.Cos(_cameraAngle) * DistanceCameraTibo, -MathF.Sin(_cameraAngle) * DistanceCameraTibo);
        var wanted = GetTarget() + offset + FocusOffset;
        if (_quickSetCame)
        {
            transform.position = wanted;
            _quickSetCame = false;
        }
        else transform.position = Vector3.Lerp(transform.position, wanted, Mathf.Clamp01(Time.deltaTime * 2.5f));
    }
}
