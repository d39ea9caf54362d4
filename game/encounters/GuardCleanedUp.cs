/*
 * Runs a guard owl as a small state machine driven mostly by contact with the ball.
 * OnCollisionEnter picks the reaction: a vulnerable guard goes to Defeated, a flying one ignores
 * the hit, and other states go to Recoiling, from which UpdateRecoil returns to DefaultState.
 * State changes go through SetState, which calls the virtual enter and leave handlers, while
 * Update dispatches on the shared state field. Awake must have filled the star pool before a
 * defeat, because StarBurst only wakes and launches stars that already exist. Collected stars are
 * reported back through OnStarPickedUp.
 */
using System.Collections;

namespace Tibo.Game;

/// <summary>
/// A guard owl driven by one state with enter, update and leave operations per state, for scenes that prefer it to
/// <see cref="Guard"/>. It has no confusion source of its own: a scene or another component calls
/// <see cref="SetState"/> with <see cref="GuardState.Vulnerable"/>. Fires its trigger once when defeated.
/// Lifecycle: the star pool and named children in the creation hook, the event hub and the default state in the start
/// hook; the state's update per frame, the height hold in the physics step.
/// </summary>
public class GuardCleanedUp : GameTriggerOnce
{
    public string Idle = "idle";
    public string Confused = "confused";
    public string Die = "die";
    public string Recoil = "recoil";
    public GuardState DefaultState = GuardState.Idle;
    public GuardState state = GuardState.Idle;
    public float ConfusedTime;
    public float Speed;
    public float RecoilDistance;
    public float RecoilTime;
    /// <summary>
    /// World point the recoil eases towards. OnCollisionEnter sets it just after entering
    /// Recoiling, so code that starts a recoil another way must set it too.
    /// </summary>
    [NonSerializedField] public Vector3 recoilPosition;
    [NonSerializedField] public float recoilTimer;
    public Animation? anim;
    public string DefaultAnimation = "idle";
    [NonSerializedField] public float prevTimeDefaultAnim;
    public AnimationCurve? DieCurve;
    public AudioClip? WalkSound;
    public float WalkSoundDelay;
    /// <summary>
    /// Position at creation; FixedUpdate holds the body at its y.
    /// </summary>
    [NonSerializedField] public Vector3 InitPosition;
    [NonSerializedField] public GameObject? tibo;
    [NonSerializedField] public float heading;
    [NonSerializedField] public Vector3 oldRotation;
    [NonSerializedField] public Vector3 currentFocus;
    [NonSerializedField] public Vector3 previousFocus;
    [NonSerializedField] public GameObject? hip;
    [NonSerializedField] public GameObject? shadow;
    public GameObject? StarTemplate;
    public int MaxStars = 8;
    public float StarLifetime = 8f;
    public float StarGravity = 350f;
    public float ExplosionForce = 380f;
    public float TimeBetweenStars = 0.0001f;
    public float StarHeight;
    public AudioClip? DieSound;
    /// <summary>
    /// Runs parallel to lootStars: the same index is the same star. An entry in lootStars is null
    /// when the template has no LootStar component, and StarBurst then skips that index.
    /// </summary>
    [NonSerializedField] public GameObject?[] starsPool = Array.Empty<GameObject?>();
    [NonSerializedField] public LootStar?[] lootStars = Array.Empty<LootStar?>();

    Transform? _localTransform;
    int _numberOfStars;
    int _numberOfStarsPickedUp;
    Rigidbody? _body;

    public event LootStarCollectedEvent? LootStarCollected;

    public bool IsVulnerable => state == GuardState.Vulnerable;
    public bool IsDefeated => state == GuardState.Defeated;
    public bool IsFlying => state == GuardState.Flying;
    public int NumberOfStarsPickedUp => _numberOfStarsPickedUp;
    /// <summary>
    /// Compares against the pool size, so a guard without stars reports true from the start; with 8
    /// stars it turns true at the eighth OnStarPickedUp.
    /// </summary>
    public bool AllStarsPickedUp => _numberOfStars == _numberOfStarsPickedUp;

    protected override void Awake()
    {
        DefaultAnimation = "idle";
        anim ??= GetComponentInChildren<Animation>(true);
        _body = GetComponent<Rigidbody>();
        _localTransform = transform.FindInDescendants(Guard.WalkingPathChild);
        if (_localTransform == null)
        {
            Log.Warning($"Guard \"{name}\": no child \"{Guard.WalkingPathChild}\", it uses its own transform");
            _localTransform = transform;
        }
        // A negative MaxStars would make the array allocations throw, so it counts as zero.
        int n = Math.Max(0, MaxStars);
        if (n > 0 && StarTemplate == null)
        {
            Log.Warning($"Guard \"{name}\": no StarTemplate, so it drops no stars");
            n = 0;
        }
        starsPool = new GameObject?[n];
        lootStars = new LootStar?[n];
        for (int i = 0; i < n; i++)
        {
            var star = Instantiate(StarTemplate!, transform.position, Quaternion.identity);
            // Keeps the world position while parenting. The star then waits inactive with its
            // collider off, so it can neither be seen nor touched before the burst.
            star.transform.SetParent(_localTransform, true);
            if (star.GetComponent<Collider>() is { } c) c.enabled = false;
            star.SetRecursivelyActive(false);
            starsPool[i] = star;
            lootStars[i] = star.GetComponent<LootStar>();
        }
        _numberOfStars = n;
        _numberOfStarsPickedUp = 0;
        hip = transform.FindInDescendants(Guard.HipChild)?.gameObject;
        shadow = transform.FindInDescendants(Guard.ShadowChild)?.gameObject;
        oldRotation = _localTransform.localEulerAngles;
        InitPosition = transform.position;
        Fade("idle", 0.3f);
    }

