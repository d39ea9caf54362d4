using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The hero in a level: owns the physics ball (the pinball) and the visual model that rides on it as its own object,
/// and plays the hero's clips as a small state machine over <see cref="BallState"/>. Everything else reaches the hero
/// through these operations. Lifecycle: the creation hook builds the ball from its template and subscribes to the
/// event hub's drain-cannon events (the destroy hook unsubscribes); the per-frame hook stands the hero up when the
/// ball lies still. State requests run as overlapping routines; the last one to set <see cref="State"/> wins.
/// </summary>
public partial class BallController : Behaviour
{
    public GameObject? BallTiboTemplate;
    public float ChangeRotationDuration = 1f;
    public float BallDistance = 150f;
    public BallState State = BallState.Rolling;

    [NonSerializedField] protected GameObject? _pinballPhysicsGO;
    [NonSerializedField] protected Transform? _pinballPhysicsTransform;
    [NonSerializedField] Rigidbody? _pinballPhysicsRigidBody;
    [NonSerializedField] Roller? _roller;
    [NonSerializedField] protected Transform? _pinballVisualsTransform;
    [NonSerializedField] protected Animation? _pinballVisualsAnimator;
    [NonSerializedField] CanonDrain[] _cannonDrains = Array.Empty<CanonDrain>();
    [NonSerializedField] GameEventManager? _eventHub;

    public Rigidbody? PinballRigidBody => _pinballPhysicsRigidBody;

    /// <summary>The object that carries the visual model (the parent of its clip animation).</summary>
    public GameObject? VisualObject => _pinballVisualsTransform != null ? _pinballVisualsTransform.gameObject : null;

    /// <summary>The ball's roller, which turns and spins the visual model.</summary>
    public Roller? BallRoller => _roller;

    public BallState CurrentActivity
    {
        get => State;
        set => AnimateToState(value);
    }

    protected override void Awake()
    {
        if (BallTiboTemplate != null)
        {
            var ball = Instantiate(BallTiboTemplate, transform.position, transform.rotation);
            _pinballPhysicsGO = ball;
            _roller = ball.GetComponentInChildren<Roller>(true);
            if (_roller != null) _roller.SplitVisualsFromPhysicalBallObject();
            ball.transform.SetParent(transform, true);
            _pinballPhysicsRigidBody = ball.GetComponent<Rigidbody>();
            _pinballPhysicsTransform = ball.transform;
            if (_roller != null)
            {
                _pinballVisualsAnimator = _roller.GetComponentInChildren<Animation>(true);
                if (_pinballVisualsAnimator != null) _pinballVisualsTransform = _pinballVisualsAnimator.transform.parent;
            }
            StartRoutine(TurnToLocalForward());
        }

        _cannonDrains = FindObjectsOfType<CanonDrain>();

        var cam = TiboCam.Instance;
        if (cam != null && _pinballPhysicsGO != null)
        {
            cam.StartFollowing(_pinballPhysicsGO);
            cam.DistanceCameraTibo = BallDistance;
        }

        PlayClip(toAnimString(State));
        if (State == BallState.Floating) ActivateFloatMode(FloatForwardSpeed, false);

        _eventHub = GameEventManager.Instance;
        if (_eventHub != null)
        {
            _eventHub.EnterDrainCannonEvent += OnEnterDrainCannon;
            _eventHub.ExitDrainCannonEvent += OnExitDrainCannon;
        }
    }

    protected override void OnDestroy()
    {
        // The hub outlives a ball that is destroyed during the level; a handler left behind would act on a dead ball.
        if (_eventHub != null)
        {
            _eventHub.EnterDrainCannonEvent -= OnEnterDrainCannon;
            _eventHub.ExitDrainCannonEvent -= OnExitDrainCannon;
        }
        _eventHub = null;
        BallTiboTemplate = null;
        _pinballPhysicsGO = null;
        _pinballPhysicsTransform = null;
        _pinballPhysicsRigidBody = null;
        _roller = null;
        _pinballVisualsTransform = null;
        _pinballVisualsAnimator = null;
        _cannonDrains = Array.Empty<CanonDrain>();
    }

    protected override void Update()
    {
        if (_isInFloatMode)
        {
            Fly();
            return;
        }
        if (_roller == null) return;
        if (_roller.layStillTimer > 0.3f)
        {
            if (State == BallState.Rolling) ActivateIdling(IdleFacing.Backward);
        }
        else if (State == BallState.Idling && _pinballPhysicsRigidBody != null && !_pinballPhysicsRigidBody.isKinematic)
        {
            DeactivateIdling();
        }
    }

    public virtual void OnEnterDrainCannon(Rigidbody rb)
    {
        if (rb != null && rb == _pinballPhysicsRigidBody) AnimateToState(BallState.BallToDrain);
    }

    /// <summary>
    /// The cannon hands the ball back to physics itself (it only turns it dynamic): a ball parked before it was caught
    /// would leave with its rotation still locked, slide instead of roll, and friction would hold it on any slope.
    /// </summary>
    public virtual void OnExitDrainCannon(Rigidbody rb)
    {
        if (rb == null || rb != _pinballPhysicsRigidBody) return;
        rb.freezeRotation = false;
        AnimateToState(BallState.DrainToBall);
    }

