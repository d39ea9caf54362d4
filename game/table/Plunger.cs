using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The plunger at the foot of the launch lane. Its first child is the spring, which carries the collider the ball
/// rests on and whose height scale shows the compression; the slider's output compresses it and a release shoots the
/// ball up the table with a force proportional to the compression. The plunger's own trigger volume is the lane:
/// the hero ball entering it brings up the slider, leaving it hides the slider and, on the level's first launch,
/// starts the play timer. Lifecycle: the start hook finds the spring, renderer and slider; the per-frame hook follows
/// the slider and acts on a ball that has left the lane.
/// </summary>
public class Plunger : Behaviour
{
    public static bool IsBallInRange;

    static Plunger() => StaticResets.Register(static () => IsBallInRange = false);

    public ShotTarget target = ShotTarget.Tibo;
    public AudioClip? PullClip;
    public AudioClip? ReleaseClip;
    public float MinCompression = 0.1f;
    public float MaxCompression = 1f;
    public float MinCompressionForShootSound = 0.2f;
    public float ShootForce = 10f;
    public ForceMode ShootMode = ForceMode.Force;
    public float springCompression;
    public float oldSliderValue;
    public bool HideSlider;
    public bool isPlayingPullSound;

    [NonSerializedField] Rigidbody? _pinball;
    [NonSerializedField] Transform? _childTransform;
    [NonSerializedField] Collider? _springCollider;
    [NonSerializedField] Renderer? _localRenderer;
    [NonSerializedField] PlungerSlider? slider;
    [NonSerializedField] BallController? ball;

    /// <summary>The hero ball is in the lane and the plunger is on screen.</summary>
    public bool IsControlled => IsBallInRange && _localRenderer != null && _localRenderer.isVisible;

    public Rigidbody? Pinball => _pinball;
    public Transform? Spring => _childTransform;

    // The lane's flag is cleared when the plunger is created, not at its start: a table loaded behind the loading
    // screen takes its first physics step, where the resting ball enters the lane, before the start hooks run.
    protected override void Awake() => IsBallInRange = false;

    protected override void Start()
    {
        _childTransform = transform.childCount > 0 ? transform.GetChild(0) : null;
        _springCollider = _childTransform != null ? _childTransform.GetComponent<Collider>() : null;
        _localRenderer = GetComponentInChildren<MeshRenderer>(true);
        slider = FindObjectOfType<PlungerSlider>(true);
    }

    protected override void Update()
    {
        if (slider == null) slider = FindObjectOfType<PlungerSlider>(true);
        else if (IsControlled)
        {
            float output = slider.OutputValue;
            springCompression = MinCompression + Mathf.Clamp01(output) * (MaxCompression - MinCompression);
            SetSpringScale(1f - springCompression);
            if (output > oldSliderValue) StartRoutine(PullSound());
            else if (output < oldSliderValue)
            {
                StopPullSound();
                if ((oldSliderValue - output) * Time.deltaTime > 0.0001f) Release();
            }
            oldSliderValue = output;
        }

        if (HideSlider && ball != null)
        {
            IsBallInRange = false;
            _pinball = ball.PinballRigidBody;
            var points = PointsManager.Instance;
            if (points != null && points.PlayTime == 0f && _pinball != null && !_pinball.isKinematic) points.StartPointsCounter();
            HideSlider = false;
            HUDController.Instance?.HideSlider();
        }
    }

    public void Release()
    {
        if (_springCollider != null && !_springCollider.enabled) return;
        if (IsBallInRange)
        {
            StopPullSound();
            var audio = AudioManager.Instance;
            if (audio != null)
            {
                audio.Stop(PullClip, this);
                if (springCompression > MinCompressionForShootSound && ReleaseClip != null) audio.Play(ReleaseClip, false, this);
            }
            if (_pinball != null)
            {
                _pinball.velocity = Vector3.zero;
                _pinball.AddForce(new Vector3(0f, 0f, _pinball.mass * 2.5f * ShootForce * springCompression), ShootMode);
            }
        }
        StartRoutine(SpringRoutine());
    }

    IEnumerator SpringRoutine()
    {
        if (_springCollider != null) _springCollider.enabled = false;
        float start = springCompression;
        float t = 0f;
        while (t < 0.2f)
        {
            yield return WaitForEndOfFrame.Instance;
            springCompression = Mathf.Lerp(start, 0f, Mathf.Clamp01(t / 0.2f));
            SetSpringScale(1f - springCompression);
            t += Time.deltaTime;
        }
        SetSpringScale(1f);
        if (_springCollider != null) _springCollider.enabled = true;
    }

    void SetSpringScale(float height)
    {
        if (_childTransform == null) return;
        var s = _childTransform.localScale;
        _childTransform.localScale = new Vector3(s.x, height, s.z);
    }

    IEnumerator PullSound()
    {
        if (isPlayingPullSound) yield break;
        if (PullClip != null) AudioManager.Instance?.Play(PullClip, false, this);
        isPlayingPullSound = true;
        yield return WaitForSeconds.For(PullClip != null ? PullClip.length : 0f);
        isPlayingPullSound = false;
    }

    void StopPullSound()
    {
        if (!isPlayingPullSound) return;
        AudioManager.Instance?.Stop(PullClip, this);
        isPlayingPullSound = false;
    }

    static BallController? ControllerOf(Collider other)
    {
        var parent = other.transform.parent;
        return parent != null ? parent.GetComponent<BallController>() : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var controller = ControllerOf(other);
        if (controller == null) return;
        HUDController.Instance?.ShowSlider();
        IsBallInRange = true;
        _pinball = controller.PinballRigidBody;
        HideSlider = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        ball = ControllerOf(other);
        HideSlider = true;
    }
}
