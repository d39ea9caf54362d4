using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The clip start shared by the animation actions: a blend time other than 0 cross-fades the clip in over it, 0 plays
/// it; either queued behind the running clips when asked.
/// </summary>
public static class ClipStart
{
    public static AnimationState? Start(Animation animation, string clipName, PlayMode mode, float blendTime, bool queued)
    {
        if (blendTime != 0f)
        {
            if (queued) return animation.CrossFadeQueued(clipName, blendTime, QueueMode.CompleteOthers, mode);
            animation.CrossFade(clipName, blendTime, mode);
        }
        else
        {
            if (queued) return animation.PlayQueued(clipName, QueueMode.CompleteOthers, mode);
            animation.Play(clipName, mode);
        }
        return animation[clipName];
    }
}
