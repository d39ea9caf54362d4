using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The clock and the counting step that every victory count-up shares: a step counts its bonus up over
/// <see cref="CountTime"/> with the counting sound looping, a pause lasts until the same clock reaches
/// <see cref="CountTime"/> + <see cref="TimeBetween"/>, and the skip key cuts either short. Every routine adds the
/// frame time once per frame and resumes at the same point of the frame, so no step loses its first frame to the
/// pause before it. The shown bonus never passes the bonus, so a running total never moves backwards.
/// </summary>
public sealed class CountUp
{
    /// <summary>Seconds into the current step and its pause; a pause goes on from where its step left it.</summary>
    public float timer;
    public float CountTime = 1.5f;
    public float TimeBetween = 1f;
    /// <summary>How the shown part grows over the step (fraction of time to fraction of the bonus); null is linear.</summary>
    public AnimationCurve? Curve;
    public AudioClip? CountingSound;
    public AudioClip? EndSound;
    /// <summary>The object the counting sound plays for, so the panel can stop it when the count-up is cut short.</summary>
    public Object? Sender;

    /// <summary>The submit key: a running step shows its full bonus on the next frame; otherwise the running pause ends.</summary>
    public void Skip() => timer = timer < CountTime ? CountTime : CountTime + TimeBetween;

    /// <summary>Waits until the clock reaches the end of the step's pause, adding the scaled frame time each frame.</summary>
    public IEnumerator Pause()
    {
        while (timer < CountTime + TimeBetween)
        {
            timer += Time.deltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// One counting step. <paramref name="frame"/> gets the shown part of the bonus (a whole number, at most the bonus)
    /// and the fraction of the step's time (at most 1) each counting frame. A bonus of 0 or less ends on the next
    /// frame without sound and leaves the clock as it was. <paramref name="endSound"/>: play the end sound after it.
    /// </summary>
    public IEnumerator Step(int bonus, bool endSound, Action<int, float> frame)
    {
        if (bonus <= 0)
        {
            yield return null;
            yield break;
        }
        timer = 0f;
        var audio = AudioManager.Instance;
        if (audio != null && CountingSound != null) audio.Play(CountingSound, true, Sender);
        while (timer <= CountTime)
        {
            timer += Time.deltaTime;
            float f = CountTime > 0f ? Math.Min(1f, timer / CountTime) : 1f;
            float grown = Curve != null ? Curve.Evaluate(f) : f;
            frame(Math.Min(bonus, (int)(bonus * grown + 0.5f)), f);
            yield return null;
        }
        if (audio != null && CountingSound != null) audio.Stop(CountingSound, Sender);
        if (endSound && audio != null) audio.Play(EndSound);
        yield return null;
    }
}
