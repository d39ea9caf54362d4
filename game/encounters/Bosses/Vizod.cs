/*
 * Runs a boss fight that other code steers through public calls. A call such as Slap, RapidShots,
 * Whirlwind or AerialAttack scales its arguments, stops the running routines and starts a new one,
 * which plays the move out over many frames; Walk and WalkBack instead move one frame's step per
 * call and start nothing. State links the parts: the routines write it, while the bell handler and
 * OnContactWithTibo read it to decide whether a ring or a touch counts. Contacts feed back in
 * through OnContactWithTibo, which can hurt the ball, end the marker's chase or start the hit
 * sequence. Start must have run before any move, because it finds the parts and fills the pools.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The ninja boss of the circular arena. It owns its state, cooldowns, lives, the bell-opened vulnerability window and
/// the super mode, and carries out the moves the level script's stage actions choose for it (<see cref="VizodStageOne"/>
/// and its siblings): walking, the slap, two knife volleys, the sword whirlwind and the aerial attack with its dive.
/// The ball costs it a life only by touching its body while it is <see cref="VizodState.Vulnerable"/>, after the
/// arena's bell was rung with all of its guards down.
/// Every move runs as a routine on the boss, and each move stops the boss's routines first, so a new move cancels the
/// last one; the vulnerability window runs on the sound manager's object so that this does not end it.
/// Lifecycle: the start hook finds the parts and builds the knife and star pools; the per-frame hook runs the
/// cooldowns down; the last hit disables the component.
/// </summary>
public class Vizod : SceneSingleton<Vizod>
{
    public const int HarmfulSwordLayer = 30;
    public const int HarmlessSwordLayer = 1;
    public const string MissingClipLine = "Vizod can not get animation clip: ";

    [NonSerializedField] public VizodState State = VizodState.Idle;
    public bool SuperVizod;
    /// <summary>
    /// Factors for super mode, where 1 leaves a move unchanged. A move multiplies its arguments by
    /// them once, when it is started, so a change during a running move shows only from the next
    /// call on.
    /// </summary>
    public float WalkSpeedScalar = 1f;
    public float SlapForceScalar = 1f;
    public float GroundTimeScalar = 1f;
    public float AirTimeScalar = 1f;
    public float WhirlwindDurationScalar = 1f;
    public float AerialTargetSpeedScalar = 1f;
    public float ThrowPreperationTimeScalar = 1f;
    public float NumberOfAimedShotsScalar = 1f;
    public float NumberOfRapidShotsScalar = 1f;
    [NonSerializedField] public GameObject? physicalObject;
    [NonSerializedField] public Vector3 physicalRotationOffset;
    [NonSerializedField] public Fry? fry;
    [NonSerializedField] public GameObject? tibo;
    [NonSerializedField] public BallController? tiboBall;
    public int initLifeCount = 5;
    [NonSerializedField] public int _lifeCount;
    public Bell? BellTrigger;
    public float VulnerableDuration = 5f;
    /// <summary>
    /// Counts up from 0 while the window is open. Other methods steer the window by writing it: 0
    /// gives it its full length again, VulnerableDuration makes it end at the next check.
    /// </summary>
    [NonSerializedField] public float vulnerableTimer;
    public GameObject? StarTemplate;
    public int MaxStars = 7;
    public float StarLifetime = 3f;
    public float StarGravity = 9.81f;
    public float ExplosionForce = 10f;
    public float TimeBetweenStars = 0.5f;
    [NonSerializedField] public GameObject?[] starsPool = Array.Empty<GameObject?>();
    /// <summary>
    /// Parallel to starsPool: index i is the LootStar of the object at index i, so both arrays must
    /// be built and read with the same index.
    /// </summary>
    [NonSerializedField] public LootStar?[] lootStars = Array.Empty<LootStar?>();
    [NonSerializedField] public Transform? _localTransform;
    public float areaRadius = 100f;
    /// <summary>
    /// The boss's own position when Start runs, so it has to be placed in the middle of its arena;
    /// walking limits, volleys and dives are all measured from here.
    /// </summary>
    [NonSerializedField] public Vector3 areaCenter;
    public GameObject? NinjaStarTemplate;
    [NonSerializedField] public NinjaStar?[] ninjaStars = Array.Empty<NinjaStar?>();
    public float AngleBetweenNinjaStars = 20f;
    public float throwTime = 2f;
    [NonSerializedField] public float currentSpeed;
    [NonSerializedField] public float walkSpeed;
    [NonSerializedField] public float whirlwindSpeed;
    public VizodCollision? VizodStalker;
    [NonSerializedField] public GameObject? stalkObject;
    [NonSerializedField] public bool stalkedTibo;
    [NonSerializedField] public float remainingThrowCooldown;
    [NonSerializedField] public float remainingSpecialCooldown;
    /// <summary>
    /// Set when an aerial attack begins and also at the end of a whirlwind, and cleared after the
    /// dive. While it is true the special cooldown stands still and SpecialOffCooldown answers
    /// false.
    /// </summary>
    [NonSerializedField] public bool inAir;
    public GameObject? Sword;
    public AnimationCurve WhirlwindSpeedUp = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [NonSerializedField] public Animation? anim;
    public AnimationClip? idleAnim;
    public AnimationClip? walkAnim;
    public AnimationClip? vulnerableAnim;
    public AnimationClip? hitAnim;
    public AnimationClip? prepareKnivesAnim;
    public AnimationClip? throwKnifeAnim;
    public AnimationClip? startWhirlwindAnim;
    public AnimationClip? whirlwindAnim;
    public AnimationClip? endWhirlwindAnim;
    public AnimationClip? landAnim;
    public AnimationClip? flyUpAnim;
    public AnimationClip? chargeDownAnim;
    public AnimationClip? slapRightAnim;
    public AnimationClip? slapLeftAnim;
    public AudioClip? OnHitSound;
    public AudioClip? TakeOffSound;
    public AudioClip? FlySound;
    public AudioClip? LandSound;
    public AudioClip? SwordDrawnSound;
    public AudioClip? SwordStartWhirlSound;
    public AudioClip? SwordWhirlSound;
    public AudioClip? SwordEndWhirlSound;
    public AudioClip? SwordHitSound;
    public AudioClip? ChargeHitSound;
    public AudioClip? KnifeHitSound;
    public AudioClip? SlapHit;
    public float minPitch = 0.3f;
    public float maxPitch = 1f;

    readonly HashSet<string> _reportedClips = new();
    Collider? _bodyCollider;
    Collider? _swordCollider;

    public int LivesLeft => _lifeCount;
    public bool InAir() => inAir;
    public bool ThrowsOffCooldown() => remainingThrowCooldown <= 0f;
    public bool SpecialOffCooldown() => !inAir && remainingSpecialCooldown <= 0f;
    public void SetThrowCooldown(float duration) => remainingThrowCooldown = duration;
    public void SetSpecialCooldown(float duration) => remainingSpecialCooldown = duration;
    /// <summary>
    /// Only lowers the count; the state, clips, stars and ending of a real hit come from
    /// HitSequence.
    /// </summary>
    public void loseLife() => _lifeCount--;

    /// <summary>The states in which the bell opens the window.</summary>
    public bool canBecomeVulnerable() => State is VizodState.Idle or VizodState.Slapping or VizodState.Attacking or VizodState.Vulnerable or VizodState.LostLife;

    /// <summary>
    /// A ball without a rigidbody, or with a kinematic one, counts as dead. Walking, the whirlwind
    /// and the dive all change course on this.
    /// </summary>
    bool TiboDead => TiboBody == null || TiboBody.isKinematic;
    Rigidbody? TiboBody => tibo != null ? tibo.GetComponent<Rigidbody>() : null;
    /// <summary>
    /// Without a ball this is the boss's own position, so distances come out as 0 and Direction
    /// gives a zero vector instead of failing.
    /// </summary>
    Vector3 TiboPosition => tibo != null ? tibo.transform.position : transform.position;

    float _yaw;

    /// <summary>
    /// The body's yaw about its start rotation. Kept as written rather than read back from the rotation: a body whose
    /// start pitch is a quarter turn has no single Euler reading.
    /// </summary>
    public float Angle
    {
        get => _yaw;
        set
        {
            _yaw = value;
            if (physicalObject != null) physicalObject.transform.localEulerAngles = physicalRotationOffset + new Vector3(0f, value, 0f);
        }
    }

    protected override void Start()
    {
        // Makes the reusable routines up front; the ??= at each place of use covers a move called
        // before this has run.
        MakeAttackRoutines();
        base.Start();
        _localTransform = transform;
        areaCenter = transform.position;
        anim = GetComponentInChildren<Animation>(true);
        var body = FindBody();
        if (body != null)
        {
            physicalObject = body.gameObject;
            physicalRotationOffset = physicalObject.transform.localEulerAngles;
            _bodyCollider = physicalObject.GetComponent<Collider>();
        }
        else Log.Warning($"Vizod \"{name}\": no VizodCollision among its children, so the ball cannot touch its body");
        tibo = FindObjectOfType<BallInAirControl>()?.gameObject;
        // The controller is looked for on the parent of the object that carries BallInAirControl
        // first, and only then anywhere in the scene.
        var parent = tibo != null ? tibo.transform.parent : null;
        tiboBall = parent != null ? parent.GetComponent<BallController>() : null;
        tiboBall ??= FindObjectOfType<BallController>();
        fry = Fry.Instance;
        if (VizodStalker != null)
        {
            stalkObject = VizodStalker.gameObject;
            stalkObject.SetRecursivelyActive(false);
        }
        if (BellTrigger != null) BellTrigger.Triggered += onBellTrigger;
        else Log.Warning($"Vizod \"{name}\": no BellTrigger, so nothing opens its vulnerability window");
        _lifeCount = initLifeCount;
        // Must come before DisarmSword, which switches this collider off. The search includes
        // inactive children, so a hidden sword is found too.
        _swordCollider = Sword != null ? Sword.GetComponentInChildren<Collider>(true) : null;
        DisarmSword();
        BuildKnifePool();
        BuildStarPool();
        PlayAnimation(idleAnim, 0f);
    }

    /// <summary>
    /// The marker and the sword may carry a VizodCollision as well, so both are skipped; the first
    /// one left is taken as the body. Inactive children are searched too.
    /// </summary>
    VizodCollision? FindBody()
    {
        foreach (var c in GetComponentsInChildren<VizodCollision>(true))
        {
            if (c == VizodStalker) continue;
            if (Sword != null && (c.gameObject == Sword || c.transform.IsChildOf(Sword.transform))) continue;
            return c;
        }
        return null;
    }

    void BuildKnifePool()
    {
        // One knife for each step of a full circle: 20 degrees gives 360 / 20 = 18 knives. An
        // angle of 0 or less gives an empty pool and avoids the division.
        int n = AngleBetweenNinjaStars > 0f ? (int)(360f / AngleBetweenNinjaStars) : 0;
        if (NinjaStarTemplate == null)
        {
            if (n > 0) Log.Warning($"Vizod \"{name}\": no NinjaStarTemplate, so it throws no knives");
            n = 0;
        }
        ninjaStars = new NinjaStar?[n];
        for (int i = 0; i < n; i++)
        {
            var go = Instantiate(NinjaStarTemplate!, transform.position, Quaternion.identity);
            ninjaStars[i] = go.GetComponent<NinjaStar>();
            go.SetRecursivelyActive(false);
        }
    }

    void BuildStarPool()
    {
        // A negative MaxStars counts as 0, since an array can't have a negative length.
        int n = Math.Max(0, MaxStars);
        if (StarTemplate == null)
        {
            if (n > 0) Log.Warning($"Vizod \"{name}\": no StarTemplate, so a hit drops no stars");
            n = 0;
        }
        starsPool = new GameObject?[n];
        lootStars = new LootStar?[n];
        for (int i = 0; i < n; i++)
        {
            var go = Instantiate(StarTemplate!, transform.position, Quaternion.identity);
            go.transform.SetParent(transform, true);
            // The stars hang under the boss with their colliders off.
            if (go.GetComponent<Collider>() is { } c) c.enabled = false;
            go.SetRecursivelyActive(false);
            starsPool[i] = go;
            lootStars[i] = go.GetComponent<LootStar>();
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (remainingThrowCooldown > 0f) remainingThrowCooldown -= dt;
        // The throw cooldown runs down at all times, but this one pauses while inAir is set, so
        // time spent there doesn't bring the next special move closer.
        if (!inAir && remainingSpecialCooldown > 0f) remainingSpecialCooldown -= dt;
        // Calls Fry back if he is still attacking although the window is no longer open, whichever
        // way State left Vulnerable.
        if (State != VizodState.Vulnerable && fry != null && fry.State == FryState.AttackingBoss) fry.FollowTibo();
    }

    protected override void OnDestroy()
    {
        // The bell would otherwise keep a reference to this boss and call its handler after it is
        // destroyed.
        if (BellTrigger != null) BellTrigger.Triggered -= onBellTrigger;
        OnHitSound = TakeOffSound = FlySound = LandSound = SwordDrawnSound = SwordStartWhirlSound = null;
        SwordWhirlSound = SwordEndWhirlSound = SwordHitSound = ChargeHitSound = KnifeHitSound = SlapHit = null;
        base.OnDestroy();
    }

    // ---- super mode and the window

    public void EnableSuperVizod(float walkSpeed, float slapForce, float groundTime, float airTime, float whirlwindDuration,
        float aerialTargetSpeed, float throwPreperationTime, float numberOfAimedShots, float numberOfRapidShots)
    {
        WalkSpeedScalar = walkSpeed;
        SlapForceScalar = slapForce;
        GroundTimeScalar = groundTime;
        AirTimeScalar = airTime;
        WhirlwindDurationScalar = whirlwindDuration;
        AerialTargetSpeedScalar = aerialTargetSpeed;
        ThrowPreperationTimeScalar = throwPreperationTime;
        NumberOfAimedShotsScalar = numberOfAimedShots;
        NumberOfRapidShotsScalar = numberOfRapidShots;
        SuperVizod = true;
    }

    void onBellTrigger(GameTrigger sender, EventArgs? data)
    {
        // A ring counts only from a Bell whose enemies are all killed, and not during
        // Invulnerable, Killing or Hit; an aerial attack therefore can't be broken off by the
        // bell.
        if (canBecomeVulnerable() && sender is Bell bell && bell.allEnemiesKilled) VizodVulnerable();
    }

    /// <summary>Opens the vulnerability window, or starts an open one again at full length.</summary>
    public void VizodVulnerable()
    {
        // The running WindowTimer reads this field each frame, so resetting it is enough. Starting
        // a second WindowRoutine would leave two of them competing over State and the camera.
        if (State == VizodState.Vulnerable)
        {
            vulnerableTimer = 0f;
            return;
        }
        // The move is cut off at whatever point it had reached, so the lines below undo what it
        // may have left behind: a whirl loop, an armed sword and knives in the air.
        StopAllRoutines();
        if (AudioManager.Instance is { } audio && audio.IsPlaying(SwordWhirlSound, this)) audio.Stop(SwordWhirlSound, this);
        DisarmSword();
        HideKnivesInFlight();
        // Without a sound manager the window runs on the boss itself, and then the next
        // StopAllRoutines ends it together with the moves.
        Behaviour runner = AudioManager.Instance != null ? AudioManager.Instance : this;
        runner.StartRoutine(WindowRoutine(runner));
    }

    IEnumerator WindowRoutine(Behaviour runner)
    {
        State = VizodState.Vulnerable;
        fry?.AttackCommander();
        var timer = runner.StartRoutine(WindowTimer());
        if (timer != null) yield return timer;
        fry?.FollowTibo();
        // After a hit, State is already Hit or LostLife and must stay so; only a window that ran
        // out untouched goes back to Idle.
        if (State == VizodState.Vulnerable) State = VizodState.Idle;
    }

    IEnumerator WindowTimer()
    {
        TiboCam.Instance?.StartFollowing(gameObject);
        vulnerableTimer = 0f;
        PlayAnimation(vulnerableAnim, 0.2f);
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            // The frame that brings the timer up to VulnerableDuration still waits once more, and
            // the loop ends on the check after it. A hit uses the same exit, so the camera stops
            // following in both cases.
            if (vulnerableTimer < VulnerableDuration) vulnerableTimer += Time.deltaTime;
            else break;
        }
        TiboCam.Instance?.StopFollowing(gameObject);
    }

    /// <summary>The ball touched the body while the window was open.</summary>
    public void VizodHit()
    {
        StopAllRoutines();
        // Filling the timer makes WindowTimer leave its loop by itself. StopAllRoutines above
        // doesn't reach it when it runs on the sound manager.
        vulnerableTimer = VulnerableDuration;
        StartRoutine(HitSequence());
    }

    // ---- clips

    public void PlayAnimation(AnimationClip? clip, float fadeTime)
    {
        var state = ClipState(clip);
        if (state == null) return;
        // Undoes a speed left by PlayAnimationDuring or SetClipSpeed, even if the clip is already
        // playing. The early return below lets walking call this every frame without restarting
        // the clip.
        state.speed = 1f;
        if (anim!.IsPlaying(state.name)) return;
        if (fadeTime > 0f) anim.CrossFade(state.name, fadeTime);
        else anim.Play(state.name);
    }

    public void PlayAnimationDuring(AnimationClip? clip, float duration, float fadeTime)
    {
        if (clip == null || anim == null || anim[clip.name] is not { } state) return;
        // Stretches or squeezes the clip to fill the duration: a 2 second clip over 0.5 seconds
        // plays at speed 4. A duration of 0 or less keeps normal speed.
        state.speed = duration > 0f ? clip.length / duration : 1f;
        if (anim.IsPlaying(state.name)) return;
        if (fadeTime > 0f) anim.CrossFade(state.name, fadeTime);
        else anim.Play(state.name);
    }

    AnimationState? ClipState(AnimationClip? clip)
    {
        string clipName = clip != null ? clip.name : "";
        var state = anim != null && clip != null ? anim[clipName] : null;
        // Add returns true only for a name not yet in the set, so a clip that is missing is logged
        // once and not on every frame that asks for it.
        if (state == null && _reportedClips.Add(clipName)) Log.Info(MissingClipLine + clipName, this);
        return state;
    }

    void SetClipSpeed(AnimationClip? clip, float speed)
    {
        if (clip != null && anim != null && anim[clip.name] is { } s) s.speed = speed;
    }

    static float Length(AnimationClip? clip) => clip != null ? clip.length : 0f;

    // ---- walking

    public void Walk(float speed)
    {
        // Both speeds are stored because WalkBack and the walk to the centre inside volleys and
        // whirlwinds take no speed of their own and reuse the last one.
        currentSpeed = walkSpeed = WalkSpeedScalar * speed;
        // Heads for the ball only while the boss stands inside the arena and the ball is alive;
        // otherwise it returns to the centre. Call this once per frame, as each call moves by one
        // frame's step.
        if (Vector3.Distance(transform.position, areaCenter) < areaRadius && !TiboDead) goToTibo();
        else goToCenter();
    }

    public void WalkBack()
    {
        currentSpeed = walkSpeed;
        goToCenter();
    }

    void goToTibo()
    {
        var pos = transform.position;
        var target = TiboPosition;
        float d = Flat(target - pos).magnitude;
        // The step is a speed per second, capped by the distance left: at speed 10 with 3 units to
        // go the boss moves at 3 units per second, so it slows down near the ball and doesn't run
        // past it.
        float step = Math.Min(d, currentSpeed);
        var next = pos + Direction(pos, target) * step * Time.deltaTime;
        // The new position is tested before it is used, so a chase can't carry the boss out of the
        // arena; at the edge goNearTibo takes over.
        if (Vector3.Distance(next, areaCenter) < areaRadius)
        {
            PlayAnimation(walkAnim, 0.1f);
            transform.position = next;
            Face(target);
        }
        else goNearTibo();
    }

    void goNearTibo()
    {
        var pos = transform.position;
        var target = TiboPosition;
        // The point on the arena's edge in the direction of the ball. The boss waits there for a
        // ball it can't reach.
        var ring = areaCenter + areaRadius * Direction(areaCenter, target);
        float e = Flat(ring - pos).magnitude;
        // A dead zone of 5 units keeps the boss from shuffling after each small movement of the
        // ball; inside it, it only turns.
        if (e > 5f)
        {
            float step = Math.Min(e, currentSpeed);
            PlayAnimation(walkAnim, 0.1f);
            transform.position = pos + Direction(pos, ring) * step * Time.deltaTime;
        }
        else PlayAnimation(idleAnim, 0f);
        Face(target);
    }

    /// <summary>One step toward the arena's centre; false once the boss stands there.</summary>
    bool goToCenter()
    {
        var pos = transform.position;
        // The speed is the one left by the last Walk or WalkBack, so volleys and whirlwinds, which
        // wait until this returns false, need a Walk before them to get there. Unlike the chase,
        // it isn't slowed near the goal.
        if (Flat(areaCenter - pos).magnitude > 1f)
        {
            PlayAnimation(walkAnim, 0.1f);
            transform.position = pos + Direction(pos, areaCenter) * currentSpeed * Time.deltaTime;
            Face(areaCenter);
            return true;
        }
        PlayAnimation(idleAnim, 0f);
        // Snaps over the last unit, so that volleys and whirlwinds start from exactly the same
        // spot.
        transform.position = areaCenter;
        Face(TiboPosition);
        return false;
    }

    void Face(Vector3 point)
    {
        var d = Flat(point - transform.position);
        // The yaw is measured against the negative Z axis, the same reference the dive uses when
        // it turns the boss after a kill.
        Angle = MathP.FullAngle(d, new Vector3(0f, 0f, -1f));
    }

    static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = Flat(to - from);
        float m = d.magnitude;
        // Points that lie practically on top of each other give a zero vector rather than a
        // division by zero, so callers simply don't move.
        return m > 1e-5f ? d / m : Vector3.zero;
    }

    /// <summary>A point moved by the arena's radius from <paramref name="point"/> toward the centre.</summary>
    public Vector3 otherSideOfArea(Vector3 point) => point + Direction(point, areaCenter) * areaRadius;

    /// <summary>
    /// Not normalized: the length of the result is the horizontal distance.
    /// </summary>
    public Vector3 getHorizontalDirection(Vector3 from, Vector3 to) => Flat(to - from);

    // ---- slap

    /// <summary>Whether the ball is close enough, and slow or coming closer, to be slapped now.</summary>
    public bool TiboSlapable()
    {
        var body = TiboBody;
        if (tibo == null) return false;
        var pos = transform.position;
        var ball = tibo.transform.position;
        float d = Flat(ball - pos).magnitude;
        var velocity = body != null ? body.velocity : Vector3.zero;
        // Uses the full speed, height included, so a ball falling fast isn't slow. A ball without
        // a rigidbody has velocity zero and is slow.
        bool slow = velocity.magnitude < 5f;
        if (d < 20f) return true;
        // From 20 to 30 units the ball must be slow, or be no farther away one frame ahead. At 25
        // units, a ball leaving at speed 10 is refused and one leaving at speed 2 is accepted.
        if (d < 30f)
        {
            var ahead = ball + velocity * Time.deltaTime;
            return d >= Flat(ahead - pos).magnitude || slow;
        }
        // Between 30 and 42 units only a slow ball qualifies, even if a faster one is coming
        // closer.
        return d < 42f && slow;
    }

    public void Slap(float force)
    {
        StopAllRoutines();
        var run = (_slap ??= new SlapRun(this)).Idle();
        // The force has to be set on the object that Idle returned, before StartRoutine, because
        // the slap reads it while it runs.
        run.force = SlapForceScalar * force;
        StartRoutine(run);
    }

    // Slaps, volleys and the turns after each knife come again and again: their bodies are made once.
    [NonSerializedField] SlapRun? _slap;
    [NonSerializedField] VolleyRun? _volley;
    [NonSerializedField] TurnAfterThrowRun? _turnAfterThrow;

    void MakeAttackRoutines()
    {
        _slap ??= new SlapRun(this);
        _volley ??= new VolleyRun(this);
        _turnAfterThrow ??= new TurnAfterThrowRun(this);
    }

    /// <summary>Slap the ball away to one side, step back toward the centre, then idle again.</summary>
    sealed class SlapRun(Vizod boss) : RestartableRoutine(boss)
    {
        public float force;
        Vector3 d, back;
        float t, length;

        /// <summary>
        /// Each call runs one step and returns at a wait, naming the step to go on with. Values
        /// needed after a wait are therefore fields, as locals would be lost.
        /// </summary>
        protected override bool Next()
        {
            var v = boss;
            switch (step)
            {
                case 0:
                {
                    v.State = VizodState.Slapping;
                    var body = v.TiboBody;
                    var toBall = Flat(v.TiboPosition - v.transform.position);
                    var ballVelocity = body != null ? Flat(body.velocity) : Vector3.zero;
                    // The sign of the angle between the line to the ball and the ball's movement
                    // picks the hand that slaps.
                    float a = MathP.FullAngle(toBall, ballVelocity);
                    var right = v.physicalObject != null ? v.physicalObject.transform.right : v.transform.right;
                    d = Flat(right);
                    if (a > 0f)
                    {
                        v.PlayAnimation(v.slapRightAnim, 0f);
                        // The slap direction is the body's right side turned by 45 degrees, one
                        // way or the other. It is fixed here, 0.2 seconds before the blow, and
                        // isn't corrected if the ball moves meanwhile.
                        d = Quaternion.AngleAxis(-45f, Vector3.up) * d;
                    }
                    else
                    {
                        v.PlayAnimation(v.slapLeftAnim, 0f);
                        d = Quaternion.AngleAxis(45f, Vector3.up) * d;
                    }
                    return Yield(WaitForSeconds.For(0.2f), 1);
                }
                case 1:
                {
                    if (v.SlapHit != null) AudioManager.Instance?.Play(v.SlapHit);
                    var body = v.TiboBody;
                    if (body != null)
                    {
                        // Clearing the old velocity first makes the ball leave at d * force
                        // however fast it came in; VelocityChange also ignores its mass.
                        body.velocity = Vector3.zero;
                        body.AddForce(d * force, ForceMode.VelocityChange);
                    }
                    back = Direction(v.transform.position, v.areaCenter);
                    // Jumps 10 units toward the centre at once, then step 2 lets the boss drift
                    // on. On the centre itself back is zero and it stays put.
                    v.transform.position += back * 10f;
                    t = 0f;
                    // The rest of the right slap clip after the 0.2 second wind-up, used for both
                    // hands. Without that clip the length is negative and the drift is skipped.
                    length = Length(v.slapRightAnim) - 0.2f;
                    goto case 2;
                }
                case 2:
                    if (t < length)
                    {
                        // The drift grows with the force: a force of 50 moves the boss back at
                        // 0.18 * 50 = 9 units per second.
                        v.transform.position += back * 0.18f * force * Time.deltaTime;
                        t += Time.deltaTime;
                        return Yield(WaitForEndOfFrame.Instance, 2);
                    }
                    return Yield(WaitForSeconds.For(0.5f), 3);
                case 3:
                    v.State = VizodState.Idle;
                    return Done();
                default:
                    return Done();
            }
        }
    }

    // ---- volleys

    public void RapidShots(float attackCooldown, float preparationTime, int numberOfShots, float timeBetweenShots, float shotSpeed)
    {
        StopAllRoutines();
        // Rounds up, so a factor never loses a part of a shot: 5 shots at 1.5 are 7.5 and become
        // 8.
        int n = (int)MathF.Ceiling(numberOfShots * NumberOfRapidShotsScalar);
        StartVolley(true, attackCooldown, preparationTime * ThrowPreperationTimeScalar, n, timeBetweenShots, shotSpeed);
    }

    public void AimedShots(float attackCooldown, float preparationTime, int numberOfShots, float timeBetweenShots, float shotSpeed)
    {
        StopAllRoutines();
        int n = (int)MathF.Ceiling(numberOfShots * NumberOfAimedShotsScalar);
        StartVolley(false, attackCooldown, preparationTime * ThrowPreperationTimeScalar, n, timeBetweenShots, shotSpeed);
    }

    void StartVolley(bool ring, float cooldown, float preparation, int count, float between, float speed)
    {
        var run = (_volley ??= new VolleyRun(this)).Idle();
        run.ring = ring;
        run.cooldown = cooldown;
        run.preparation = preparation;
        run.count = count;
        run.between = between;
        run.speed = speed;
        StartRoutine(run);
    }

    /// <summary>
    /// Back to the centre, prepare, then throw: a ring of knives around the boss or knives aimed at the ball, one
    /// after another; idle again after the throw.
    /// </summary>
    sealed class VolleyRun(Vizod boss) : RestartableRoutine(boss)
    {
        public bool ring;
        public float cooldown, preparation, between, speed;
        public int count;
        float spacing, first;
        int k;

        protected override bool Next()
        {
            var v = boss;
            switch (step)
            {
                case 0:
                    // Repeats step 0 once per frame until the boss stands in the centre. State
                    // becomes Attacking only then, so the walk there still runs under the earlier
                    // state.
                    if (v.goToCenter()) return Yield(WaitForEndOfFrame.Instance, 0);
                    v.State = VizodState.Attacking;
                    v.PlayAnimation(v.prepareKnivesAnim, 0.3f);
                    return Yield(WaitForSeconds.For(preparation), 1);
                case 1:
                    // Set here so that a volley cut short still costs its cooldown, and again in
                    // step 4 so that a completed one counts in full from its end. A volley stopped
                    // before this point sets none.
                    v.remainingThrowCooldown = cooldown;
                    v.PlayAnimation(v.throwKnifeAnim, 0.1f);
                    spacing = count > 0 ? 360f / count : 0f;
                    first = Random.Range(0f, 360f);
                    k = 0;
                    goto case 2;
                case 2:
                    if (k < count)
                    {
                        float angle;
                        // The ring starts at a random angle, and its knives are spread evenly.
                        // With 8 knives the spacing is 45, and from a first angle of 100 knife 6
                        // goes to (100 + 270) % 360 = 10.
                        if (ring) angle = (first + k * spacing) % 360f;
                        else
                        {
                            var p = v.transform.position;
                            var b = v.TiboPosition;
                            // Read anew for each knife, so the aim follows the ball during the
                            // volley. The angle is 0 along X and grows toward Z.
                            angle = MathF.Atan2(b.z - p.z, b.x - p.x) * Mathf.Rad2Deg;
                        }
                        v.Launch(k, angle, speed);
                        // Each knife starts its own delayed turn, since the next knife may leave
                        // before the 1.4 seconds are over.
                        var turn = (v._turnAfterThrow ??= new TurnAfterThrowRun(v)).Idle();
                        turn.angleDegrees = angle;
                        v.StartRoutine(turn);
                        return Yield(WaitForSeconds.For(between), 3);
                    }
                    // With the default throwTime of 2 the last knife's turn, 1.4 seconds after its
                    // launch, is done before State returns to Idle.
                    return Yield(WaitForSeconds.For(v.throwTime), 4);
                case 3:
                    k++;
                    goto case 2;
                case 4:
                    v.State = VizodState.Idle;
                    v.remainingThrowCooldown = cooldown;
                    return Done();
                default:
                    return Done();
            }
        }
    }

    void Launch(int k, float angleDegrees, float speed)
    {
        if (ninjaStars.Length == 0) return;
        // Knives are reused in turn: with 18 in the pool, knife 18 takes slot 0 again and is
        // pulled back to the boss wherever it was. The check for an empty pool above keeps the
        // modulo from dividing by zero.
        var knife = ninjaStars[k % ninjaStars.Length];
        if (knife == null) return;
        knife.gameObject.SetRecursivelyActive(true);
        knife.transform.position = transform.position;
        knife.StartThrow(angleDegrees * Mathf.Deg2Rad, speed);
    }

    /// <summary>A while after a knife leaves, the boss turns to face where it went.</summary>
    sealed class TurnAfterThrowRun(Vizod boss) : RestartableRoutine(boss)
    {
        public float angleDegrees;

        protected override bool Next()
        {
            var v = boss;
            switch (step)
            {
                case 0:
                    return Yield(WaitForSeconds.For(1.4f), 1);
                case 1:
                {
                    v.PlayAnimation(v.throwKnifeAnim, 0.1f);
                    if (v.physicalObject == null) return Done();
                    v.physicalObject.transform.eulerAngles = new Vector3(270f, -angleDegrees, 0f);
                    var parent = v.physicalObject.transform.parent;
                    // The world rotation was just set directly, so the stored yaw is worked out to
                    // match it; going through Angle would overwrite that rotation. For a knife
                    // angle of 90, a parent yaw of 30 and no offset it is -120, and a later change
                    // of Angle goes on from there.
                    v._yaw = -angleDegrees - (parent != null ? parent.eulerAngles.y : 0f) - v.physicalRotationOffset.y;
                    return Done();
                }
                default:
                    return Done();
            }
        }
    }

    /// <summary>Every knife of the pool still flying (at the root of the scene) goes away.</summary>
    public void HideKnivesInFlight()
    {
        foreach (var knife in ninjaStars)
            if (knife != null && knife.gameObject.activeSelf && knife.transform.parent == null) knife.gameObject.SetRecursivelyActive(false);
    }

    // ---- whirlwind

    public void Whirlwind(float attackCooldown, float duration, float whirlSpeed)
    {
        StopAllRoutines();
        StartRoutine(WhirlRoutine(attackCooldown * GroundTimeScalar, duration * WhirlwindDurationScalar, whirlSpeed));
    }

    IEnumerator WhirlRoutine(float cooldown, float duration, float whirlSpeed)
    {
        // Unlike a volley, a whirlwind counts as Attacking already during the walk to the centre.
        State = VizodState.Attacking;
        whirlwindSpeed = whirlSpeed;
        while (goToCenter()) yield return WaitForEndOfFrame.Instance;
        PlayAnimation(startWhirlwindAnim, 0.2f);
        if (SwordDrawnSound != null) AudioManager.Instance?.Play(SwordDrawnSound);
        yield return WaitForSeconds.For(Length(startWhirlwindAnim));
        yield return Whirl(cooldown, duration);
        PlayAnimation(endWhirlwindAnim, 0.2f);
        yield return WaitForSeconds.For(Length(endWhirlwindAnim));
        PlayAnimation(idleAnim, 0.5f);
        yield return WaitForSeconds.For(3f);
        // From here on the special cooldown stands still until a dive has ended and cleared inAir.
        inAir = true;
        State = VizodState.Idle;
    }

    IEnumerator Whirl(float cooldown, float duration)
    {
        PlayAnimation(whirlwindAnim, 0f);
        // A whirl longer than 3 seconds spends one second speeding up and one slowing down: 5
        // seconds become 1 + 3 + 1. A shorter one turns at full speed throughout and starts no
        // sound loop.
        bool transitions = duration > 3f;
        float full = transitions ? duration - 2f : duration;
        var audio = AudioManager.Instance;
        // One whirl loop per boss: a whirl cut short may have left one behind.
        audio?.Stop(SwordWhirlSound, this);
        if (transitions)
        {
            if (SwordWhirlSound != null) audio?.Play(SwordWhirlSound, true, this);
            for (float t = 0f; t < 1f;)
            {
                // The curve scales the turning speed. A straight line from 0 to 1 turns the boss
                // about half as far in this second as a second at full speed does.
                Angle += WhirlwindSpeedUp.Evaluate(t) * whirlwindSpeed * Time.deltaTime;
                t += Time.deltaTime;
                audio?.SetPitch(SwordWhirlSound, this, minPitch + (maxPitch - minPitch) * Mathf.Clamp01(t));
                yield return WaitForEndOfFrame.Instance;
            }
        }
        ArmSword();
        for (float t = 0f; t < full;)
        {
            audio?.SetPitch(SwordWhirlSound, this, minPitch + Mathf.Clamp01(full > 0f ? t / full : 1f) * (maxPitch - minPitch));
            if (TiboDead)
            {
                // The ball died, so the sword and the loop are switched off here, because leaving
                // early skips the code after the loop.
                DisarmSword();
                audio?.Stop(SwordWhirlSound, this);
                yield break;
            }
            // Written again each frame so that the countdown begins only when the full-speed part
            // is over, and so that a whirl cut off in the middle still leaves the whole cooldown.
            remainingSpecialCooldown = cooldown;
            Angle += whirlwindSpeed * Time.deltaTime;
            t += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        // The sword hurts only at full speed; it is harmless while the boss slows down, as it was
        // while it sped up.
        DisarmSword();
        if (transitions)
        {
            for (float t = 1f; t > 0f;)
            {
                audio?.SetPitch(SwordWhirlSound, this, minPitch + (maxPitch - minPitch) * Mathf.Clamp01(t));
                Angle += WhirlwindSpeedUp.Evaluate(t) * whirlwindSpeed * Time.deltaTime;
                t -= Time.deltaTime;
                yield return WaitForEndOfFrame.Instance;
            }
            audio?.Stop(SwordWhirlSound, this);
        }
    }

    void ArmSword()
    {
        // Collider and layer are switched together here and in DisarmSword. SwordArmed wants both,
        // so changing one alone leaves it false.
        if (_swordCollider != null) _swordCollider.enabled = true;
        if (Sword != null) Sword.layer = HarmfulSwordLayer;
    }

    void DisarmSword()
    {
        if (_swordCollider != null) _swordCollider.enabled = false;
        if (Sword != null) Sword.layer = HarmlessSwordLayer;
    }

    /// <summary>Whether the sword hurts now (its collider on, on the harmful layer).</summary>
    public bool SwordArmed => Sword != null && Sword.layer == HarmfulSwordLayer && _swordCollider != null && _swordCollider.enabled;

    // ---- aerial attack

    public void AerialAttack(float aerialTime, float targetSpeed, float diveDuration, bool withFlyUp)
    {
        StopAllRoutines();
        StartRoutine(AerialRoutine(aerialTime * AirTimeScalar, targetSpeed * AerialTargetSpeedScalar, diveDuration, withFlyUp));
    }

    IEnumerator AerialRoutine(float aerialTime, float targetSpeed, float diveDuration, bool withFlyUp)
    {
        // Keeps the bell from opening the window until the attack is over.
        State = VizodState.Invulnerable;
        if (withFlyUp)
        {
            // The ball can't touch the body from take-off until Dive switches the collider on
            // again at landing. Without the take-off the collider stays as it was.
            if (_bodyCollider != null) _bodyCollider.enabled = false;
            if (TakeOffSound != null) AudioManager.Instance?.Play(TakeOffSound);
            PlayAnimation(flyUpAnim, 0.3f);
            yield return WaitForSeconds.For(Length(flyUpAnim));
        }
        inAir = true;
        var marker = stalkObject != null ? stalkObject.transform : null;
        if (stalkObject != null)
        {
            stalkObject.SetRecursivelyActive(true);
            // The chase starts at the boss's position, not where the marker was left after the
            // last attack.
            marker!.position = transform.position;
        }
        // One flight loop per boss: a stalk cut short by a knife hit may have left one behind.
        AudioManager.Instance?.Stop(FlySound, this);
        if (FlySound != null) AudioManager.Instance?.Play(FlySound, true, this);
        // Must be cleared before the loop, or a touch from an earlier attack would end this chase
        // at once. OnContactWithTibo sets it when the marker reaches the ball.
        stalkedTibo = false;
        for (float t = 0f; t < aerialTime && !stalkedTibo;)
        {
            if (marker != null)
            {
                var to = TiboPosition - marker.position;
                // Capped by the distance left, so the marker stops on the ball instead of jumping
                // past it.
                float step = Math.Min(to.magnitude, targetSpeed * Time.deltaTime);
                if (to.magnitude > 1e-5f) marker.position += to.normalized * step;
            }
            t += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        // Read before the marker is hidden; without a marker the boss dives at the ball's own
        // position.
        var markerPosition = marker != null ? marker.position : TiboPosition;
        if (stalkObject != null) stalkObject.SetRecursivelyActive(false);
        // In this state a touch of the body hurts the ball. The first one moves State on to
        // Attacking, so one dive hits only once.
        State = VizodState.Killing;
        yield return Dive(markerPosition, diveDuration);
        inAir = false;
        State = VizodState.Idle;
    }

    IEnumerator Dive(Vector3 markerPosition, float diveDuration)
    {
        const float landTime = 0.3f;
        // What is left of the clip after the 0.5 seconds shown during the dive and the 0.3 seconds
        // of landing: a 1.5 second clip leaves 0.7.
        float backupTime = Length(chargeDownAnim) - 0.5f - 0.3f;
        // Lands 8 percent farther from the centre than the marker, at height 12: with the centre
        // at x 0, a marker at x 50 gives 54.
        var target = new Vector3(areaCenter.x + (markerPosition.x - areaCenter.x) * 1.08f, 12f, areaCenter.z + (markerPosition.z - areaCenter.z) * 1.08f);
        // Face measures from the current position, so the boss is put in the centre for a moment
        // to turn it outward along the line to the target. There is no wait before it moves on, so
        // no frame passes in between.
        transform.position = areaCenter;
        Face(target);
        transform.position = target;
        PlayAnimation(chargeDownAnim, 0f);
        // Plays the first 0.5 seconds of the clip in diveDuration seconds: a dive of 0.25 runs at
        // speed 2. The transform already stands at the target and doesn't move during the wait.
        SetClipSpeed(chargeDownAnim, diveDuration > 0f ? 0.5f / diveDuration : 1f);
        yield return WaitForSeconds.For(diveDuration);
        AudioManager.Instance?.Stop(FlySound, this);
        if (LandSound != null) AudioManager.Instance?.Play(LandSound);
        if (_bodyCollider != null)
        {
            _bodyCollider.enabled = true;
            // For the 0.3 seconds of landing the body is a trigger, which notices a ball inside it
            // without pushing it away. Afterwards it is solid again.
            _bodyCollider.isTrigger = true;
        }
        TiboCam.Instance?.CameraShake();
        SetClipSpeed(chargeDownAnim, 1f);
        yield return WaitForSeconds.For(landTime);
        if (_bodyCollider != null) _bodyCollider.isTrigger = false;
        if (!TiboDead)
        {
            PlayAnimation(idleAnim, 0.3f);
            yield break;
        }
        // The ball is dead, so the boss finishes the clip, moves to the centre and plays its
        // landing there. The collider stays off until it has moved; with a living ball it remains
        // where it landed.
        if (_bodyCollider != null) _bodyCollider.enabled = false;
        yield return WaitForSeconds.For(Math.Max(0f, backupTime));
        // Has to be taken before the boss is moved to the centre, where this vector would be zero.
        var away = Flat(transform.position - areaCenter);
        Angle = MathP.FullAngle(away, new Vector3(0f, 0f, -1f));
        transform.position = areaCenter;
        if (_bodyCollider != null) _bodyCollider.enabled = true;
        PlayAnimation(landAnim, 0f);
        yield return WaitForSeconds.For(Length(landAnim));
        PlayAnimation(idleAnim, 0.3f);
    }

    // ---- contacts

    /// <summary>The ball touched <paramref name="part"/>: the marker, the sword, the body or a thrown knife.</summary>
    public void OnContactWithTibo(GameObject part)
    {
        if (stalkObject != null && part == stalkObject) stalkedTibo = true;
        if (Sword != null && part == Sword)
        {
            // Disarming first limits a whirl to one hit, since Whirl arms the sword only once.
            DisarmSword();
            HitTibo(SwordHitSound);
        }
        if (physicalObject != null && part == physicalObject)
        {
            // A touch of the body does nothing in any state other than these two.
            if (State == VizodState.Vulnerable) VizodHit();
            else if (State == VizodState.Killing)
            {
                HitTibo(ChargeHitSound);
                State = VizodState.Attacking;
            }
        }
        // Pool knives are recognized by the template's name being part of theirs, so the names of
        // the marker, the sword and the body must not contain it.
        if (NinjaStarTemplate != null && part.name.Contains(NinjaStarTemplate.name, StringComparison.Ordinal))
        {
            StopAllRoutines();
            HideKnivesInFlight();
            // The cut-off move may have armed the sword, started a loop or shown the marker: undo all of that.
            DisarmSword();
            if (AudioManager.Instance is { } audio)
            {
                audio.Stop(SwordWhirlSound, this);
                audio.Stop(FlySound, this);
            }
            if (stalkObject != null) stalkObject.SetRecursivelyActive(false);
            HitTibo(KnifeHitSound);
            State = VizodState.Idle;
        }
    }

    void HitTibo(AudioClip? clip)
    {
        if (tiboBall != null) tiboBall.GetHit(clip, "Enemy", true);
    }

    // ---- hit sequence

    IEnumerator HitSequence()
    {
        // Leaving Vulnerable at once keeps a second touch from costing another life, and Hit also
        // makes the bell wait until the sequence is over.
        State = VizodState.Hit;
        fry?.FollowTibo();
        _lifeCount--;
        bool livesLeft = _lifeCount > 0;
        // Runs beside this sequence as a routine of its own. A move started before the last star
        // is out stops it, and the remaining stars don't drop.
        if (livesLeft) StartRoutine(StarBurst());
        if (OnHitSound != null) AudioManager.Instance?.Play(OnHitSound);
        PlayAnimation(hitAnim, 0f);
        if (livesLeft)
        {
            yield return WaitForSeconds.For(Length(hitAnim));
            // The bell accepts LostLife, so the window can be opened again from here without
            // waiting for another move.
            State = VizodState.LostLife;
            yield break;
        }
        if (TiboCam.Instance is { } cam) cam.DistanceCameraTibo *= 0.4f;
        // Slows the game over five frames before settling at 0.2. The time scale applies to the
        // whole game, so nothing may stop this routine before it is set back to 1 below.
        foreach (float scale in new[] { 0.95f, 0.75f, 0.55f, 0.35f, 0.25f })
        {
            Time.timeScale = scale;
            yield return WaitForEndOfFrame.Instance;
        }
        Time.timeScale = 0.2f;
        yield return WaitForSeconds.For(0.1f);
        if (tiboBall != null)
        {
            tiboBall.DeactivatePhysics();
            tiboBall.ActivateIdling();
        }
        yield return WaitForSeconds.For(0.35f);
        // Speed 0 freezes the hit clip in its current pose; a later PlayAnimation of that clip
        // would let it run again.
        SetClipSpeed(hitAnim, 0f);
        yield return WaitForSeconds.For(0.1f);
        Time.timeScale = 1f;
        State = VizodState.LostLife;
        enabled = false;
        // Comes last because it also stops this very routine.
        StopAllRoutines();
    }

    IEnumerator StarBurst()
    {
        int n = starsPool.Length;
        if (n == 0) yield break;
        // The slots still to be thrown. Drawing at random and removing the pick gives a random
        // order in which each slot comes up once.
        var left = Enumerable.Range(0, n).ToList();
        // Whole degrees only: 7 stars get 51 each, so slot 3 flies at 153 and the last gap is 3
        // degrees wider. The return above keeps n from being 0.
        int pie = 360 / n;
        float f = ExplosionForce;
        for (int i = 0; i < n; i++)
        {
            int pick = Random.Range(0, left.Count);
            int a = left[pick];
            left.RemoveAt(pick);
            var go = starsPool[a];
            var star = lootStars[a];
            if (go != null && star != null)
            {
                star.Height = 4f;
                go.SetRecursivelyActive(true);
                go.transform.position = transform.position;
                float theta = pie * a * Mathf.Deg2Rad;
                // Mostly upward: a force of 10 gives 12 up and about 0.56 sideways. The gravity is
                // entered as a positive number and turned downward here.
                star.Drop(StarLifetime, new Vector3(MathF.Cos(theta) * f / 18f, 1.2f * f, MathF.Sin(theta) * f / 18f), new Vector3(0f, -StarGravity, 0f), null);
            }
            // Waits after an empty slot as well, so a missing star leaves a pause and doesn't
            // change the rhythm.
            yield return WaitForSeconds.For(TimeBetweenStars);
        }
    }
}
