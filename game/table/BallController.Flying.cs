using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

// Flying mode: the hero unrolls, lifts to a fixed height and glides forward, steered sideways by the fly axis; walls of
// the flying course (layer "FlyWalls") push it back and force the steering away from them. An obstacle crashes it: it
// falls, loses a life and, while lives remain, starts again rolling at the scene's "CheckPoint".
// Steering and movement run in the per-frame hook, the wall rays in the physics step, and the late hook clears the
// frame's wall contact. The flying ball is kinematic: it is moved by its transform, never by forces.
public partial class BallController
{
    public const int FlyWallsLayer = 29;
    public const string CheckPointName = "CheckPoint";
    public const string CrashCause = "flightcrash";
    const float TurnThreshold = 0.65f;

    public float FloatAxisSensitivity = 5f;
    public float MaxBankingAngle = 30f;
    public float MaxHeadingAngle = 50f;
    public float FloatForwardSpeed = 90f;
    public float FloatingHeight = 45f;
    public float CrashFallLenght = 1.5f;
    public AnimationCurve CrashFallCurve = new();
    public AnimationCurve RampCurve = new();
    public float FloatDistance = 180f;
    public AudioClip? FlyTurnStart;
    public AudioClip? FlyTurnEnd;
    public float previousFloatX;
    public bool wallHit;

    [NonSerializedField] protected bool _isInFloatMode = false;
    [NonSerializedField] protected bool _controlsAreLocked = false;
    [NonSerializedField] float _floatSpeed = 0f;
    [NonSerializedField] protected Vector3 _velocity = Vector3.zero;
    [NonSerializedField] Routine? _crashRoutine;
    [NonSerializedField] Routine? _flightRoutine;
    [NonSerializedField] bool _missingCheckPointLogged;

    public bool IsInFloatMode => _isInFloatMode;
    public float FloatSpeed => _floatSpeed;
    public bool WallHit => wallHit;
    public Vector3 GetVelocity() => _velocity;

    /// <summary>True from a crash until the hero has respawned (or the last life has been dealt with).</summary>
    public bool IsCrashing => _crashRoutine != null && !_crashRoutine.isDone;

    public void ActivateFloatMode(float floatSpeed) => ActivateFloatMode(floatSpeed, true);

    /// <summary>Starts flying at <paramref name="floatSpeed"/>; while already flying nothing changes, not even the speed.</summary>
    public void ActivateFloatMode(float floatSpeed, bool blendAnimation)
    {
        if (_isInFloatMode) return;
        _floatSpeed = floatSpeed;
        StopAllRoutines();
        _flightRoutine = StartRoutine(Unroll(blendAnimation));
    }

    /// <summary>Lands: the hero rolls up, drops to the table and gets a push forward. Not flying: nothing.</summary>
    public void DeactivateFloatMode()
    {
        if (!_isInFloatMode) return;
        StopAllRoutines();
        _flightRoutine = StartRoutine(RollUp());
    }

    /// <summary>
    /// Ends flying at once and lets the hero fall, lose a life and respawn. A crash while one is already under way is
    /// ignored, so one obstacle (or two touched in the same fall) costs one life. The lift or landing that may still be
    /// running is stopped, since it would move the falling ball.
    /// </summary>
    public void Crash()
    {
        if (IsCrashing) return;
        if (_flightRoutine != null) StopRoutine(_flightRoutine);
        _flightRoutine = null;
        _isInFloatMode = false;
        ToggleFloatTiboActive(false);
        DeactivatePhysics();
        _crashRoutine = StartRoutine(DoCrash());
    }

    /// <summary>Puts the hero, rolling and at rest, at the scene's "CheckPoint"; without one the level fails.</summary>
    public void RespawnAtCheckpoint()
    {
        AnimateToState(BallState.FloatToBall);
        if (_pinballVisualsAnimator != null && _pinballVisualsAnimator[toAnimString(BallState.FloatToBall)] is { } clip)
            clip.normalizedTime = 1f;
        ActivatePhysics(0f, ShootDirection.North);
        _isInFloatMode = false;

        var checkPoint = GameObject.Find(CheckPointName);
        if (checkPoint != null)
        {
            if (_pinballPhysicsRigidBody != null) _pinballPhysicsRigidBody.position = checkPoint.transform.position;
        }
        else
        {
            if (!_missingCheckPointLogged) Log.Warning($"The scene has no '{CheckPointName}' object to respawn the hero at: the level fails", this);
            _missingCheckPointLogged = true;
            if (GameManager.Instance is { } gm) gm.FailedLevel();
        }

        if (TiboCam.Instance is { } cam) cam.QuickSetCam = true;
    }

    /// <summary>Sets the main camera up for flying (farther, looking ahead) or for rolling.</summary>
    public virtual void ToggleFloatTiboActive(bool state)
    {
        var cam = TiboCam.Instance;
        if (cam == null) return;
        cam.FocusOffset = state ? new Vector3(0f, 0f, 60f) : Vector3.zero;
        cam.DistanceCameraTibo = state ? FloatDistance : BallDistance;
    }

