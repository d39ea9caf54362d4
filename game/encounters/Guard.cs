using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A guard owl. It stands (or walks) on the table, turns toward the ball, recoils or blocks when the ball strikes it,
/// and can be defeated only while confused (the companion after a bell) or by a bomb. Defeat bursts its pooled loot,
/// fires its trigger once (so <see cref="GameTrigger.IsTriggered"/> means "defeated" to spawns, waves and challenges),
/// counts for the owl statistics and blinks out.
/// Lifecycle: the loot pool and the named children are taken in the creation hook, the event hub in the start hook;
/// recoil, turning and the shadow run per frame, walking in the physics step. Flags, not one state, carry its
/// condition: <see cref="recoiling"/>, <see cref="IsVulnerable"/>, <see cref="walking"/>, <see cref="turning"/>,
/// <see cref="Defeated"/> (final).
/// </summary>
public class Guard : GameTriggerOnce
{
    public const string WalkingPathChild = "walking_path";
    public const string HipChild = "Bone_Hip";
    public const string ShadowChild = "Shadow";
    public const string WalkClip = "walk";
    public const string RecoilClip = "recoil";
    public const string BlockClip = "block";
    public const int HeroLayer = 8;
    public const int ExtraBallLayer = 24;
    /// <summary>How long a defeated guard stays before it blinks out.</summary>
    public const float FadeDelay = 4f;

    public string Idle = "idle";
    public string Confused = "confused";
    public string Die = "die";
    public bool Landed = true;
    public bool Defeated;
    public float ConfusedTime;
    public float Speed;
    public float RecoilDistance;
    public float RecoilTime;
    [NonSerializedField] public Vector3 recoilPosition;
    [NonSerializedField] public bool recoiling;
    public bool walking;
    [NonSerializedField] public bool walkingBack;
    [NonSerializedField] public float timer;
    [NonSerializedField] public bool turning;
    public Animation? anim;
    [NonSerializedField] public float prevAnimTime;
    public AudioClip? WalkSound;
    public float WalkSoundDelay;
    [NonSerializedField] public GameObject? tibo;
    [NonSerializedField] public bool IsVulnerable;
    [NonSerializedField] public float heading;
    [NonSerializedField] public Vector3 InitPosition;
    [NonSerializedField] public Vector3 lastKnownPositionOfTibo;
    [NonSerializedField] public Vector3 oldRotation;
    [NonSerializedField] public Vector3 previousFocus;
    [NonSerializedField] public GameObject? hip;
    [NonSerializedField] public GameObject? shadow;
    [NonSerializedField] public Rigidbody? rigidbody;
    public LootType LootType = LootType.Stars;
    public GameObject? LootTemplate;
    public int MaxLoot = 8;
    public float LootLifetime = 8f;
    public float LootGravity = 350f;
    public float ExplosionForce = 380f;
    public float TimeBetweenLoot = 0.0001f;
    public float LootHeight;
    public AudioClip? DieSound;
    /// <summary>Visibility while blinking out: above 0.5 hidden. Runs for as many seconds as it has keys.</summary>
    public AnimationCurve DieCurve = DefaultDieCurve();

    [NonSerializedField] public GameObject?[] lootPool = Array.Empty<GameObject?>();
    [NonSerializedField] public Loot?[] loot = Array.Empty<Loot?>();

    Transform? _localTransform;
    GameObject? _localObject;
    Transform? _walkTransform;
    int _numberOfLoot;
    int _numberOfLootPickedUp;
    readonly HashSet<string> _reported = new();
    bool _heldAtEdge;

    /// <summary>A pooled loot star was picked up.</summary>
    public event LootStarCollectedEvent? LootStarCollected;
    /// <summary>A pooled loot item timed out.</summary>
    public event TimeOutEventHandler? LootStarTimeOut;

