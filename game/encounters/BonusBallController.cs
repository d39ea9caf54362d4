using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The hero of the corridor run: it glides in place, steered sideways, while the corridor comes towards it at
/// <see cref="Speed"/>, which grows with play time. A wall crashes it, and the crash ends the run as completed and
/// stops every corridor generator, once: a second wall touched in the same step (or later) finds the run already over.
/// Lifecycle: the creation hook builds the ball and starts gliding; the start hook starts the play timer; the
/// per-frame hook steers. The table ball's physics hooks do nothing here.
/// </summary>
public class BonusBallController : BallController
{
    public float Speed;
    public float Acceleration;
    public AnimationClip? CrashAnimation;
    public AudioClip? CrashSound;

    [NonSerializedField] bool _crashed;

    /// <summary>True once the run has crashed; nothing crashes it again.</summary>
    public bool HasCrashed => _crashed;

    protected override void Awake()
    {
        base.Awake();
        ActivateFloatMode(FloatForwardSpeed, false);
    }

    protected override void Start() => PointsManager.Instance?.StartPointsCounter();

    protected override void Update()
    {
        if (PointsManager.Instance is { } points) Speed += points.DeltaPlayTime * Acceleration;
        HUDController.Instance?.HideLifes();
        if (_isInFloatMode)
        {
            float x = GameInput.Instance.FloatAxis().x;
            _velocity = Vector3.zero;
            if (!_controlsAreLocked) _velocity.x = x * FloatAxisSensitivity * Time.deltaTime;
            PlayTurnSounds(x);
            if (_pinballVisualsTransform != null) _pinballVisualsTransform.rotation = Quaternion.Euler(0f, 0f, -MaxBankingAngle * x);
        }
        else _velocity.x *= 0.95f;
        if (_pinballPhysicsTransform != null) _pinballPhysicsTransform.position += _velocity;
    }

    protected override void FixedUpdate() { }

    public override void ToggleFloatTiboActive(bool state) { }

    public override void ActivatePhysics(float startVelocity, ShootDirection direction) { }

    public override void DeactivatePhysics() { }

    protected override IEnumerator animateToState(BallState state)
    {
        yield return WaitForEndOfFrame.Instance;
    }

    protected override IEnumerator DoCrash()
    {
        if (_crashed) yield break;
        _crashed = true;
        var body = PinballRigidBody;
        var col = body != null ? body.GetComponentInChildren<Collider>() : null;
        if (col != null) col.enabled = false;
        float length = 0f;
        if (CrashAnimation != null && _pinballVisualsAnimator != null)
        {
            if (_pinballVisualsAnimator.GetClip(CrashAnimation.name) == null) _pinballVisualsAnimator.AddClip(CrashAnimation, CrashAnimation.name);
            _pinballVisualsAnimator.Play(CrashAnimation.name);
            length = CrashAnimation.length;
        }
        AudioManager.Instance?.Play(CrashSound);
        yield return WaitForSeconds.For(length);
        // The run's corridor is made by several generators (walls, sides, scenery): the crash ends all of them.
        foreach (var generator in FindObjectsOfType<EnvironmentSpawner>()) Destroy(generator);
        GameManager.Instance?.CompletedLevel();
        Destroy(this);
    }
}
