using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A cannon that catches a ball rolling into it, holds it in the barrel for <see cref="ReloadTimeInSeconds"/> and fires
/// it along its forward and up axes, paying <see cref="Points"/>. The shot is a velocity change of the ball's mass ×
/// 2.5 × the shot vector, so a heavier ball leaves faster. One ball at a time: another is caught only 2 s after a shot.
/// Its light blinks in <see cref="ActiveColor"/> after <see cref="Enable"/> and goes dark when made inactive.
/// Lifecycle: start makes the collider a trigger volume; the trigger hook starts the catch routine;
/// <see cref="StopRoutines"/> (the end of an arena wave) stops everything and lets a held ball go where it is.
/// </summary>
public class AutoCanon : GameTrigger
{
    /// <summary>How long after a shot the cannon catches again.</summary>
    public const float RearmSeconds = 2f;
    const float BlinkCycle = 0.75f, BlinkRise = 0.1f;

    public float ReloadTimeInSeconds = 1f;
    public int Force;
    public int UpForce = 50;
    public int Points = 10;
    public AudioClip? EnterSound;
    public AudioClip? ShootSound;
    public float ShootSoundPitch = 1f;
    public Animation? ShootAnim;
    public Color ActiveColor = new(1f, 0.8f, 0.2f, 1f);
    public Color InactiveColor = new(0.2f, 0.2f, 0.2f, 1f);
    public GameObject? ActiveAnimGameObj;
    public bool UseOnce;
    public LayerMask LayerMask;

    [NonSerializedField] public bool active;
    [NonSerializedField] public float animTime;
    [NonSerializedField] public bool inCollision;

    [NonSerializedField] protected Transform? _transform;
    [NonSerializedField] Rigidbody? _held;
    [NonSerializedField] Routine? _blink;

    /// <summary>The ball the barrel holds kinematic, if any.</summary>
    public Rigidbody? HeldBall => _held;

    protected override void Start()
    {
        _catchAndShoot ??= new CatchAndShootRun(this);
        _blinkRun ??= new BlinkRun(this);
        if (GetComponent<Collider>() is { } c) c.isTrigger = true;
        _transform = transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PhysicsP.CheckWithLayerMask(other, LayerMask) || inCollision) return;
        var body = other.attachedRigidbody;
        if (body == null) return;
        inCollision = true;
        AudioManager.Instance?.Play(EnterSound);
        var t = transform;
        var force = body.mass * 2.5f * (t.forward * Force + t.up * UpForce);
        StartCanonRoutine(ReloadTimeInSeconds, body, force);
    }

    public virtual void StartCanonRoutine(float loadTime, Rigidbody rbToShoot, Vector3 force)
    {
        var run = (_catchAndShoot ??= new CatchAndShootRun(this)).Idle();
        run.loadTime = loadTime;
        run.ball = rbToShoot;
        run.force = force;
        StartRoutine(run);
    }

    // A cannon catches the ball again and again: the body is made once.
    [NonSerializedField] CatchAndShootRun? _catchAndShoot;

    /// <summary>Hold the ball, load, fire, and rearm a while later.</summary>
    sealed class CatchAndShootRun(AutoCanon canon) : RestartableRoutine(canon)
    {
        public float loadTime;
        public Rigidbody? ball;
        public Vector3 force;

        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    canon.Hold(ball!);
                    return Yield(WaitForFixedUpdate.Instance, 1);
                case 1:
                    return Yield(WaitForEndOfFrame.Instance, 2);
                case 2:
                    return Yield(WaitForSeconds.For(loadTime), 3);
                case 3:
                    canon.Fire(ball!, force);
                    ball = null;
                    return Yield(WaitForSeconds.For(RearmSeconds), 4);
                case 4:
                    canon.inCollision = false;
                    return Done();
                default:
                    return Done();
            }
        }
    }

    /// <summary>
    /// Fires the trigger and holds the ball kinematic at the barrel's centre. Whoever holds a ball then waits for a
    /// physics step and the end of that frame before going on, so that the hold has settled.
    /// </summary>
    public virtual void Hold(Rigidbody rbToShoot)
    {
        trigger();
        var p = transform.position;
        float height = rbToShoot.GetComponent<Collider>() is SphereCollider sphere ? p.y + sphere.radius : rbToShoot.position.y;
        rbToShoot.isKinematic = true;
        rbToShoot.position = new Vector3(p.x, height, p.z);
        rbToShoot.velocity = Vector3.zero;
        _held = rbToShoot;
    }

    public virtual void Fire(Rigidbody rbToShoot, Vector3 force)
    {
        if (AudioManager.Instance is { } audio)
        {
            audio.Play(ShootSound, false, this);
            audio.SetPitch(ShootSound, this, ShootSoundPitch);
        }
        _held = null;
        rbToShoot.isKinematic = false;
        rbToShoot.AddForce(force, ForceMode.VelocityChange);
        if (ShootAnim != null) ShootAnim.Play();
        if (Points != 0) PointsManager.Instance?.AddPoints(Points, transform.position);
        if (UseOnce) MakeInActive();
    }

    /// <summary>Lights the cannon: its light blinks in <see cref="ActiveColor"/> while it stays active.</summary>
    public void Enable()
    {
        active = true;
        SetLightColor(ActiveColor);
        StopRoutine(_blink);
        _blink = StartRoutine(_blinkRun ??= new BlinkRun(this));
    }

    [NonSerializedField] BlinkRun? _blinkRun;

    /// <summary>Blinks the light while the cannon stays active.</summary>
    sealed class BlinkRun(AutoCanon canon) : RestartableRoutine(canon)
    {
        protected override bool Next()
        {
            var c = canon;
            switch (step)
            {
                case 0:
                    c.animTime = 0f;
                    goto case 1;
                case 1:
                {
                    if (!c.active) return Done();
                    float t = c.animTime + Time.deltaTime;
                    if (t > BlinkCycle) t -= BlinkCycle;
                    c.animTime = t;
                    c.ActiveColor.a = BlinkAlpha(t);
                    c.SetLightColor(c.ActiveColor);
                    return Yield(null, 1);
                }
                default:
                    return Done();
            }
        }
    }

    /// <summary>The light's alpha at <paramref name="t"/> seconds into its cycle: up in 0.1 s, then down to dark.</summary>
    public static float BlinkAlpha(float t) =>
        t < BlinkRise ? Mathf.Clamp01(10f * t) : 1f - Mathf.Clamp01((t - BlinkRise) / (BlinkCycle - BlinkRise));

    public void MakeActive()
    {
        if (GetComponent<Collider>() is { } c) c.enabled = true;
    }

    public void MakeInActive()
    {
        active = false;
        if (GetComponent<Collider>() is { } c) c.enabled = false;
        SetLightColor(InactiveColor);
    }

    /// <summary>
    /// Stops everything the cannon runs. A ball held in the barrel is let go where it is, at rest and no longer
    /// kinematic, with no shot and no points, and the cannon catches again.
    /// </summary>
    public virtual void StopRoutines()
    {
        StopAllRoutines();
        _blink = null;
        if (_held != null)
        {
            _held.isKinematic = false;
            _held.velocity = Vector3.zero;
        }
        _held = null;
        inCollision = false;
    }

    protected void SetLightColor(Color c)
    {
        if (ActiveAnimGameObj != null && ActiveAnimGameObj.GetComponent<Renderer>() is { } r && r.material is { } m) m.color = c;
    }
}
