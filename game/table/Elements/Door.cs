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
        if (ClosingAnimations.Length != OpeningAnimations.Length)
            Report($"Door '{name}' has {OpeningAnimations.Length} opening clips but {ClosingAnimations.Length} closing clips");
    }

    public DoorState CurrentDoorState() => doorState;

    public void OpenDoor()
    {
        StopRoutines();
        currentClip = OpeningAnimations.Length - 1;
        StartRoutine(Opening());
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
        StartRoutine(OpeningThenClosing());
    }

    /// <summary>A lever asks again: an open door waits its time again, a closing door reopens from where it is.</summary>
    public void ResetOpenDoorDuring(float OpenTime)
    {
        switch (doorState)
        {
            case DoorState.Open:
                StopRoutines();
                setWaitingTime(OpenTime);
                StartRoutine(Closing());
                break;
            case DoorState.Closing:
                StopRoutines();
                StartRoutine(OpeningThenClosing());
                break;
        }
    }

    public void CloseDoor(bool silent)
    {
        StopRoutines();
        StartRoutine(QuickClosing(silent));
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

    IEnumerator OpeningThenClosing()
    {
        yield return Opening();
        yield return Closing();
    }

    IEnumerator Opening()
    {
        doorState = DoorState.Opening;
        yield return ClipSequence(OpeningAnimations, OpeningSounds, OpeningTime, false, false);
        doorState = DoorState.Open;
    }

    IEnumerator Closing()
    {
        if (NeverClose) yield break;
        if (waitingTime > 0f) yield return WaitForSeconds.For(waitingTime);
        doorState = DoorState.Closing;
        yield return ClipSequence(ClosingAnimations, ClosingSounds, ClosingTime, false, true);
        doorState = DoorState.Closed;
    }

    IEnumerator QuickClosing(bool silent)
    {
        if (NeverClose) yield break;
        doorState = DoorState.Closing;
        yield return ClipSequence(ClosingAnimations, ClosingSounds, QuickClosingTime, silent, false);
        doorState = DoorState.Closed;
    }

    IEnumerator ClipSequence(AnimationClip?[] clips, AudioClip?[] sounds, float totalTime, bool silent, bool shake)
    {
        int n = clips.Length;
        float gap = timeBetweenAnimations(clips, totalTime);
        float scalar = animationScalar();
        currentClip = Math.Max(0, n - 1 - currentClip);
        for (int i = currentClip; i < n; i++)
        {
            currentClip = i;
            if (doorState == DoorState.Closing && i == n - 1 && coll != null) coll.enabled = true;
            if (doorState == DoorState.Opening && i >= 1 && coll != null) coll.enabled = false;
            var clip = clips[i];
            var state = clip != null && anim != null ? anim[clip.name] : null;
            if (clip == null || state == null)
            {
                Report($"Door '{name}' has no clip state for entry {i} ({clip?.name ?? "empty"}); it is skipped");
                continue;
            }
            state.speed = scalar;
            anim!.Play(clip.name);
            if (i < sounds.Length && !silent) MechanismParts.Play(sounds[i]);
            if (shake && n > 1 && i == n - 1) TiboCam.Instance?.CameraShake();
            float wait = clip.length * scalar + gap;
            if (wait > 0f) yield return WaitForSeconds.For(wait);
        }
        currentClip = n - 1;
    }

    void Report(string line)
    {
        if (_reported.Add(line)) Log.Error(line, this);
    }
}
