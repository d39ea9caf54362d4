using Tibo.Engine;

namespace Tibo.Game;

/// <summary>On its first entry: makes its clip the animation's default, plays it, and fires.</summary>
public class AnimationTrigger : GameTriggerOnce
{
    public Animation? animation;
    public AnimationClip? clip;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsTriggered) return;
        if (animation != null && clip != null)
        {
            animation.clip = clip;
            animation.Play(clip);
        }
        trigger();
    }
}
