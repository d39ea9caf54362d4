using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A target that falls only to a hard hit on its collider named "Collider Front"; it reports nothing to the
/// achievements or statistics. Lifecycle: the contact hook starts the fall (sound, clip, trigger); once the clip has
/// run, the frame's update switches the colliders off. The fall is a kept end time, not a routine, so the hit allocates
/// nothing.
/// </summary>
public class AnimatedTarget : GameTriggerOnce
{
    public const string FrontColliderName = "Collider Front";
    public const string Clip = "Take 001";
    const float HardHitSqr = 3000f;

    public Animation? anim;
    public Collider?[] CollidersToDisableWhenHit = Array.Empty<Collider?>();
    public AudioClip? Sound;

    /// <summary>When the fall's clip has run and the colliders go (game time); negative while not falling.</summary>
    [NonSerializedField] float _fallEnds = -1f;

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
                Fall();
                return;
            }
        }
    }

    void Fall()
    {
        if (AudioManager.Instance is { } sounds) sounds.Play(Sound);
        anim!.Play(Clip);
        trigger();
        var state = anim[Clip];
        if (state == null) Fallen();
        else _fallEnds = Time.time + state.length;
    }

    protected override void Update()
    {
        if (_fallEnds >= 0f && Time.time >= _fallEnds - 1e-6f) Fallen();
    }

    void Fallen()
    {
        _fallEnds = -1f;
        foreach (var c in CollidersToDisableWhenHit)
            if (c != null) c.enabled = false;
    }
}
