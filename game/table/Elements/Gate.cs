using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A gate with a timed closing bar: a lever (or the level script) opens it for good or for a while, the bar clip
/// "testgateClose" shows the time left, and a hold volume stops the bar while the ball rolls through. Several gates
/// may stand in one scene; nothing uses the singleton accessor.
/// Lifecycle: no hooks of its own; every opening and closing runs as a routine on the gate, so it stops with the gate.
/// Holds are counted: the bar stops at the first object that enters a hold volume and runs on when the last one
/// has left, whatever the order (two balls in the volume never leave the bar frozen).
/// </summary>
public class Gate : SceneSingleton<Gate>
{
    public const string ClosingClip = "testgateClose";

    public float CloseDelayInSeconds;
    public Animation? GatePart1Anim;
    public AnimationClip? GatePart1Clip;
    public AudioClip? OpenSound;
    public Animation? ClosingAnimation;
    public bool ColliderIsTrigger;

    [NonSerializedField] public GateState gateState = GateState.Closed;
    [NonSerializedField] public float timer;
    [NonSerializedField] public bool paused;
    [NonSerializedField] public float prevSpeed;

    [NonSerializedField] int _holds;
    [NonSerializedField] Routine? _countdown;

    public GateState CurrentGateState() => gateState;

    /// <summary>How many objects hold the bar now.</summary>
    public int HoldCount => _holds;

    /// <summary>Opens the gate for good (after <see cref="CloseDelayInSeconds"/>, with loot lifetimes held meanwhile).</summary>
    public void OpenGate() => StartRoutine(OpenGateRoutine());

    IEnumerator OpenGateRoutine()
    {
        bool delayed = CloseDelayInSeconds > 0f;
        if (delayed)
        {
            Loot.PauseLoot();
            yield return WaitForSeconds.For(CloseDelayInSeconds);
        }
        gateState = GateState.Opening;
        if (GatePart1Anim != null && GatePart1Clip != null) GatePart1Anim.Play(GatePart1Clip);
        MechanismParts.Play(OpenSound);
        foreach (var c in GetComponentsInChildren<Collider>())
        {
            if (!ColliderIsTrigger) c.enabled = false;
            c.isTrigger = ColliderIsTrigger;
        }
        if (delayed) Loot.UnPauseLoot();
        gateState = GateState.Open;
    }

    /// <summary>
    /// Opens the gate while its bar closes over <paramref name="time"/> seconds, then reports it closed with a camera
    /// shake. On a gate that is already closing only the count and the bar start again, over the closing's own time.
    /// </summary>
    public void OpenGateDuring(float time)
    {
        if (ClosingAnimation == null) return;
        timer = 0f;
        var bar = BarState();
        if (bar != null)
        {
            bar.time = 0f;
            ClosingAnimation.Play(ClosingClip);
        }
        if (gateState == GateState.Closing) return;
        if (bar != null)
        {
            if (time > 0f) SetBarSpeed(bar, bar.length / time);
            else
            {
                // A closing with no time shows the bar shut at once.
                bar.time = bar.length;
                ClosingAnimation.Sample();
                SetBarSpeed(bar, 1f);
            }
        }
        gateState = GateState.Closing;
        StopRoutine(_countdown);
        _countdown = StartRoutine(ClosingCountdown(time));
    }

    // While held, a new speed waits in prevSpeed so the bar and the count stay together.
    void SetBarSpeed(AnimationState bar, float speed)
    {
        if (paused) prevSpeed = speed;
        else bar.speed = speed;
    }

    IEnumerator ClosingCountdown(float time)
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (gateState != GateState.Closing) yield break;
            if (timer >= time)
            {
                gateState = GateState.Closed;
                TiboCam.Instance?.CameraShake();
                yield break;
            }
            if (!paused) timer += Time.deltaTime;
        }
    }

    /// <summary>The timed closing with no time: restarts a running closing, closes any other gate at once.</summary>
    public void ResetOpenGateDuring() => OpenGateDuring(0f);

    /// <summary>Closes at once: the bar runs for one second, the state is <see cref="GateState.Closed"/> now, no shake.</summary>
    public void CloseGate()
    {
        gateState = GateState.Closing;
        if (ClosingAnimation != null)
        {
            timer = 0f;
            var bar = BarState();
            if (bar != null)
            {
                bar.time = 0f;
                SetBarSpeed(bar, bar.length);
                ClosingAnimation.Play(ClosingClip);
            }
        }
        gateState = GateState.Closed;
    }

    /// <summary>Stops the bar and the count; only the first hold stores the bar's speed.</summary>
    public void PauseClosing()
    {
        _holds++;
        if (paused) return;
        paused = true;
        var bar = BarState();
        if (bar != null)
        {
            prevSpeed = bar.speed;
            bar.speed = 0f;
        }
    }

    /// <summary>Lets go of one hold; the bar runs on when none is left.</summary>
    public void ResumeClosing()
    {
        if (_holds > 0) _holds--;
        if (_holds > 0 || !paused) return;
        paused = false;
        var bar = BarState();
        if (bar != null) bar.speed = prevSpeed;
    }

    AnimationState? BarState() => ClosingAnimation != null ? ClosingAnimation[ClosingClip] : null;
}
