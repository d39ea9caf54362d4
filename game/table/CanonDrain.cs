using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A drain cannon: a ball that is still inside its volume a frame and a physics step after it arrived is caught,
/// costs a life and <see cref="Points"/>, and after the reload time is shot back along the cannon's forward and up
/// directions. The hero ball (layer 8) and the second ball (layer 12, lives on <see cref="Verav"/>) have their own
/// catch; one catch runs at a time and both share <see cref="drainState"/>.
/// Lifecycle: the start hook makes the volume a trigger and arms the cannon when <see cref="ActiveOnStart"/>; the
/// trigger hooks test for a catch and the catch runs as routines of this component.
/// </summary>
public class CanonDrain : Behaviour
{
    const int HeroLayer = 8;
    const int SecondBallLayer = 12;
    const float SecondBallShotScale = 2.5f;

    public float ReloadTimeInSeconds = 1f;
    public int Force = 100;
    public int ForceUp = 100;
    public int Points = -100;
    public AudioClip? EnterSound;
    public AudioClip? StaySound;
    public AudioClip? ShootSound;
    public bool ActiveOnStart;
    public DrainState drainState = DrainState.Idle;

    [NonSerializedField] Transform? _localTransform;
    [NonSerializedField] public bool _active;
    [NonSerializedField] GameObject? _activeModel;
    [NonSerializedField] public bool isDrainingVerav;

    static readonly WaitForSeconds ShotPause = new(0.4f);
    static readonly WaitForSeconds StayPause = new(0.8f);

    public bool IsActive => _active;

    protected override void Start()
    {
        _localTransform = transform;
        if (transform.childCount > 0 && transform.GetChild(0).childCount > 0)
            _activeModel = transform.GetChild(0).GetChild(0).gameObject;
        if (GetComponent<Collider>() is { } col) col.isTrigger = true;
        else Log.Error($"Drain cannon '{name}' has no collider and will catch nothing", this);
        if (ActiveOnStart && !_active) Activate();
    }

    /// <summary>Arms the cannon and shows its model.</summary>
    public void Activate()
    {
        if (_active) return;
        MakeGreen();
        _active = true;
    }

    /// <summary>Stops every catch under way; the cannon is idle again.</summary>
    public void StopRoutines()
    {
        StopAllRoutines();
        drainState = DrainState.Idle;
        isDrainingVerav = false;
    }

    /// <summary>Drops a second-ball catch (an arena wave has ended); a hero catch goes on.</summary>
    public void AbortVeravDrain()
    {
        if (!isDrainingVerav) return;
        StopAllRoutines();
        drainState = DrainState.Idle;
        isDrainingVerav = false;
    }

    public void MakeGreen()
    {
        if (_activeModel != null) _activeModel.SetRecursivelyActive(true);
    }

    public void MakeInvisible()
    {
        if (_activeModel != null) _activeModel.SetRecursivelyActive(false);
    }

