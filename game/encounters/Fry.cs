/*
 * Flies a companion each frame by State: toward targetEnemy while attacking, toward the ball while
 * following, or to a set angle and distance from the ball while talking. Orders set State, timer
 * or the talk values and start routines, and Update does the moving. An attack routine enrages,
 * waits RageTime, then sets State and targetEnemy and starts the chatter, which runs until
 * IsAttacking turns false. The guard attack ends itself when timer reaches the confused time; the
 * boss attack leaves State set until another order. Awake must run before any attack order, since
 * it makes the routine bodies.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The hero's flying companion. It follows the ball; a bell sends it into a rage against a guard, which stays confused
/// for the guard's <see cref="Guard.ConfusedTime"/>; the ninja boss's open window sends it against the boss; in
/// dialogue it holds a talk place beside the hero.
/// Its clips are on its parent object; its first child is the hip, whose rotation is its facing.
/// Lifecycle: the creation hook finds its parts and registers; the per-frame hook flies it by <see cref="State"/>.
/// </summary>
public class Fry : SceneSingleton<Fry>
{
    public const string FlyClip = "flycircle";
    public const string RageClip = "frenzy";
    public const string DistractClip = "distract";
    public const string TalkClip = "idle IK";

    [NonSerializedField] public Animation? anim;
    [NonSerializedField] public GameObject? hip;
    public BallController? BallToFollow;
    public GameObject? ObjectToFollow;
    public GameTrigger? FreeMeTrigger;
    public GameObject? ParticleTemplate;
    public FryState State = FryState.Following;
    public AudioClip? EnterRageMode;
    public AudioClip?[] OwlFight = Array.Empty<AudioClip?>();
    public AudioClip?[] VizodFight = Array.Empty<AudioClip?>();
    [NonSerializedField] public GameObject? targetEnemy;
    [NonSerializedField] public GameObject? tibo;
    [NonSerializedField] public GameObject? commander;
    [NonSerializedField] public Vector3 prevHipPosition;
    [NonSerializedField] public float dampedHeading;
    [NonSerializedField] public GameObject? areaCenter;
    /// <summary>
    /// Seconds spent distracting the current guard. GuardAttackRun counts it up, AttackGuard sets
    /// it back to zero, and StopFryAttack makes it infinite to end the count.
    /// </summary>
    [NonSerializedField] public float timer;
    [NonSerializedField] public GameObject? RageParticles;
    [NonSerializedField] public Vector3 lerpedRot;
    [NonSerializedField] public bool talkLookAtTibo;
    [NonSerializedField] public float talkAngle;
    [NonSerializedField] public float talkDistance;

    readonly HashSet<string> _warned = new();

    public bool IsAttacking => State is FryState.AttackingGuard or FryState.AttackingBoss;

    protected override void Awake()
    {
        _guardAttack = new GuardAttackRun(this);
        _bossAttack = new BossAttackRun(this);
        _chatter = new ChatterRun(this);
        FindAnimation();
        if (transform.childCount > 0)
        {
            hip = transform.GetChild(0).gameObject;
            // Starts the motion history at the hip's real place, so the first facing step does not
            // measure a jump from the world origin.
            prevHipPosition = hip.transform.position;
        }
        if (ParticleTemplate != null)
        {
            RageParticles = Instantiate(ParticleTemplate);
            RageParticles.SetActive(false);
        }
        FollowTibo();
        tibo = BallToFollow != null ? BallToFollow.VisualObject : ObjectToFollow;
        RegisterInstance();
    }

    protected override void Start()
    {
        base.Start();
        // The ball's model may be built after this companion's creation hook.
        if (tibo == null && BallToFollow != null) tibo = BallToFollow.VisualObject;
    }

    void FindAnimation()
    {
        var parent = transform.parent;
        anim = parent != null ? parent.GetComponent<Animation>() : null;
    }

    protected override void OnDestroy()
    {
        EnterRageMode = null;
        OwlFight = Array.Empty<AudioClip?>();
        VizodFight = Array.Empty<AudioClip?>();
        base.OnDestroy();
    }

    // ---- orders

    /// <summary>From the bell: attack <paramref name="guard"/> when following; during an attack, count its time again.</summary>
    public void AttackGuard(Guard? guard)
    {
        // Outside Following the guard argument is ignored and only the count restarts: with a
        // confused time of 5 and timer at 3, another bell gives 5 more seconds on the same target
        // instead of 2.
        if (State == FryState.Following)
        {
            if (guard != null)
            {
                var run = _guardAttack.Idle();
                run.guard = guard;
                StartRoutine(run);
            }
        }
        else timer = 0f;
    }

    /// <summary>From the ninja boss's open window: attack the boss, whatever it was doing.</summary>
    public void AttackCommander()
    {
        // Ends a running guard attack too; left alive, it would call FollowTibo when its time ran
        // out and pull the companion off the boss.
        StopAllRoutines();
        StartRoutine(_bossAttack);
    }

    public void FollowTibo()
    {
        State = FryState.Following;
        if (anim == null) FindAnimation();
        Play(FlyClip);
    }

    public void StopFryAttack()
    {
        // Infinity stays infinite when frame time is added, so the guard routine's next check
        // fails whatever the confused time is, and it finishes through FollowTibo, which brings
        // the fly clip back.
        timer = float.PositiveInfinity;
        State = FryState.Following;
    }

    public void StartFryDialogMode(float angle, float distance, bool lookAtTibo)
    {
        talkAngle = angle;
        talkDistance = distance;
        talkLookAtTibo = lookAtTibo;
        State = FryState.Talking;
        if (anim != null)
        {
            anim.Stop();
            if (anim[TalkClip] != null) anim.CrossFade(TalkClip, 0.3f);
        }
        // Clears the offset a flight clip may have left on the hip, so the model sits at the root
        // that Talk places.
        if (hip != null) hip.transform.localPosition = Vector3.zero;
    }

    public void EndFryDialogMode() => FollowTibo();

    void Play(string clip)
    {
        if (anim != null && anim[clip] != null) anim.Play(clip);
    }

    // ---- attacks

    // Attacks start at every bell: their bodies are made once and started over.
    [NonSerializedField] GuardAttackRun _guardAttack = null!;
    [NonSerializedField] BossAttackRun _bossAttack = null!;
    [NonSerializedField] ChatterRun _chatter = null!;

    /// <summary>The rage before an attack: its clip, sound and particles; the attack goes on a second later.</summary>
    void Enrage()
    {
        // Update has no case for Enraged, so the companion stays where it is until the attack step
        // sets the next state.
        State = FryState.Enraged;
        Play(RageClip);
        if (EnterRageMode != null) AudioManager.Instance?.Play(EnterRageMode);
        if (RageParticles != null)
        {
            // The position is copied once, so the burst stays where the rage began and does not
            // trail the companion.
            RageParticles.transform.position = transform.position;
            RageParticles.SetActive(true);
            var burst = RageParticles.GetComponent<FryRageParticles>();
            burst?.Burst();
        }
    }

    const float RageTime = 1f;

    void Chatter(AudioClip?[] clips, string listName)
    {
        var run = _chatter.Idle();
        run.clips = clips;
        run.listName = listName;
        StartRoutine(run);
    }

    /// <summary>Rage, then distract the guard for its confused time, then follow the ball again.</summary>
    sealed class GuardAttackRun(Fry fry) : RestartableRoutine(fry)
    {
        public Guard? guard;
        float confused;

        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    fry.Enrage();
                    return Yield(WaitForSeconds.For(RageTime), 1);
                case 1:
                    // Must come before Chatter: the chatter routine quits as soon as it finds
                    // IsAttacking false.
                    fry.State = FryState.AttackingGuard;
                    fry.Play(DistractClip);
                    fry.Chatter(fry.OwlFight, nameof(OwlFight));
                    // Aims at the object carrying the guard's first collider, which may be a child
                    // away from the guard's root; without a collider the guard object itself is
                    // the target.
                    var body = guard != null ? guard.GetComponentInChildren<Collider>() : null;
                    fry.targetEnemy = body != null ? body.gameObject : guard?.gameObject;
                    guard?.BeginConfusion();
                    // A missing guard gives 0, and since 0 < 0 is false the attack ends in this
                    // same pass.
                    confused = guard != null ? guard.ConfusedTime : 0f;
                    fry.timer = 0f;
                    goto case 2;
                case 2:
                    // Written as a negation so that a NaN on either side also ends the attack
                    // instead of holding it forever.
                    if (!(fry.timer < confused))
                    {
                        guard = null;
                        fry.FollowTibo();
                        return Done();
                    }
                    return Yield(null, 3);
                case 3:
                    fry.timer += Time.deltaTime;
                    goto case 2;
                default:
                    return Done();
            }
        }
    }

    /// <summary>Rage, then attack the ninja boss.</summary>
    sealed class BossAttackRun(Fry fry) : RestartableRoutine(fry)
    {
        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    fry.Enrage();
                    return Yield(WaitForSeconds.For(RageTime), 1);
                case 1:
                    fry.State = FryState.AttackingBoss;
                    fry.Play(DistractClip);
                    fry.Chatter(fry.VizodFight, nameof(VizodFight));
                    if (fry.commander == null) fry.commander = Vizod.Instance?.gameObject;
                    fry.targetEnemy = fry.commander;
                    // The routine is over but the attack is not: State stays AttackingBoss, so
                    // Update keeps steering at targetEnemy and the chatter goes on.
                    return Done();
                default:
                    return Done();
            }
        }
    }

    /// <summary>
    /// Attack chatter: a clip at a time, never the same one twice running. A list of one clip plays that clip each
    /// time; an empty list says nothing (with one warning).
    /// </summary>
    sealed class ChatterRun(Fry fry) : RestartableRoutine(fry)
    {
        public AudioClip?[] clips = [];
        public string listName = "";
        int sample;
        /// <summary>
        /// Length of the clip last started, and the seconds counted since then; the next clip is
        /// due once elapsed exceeds waiting.
        /// </summary>
        float waiting, elapsed;

        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    if (clips == null || clips.Length == 0)
                    {
                        if (fry._warned.Add(listName)) Log.Warning($"Fry \"{fry.name}\": {listName} has no clips, so it attacks in silence");
                        return Done();
                    }
                    // Counts index 0 as the last one played, so in a list of several clips the
                    // first pick is never clip 0.
                    sample = 0;
                    waiting = 0f;
                    elapsed = 0f;
                    goto case 1;
                case 1:
                    if (!fry.IsAttacking) return Done();
                    return Yield(WaitForEndOfFrame.Instance, 2);
                case 2:
                    // Checked again after the wait, because the attack may have been called off in
                    // the meantime and no new clip should start then.
                    if (!fry.IsAttacking) return Done();
                    // On the first pass 0 > 0 is false, so the first clip starts one pass later,
                    // once some frame time has been added.
                    if (elapsed > waiting)
                    {
                        if (clips.Length > 1)
                        {
                            // Draws from one index fewer than the list has, then shifts picks at
                            // or above the last one up by one. With 4 clips and sample 2, the
                            // draws 0, 1, 2 become 0, 1, 3, all equally likely.
                            int pick = Random.Range(0, clips.Length - 1);
                            sample = pick >= sample ? pick + 1 : pick;
                        }
                        else sample = 0;
                        var clip = clips[sample];
                        if (clip != null) AudioManager.Instance?.Play(clip);
                        // An empty entry waits for nothing, so another clip is picked on the next
                        // pass with frame time.
                        waiting = clip != null ? clip.length : 0f;
                        elapsed = 0f;
                    }
                    elapsed += Time.deltaTime;
                    goto case 1;
                default:
                    return Done();
            }
        }
    }

    // ---- flight

    protected override void Update()
    {
        switch (State)
        {
            case FryState.AttackingGuard:
            case FryState.AttackingBoss:
                if (targetEnemy != null) MoveToward(targetEnemy.transform.position);
                FaceByHipMotion();
                break;
            case FryState.Following:
                if (tibo != null) MoveToward(tibo.transform.position);
                FaceByHipMotion();
                break;
            case FryState.Talking:
                Talk();
                break;
        }
    }

    void MoveToward(Vector3 target)
    {
        var current = transform.position;
        // Covers a share of the remaining distance, so it slows as it nears: at 60 frames a second
        // about 6 percent a frame. The clamp makes a frame longer than about 0.28 seconds land on
        // the target instead of overshooting.
        var next = current + (target - current) * Mathf.Clamp01(Time.deltaTime * 3.6f);
        // Steps shorter than 0.00001 units are not written to the transform.
        if ((next - current).sqrMagnitude >= 1e-10f) transform.position = next;
    }

    void FaceByHipMotion()
    {
        if (hip == null) return;
        var h = hip.transform;
        var d = h.position - prevHipPosition;
        // Updated before the time-scale check, so after a pause the difference covers one frame
        // and not the whole pause.
        prevHipPosition = h.position;
        // With time almost stopped the step shrinks toward nothing, and Atan2(0, 0) is 0, which
        // would swing the hip toward yaw 0; the facing is held instead.
        if (Time.timeScale <= 0.1f) return;
        var e = h.eulerAngles;
        // Yaw is measured from the z axis: a step along +x gives 90 degrees, along +z gives 0.
        // Pitch and roll stay as they are.
        TurnHip(new Vector3(e.x, MathF.Atan2(d.x, d.z) * Mathf.Rad2Deg, e.z));
    }

    /// <summary>
    /// Callers must have checked that hip is not null. A frame of 0.1 seconds or more completes the
    /// turn at once.
    /// </summary>
    void TurnHip(Vector3 target)
    {
        var h = hip!.transform;
        h.rotation = Quaternion.Slerp(h.rotation, Quaternion.Euler(target), Mathf.Clamp01(Time.deltaTime * 10f));
    }

    void Talk()
    {
        if (tibo == null) return;
        var ball = tibo.transform;
        var forward = ball.forward;
        forward.y = 0f;
        float a = (MathP.FullAngle(new Vector3(0f, 0f, -1f), forward) + talkAngle + 180f) % 360f;
        float r = a * Mathf.Deg2Rad;
        var b = ball.position;
        // Places the companion on a circle of radius talkDistance around the ball: r = 0 is its +z
        // side, 90 degrees its -x side. Its own height is kept, so the ball's height does not move
        // it.
        transform.position = new Vector3(b.x - MathF.Sin(r) * talkDistance, transform.position.y, b.z + MathF.Cos(r) * talkDistance);
        if (hip == null) return;
        var e = hip.transform.eulerAngles;
        float yaw;
        if (talkLookAtTibo)
        {
            var own = transform.position + hip.transform.localPosition * transform.localScale.x;
            yaw = MathF.Atan2(b.x - own.x, b.z - own.z) * Mathf.Rad2Deg + 30f;
        }
        else yaw = ball.eulerAngles.y + 25f;
        TurnHip(new Vector3(e.x, yaw, e.z));
        // Keeps the motion history current during a talk, so the first facing step after it does
        // not measure the whole change of place.
        prevHipPosition = hip.transform.position;
    }
}
