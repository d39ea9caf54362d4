using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The elevator: while the level script has it active, the spin of its wheels adds up in <see cref="Progress"/>,
/// and at 0.05, 0.5 and 0.75 the path clips "Elevator 1", "Elevator 2" and "Elevator 3" lift the ball one stage
/// further; the third stage fires the trigger and ends the ride. <see cref="Drop"/> lets the progress run back
/// to zero and fires; <see cref="Reset()"/> puts the path back at its start.
/// Lifecycle: start poses the path and listens to its side triggers; the per-frame hook starts a turn check each
/// frame while active; the lift, sound and drop run as routines of the elevator.
/// </summary>
public class Elevator : GameTrigger
{
    public static readonly string[] StageClips = { "Elevator 1", "Elevator 2", "Elevator 3" };
    public const float StageWait = 1.2f;
    public const float LiftRate = 0.3f;

    public Wheel?[] Wheels = Array.Empty<Wheel?>();
    public float ElevateSpeed = 0.03f;
    public float DropSpeed = 1f;
    public Animation? ElevatorPath;
    public AudioClip? elevateSound;
    public GameTrigger? LeftTrigger;
    public GameTrigger? RightTrigger;

    [NonSerializedField] public float progress;
    public bool ElevatorActive;
    [NonSerializedField] public bool turn1Complete, turn2Complete, turn3Complete;
    [NonSerializedField] public bool isPlayingElevateSound;

    public float Progress => progress;

    protected override void Start()
    {
        PosePath(0f);
        if (LeftTrigger != null) LeftTrigger.Triggered += OnSideTriggered;
        if (RightTrigger != null) RightTrigger.Triggered += OnSideTriggered;
    }

    // The side triggers are listened to but change nothing on the ride.
    void OnSideTriggered(GameTrigger trigger, EventArgs? args) { }

    protected override void Update()
    {
        if (ElevatorActive) StartRoutine(TurnCheck());
    }

    IEnumerator TurnCheck()
    {
        foreach (var w in Wheels)
            if (w != null) progress += w.OutputValue * ElevateSpeed;
        if (progress > 0.05f && !turn1Complete)
        {
            turn1Complete = true;
            yield return Stage(0, 0.45f);
        }
        else if (progress > 0.5f && turn1Complete && !turn2Complete)
        {
            turn2Complete = true;
            yield return Stage(1, 0.7f);
        }
        else if (progress > 0.75f && turn1Complete && turn2Complete && !turn3Complete)
        {
            turn3Complete = true;
            SetDefault(StageClips[2]);
            ElevatorActive = false;
            trigger();
            yield return Lift();
            progress = 0f;
        }
    }

    IEnumerator Stage(int index, float progressAfter)
    {
        SetDefault(StageClips[index]);
        StartRoutine(Lift());
        yield return WaitForSeconds.For(StageWait);
        progress = progressAfter;
    }

    IEnumerator Lift()
    {
        StartRoutine(ElevateSound());
        if (ElevatorPath == null || ElevatorPath.clip == null) yield break;
        var clip = ElevatorPath.clip;
        ElevatorPath.Play();
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            t += Time.deltaTime * LiftRate;
        }
        ElevatorPath.Stop();
        clip.SampleAnimation(ElevatorPath.gameObject, clip.length);
    }

    IEnumerator ElevateSound()
    {
        if (isPlayingElevateSound || elevateSound == null) yield break;
        MechanismParts.Play(elevateSound);
        isPlayingElevateSound = true;
        yield return WaitForSeconds.For(elevateSound.length);
        isPlayingElevateSound = false;
    }

    public void Activate(bool active) => ElevatorActive = active;

    /// <summary>Lets the progress run back to zero at <see cref="DropSpeed"/> per second, then fires.</summary>
    public void Drop() => StartRoutine(DropRoutine());

    IEnumerator DropRoutine()
    {
        while (progress > 0f && DropSpeed > 0f)
        {
            progress -= DropSpeed * Time.deltaTime;
            yield return null;
        }
        progress = 0f;
        yield return null;
        trigger();
    }

    /// <summary>The path back at its start and no progress; the stages already done stay done.</summary>
    public void Reset()
    {
        PosePath(0f);
        progress = 0f;
    }

    public void Reset(AnimationClip? clip)
    {
        if (clip != null) SetDefault(clip);
        Reset();
    }

    public void finish()
    {
        ElevatorActive = false;
        trigger();
    }

    public void ElevateFreely() { }

    void SetDefault(string clipName)
    {
        if (ElevatorPath == null) return;
        var clip = ElevatorPath.GetClip(clipName);
        if (clip == null)
        {
            Log.Error($"Elevator '{name}' has no path clip '{clipName}'", this);
            return;
        }
        ElevatorPath.clip = clip;
    }

    void SetDefault(AnimationClip clip)
    {
        if (ElevatorPath == null) return;
        if (ElevatorPath[clip.name] == null) ElevatorPath.AddClip(clip, clip.name);
        ElevatorPath.clip = clip;
    }

    void PosePath(float time)
    {
        if (ElevatorPath != null && ElevatorPath.clip != null) ElevatorPath.clip.SampleAnimation(ElevatorPath.gameObject, time);
    }
}
