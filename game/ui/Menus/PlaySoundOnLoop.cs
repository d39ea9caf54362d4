using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Plays a sound at the start of each cycle of its object's looping clip (the first frame included).</summary>
public class PlaySoundOnLoop : Behaviour
{
    public AudioClip? sound;
    public int loopCount = -1;
    public int prevLoopCount = -1;

    protected override void Update()
    {
        var anim = GetComponent<Animation>();
        if (anim?.clip == null || anim[anim.clip.name] is not { } state || anim.clip.length <= 0f) return;
        loopCount = (int)MathF.Floor(state.time / anim.clip.length);
        if (loopCount != prevLoopCount) AudioManager.Instance?.Play(sound);
        prevLoopCount = loopCount;
    }

    protected override void OnDestroy() => sound = null;
}
