using System.Collections;

namespace Tibo.Game;

/// <summary>
/// Clip playback on legacy animation components. The real-time mode samples the clip from real time each frame, so it
/// plays at normal speed while the game is paused (menus, pop-ups), and then calls a completion callback.
/// </summary>
public static class AnimationExtensions
{
    /// <summary>The last speed taken away by <see cref="Pause"/>, shared by every paused clip.</summary>
    public static float pausedAnimationSpeed = 1f;

    static AnimationExtensions() => StaticResets.Register(() => pausedAnimationSpeed = 1f);

    /// <summary>
    /// A routine for the caller to run on one of its components. Time-scaled: only starts the clip. Real time: the first
    /// pass runs at once, the others at the end of each frame; <paramref name="onComplete"/> is called in the frame
    /// after the pass that ends the clip. A clip the animation does not have is logged by the engine and completes at once.
    /// </summary>
    public static IEnumerator Play(this Animation animation, string clipName, bool useTimeScale, Action? onComplete)
    {
        if (useTimeScale)
        {
            animation.Play(clipName);
            yield break;
        }
        var state = animation[clipName];
        if (state == null)
        {
            animation.Play(clipName);
            yield return null;
            onComplete?.Invoke();
            yield break;
        }
        bool playing = true;
        float progress = 0f;
        animation.Play(clipName);
        float last = Time.realtimeSinceStartup;
        while (true)
        {
            float now = Time.realtimeSinceStartup;
            progress += now - last;
            last = now;
            state.normalizedTime = progress / state.length;
            animation.Sample();
            if (progress >= state.length)
            {
                if (state.wrapMode == WrapMode.Loop) progress = 0f;
                else playing = false;
            }
            if (!playing) break;
            yield return WaitForEndOfFrame.Instance;
        }
        yield return null;
        onComplete?.Invoke();
    }

    /// <summary>Adds the clip under its own name when the animation lacks it, then plays it.</summary>
    public static void Play(this Animation animation, AnimationClip animationClip)
    {
        if (animation.GetClip(animationClip.name) == null) animation.AddClip(animationClip, animationClip.name);
        animation.Play(animationClip.name);
    }

    /// <summary>The same add-and-play, then waits the clip's length in game time.</summary>
    public static IEnumerator PlayRoutine(this Animation animation, AnimationClip animationClip)
    {
        animation.Play(animationClip);
        yield return WaitForSeconds.For(animationClip.length);
    }

    /// <summary>Holds a running clip and remembers its speed; a clip at speed 0 or below is left alone.</summary>
    public static void Pause(this Animation animation, AnimationClip animationClip)
    {
        var state = animation[animationClip.name];
        if (state == null || state.speed <= 0f) return;
        pausedAnimationSpeed = state.speed;
        state.speed = 0f;
    }

    /// <summary>Gives the clip the last paused speed (with two clips paused, both get the second one's).</summary>
    public static void Resume(this Animation animation, AnimationClip animationClip)
    {
        var state = animation[animationClip.name];
        if (state != null) state.speed = pausedAnimationSpeed;
    }
}
