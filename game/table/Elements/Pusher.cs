using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A pusher that only a hard hit of a ball on its mask (the second ball by default) breaks: the whole model gives way
/// to the breaking one, its clip and sound play, and the pusher is destroyed when the clip ends. It fires at the hit.
/// </summary>
public class Pusher : GameTrigger
{
    /// <summary>The relative speed a hit must pass to break the pusher.</summary>
    public const float BreakSpeed = 130f;

    public LayerMask LayerMask = 4096;
    public Animation? BreakAnimation;
    public AudioClip? BreakSound;
    public GameObject? staticPusherObject;
    public GameObject? dynamicPusherObject;

    [NonSerializedField] bool _breaking;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_breaking) return;
        if (!PhysicsP.CheckWithLayerMask(collision.gameObject, LayerMask)) return;
        if (collision.relativeVelocity.magnitude <= BreakSpeed) return;
        _breaking = true;
        StartRoutine(Break());
        trigger();
    }

    IEnumerator Break()
    {
        if (staticPusherObject != null) staticPusherObject.SetRecursivelyActive(false);
        if (dynamicPusherObject != null) dynamicPusherObject.SetRecursivelyActive(true);
        float length = 0f;
        if (BreakAnimation != null)
        {
            BreakAnimation.Play();
            if (BreakAnimation.clip != null) length = BreakAnimation.clip.length;
        }
        AudioManager.Instance?.Play(BreakSound);
        yield return WaitForSeconds.For(length);
        Destroy(gameObject);
    }
}
