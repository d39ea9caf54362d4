using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: plays the listed clips one after another, a new one every <see cref="duration"/> seconds,
/// wrapping round; it finishes once the state's other actions have, and leaving the state stops the last clip. The
/// position in the list and the clock carry over to the next visit.
/// </summary>
public class CycleAnimations : ScriptAction
{
    public GameObject? gameObject;
    public FloatVar duration = 0f;
    public StringVar[] animations = Array.Empty<StringVar>();
    public PlayMode playMode = PlayMode.StopAll;
    public FloatVar blendTime = 0f;
    // Far in the past, so that the first visit starts its first clip on its first frame.
    public float startTime = float.NegativeInfinity;
    [NonSerializedField] public AnimationState? anim;
    public int i;

    [NonSerializedField] Animation? _playing;

    public override void Reset() { gameObject = null; duration = 0f; animations = Array.Empty<StringVar>(); playMode = PlayMode.StopAll; blendTime = 0f; }

    public override void OnUpdate()
    {
        if (Time.time - startTime > duration.Value)
        {
            if (animations.Length == 0) { Finish(); return; }
            if (i >= animations.Length) i = 0;
            if (!StartClip(animations[i]?.Value ?? "")) return;
            i = (i + 1) % animations.Length;
            startTime = Time.time;
        }
        if (State.OthersFinished(this)) Finish();
    }

    bool StartClip(string clip)
    {
        if (gameObject == null || clip.Length == 0) { Finish(); return false; }
        var animation = gameObject.GetComponent<Animation>();
        if (animation == null) { Log.Warning($"Missing animation component! ({Describe()}, field 'gameObject')", Machine); Finish(); return false; }
        if (animation.GetClip(clip) == null) { Log.Warning($"Missing animation: {clip} ({Describe()}, field 'animations')", Machine); Finish(); return false; }
        anim = ClipStart.Start(animation, clip, playMode, blendTime.Value, false);
        _playing = animation;
        return true;
    }

    public override void OnExit()
    {
        if (anim != null && _playing != null) _playing.Stop(anim.name);
    }
}
