using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A door of several clips: it opens clip by clip over <see cref="OpeningTime"/>, and closes the same way over
/// <see cref="ClosingTime"/> (closing clip i undoes opening clip n−1−i), from wherever it stands when a new request
/// comes. Its collider goes off from the second opening clip on and comes back with the last closing clip. Several
/// doors may stand in one scene; nothing uses the singleton accessor.
/// Lifecycle: start finds the animation and the collider; every request stops the running sequence and starts its
/// own as a routine of the door.
/// </summary>
public class Door : SceneSingleton<Door>
{
    /// <summary>How long a quick closing (a lever's close, the level script's close) takes.</summary>
    public const float QuickClosingTime = 1f;

    public AnimationClip?[] OpeningAnimations = Array.Empty<AnimationClip?>();
    public AudioClip?[] OpeningSounds = Array.Empty<AudioClip?>();
    public float OpeningTime;
    public AnimationClip?[] ClosingAnimations = Array.Empty<AnimationClip?>();
    public AudioClip?[] ClosingSounds = Array.Empty<AudioClip?>();
    public float ClosingTime;
    public bool NeverClose;

    [NonSerializedField] public DoorState doorState = DoorState.Closed;
    [NonSerializedField] public int currentClip;
    [NonSerializedField] public float waitingTime;
    [NonSerializedField] public Animation? anim;
    [NonSerializedField] public Collider? coll;

    readonly HashSet<string> _reported = new();

    protected override void Start()
    {
        anim = GetComponent<Animation>() ?? GetComponentInChildren<Animation>();
        coll = GetComponent<Collider>() ?? GetComponentInChildren<Collider>();
        _sequence ??= new Sequence(this);
        if (ClosingAnimations.Length != OpeningAnimations.Length)
            Report($"Door '{name}' has {OpeningAnimations.Length} opening clips but {ClosingAnimations.Length} closing clips");
    }

    public DoorState CurrentDoorState() => doorState;

    public void OpenDoor()
    {
        StopRoutines();
        currentClip = OpeningAnimations.Length - 1;
        StartRoutine(Run(open: true, close: false));
    }

    /// <summary>
    /// Poses the door open at once, without sound, and lets the ball through as an opened door does: a door of several
    /// clips loses its collider (its opening would have switched it off at the second clip); a single-clip door keeps it.
    /// </summary>
    public void OpenDoorInstant()
    {
        StopRoutines();
        currentClip = OpeningAnimations.Length - 1;
        var target = GetComponentInChildren<Animation>();
        if (OpeningAnimations.Length > 0 && OpeningAnimations[^1] is { } last && target != null)
            last.SampleAnimation(target.gameObject, last.length);
        if (OpeningAnimations.Length > 1 && coll != null) coll.enabled = false;
        doorState = DoorState.Open;
    }

    public void OpenDoorDuring(float time)
    {
        StopRoutines();
        currentClip = OpeningAnimations.Length - 1;
        setWaitingTime(time);
        StartRoutine(Run(open: true, close: true));
    }

    /// <summary>A lever asks again: an open door waits its time again, a closing door reopens from where it is.</summary>
    public void ResetOpenDoorDuring(float OpenTime)
    {
        switch (doorState)
        {
            case DoorState.Open:
                StopRoutines();
                setWaitingTime(OpenTime);
                StartRoutine(Run(open: false, close: true));
                break;
            case DoorState.Closing:
                StopRoutines();
                StartRoutine(Run(open: true, close: true));
                break;
        }
    }

    public void CloseDoor(bool silent)
    {
        StopRoutines();
        StartRoutine(Run(open: false, close: true, quick: true, silent: silent));
    }

    public void setWaitingTime(float time) => waitingTime = Math.Max(0f, time - ClosingTime - OpeningTime);

    /// <summary>The clip speed of every sequence: the opening time over the opening clips' length, within 0.001 … 1.</summary>
    public float animationScalar()
    {
        float total = totalAnimationTime(OpeningAnimations);
        float scalar = total > 0f ? OpeningTime / total : 1f;
        return Math.Clamp(scalar, 0.001f, 1f);
    }