    public int NumberOfStarsPickedUp => _numberOfLootPickedUp;
    public bool AllStarsPickedUp => _numberOfLoot == _numberOfLootPickedUp;
    /// <summary>The child "walking_path", whose down axis is the walking direction; none when absent.</summary>
    public Transform? WalkTransform => _walkTransform;

    static AnimationCurve DefaultDieCurve()
    {
        var c = new AnimationCurve();
        for (int i = 0; i < 6; i++) c.AddKey(i * 0.2f, i % 2 == 0 ? 0f : 1f);
        return c;
    }

    protected override void Awake()
    {
        _turnToTibo ??= new TurnToTiboRun(this);
        _localTransform = transform;
        _localObject = gameObject;
        anim ??= GetComponentInChildren<Animation>(true);
        rigidbody = GetComponent<Rigidbody>();
        BuildLootPool();
        _walkTransform = _localTransform.FindInDescendants(WalkingPathChild);
        hip = _localTransform.FindInDescendants(HipChild)?.gameObject;
        shadow = _localTransform.FindInDescendants(ShadowChild)?.gameObject;
        oldRotation = _localTransform.localEulerAngles;
        InitPosition = _localTransform.position;
        CrossFade(Idle, 0.3f);
    }

    void BuildLootPool()
    {
        int n = Math.Max(0, MaxLoot);
        if (n > 0 && LootTemplate == null)
        {
            Log.Warning($"Guard \"{name}\": no LootTemplate, so it drops no loot");
            n = 0;
        }
        lootPool = new GameObject?[n];
        loot = new Loot?[n];
        _numberOfLoot = n;
        _numberOfLootPickedUp = 0;
        for (int i = 0; i < n; i++)
        {
            var item = Instantiate(LootTemplate!, _localTransform!.position, Quaternion.identity);
            item.transform.SetParent(_localTransform, true);
            if (item.GetComponent<Collider>() is { } c) c.enabled = false;
            item.SetRecursivelyActive(false);
            lootPool[i] = item;
            var l = item.GetComponent<Loot>();
            loot[i] = l;
            if (l == null)
            {
                Report("LootTemplate", $"Guard \"{name}\": the LootTemplate has no Loot component");
                continue;
            }
            l.Triggered += onLootstarCollected;
            l.TimeOut += OnStarTimeOut;
        }
    }

    void onLootstarCollected(GameTrigger sender, EventArgs? args)
    {
        if (LootStarCollected != null && sender is LootStar star) LootStarCollected(star);
    }

    void OnStarTimeOut() => LootStarTimeOut?.Invoke();

    /// <summary>Counts one picked-up loot star and tells the listeners.</summary>
    public void OnStarPickedUp(LootStar? star)
    {
        _numberOfLootPickedUp++;
        if (star != null) LootStarCollected?.Invoke(star);
    }

    protected override void Start()
    {
        tibo = FindObjectOfType<BallInAirControl>()?.gameObject;
        heading = transform.localEulerAngles.y;
        if (GameEventManager.Instance is { } hub)
        {
            hub.TiboHitEvent += OnTiboHit;
            hub.EnterDrainCannonEvent += OnEnterDrainCannon;
            hub.ExitDrainCannonEvent += OnExitDrainCannon;
        }
    }

    protected override void OnDestroy()
    {
        if (GameEventManager.Instance is { } hub)
        {
            hub.TiboHitEvent -= OnTiboHit;
            hub.EnterDrainCannonEvent -= OnEnterDrainCannon;
            hub.ExitDrainCannonEvent -= OnExitDrainCannon;
        }
        WalkSound = null;
        DieSound = null;
    }

    protected override void Update()
    {
        if (!Defeated)
        {
            if (Landed)
            {
                if (recoiling) recoil();
                else if (!IsVulnerable) UpdateGuard();
            }
            else if (recoiling) recoil();
        }
        if (shadow != null && hip != null)
        {
            var s = shadow.transform.position;
            var h = hip.transform.position;
            shadow.transform.position = new Vector3(h.x, s.y, h.z);
        }
    }

