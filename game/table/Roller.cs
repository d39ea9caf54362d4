using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Shows the hero rolling: the visual model is split off the physics ball into its own root "Tibo_Visual", which
/// follows the ball, turns toward the direction of travel and spins the model, and the rolling sound follows the
/// speed. Also counts how long the ball has lain still (the hero stands up after a while). Lifecycle: the ball
/// controller splits the model once at its creation; the late hook does the rest by <see cref="rollerState"/>.
/// </summary>
public class Roller : Behaviour
{
    const float StillSpeed = 0.35f;

    public Rigidbody? Pinball;
    public float rollSpeed = 12f;
    public float TurnSpeed = 8f;
    public AudioClip? RollSound;
    [NonSerializedField] public AudioPlayer? RollSoundPlayer;
    public float layStillTimer;
    public float minPitch = 0.8f;
    public float maxPitch = 1.3f;
    public float minVolume = 1f;
    public float maxVolume = 1f;
    public bool setPositionAuto = true;
    public Vector3 previousPosition;
    public RollerState rollerState = RollerState.Disabled;

    [NonSerializedField] GameObject? _go;
    [NonSerializedField] GameObject? _originalParent;
    [NonSerializedField] Vector3 _velocity;
    [NonSerializedField] float _speed;

    /// <summary>The visual root object "Tibo_Visual" once split.</summary>
    public GameObject? VisualRoot => _go;


    /// <summary>Called once by the ball controller at its creation.</summary>
    public void SplitVisualsFromPhysicalBallObject()
    {
        _originalParent = transform.parent != null ? transform.parent.gameObject : null;
        _go = new GameObject("Tibo_Visual");
        _go.transform.position = Vector3.zero;
        transform.SetParent(_go.transform, false);
        transform.localPosition = Vector3.zero;
        layStillTimer = 0f;
    }

    protected override void OnEnable()
    {
        if (_go != null && transform.parent != _go.transform) transform.SetParent(_go.transform, true);
    }

    public void SetState(RollerState state)
    {
        rollerState = state;
        if (state == RollerState.Cutscene && Pinball != null) previousPosition = Pinball.transform.position;
    }

    protected override void LateUpdate()
    {
        if (Pinball == null) return;
        switch (rollerState)
        {
            case RollerState.Physics:
                _velocity = Pinball.velocity;
                _speed = _velocity.magnitude;
                FollowBall();
                if (_speed <= StillSpeed || Time.timeScale == 0f)
                {
                    if (!Pinball.isKinematic) layStillTimer += Time.deltaTime;
                    StopRollSound();
                }
                else if (!Pinball.isKinematic)
                {
                    layStillTimer = 0f;
                    if (Pinball.GetComponent<BallInAirControl>() is { } air && air.ballInAir()) StopRollSound();
                    else PlayRollSound();
                    TurnAndSpin();
                }
                if (_originalParent != null && !_originalParent.activeInHierarchy)
                {
                    transform.SetParent(_originalParent.transform, true);
                    gameObject.SetRecursivelyActive(false);
                }
                break;
            case RollerState.Cutscene:
                var p = Pinball.transform.position;
                _velocity = Time.deltaTime > 0f ? (p - previousPosition) / Time.deltaTime : Vector3.zero;
                previousPosition = p;
                _speed = _velocity.magnitude;
                FollowBall();
                if (Pinball.isKinematic)
                {
                    StopRollSound();
                    if (_speed > StillSpeed && Time.timeScale > 0f) TurnAndSpin();
                }
                break;
            default:
                FollowBall();
                StopRollSound();
                break;
        }
    }

    void FollowBall()
    {
        if (setPositionAuto && _go != null && Pinball != null) _go.transform.position = Pinball.transform.position;
    }

    void TurnAndSpin()
    {
        if (_go != null && _velocity.sqrMagnitude > 1e-8f)
            _go.transform.rotation = Quaternion.Slerp(_go.transform.rotation, Quaternion.LookRotation(_velocity), TurnSpeed * Time.deltaTime);
        transform.Rotate(_speed * rollSpeed * Time.deltaTime, 0f, 0f, Space.Self);
    }

    void PlayRollSound()
    {
        var audio = AudioManager.Instance;
        if (audio == null || RollSound == null) return;
        if (RollSoundPlayer == null) RollSoundPlayer = audio.GetAudioPlayer(RollSound, this) ?? audio.Play(RollSound, true, this);
        if (RollSoundPlayer != null && Time.timeScale > 0.1f)
        {
            RollSoundPlayer.SetPitch(RollPitch(_speed));
            RollSoundPlayer.SetVolume(minVolume + (maxVolume - minVolume) * _speed / 350f);
        }
    }

    /// <summary>Pitch of the rolling sound at a speed; not clamped, so it passes the top above a speed of 350.</summary>
    public float RollPitch(float speed) => minPitch + (maxPitch - minPitch) * speed / 350f;

    void StopRollSound()
    {
        if (RollSoundPlayer == null) return;
        AudioManager.Instance?.Stop(RollSound, this);
        RollSoundPlayer = null;
    }
}
