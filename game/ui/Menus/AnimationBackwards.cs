/*
 * Sets speed -1 on the default clip's state once at start, without starting playback itself.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Plays its object's default clip backwards.</summary>
public class AnimationBackwards : Behaviour
{
    protected override void Start()
    {
        var anim = GetComponent<Animation>();
        if (anim?.clip != null && anim[anim.clip.name] is { } state) state.speed = -1f;
    }
}