    public void ActivatePhysics() => ActivatePhysics(65f, ShootDirection.North);

    public void ActivatePhysics(float startVelocity) => ActivatePhysics(startVelocity, ShootDirection.North);

    public virtual void ActivatePhysics(float startVelocity, ShootDirection direction)
    {
        var rb = _pinballPhysicsRigidBody;
        if (rb == null) return;
        rb.freezeRotation = false;
        rb.isKinematic = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        if (_roller != null) _roller.SetState(RollerState.Physics);

        if (direction != ShootDirection.North)
        {
            rb.velocity = rb.transform.forward * startVelocity;
            return;
        }

        var velocity = new Vector3(0f, 0f, startVelocity);
        var model = _pinballVisualsTransform != null ? _pinballVisualsTransform.position : rb.position;
        CanonDrain? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var cannon in _cannonDrains)
        {
            if (cannon == null) continue;
            float d = Vector3.Distance(cannon.transform.position, model);
            if (d < best)
            {
                best = d;
                nearest = cannon;
            }
        }
        if (nearest != null)
        {
            var c = nearest.transform.position;
            if (Vector3.Distance(c, transform.position) < 100f && MathF.Abs(c.x - model.x) < 15f)
                velocity.x = c.x >= model.x ? -0.3f * startVelocity : 0.3f * startVelocity;
        }
        rb.velocity = velocity;
    }

    public virtual void DeactivatePhysics()
    {
        var rb = _pinballPhysicsRigidBody;
        if (rb != null)
        {
            rb.freezeRotation = true;
            rb.isKinematic = true;
            rb.interpolation = RigidbodyInterpolation.None;
        }
        if (_roller != null) _roller.SetState(RollerState.Disabled);
    }

    public void ActivateIdling() => ActivateIdling(IdleFacing.Backward);

    public void ActivateIdling(IdleFacing facing)
    {
        StartTurn(facing);
        AnimateToState(BallState.BallToIdle);
    }

    public void DeactivateIdling()
    {
        StartRoutine(TurnToLocalForward());
        AnimateToState(BallState.IdleToBall);
    }

    public void ActivateVictory(IdleFacing facing) => StartRoutine(VictoryRoutine(facing));

    public void GetHit(AudioClip? clip, string cause) => GetHit(clip, cause, true);

    /// <summary>
    /// Knocks the hero down (and takes a life when <paramref name="loseLife"/>). A hero already being knocked down
    /// ignores further hits until it rolls again, so two knives of one volley cost one life.
    /// </summary>
    public void GetHit(AudioClip? clip, string cause, bool loseLife)
    {
        if (IsBeingHit) return;
        _hitRoutine = StartRoutine(HitRoutine(clip, cause, loseLife));
    }

    /// <summary>A hit routine is under way: the hero is knocked down and not yet relaunched.</summary>
    public bool IsBeingHit => _hitRoutine is { isDone: false };

    Routine? _hitRoutine;

    public void AnimateToState(BallState state) => StartRoutine(animateToState(state));

    public void AddToCamera()
    {
        if (TiboCam.Instance is { } cam && _pinballPhysicsGO != null) cam.StartFollowing(_pinballPhysicsGO);
    }

    public void RemoveFromCamera()
    {
        if (TiboCam.Instance is { } cam && _pinballPhysicsGO != null) cam.StopFollowing(_pinballPhysicsGO);
    }

    public void DestroyBall()
    {
        var air = _pinballPhysicsGO != null ? _pinballPhysicsGO.GetComponent<BallInAirControl>() : null;
        if (air != null && air.ShadowObject != null) Destroy(air.ShadowObject.gameObject);
        // The model's own root is "Tibo_Visual"; a hidden model sits back inside the ball, whose root may be the level's.
        var visualRoot = _roller != null ? _roller.VisualRoot : null;
        if (visualRoot != null) Destroy(visualRoot);
        Destroy(gameObject);
    }

    IEnumerator VictoryRoutine(IdleFacing facing)
    {
        StartTurn(facing);
        yield return StartRoutine(animateToState(BallState.BallToIdle));
        yield return StartRoutine(animateToState(BallState.Victory));
    }

    IEnumerator HitRoutine(AudioClip? clip, string cause, bool loseLife)
    {
        DeactivatePhysics();
        if (loseLife && InventoryManager.Instance is { } lives)
            yield return StartRoutine(lives.LoseLife(cause));
        StartRoutine(TurnToWorldRotation(Quaternion.identity));
        if (clip != null && AudioManager.Instance is { } audio) audio.Play(clip);
        if (GameEventManager.Instance is { } hub) hub.TriggerTiboHit();
        yield return StartRoutine(animateToState(BallState.BallToDie));
        ActivatePhysics(65f, ShootDirection.North);
    }

    /// <summary>One state request. Requests may overlap; the drowning state is left only through <see cref="BallState.DrainToBall"/>.</summary>
    protected virtual IEnumerator animateToState(BallState state)
    {
        if (State == BallState.BallToDrain)
        {
            if (state != BallState.DrainToBall)
            {
                yield return Drowning();
                yield break;
            }
        }

        State = state;
        string clip = state == BallState.DrainToBall ? "" : toAnimString(state);
        switch (state)
        {
            case BallState.Rolling:
            case BallState.Floating:
            case BallState.Crashing:
                PlayClip(clip);
                yield return null;
                break;
            case BallState.BallToIdle:
                PlayClip(clip);
                yield return WaitForSeconds.For(ClipLength(clip) - 0.2f);
                yield return StartRoutine(animateToState(BallState.Idling));
                break;
            case BallState.Idling:
                CrossFadeClip(IdleClip(), 0.2f);
                yield return null;
                break;
            case BallState.IdleToBall:
                yield return PlayAndThen(clip, BallState.Rolling);
                break;
            case BallState.BallToFloat:
                yield return PlayAndThen(clip, BallState.Floating);
                break;
            case BallState.FloatToBall:
                yield return PlayAndThen(clip, BallState.Rolling);
                break;
            case BallState.FloatToCrash:
                yield return PlayAndThen(clip, BallState.Crashing);
                break;
            case BallState.BallToDie:
                PlayClip(clip);
                yield return WaitForSeconds.For(ClipLength(clip) + 1f);
                StartRoutine(TurnToLocalForward());
                yield return StartRoutine(animateToState(BallState.Rolling));
                break;
            case BallState.BallToDrain:
                yield return Drowning();
                break;
            case BallState.DrainToBall:
                yield return StartRoutine(animateToState(BallState.Rolling));
                StartRoutine(TurnToLocalForward());
                break;
            case BallState.Victory:
                CrossFadeClip(clip, 0.15f);
                yield return WaitForSeconds.For(1.35f);
                CrossFadeClip(IdleClip(), 0.15f);
                break;
        }
    }

    IEnumerator PlayAndThen(string clip, BallState next)
    {
        PlayClip(clip);
        yield return WaitForSeconds.For(ClipLength(clip));
        yield return StartRoutine(animateToState(next));
    }

    IEnumerator Drowning()
    {
        const string drowning = "vortex drowning loop";
        if (HasClip(drowning)) PlayClip(drowning);
        StartRoutine(TurnToWorldRotation(Quaternion.identity));
        yield return WaitForSeconds.For(2f);
    }

    /// <summary>The clip of a state; a state without one logs and gives "Roll".</summary>
    public string toAnimString(BallState state)
    {
        switch (state)
        {
            case BallState.Rolling: return "Roll";
            case BallState.BallToIdle: return "ballform to idle";
            case BallState.Idling: return IdleClip();
            case BallState.IdleToBall: return "idle to ballform";
            case BallState.BallToFloat: return "ballform to float";
            case BallState.Floating: return "float loop";
            case BallState.FloatToBall: return "float to ballform";
            case BallState.FloatToCrash: return "float to falling";
            case BallState.Crashing: return "falling loop";
            case BallState.BallToDie: return "ballform to hitdown";
            case BallState.BallToDrain: return "vortex drowning loop";
            case BallState.Victory: return "victory jump";
            default:
                Log.Info("can't find anim for " + state);
                return "Roll";
        }
    }

    string IdleClip() => HasClip("idle IK") ? "idle IK" : "idle";

    bool HasClip(string name) => _pinballVisualsAnimator != null && _pinballVisualsAnimator.GetClip(name) != null;

    float ClipLength(string name) => _pinballVisualsAnimator?[name]?.length ?? 0f;

    void PlayClip(string name)
    {
        if (_pinballVisualsAnimator != null) _pinballVisualsAnimator.Play(name);
    }

    void CrossFadeClip(string name, float fade)
    {
        if (_pinballVisualsAnimator != null) _pinballVisualsAnimator.CrossFade(name, fade);
    }

    void StartTurn(IdleFacing facing)
    {
        if (facing == IdleFacing.Forward) StartRoutine(TurnToWorldRotation(Quaternion.identity));
        else if (facing == IdleFacing.Backward) StartRoutine(TurnToWorldRotation(Quaternion.Euler(0f, 180f, 0f)));
    }

    IEnumerator TurnToWorldRotation(Quaternion target) => TurnVisual(target, false);

    IEnumerator TurnToLocalForward() => TurnVisual(Quaternion.identity, true);

    /// <summary>Turns the visual model to a rotation over <see cref="ChangeRotationDuration"/>, in world space or relative to the ball.</summary>
    IEnumerator TurnVisual(Quaternion target, bool local)
    {
        var visual = _pinballVisualsTransform;
        if (visual == null) yield break;
        var from = local ? visual.localRotation : visual.rotation;
        float elapsed = 0f;
        do
        {
            elapsed += Time.deltaTime;
            if (visual == null) yield break;
            var turned = Quaternion.Slerp(from, target, Mathf.Clamp01(elapsed / ChangeRotationDuration));
            if (local) visual.localRotation = turned;
            else visual.rotation = turned;
            yield return null;
        } while (elapsed < ChangeRotationDuration);
    }
}