    IEnumerator Unroll(bool blendAnimation)
    {
        _isInFloatMode = true;
        _controlsAreLocked = true;
        var rb = _pinballPhysicsRigidBody;
        if (rb != null)
        {
            rb.freezeRotation = true;
            rb.isKinematic = true;
            rb.interpolation = RigidbodyInterpolation.None;
            rb.collisionDetectionMode = CollisionDetectionMode.Discrete;
        }
        StartRoutine(TurnToWorldRotation(Quaternion.identity));

        if (blendAnimation)
        {
            AnimateToState(BallState.BallToFloat);
            float length = ClipLength(toAnimString(BallState.BallToFloat));
            float y0 = BallHeight();
            float t = 0f;
            while (true)
            {
                t += Time.deltaTime;
                if (t >= length)
                {
                    SetBallHeight(FloatingHeight);
                    break;
                }
                SetBallHeight(y0 + (FloatingHeight - y0) * Mathf.Clamp01(RampCurve.Evaluate(t / length)));
                yield return null;
            }
        }
        else
        {
            PlayClip(toAnimString(State));
        }

        ToggleFloatTiboActive(true);
        _controlsAreLocked = false;
    }

    IEnumerator RollUp()
    {
        AnimateToState(BallState.FloatToBall);
        float length = 2f * ClipLength(toAnimString(BallState.FloatToBall));
        float t = 0f;
        while (t < length)
        {
            t += Time.deltaTime;
            SetBallHeight(FloatingHeight + (0f - FloatingHeight) * Mathf.Clamp01(RampCurve.Evaluate(t / length)));
            yield return null;
        }

        ToggleFloatTiboActive(false);
        var rb = _pinballPhysicsRigidBody;
        if (rb != null)
        {
            rb.freezeRotation = false;
            rb.isKinematic = false;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
            rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        _isInFloatMode = false;
        if (rb != null) rb.AddForce(new Vector3(GameInput.Instance.FloatAxis().x * 10f, -15f, 200f), ForceMode.Impulse);
        _flightRoutine = null;
    }

    /// <summary>The fall after a crash, the life it costs, and the respawn while lives remain.</summary>
    protected virtual IEnumerator DoCrash()
    {
        if (_pinballVisualsTransform != null) _pinballVisualsTransform.rotation = Quaternion.identity;
        AnimateToState(BallState.FloatToCrash);
        float t = 0f;
        while (t < CrashFallLenght)
        {
            yield return WaitForEndOfFrame.Instance;
            t += Time.deltaTime;
            SetBallHeight(FloatingHeight * (1f - Mathf.Clamp01(CrashFallCurve.Evaluate(t / CrashFallLenght))));
        }

        var lives = InventoryManager.Instance;
        if (lives != null) yield return StartRoutine(lives.LoseLife(CrashCause));
        // The last life is the lives manager's to deal with (its offer may give one back).
        if (lives == null || !lives.HasNoLife()) RespawnAtCheckpoint();
    }

    /// <summary>One flying frame: forward at the flying speed, sideways by the fly axis, the model banked into the turn.</summary>
    void Fly()
    {
        float dt = Time.deltaTime;
        float x = GameInput.Instance.FloatAxis().x;
        _velocity = new Vector3(0f, 0f, _floatSpeed * dt);
        if (!_controlsAreLocked) _velocity.x = x * FloatAxisSensitivity * dt;
        if (_pinballPhysicsTransform != null) _pinballPhysicsTransform.position += _velocity;
        if (_pinballVisualsTransform != null)
            _pinballVisualsTransform.rotation = Quaternion.Euler(0f, x * MaxHeadingAngle, -x * MaxBankingAngle);
        PlayTurnSounds(x);
    }

    protected void PlayTurnSounds(float x)
    {
        float p = previousFloatX;
        var sounds = AudioManager.Instance;
        if (sounds != null)
        {
            bool enteredTurn = (x < -TurnThreshold && p >= -TurnThreshold) || (x > TurnThreshold && p <= TurnThreshold);
            if (enteredTurn && !sounds.IsPlaying(FlyTurnEnd, this)) sounds.Play(FlyTurnStart, false, this);
            bool leftTurn = (x > -TurnThreshold && p <= -TurnThreshold) || (x < TurnThreshold && p >= TurnThreshold);
            if (leftTurn && !sounds.IsPlaying(FlyTurnStart, this)) sounds.Play(FlyTurnEnd, false, this);
        }
        previousFloatX = x;
    }

    /// <summary>Wall push-off: two short sideways rays against the flying course's walls, from where the ball stands.</summary>
    protected override void FixedUpdate()
    {
        if (!_isInFloatMode || _pinballPhysicsTransform == null) return;
        float r = BallRadius();
        var ball = _pinballPhysicsTransform;
        var p = ball.position;
        const int mask = 1 << FlyWallsLayer;
        var input = GameInput.Instance;

        if (Physics.Raycast(p + 2f * r * Vector3.left, Vector3.right, out var right, 3f * r, mask, QueryTriggerInteraction.Ignore))
        {
            var placed = right.point + 1.5f * r * Vector3.left;
            ball.position = new Vector3(placed.x, p.y, p.z);
            input.SetFloatAxisLeft();
            wallHit = true;
        }
        if (Physics.Raycast(p + 2f * r * Vector3.right, Vector3.left, out var left, 3f * r, mask, QueryTriggerInteraction.Ignore))
        {
            ball.position += (3.1f * r - left.distance) * Vector3.right;
            input.SetFloatAxisRight();
            wallHit = true;
        }
    }

    protected override void LateUpdate() => wallHit = false;

    float BallRadius()
    {
        var sphere = _pinballPhysicsGO != null ? _pinballPhysicsGO.GetComponent<SphereCollider>() : null;
        return sphere != null ? sphere.radius : 0f;
    }

    float BallHeight() => _pinballPhysicsTransform != null ? _pinballPhysicsTransform.position.y : 0f;

    void SetBallHeight(float y)
    {
        if (_pinballPhysicsTransform == null) return;
        var p = _pinballPhysicsTransform.position;
        _pinballPhysicsTransform.position = new Vector3(p.x, y, p.z);
    }
}