    public void MakeRed()
    {
        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<Animation>() is { } a) a.Play();
    }

    protected override void OnTriggerEnter(Collider other) => CatchTest(other);

    protected override void OnTriggerStay(Collider other) => CatchTest(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (!_active) Activate();
    }

    void CatchTest(Collider other)
    {
        if (!_active) return;
        int layer = other.gameObject.layer;
        if (layer == HeroLayer)
        {
            if (drainState == DrainState.DoubleChecking)
            {
                var rb = other.attachedRigidbody;
                if (rb != null && !rb.isKinematic)
                {
                    // The hero takes the catch even when the second ball's touch started the check; the flag must
                    // not point an arena's abort at the hero's catch, which would leave the ball held for good.
                    isDrainingVerav = false;
                    StartRoutine(SoundSequence());
                    StartRoutine(CatchHero(ReloadTimeInSeconds, rb, Shot()));
                }
            }
            else if (drainState == DrainState.Idle) StartRoutine(Delay(1));
        }
        if (layer == SecondBallLayer)
        {
            if (drainState == DrainState.DoubleChecking)
            {
                var ball = other.transform.parent != null ? other.transform.parent.GetComponent<BallController>() : null;
                var rb = other.attachedRigidbody;
                // The sounds go with a catch only: a held ball that sits in the volume is checked again every few
                // frames, and sounding each check would fill every sound channel.
                if (rb != null && !rb.isKinematic)
                {
                    isDrainingVerav = true;
                    StartRoutine(SoundSequence());
                    StartRoutine(CatchSecondBall(ReloadTimeInSeconds, ball, rb, Shot() * (SecondBallShotScale * rb.mass)));
                }
            }
            else if (drainState == DrainState.Idle)
            {
                StartRoutine(Delay(1));
                isDrainingVerav = true;
            }
        }
    }

    Vector3 Shot()
    {
        var t = _localTransform ?? transform;
        return t.forward * Force + t.up * ForceUp;
    }

    IEnumerator Delay(int frames)
    {
        drainState = DrainState.Delayed;
        for (int i = 0; i < frames; i++) yield return WaitForEndOfFrame.Instance;
        drainState = DrainState.DoubleChecking;
        yield return WaitForFixedUpdate.Instance;
        if (drainState != DrainState.DoubleChecking) yield break;
        // Nothing was caught: a second ball that only rolled through leaves no pending catch behind.
        drainState = DrainState.Idle;
        isDrainingVerav = false;
    }

    void Hold(Rigidbody rb)
    {
        drainState = DrainState.Triggered;
        var p = transform.position;
        float y = rb.GetComponent<SphereCollider>() is { } sphere ? p.y + sphere.radius + 4f : rb.position.y;
        rb.position = new Vector3(p.x, y, p.z);
        rb.velocity = Vector3.zero;
    }

    IEnumerator CatchHero(float reloadTime, Rigidbody rb, Vector3 shot)
    {
        Hold(rb);
        yield return WaitForFixedUpdate.Instance;
        yield return WaitForEndOfFrame.Instance;

        rb.isKinematic = true;
        var lives = InventoryManager.Instance;
        if (lives == null || lives.LivesLeft > 0) GameEventManager.Instance?.TriggerEnterDrainCannon(rb);
        PointsManager.Instance?.AddPoints(Points, transform.position);
        if (lives != null) yield return lives.LoseLife(name);

        yield return WaitForSeconds.For(reloadTime);

        if (lives != null && lives.HasNoLife())
        {
            // The routine ends with the object it runs on, so the cannon is left idle for a level script that
            // brings it back.
            drainState = DrainState.Idle;
            gameObject.SetRecursivelyActive(false);
            yield return StayPause;
            yield return ShotPause;
        }
        else
        {
            rb.isKinematic = false;
            rb.AddForce(shot, ForceMode.VelocityChange);
            GameEventManager.Instance?.TriggerExitDrainCannon(rb);
            yield return ShotPause;
        }
        drainState = DrainState.Idle;
    }

    IEnumerator CatchSecondBall(float reloadTime, BallController? ball, Rigidbody rb, Vector3 shot)
    {
        Hold(rb);
        yield return WaitForFixedUpdate.Instance;
        yield return WaitForEndOfFrame.Instance;

        rb.isKinematic = true;
        var verav = Verav.Instance;
        if (verav == null || verav.LivesLeft > 0) GameEventManager.Instance?.TriggerEnterDrainCannon(rb);
        PointsManager.Instance?.AddPoints(Points, transform.position);
        if (verav != null) yield return verav.LoseLife(name);

        float waited = 0f;
        while (waited < reloadTime)
        {
            waited += Time.deltaTime;
            yield return null;
        }

        bool arena = GameManager.Instance is { CurrentLevel: { } level } && level.UniqueID == LevelName.Viradir;
        bool shoot = arena || ((verav == null || verav.LivesLeft > 0) && ball != null && ball.State == BallState.BallToDrain);
        if (shoot)
        {
            rb.isKinematic = false;
            rb.AddForce(shot, ForceMode.VelocityChange);
            GameEventManager.Instance?.TriggerExitDrainCannon(rb);
            isDrainingVerav = false;
            yield return ShotPause;
        }
        else
        {
            yield return StayPause;
            isDrainingVerav = false;
            yield return ShotPause;
        }
        drainState = DrainState.Idle;
    }

    IEnumerator SoundSequence()
    {
        var sounds = AudioManager.Instance;
        foreach (var clip in new[] { EnterSound, StaySound, ShootSound })
        {
            if (clip == null) continue;
            sounds?.Play(clip);
            yield return WaitForSeconds.For(clip.length);
        }
    }
}
