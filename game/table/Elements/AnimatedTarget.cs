using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A target that falls only to a hard hit on its collider named "Collider Front"; it reports nothing to the
/// achievements or statistics. Lifecycle: the contact hook starts the fall as a routine of this component.
/// </summary>
public class AnimatedTarget : GameTriggerOnce
{
    public const string FrontColliderName = "Collider Front";
    public const string Clip = "Take 001";
    const float HardHitSqr = 3000f;

    public Animation? anim;
    public Collider?[] CollidersToDisableWhenHit = Array.Empty<Collider?>();
    public AudioClip? Sound;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsTriggered) return;
        if (collision.relativeVelocity.sqrMagnitude <= HardHitSqr) return;
        var contacts = collision.contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            var own = contacts[i].thisCollider;
            if (own != null && own.name == FrontColliderName)
            {
                if (anim == null) return;
                StartRoutine(Fall());
                return;
            }
        }
    }

    IEnumerator Fall()
    {
        if (AudioManager.Instance is { } sounds) sounds.Play(Sound);
        anim!.Play(Clip);
        trigger();
        var state = anim[Clip];
        if (state != null) yield return WaitForSeconds.For(state.length);
        foreach (var c in CollidersToDisableWhenHit)
            if (c != null) c.enabled = false;
    }
}
