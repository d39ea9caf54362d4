using Tibo.Engine;

namespace Tibo.Game;

/// <summary>On its first entry: plays its sound and clip, switches its collider on (solid or as a volume) and fires.</summary>
public class EnableColliderTrigger : GameTriggerOnce
{
    public AudioClip? AudioClip;
    public Animation? Anim;
    public Collider? col;
    public bool ColliderIsTrigger;

    protected override void Start()
    {
        if (col != null) col.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsTriggered) return;
        if (AudioClip != null && AudioManager.Instance is { } sounds) sounds.Play(AudioClip);
        if (Anim != null) Anim.Play();
        if (col != null)
        {
            col.enabled = true;
            col.isTrigger = ColliderIsTrigger;
        }
        trigger();
    }
}
