using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A gem hidden until the gem challenge shows it (its first child and its collider start off). Every contact plays its
/// sound and clip, fires, and hides the gem once the clip and one more second have passed.
/// </summary>
public class HiddenGem : GameTrigger
{
    public AudioClip? PickupSound;
    public Animation? anim;

    public bool HasBeenPickedUp => !gameObject.activeInHierarchy;

    protected override void Start()
    {
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetRecursivelyActive(false);
        if (GetComponent<Collider>() is { } c) c.enabled = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        AudioManager.Instance?.Play(PickupSound);
        float length = 0f;
        if (anim != null)
        {
            anim.Play();
            if (anim.clip != null) length = anim.clip.length;
        }
        trigger();
        StartRoutine(HideAfter(length + 1f));
    }

    IEnumerator HideAfter(float seconds)
    {
        yield return WaitForSeconds.For(seconds);
        gameObject.SetRecursivelyActive(false);
    }
}
