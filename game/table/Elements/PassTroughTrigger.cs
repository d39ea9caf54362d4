using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Fires on every entry of anything, with its sound and clip.</summary>
public class PassTroughTrigger : GameTrigger
{
    public AudioClip? AudioClip;
    public Animation? Anim;

    protected override void OnTriggerEnter(Collider other)
    {
        if (AudioClip != null && AudioManager.Instance is { } sounds) sounds.Play(AudioClip);
        if (Anim != null) Anim.Play();
        trigger();
    }
}