    protected override void FixedUpdate()
    {
        var rb = rigidbody;
        if (walking && Landed && !Defeated && rb != null)
        {
            var p = rb.position;
            bool move = !recoiling && !IsVulnerable;
            var next = move ? p - WalkDirectionUp() * Speed * Time.deltaTime : p;
            if (move && !MayStepTo(p, next))
            {
                // Held at the edge of where it may go: it stands and watches.
                move = false;
                if (!_heldAtEdge) CrossFade(Idle, 0.2f);
                _heldAtEdge = true;
            }
            if (move)
            {
                _heldAtEdge = false;
                if (!IsPlaying(WalkClip))
                {
                    StopWalkSound();
                    if (WalkSound != null) AudioManager.Instance?.Play(WalkSound, true, this);
                    CrossFade(WalkClip, 0.2f);
                }
                p = next;
            }
            p.y = InitPosition.y;
            if (move) rb.MovePosition(p);
            else rb.position = p;
        }
        if (!IsPlaying(WalkClip)) StopWalkSound();
    }

    /// <summary>Whether a walking step from <paramref name="from"/> to <paramref name="to"/> is allowed; any step is.</summary>
    protected virtual bool MayStepTo(Vector3 from, Vector3 to) => true;

    Vector3 WalkDirectionUp()
    {
        if (_walkTransform != null) return _walkTransform.up;
        Report(WalkingPathChild, $"Guard \"{name}\": no child \"{WalkingPathChild}\", it walks along its own forward axis");
        return -transform.forward;
    }

    /// <summary>What the guard does each frame while it stands, is not recoiling and is not confused.</summary>
    public virtual void UpdateGuard() { }

    public virtual void lookAt(Vector3 point) => lookAt(point, 2f);

    /// <summary>Turns toward the point about the vertical axis only, damped, taking the short way round.</summary>
    public virtual void lookAt(Vector3 point, float dampening)
    {
        var t = transform;
        t.LookAt(point);
        heading = DampedHeading(heading, t.localEulerAngles.y, dampening);
        t.localEulerAngles = new Vector3(0f, heading, 0f);
    }

    /// <summary>The heading moved toward <paramref name="yaw"/> by the damped share of this frame, the short way round.</summary>
    public static float DampedHeading(float heading, float yaw, float dampening)
    {
        if (MathF.Abs(yaw - heading) > 180f) yaw = heading > 180f ? yaw + 360f : yaw - 360f;
        return heading + (yaw - heading) * Mathf.Clamp01(Time.deltaTime * dampening);
    }

    public virtual void lookAt(GameObject? target)
    {
        if (target != null) lookAt(target.transform.position, 2f);
    }

    /// <summary>The ball's position, or the guard's own when there is no ball.</summary>
    protected Vector3 TiboPosition => tibo != null ? tibo.transform.position : transform.position;

    protected override void OnCollisionEnter(Collision collision)
    {
        int layer = collision.gameObject.layer;
        if (layer == HeroLayer || (layer == ExtraBallLayer && Landed))
        {
            recoiling = true;
            stopAttacksAndRoutines();
            var n = collision.contactCount > 0 ? collision.GetContact(0).normal : Vector3.zero;
            n.y = 0f;
            var origin = rigidbody != null ? rigidbody.position : transform.position;
            recoilPosition = origin + n.normalized * RecoilDistance;
        }
        if ((layer == HeroLayer || layer == ExtraBallLayer) && IsVulnerable) GetHit();
        if (Defeated && rigidbody != null)
        {
            rigidbody.isKinematic = true;
            rigidbody.useGravity = false;
        }
    }

