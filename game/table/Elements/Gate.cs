using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A gate in the ball's way. This first version opens (its colliders off, or turned into trigger volumes) and
/// closes on the level script's call; the timed closing bar comes later.
/// </summary>
public class Gate : Behaviour
{
    public enum GateState { Closed = 1, Opening = 2, Open = 3, Closing = 4 }

    public float CloseDelayInSeconds;
    public bool ColliderIsTrigger;
    public Animation? GatePart1Anim;
    public AnimationClip? GatePart1Clip;
    public AudioClip? OpenSound;
    public GateState gateState = GateState.Closed;

    /// <summary>A routine for the caller to run on the gate.</summary>
    public IEnumerator OpenGate()
    {
        if (CloseDelayInSeconds > 0f) yield return new WaitForSeconds(CloseDelayInSeconds);
        gateState = GateState.Opening;
        if (GatePart1Anim != null && GatePart1Clip != null)
        {
            if (GatePart1Anim.GetClip(GatePart1Clip.name) == null) GatePart1Anim.AddClip(GatePart1Clip, GatePart1Clip.name);
            GatePart1Anim.Play(GatePart1Clip.name);
        }
        if (OpenSound != null && AudioManager.Instance is { } sounds) sounds.Play(OpenSound);
        foreach (var c in GetComponentsInChildren<Collider>())
        {
            if (!ColliderIsTrigger) c.enabled = false;
            c.isTrigger = ColliderIsTrigger;
        }
        gateState = GateState.Open;
    }

    public void CloseGate() => gateState = GateState.Closed;

    public GateState CurrentGateState() => gateState;
}
