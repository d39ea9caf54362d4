using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A knock-down target. A ball contact (outside the idle clip's invulnerable windows, and not from a collider tagged
/// "Collider Back") plays the target's sound, takes its colliders away, plays its hit clip and fires once the clip has
/// run (or before it, with <see cref="triggerBeforeAnimation"/>); firing tells the achievements and the statistics.
/// One hit sequence runs at a time: contacts that arrive while it runs are ignored, so a target is reported once.
/// Lifecycle: start finds the element sound; the per-frame hook tracks the windows; the contact hook runs the sequence
/// as a routine of this component, which stops with the object.
/// </summary>
public class Target : GameTriggerOnce
{
    public const string DefaultHitClip = "Take 001";
    public const string BackColliderTag = "Collider Back";

    public Animation? anim;
    public AnimationClip? hit;
    public AnimationClip? idle;
    public Collider?[] CollidersToDisableWhenHit = Array.Empty<Collider?>();
    public bool destroyColliders;
    public bool triggerBeforeAnimation;
    public List<int> invulnerableStart = new();
    public List<int> invulnerableEnd = new();

    [NonSerializedField] public bool isInvulnerable;
    [NonSerializedField] public InteractiveAudioObject? audioObject;
    [NonSerializedField] public bool destroyed;

    [NonSerializedField] Routine? _hitSequence;
    int _windowCount;

    /// <summary>Whether a hit sequence is under way.</summary>
    public bool IsHitRunning => _hitSequence != null && !_hitSequence.isDone;

    protected override void Start()
    {
        audioObject = GetComponent<InteractiveAudioObject>();
        _windowCount = Math.Min(invulnerableStart.Count, invulnerableEnd.Count);
        if (invulnerableEnd.Count < invulnerableStart.Count)
            Log.Error($"Target '{name}' has {invulnerableStart.Count} invulnerable starts but only {invulnerableEnd.Count} ends; the windows without an end are left out", this);
    }

    protected override void Update()
    {
        if (destroyed || anim == null || idle == null) return;
        var state = anim[idle.name];
        if (state == null) return;
        float fps = idle.frameRate;
        float span = idle.length * fps;
        float frame = span > 0f ? (state.time * fps) % span : 0f;
        isInvulnerable = false;
        for (int i = 0; i < _windowCount; i++)
            if (invulnerableStart[i] < frame && frame < invulnerableEnd[i]) isInvulnerable = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isInvulnerable || IsTriggered || IsHitRunning) return;
        if (collision.collider != null && collision.collider.CompareTag(BackColliderTag)) return;
        // A table's targets are hit again and again: the sequence and its routine handle are kept for the next hit.
        _hitSequence = StartRoutine((_hitRun ??= new HitRun(this)).Begin(), _hitSequence);
    }

    [NonSerializedField] HitRun? _hitRun;

    /// <summary>The hit sequence's first part, up to the wait for the hit clip; the wait in seconds, or a negative value for none.</summary>
    float BeginHit()
    {
        if (triggerBeforeAnimation) DoTrigger();
        if (audioObject != null) audioObject.playAudio();
        foreach (var c in CollidersToDisableWhenHit)
        {
            if (c == null) continue;
            if (destroyColliders) Destroy(c);
            else c.enabled = false;
        }
        if (anim == null) return -1f;
        string clipName = hit != null ? hit.name : DefaultHitClip;
        var state = anim[clipName];
        if (state == null)
        {
            Log.Error($"Target '{name}' has no clip '{clipName}' on its animation; it fires without waiting", this);
            return -1f;
        }
        anim.Play(clipName);
        return state.length;
    }

    void EndHit()
    {
        if (!triggerBeforeAnimation) DoTrigger();
    }

    /// <summary>The hit sequence as one enumerator that starts over for every hit: begin, wait for the hit clip, end.</summary>
    sealed class HitRun : IEnumerator
    {
        readonly Target target;
        int step;
        public HitRun(Target target) { this.target = target; }

        public object? Current { get; private set; }

        public IEnumerator Begin()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    float wait = target.BeginHit();
                    if (wait >= 0f)
                    {
                        Current = WaitForSeconds.For(wait);
                        return true;
                    }
                    goto case 1;
                case 1:
                    step = 2;
                    Current = null;
                    target.EndHit();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin();
    }

    /// <summary>Marks the target down, fires it and reports the hit.</summary>
    public void DoTrigger()
    {
        destroyed = true;
        trigger();
        if (AchievementManager.Instance is { } achievements) achievements.OnTargetHit();
        if (StatsManager.Instance is { } stats) stats.OnTargetHit();
    }
}