    /// <summary>One step of a recoil (or a block when <see cref="RecoilTime"/> is 0), once a frame while recoiling.</summary>
    protected void recoil()
    {
        float t = timer;
        float dt = Time.deltaTime;
        if (RecoilTime > 0f)
        {
            if (t >= RecoilTime)
            {
                StopRecoil();
                return;
            }
            if (t <= 0f)
            {
                if (!IsPlaying(RecoilClip) && !IsPlaying(Confused))
                {
                    prevAnimTime = ClipTime(Idle);
                    CrossFade(RecoilClip, 0.3f);
                    StopWalkSound();
                }
            }
            else
            {
                if (!IsPlaying(RecoilClip) && !IsPlaying(Confused) && !IsPlaying(Idle))
                {
                    SetClipTime(Idle, prevAnimTime);
                    CrossFade(Idle, 0.2f);
                }
                var rb = rigidbody;
                if (rb != null)
                {
                    if (Vector3.Distance(rb.position, recoilPosition) < 0.1f)
                    {
                        rb.velocity = Vector3.zero;
                        timer = RecoilTime;
                    }
                    rb.AddForce(RecoilDistance * rb.mass * (recoilPosition - rb.position));
                }
            }
            timer += dt;
            return;
        }

        if (t == 0f)
        {
            prevAnimTime = ClipTime(Idle);
            CrossFade(BlockClip, 0.2f);
            oldRotation = transform.localEulerAngles;
            lastKnownPositionOfTibo = TiboPosition;
            timer += dt;
        }
        else if (IsPlaying(BlockClip)) timer += dt;
        else
        {
            transform.localEulerAngles = oldRotation;
            StopRecoil();
        }
    }

    protected void StopRecoil()
    {
        recoiling = false;
        timer = 0f;
        if (!IsPlaying(Idle) && !IsPlaying(Confused))
        {
            CrossFade(Idle, 0.2f);
            SetClipTime(Idle, prevAnimTime);
        }
    }

    /// <summary>Confused: the guard stops, and the next strike of the ball defeats it.</summary>
    public void BeginConfusion()
    {
        if (Defeated) return;
        stopAttacksAndRoutines();
        if (walking) StopWalkSound();
        IsVulnerable = true;
        prevAnimTime = ClipTime(Idle);
        CrossFade(Confused, 0.2f);
    }

    public void StopConfusion()
    {
        if (Defeated) return;
        IsVulnerable = false;
        CrossFade(Idle, 0.2f);
        SetClipTime(Idle, prevAnimTime);
    }

    /// <summary>Defeat: loot burst, trigger, owl counters, the die clip and the fade-away. Only the first call counts.</summary>
    public void GetHit()
    {
        if (Defeated) return;
        stopAttacksAndRoutines();
        if (walking) StopWalkSound();
        if (DieSound != null) AudioManager.Instance?.Play(DieSound);
        if (loot.Length > 0) StartRoutine(BurstLoot());
        trigger();
        AchievementManager.Instance?.OnOwlSlain();
        StatsManager.Instance?.OnOwlSlain();
        Defeated = true;
        CrossFade(Die, 0.2f);
        var collider = GetComponentInChildren<Collider>();
        if (collider != null)
        {
            collider.enabled = false;
            StartRoutine(FadeAway());
        }
    }

    IEnumerator BurstLoot()
    {
        var first = GetComponentInChildren<Collider>(true);
        var origin = first != null ? first.transform.position : transform.position;
        return LootBurst.Run(loot.Length, loot.Length, ExplosionForce, TimeBetweenLoot, (a, launch) =>
        {
            if (loot[a] is not { } item || lootPool[a] is not { } go) return;
            item.Height = LootHeight;
            go.SetRecursivelyActive(true);
            go.transform.position = origin;
            item.Drop(LootLifetime, launch, new Vector3(0f, -LootGravity, 0f), null);
        });
    }