    protected override void Start()
    {
        // Without a ball in the scene this stays null and OnCollisionEnter ignores every contact.
        tibo = FindObjectOfType<BallInAirControl>()?.gameObject;
        heading = _localTransform!.localEulerAngles.y;
        if (GameEventManager.Instance is { } hub)
        {
            hub.TiboHitEvent += OnTiboHit;
            hub.EnterDrainCannonEvent += OnTiboEntersDrainCannon;
            hub.ExitDrainCannonEvent += OnTiboExitsDrainCannon;
        }
        SetState(DefaultState);
    }

    protected override void OnDestroy()
    {
        // Detaches the handlers added in Start, since the hub would otherwise go on calling a
        // destroyed guard. The hub may already be gone at this point.
        if (GameEventManager.Instance is { } hub)
        {
            hub.TiboHitEvent -= OnTiboHit;
            hub.EnterDrainCannonEvent -= OnTiboEntersDrainCannon;
            hub.ExitDrainCannonEvent -= OnTiboExitsDrainCannon;
        }
    }

    /// <summary>Leaves the current state (unless it is the same) and enters the new one; the default clip resumes where it was.</summary>
    public void SetState(GuardState next)
    {
        if (next != state)
        {
            if (state == DefaultState) prevTimeDefaultAnim = anim?[DefaultAnimation]?.time ?? 0f;
            Leave(state);
        }
        if (next == DefaultState && anim?[DefaultAnimation] is { } s) s.time = prevTimeDefaultAnim;
        Enter(next);
        state = next;
    }

    void Enter(GuardState s)
    {
        switch (s)
        {
            case GuardState.Defeated: OnEnterStateDefeated(); break;
            case GuardState.Flying: OnEnterStateFlying(); break;
            case GuardState.Idle: OnEnterStateIdle(); break;
            case GuardState.Recoiling: OnEnterStateRecoil(); break;
            case GuardState.Vulnerable: OnEnterStateVulnerable(); break;
            case GuardState.Walking: OnEnterStateWalking(); break;
        }
    }

    void Leave(GuardState s)
    {
        switch (s)
        {
            case GuardState.Defeated: OnLeaveStateDefeated(); break;
            case GuardState.Flying: OnLeaveStateFlying(); break;
            case GuardState.Idle: OnLeaveStateIdle(); break;
            case GuardState.Recoiling: OnLeaveStateRecoil(); break;
            case GuardState.Vulnerable: OnLeaveStateVulnerable(); break;
            case GuardState.Walking: OnLeaveStateWalking(); break;
        }
    }

    protected override void Update()
    {
        switch (state)
        {
            case GuardState.Defeated: UpdateDefeated(); break;
            case GuardState.Flying: UpdateFlying(); break;
            case GuardState.Idle: UpdateIdle(); break;
            case GuardState.Recoiling: UpdateRecoil(); break;
            case GuardState.Vulnerable: UpdateVulnerable(); break;
            case GuardState.Walking: UpdateWalking(); break;
        }
        // Runs after the state's update so the shadow follows this frame's hip in x and z; its own
        // y is kept, leaving it at ground level while the hip bobs.
        if (shadow != null && hip != null)
        {
            var s = shadow.transform.position;
            var h = hip.transform.position;
            shadow.transform.position = new Vector3(h.x, s.y, h.z);
        }
    }

    protected override void FixedUpdate()
    {
        // Flying is exempt because this hold would cancel any change of height.
        if (state == GuardState.Flying || _body == null) return;
        var p = _body.position;
        _body.position = new Vector3(p.x, InitPosition.y, p.z);
    }

    public virtual void OnEnterStateDefeated()
    {
        if (DieSound != null) AudioManager.Instance?.Play(DieSound);
        // StarBurst has no yield of its own, so its body runs here at once and fixes the launch
        // point before the collider is switched off below.
        if (lootStars.Length > 0) StartRoutine(StarBurst());
        trigger();
        Fade(Die, 0.2f);
        if (GetComponentInChildren<Collider>() is { } c) c.enabled = false;
    }

