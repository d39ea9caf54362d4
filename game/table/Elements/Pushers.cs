using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A row of sliding pushers run by the level script. While enabled, the row cycles: an in wave (each pusher plays
/// "Pusher In" in turn, one every <see cref="TimeBetweenPushers"/>), a rest, an out wave ("Pusher Out"), a rest.
/// The rests count from the start of each wave. Switched off, the running cycle still ends with its out wave and rest.
/// Lifecycle: start poses every pusher at the start of its clip; <see cref="Activate"/> starts and stops the cycles.
/// </summary>
public class Pushers : Behaviour
{
    public const string InClip = "Pusher In";
    public const string OutClip = "Pusher Out";

    public Transform?[] PusherTransforms = Array.Empty<Transform?>();
    public float TimeBetweenPushers = 0.5f;
    public float RestPeriodIn = 3f;
    public float RestPeriodOut = 3f;
    public PusherDirection direction;
    public bool PushersEnabled = true;
    [NonSerializedField] public bool PushersActive;
    public InteractiveAudioObject? audioObjectSlidesIn;
    public InteractiveAudioObject? audioObjectSlidesOut;

    protected override void Start()
    {
        foreach (var t in PusherTransforms)
        {
            if (t == null || t.GetComponent<Animation>() is not { } anim || anim.clip == null) continue;
            anim.clip.SampleAnimation(t.gameObject, 0f);
        }
    }

    public void Activate(bool on)
    {
        if (on)
        {
            if (!PushersActive) StartRoutine(Cycle());
            PushersEnabled = true;
        }
        else PushersEnabled = false;
    }

    public void SetDirection(PusherDirection newDirection) => direction = newDirection;

    IEnumerator Cycle()
    {
        while (true)
        {
            PushersActive = true;
            StartRoutine(Wave(InClip, direction, audioObjectSlidesIn));
            yield return WaitForSeconds.For(RestPeriodIn);
            StartRoutine(Wave(OutClip, direction, audioObjectSlidesOut));
            yield return WaitForSeconds.For(RestPeriodOut);
            if (PushersEnabled) continue;
            PushersActive = false;
            yield break;
        }
    }

    IEnumerator Wave(string clip, PusherDirection order, InteractiveAudioObject? sound)
    {
        int n = PusherTransforms.Length;
        for (int i = 0; i < n; i++)
        {
            var t = PusherTransforms[order == PusherDirection.LeftToRight ? i : n - 1 - i];
            if (t != null)
            {
                if (t.GetComponent<Animation>() is { } anim) anim.Play(clip);
                if (sound != null) sound.playAudio();
            }
            yield return WaitForSeconds.For(TimeBetweenPushers);
        }
    }
}