    IEnumerator FadeAway()
    {
        yield return WaitForSeconds.For(FadeDelay);
        var r = GetComponentInChildren<Renderer>();
        float t = 0f;
        while (t < DieCurve.length)
        {
            t += Time.deltaTime;
            bool hidden = DieCurve.Evaluate(t) > 0.5f;
            if (shadow != null) shadow.SetActive(!hidden);
            if (r != null) r.enabled = !hidden;
            yield return null;
        }
        gameObject.SetRecursivelyActive(false);
    }

    /// <summary>Deactivates every pooled loot object with its subtree.</summary>
    public void DeactivateStars()
    {
        foreach (var go in lootPool)
            if (go != null) go.SetRecursivelyActive(false);
    }

    public Vector3 getRotation() => transform.localEulerAngles;

    public Vector3 getHipRotation() => hip != null ? hip.transform.localEulerAngles : Vector3.zero;

    /// <summary>The ball fell into the drain cannon: stop what it does and walk home.</summary>
    public virtual void OnEnterDrainCannon(Rigidbody ballRigidBody)
    {
        if (Defeated) return;
        OnTiboHit();
        walkingBack = true;
        if (recoiling) StopRecoil();
        if (IsVulnerable) StopConfusion();
    }

    public virtual void OnExitDrainCannon(Rigidbody ballRigidBody)
    {
        if (gameObject.activeInHierarchy && !Defeated && !turning) StartRoutine(_turnToTibo ??= new TurnToTiboRun(this));
    }

    // Every guard turns at every ball the drain cannon shoots back: the body is made once per guard.
    [NonSerializedField] TurnToTiboRun? _turnToTibo;

    /// <summary>Stop and look at the ball coming back for a while, then go on as before.</summary>
    sealed class TurnToTiboRun(Guard guard) : RestartableRoutine(guard)
    {
        bool wasWalking, idlePlaying;
        float idleTime;

        protected override bool Next()
        {
            var g = guard;
            switch (step)
            {
                case 0:
                    g.turning = true;
                    return Yield(WaitForSeconds.For(1f), 1);
                case 1:
                    wasWalking = g.walking;
                    idlePlaying = g.IsPlaying(g.Idle);
                    idleTime = idlePlaying ? g.ClipTime(g.Idle) : 0f;
                    g.CrossFade("idle", 0.3f);
                    g.walking = false;
                    g.walkingBack = false;
                    if (wasWalking) g.StopWalkSound();
                    return Yield(WaitForSeconds.For(1f), 2);
                case 2:
                    g.CrossFade(g.Idle, 0.2f);
                    if (idlePlaying) g.SetClipTime(g.Idle, idleTime);
                    g.turning = false;
                    g.walking = wasWalking;
                    return Done();
                default:
                    return Done();
            }
        }
    }

    /// <summary>The event hub's hero-hit event; turret guards hold their fire.</summary>
    public virtual void OnTiboHit() { }

    public virtual void stopAttacksAndRoutines() => StopAllRoutines();

    protected void StopWalkSound()
    {
        if (WalkSound != null) AudioManager.Instance?.Stop(WalkSound, this);
    }

    protected bool IsPlaying(string clip) => anim != null && anim.IsPlaying(clip);

    /// <summary>Cross-fades to a clip of the guard's clip player; a clip it lacks is named once in the log.</summary>
    protected void CrossFade(string clip, float fade)
    {
        if (anim == null)
        {
            Report("anim", $"Guard \"{name}\": no clip player, so it shows no clips");
            return;
        }
        if (anim[clip] == null)
        {
            Report(clip, $"Guard \"{name}\": no clip \"{clip}\"");
            return;
        }
        anim.CrossFade(clip, fade);
    }

    protected float ClipTime(string clip) => anim?[clip]?.time ?? 0f;

    protected void SetClipTime(string clip, float time)
    {
        if (anim?[clip] is { } state) state.time = time;
    }

    /// <summary>One warning per guard and missing piece.</summary>
    protected void Report(string what, string message)
    {
        if (_reported.Add(what)) Log.Warning(message);
    }
}