    public virtual void UpdateDefeated() { }
    public virtual void OnLeaveStateDefeated() { }
    public virtual void OnEnterStateFlying() { }
    public virtual void UpdateFlying() { }
    public virtual void OnLeaveStateFlying() { }
    public virtual void OnEnterStateIdle() { }
    public virtual void UpdateIdle() { }
    public virtual void OnLeaveStateIdle() { }

    public virtual void OnEnterStateRecoil()
    {
        Fade(Recoil, 0.2f);
        recoilTimer = 0f;
    }

    public virtual void UpdateRecoil()
    {
        float dt = Time.deltaTime;
        // Covers a share of the remaining distance each frame: 20% at 0.02 s, and all of it from
        // 0.1 s upwards, where the clamp prevents overshooting.
        if (_body != null) _body.position = Vector3.Lerp(_body.position, recoilPosition, Mathf.Clamp01(dt * 10f));
        recoilTimer += dt;
        if (recoilTimer > RecoilTime) SetState(DefaultState);
    }

    public virtual void OnLeaveStateRecoil() { }

    public virtual void OnEnterStateVulnerable() => StopAllRoutines();

    public virtual void UpdateVulnerable() { }
    public virtual void OnLeaveStateVulnerable() { }

    public virtual void OnEnterStateWalking()
    {
        // The IsPlaying check keeps a repeated entry into Walking, which has no leave in between,
        // from starting the sound twice.
        if (WalkSound != null && AudioManager.Instance is { } sounds && !sounds.IsPlaying(WalkSound, this)) sounds.Play(WalkSound, true, this);
    }

    public virtual void UpdateWalking()
    {
        if (_body == null) return;
        // Uses the up axis because lookAt pitches the guard by -90 degrees, which lays that axis
        // flat. At heading 0 it is (0, 0, -1), so subtracting it moves the guard along +z, the way
        // it faces.
        _body.position -= _localTransform!.up * Speed * Time.deltaTime;
    }

    public virtual void OnLeaveStateWalking()
    {
        if (WalkSound != null) AudioManager.Instance?.Stop(WalkSound, this);
    }

    IEnumerator StarBurst()
    {
        var first = GetComponentInChildren<Collider>(true);
        var origin = first != null ? first.transform.position : transform.position;
        return LootBurst.Run(lootStars.Length, lootStars.Length, ExplosionForce, TimeBetweenStars, (a, launch) =>
        {
            // Both lookups must succeed; a missing star is skipped and the others still launch.
            if (lootStars[a] is not { } star || starsPool[a] is not { } go) return;
            star.Height = StarHeight;
            go.SetRecursivelyActive(true);
            go.transform.position = origin;
            star.Drop(StarLifetime, launch, new Vector3(0f, -StarGravity, 0f), null);
        });
    }

    public virtual void lookAt(Vector3 point) => lookAt(point, 2f);

    public virtual void lookAt(Vector3 point, float dampening)
    {
        var t = transform;
        // Turns the transform fully only to read the yaw towards the point. The damped yaw is kept
        // in heading as the input of the next call, and the rotation is then rebuilt with fixed
        // pitch and no roll.
        t.LookAt(point);
        heading = Guard.DampedHeading(heading, t.localEulerAngles.y, dampening);
        t.localEulerAngles = new Vector3(-90f, heading, 0f);
    }

    public virtual void lookAt(GameObject? target)
    {
        if (target != null) lookAt(target.transform.position, 2f);
    }

    public virtual void OnTiboEntersDrainCannon(Rigidbody ballRigidBody)
    {
        // Ends vulnerability early when the ball enters a drain cannon; other states are left
        // alone.
        if (state == GuardState.Vulnerable) SetState(DefaultState);
    }

    public virtual void OnTiboExitsDrainCannon(Rigidbody ballRigidBody) { }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (tibo == null || collision.gameObject != tibo) return;
        if (state == GuardState.Flying) return;
        if (state == GuardState.Vulnerable)
        {
            SetState(GuardState.Defeated);
            return;
        }
        var n = collision.contactCount > 0 ? collision.GetContact(0).normal : Vector3.zero;
        // Flattened so the push stays horizontal. A normal of (0.6, 0.8, 0) becomes (1, 0, 0) once
        // normalized, and a RecoilDistance of 50 then gives a target 50 units along x. With no
        // contact, or a purely vertical one, the target is the guard's own position.
        n.y = 0f;
        SetState(GuardState.Recoiling);
        var origin = _body != null ? _body.position : transform.position;
        recoilPosition = origin + n.normalized * RecoilDistance;
    }

    public virtual void stopAttacksAndRoutines() => StopAllRoutines();

    public virtual void OnTiboHit() { }

    public void OnStarPickedUp(LootStar star)
    {
        // Counted before the event is raised, so listeners that read AllStarsPickedUp already see
        // this star included.
        _numberOfStarsPickedUp++;
        LootStarCollected?.Invoke(star);
    }

    void Fade(string clip, float time)
    {
        // A clip the model lacks is skipped silently, leaving the current animation running.
        if (anim != null && anim[clip] != null) anim.CrossFade(clip, time);
    }
}
