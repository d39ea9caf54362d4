using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A wall that breaks open after <see cref="HitsTillBreak"/> hits: each hit pays points and plays its own crack
/// clip on top of the earlier ones; the breaking hit fires, drops the collider and, once its clip has run, turns
/// the component off.
/// Lifecycle: creation finds the animation and the collider; the contact hook does the rest.
/// </summary>
public class BreakableEntrance : GameTriggerOnce
{
    public int PointsPerHit = 10;
    public int HitsTillBreak = 1;
    public AudioClip? CollapseSound;
    public AudioClip? HitSound;
    public AnimationClip?[] Animations = Array.Empty<AnimationClip?>();

    [NonSerializedField] public int numberOfHits;
    [NonSerializedField] public Animation? entranceAnimation;
    [NonSerializedField] public Collider? entranceCollider;

    protected override void Awake()
    {
        entranceAnimation = GetComponentInChildren<Animation>();
        entranceCollider = GetComponent<Collider>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var at = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        PointsManager.Instance?.AddPoints(PointsPerHit, at);
        if (numberOfHits < Animations.Length && Animations[numberOfHits] is { } clip && entranceAnimation != null)
        {
            if (entranceAnimation[clip.name] == null) entranceAnimation.AddClip(clip, clip.name);
            // Mixed in: the earlier cracks keep their pose.
            var s = entranceAnimation[clip.name]!;
            s.layer = numberOfHits + 1;
            s.time = 0f;
            entranceAnimation.Blend(clip.name, 1f, 0f);
        }
        numberOfHits++;
        if (numberOfHits < HitsTillBreak)
        {
            MechanismParts.Play(HitSound);
            return;
        }
        MechanismParts.Play(CollapseSound);
        StartRoutine(Break());
    }

    IEnumerator Break()
    {
        trigger();
        if (entranceCollider != null) entranceCollider.enabled = false;
        int last = numberOfHits - 1;
        if (last < Animations.Length && Animations[last] is { } clip) yield return WaitForSeconds.For(clip.length);
        enabled = false;
    }
}
