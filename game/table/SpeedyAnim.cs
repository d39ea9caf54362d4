using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Plays its object's default clip at <see cref="speed"/>.</summary>
public class SpeedyAnim : Behaviour
{
    public float speed = 3f;

    protected override void Start()
    {
        if (GetComponent<Animation>() is { clip: { } clip } anim && anim[clip.name] is { } state) state.speed = speed;
    }
}