    public float totalAnimationTime(AnimationClip?[] clips)
    {
        float sum = 0f;
        foreach (var c in clips) if (c != null) sum += c.length;
        return sum;
    }

    public float timeBetweenAnimations(AnimationClip?[] clips, float totalTime)
    {
        float sum = totalAnimationTime(clips);
        if (totalTime < sum || clips.Length == 0) return 0f;
        return (totalTime - sum) / clips.Length;
    }

    public void StopRoutines() => StopAllRoutines();

    // A door opens and closes on every lever hit: one body, made once, plays each sequence (every start above stops
    // the running one first).
    [NonSerializedField] Sequence? _sequence;

    Sequence Run(bool open, bool close, bool quick = false, bool silent = false)
    {
        var run = (_sequence ??= new Sequence(this)).Idle();
        run.open = open;
        run.close = close;
        run.quick = quick;
        run.silent = silent;
        return run;
    }

    /// <summary>
    /// Opening (the opening clips, then open), closing (its wait, the closing clips with a shake, then closed), the
    /// two in turn, or a quick closing (the closing clips in the quick time, maybe silent, no shake).
    /// </summary>
    sealed class Sequence(Door door) : RestartableRoutine(door)
    {
        public bool open, close, quick, silent;
        bool opening;
        AnimationClip?[] clips = [];
        AudioClip?[] sounds = [];
        int n, i;
        float gap, scalar;
        bool quiet, shake;

        protected override bool Next()
        {
            var d = door;
            switch (step)
            {
                case 0:
                    if (!open) goto case 20;
                    opening = true;
                    d.doorState = DoorState.Opening;
                    BeginClips(d.OpeningAnimations, d.OpeningSounds, d.OpeningTime, false, false);
                    goto case 10;
                case 10:
                    for (; i < n; i++)
                    {
                        d.currentClip = i;
                        if (d.doorState == DoorState.Closing && i == n - 1 && d.coll != null) d.coll.enabled = true;
                        if (d.doorState == DoorState.Opening && i >= 1 && d.coll != null) d.coll.enabled = false;
                        var clip = clips[i];
                        var state = clip != null && d.anim != null ? d.anim[clip.name] : null;
                        if (clip == null || state == null)
                        {
                            d.Report($"Door '{d.name}' has no clip state for entry {i} ({clip?.name ?? "empty"}); it is skipped");
                            continue;
                        }
                        state.speed = scalar;
                        d.anim!.Play(clip.name);
                        if (i < sounds.Length && !quiet) MechanismParts.Play(sounds[i]);
                        if (shake && n > 1 && i == n - 1) TiboCam.Instance?.CameraShake();
                        float wait = clip.length * scalar + gap;
                        if (wait > 0f) return Yield(WaitForSeconds.For(wait), 11);
                    }
                    d.currentClip = n - 1;
                    if (opening)
                    {
                        d.doorState = DoorState.Open;
                        if (!close) return Done();
                        goto case 20;
                    }
                    d.doorState = DoorState.Closed;
                    return Done();
                case 11:
                    i++;
                    goto case 10;
                case 20:
                    opening = false;
                    if (d.NeverClose) return Done();
                    if (!quick && d.waitingTime > 0f) return Yield(WaitForSeconds.For(d.waitingTime), 21);
                    goto case 21;
                case 21:
                    d.doorState = DoorState.Closing;
                    if (quick) BeginClips(d.ClosingAnimations, d.ClosingSounds, QuickClosingTime, silent, false);
                    else BeginClips(d.ClosingAnimations, d.ClosingSounds, d.ClosingTime, false, true);
                    goto case 10;
                default:
                    return Done();
            }
        }

        void BeginClips(AnimationClip?[] clips, AudioClip?[] sounds, float totalTime, bool quiet, bool shake)
        {
            this.clips = clips;
            this.sounds = sounds;
            this.quiet = quiet;
            this.shake = shake;
            n = clips.Length;
            gap = door.timeBetweenAnimations(clips, totalTime);
            scalar = door.animationScalar();
            door.currentClip = Math.Max(0, n - 1 - door.currentClip);
            i = door.currentClip;
        }
    }

    void Report(string line)
    {
        if (_reported.Add(line)) Log.Error(line, this);
    }
}
