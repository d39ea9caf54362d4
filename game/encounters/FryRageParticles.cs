/*
 * Switches three particle emitters on together and off at two different times, restarting the
 * sequence at each Burst call.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The companion's rage burst: sparks and a shockwave for one frame, a glowing ball for <see cref="waitTime"/>.</summary>
public class FryRageParticles : Behaviour
{
    public ParticleSystem? sparks;
    public ParticleSystem? ball;
    public ParticleSystem? shockwave;
    public float waitTime = 1f;

    public void Burst()
    {
        // Without this, an earlier burst still waiting would switch the ball off partway through
        // the new one.
        StopAllRoutines();
        StartRoutine(BurstRoutine());
    }

    IEnumerator BurstRoutine()
    {
        SetEmission(sparks, true);
        SetEmission(ball, true);
        SetEmission(shockwave, true);
        yield return WaitForEndOfFrame.Instance;
        SetEmission(sparks, false);
        SetEmission(shockwave, false);
        yield return WaitForSeconds.For(waitTime);
        SetEmission(ball, false);
    }

    static void SetEmission(ParticleSystem? system, bool on)
    {
        if (system == null) return;
        system.emissionEnabled = on;
        // Switching off only ends emission; the system keeps playing, so Play is needed just when
        // it had stopped.
        if (on && !system.isPlaying) system.Play();
    }
}
