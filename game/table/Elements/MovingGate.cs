using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Slows its object's clips to a tenth while all of its triggers are set, and back to full speed otherwise.</summary>
public class MovingGate : TriggerListener
{
    public const float SlowSpeed = 0.1f;

    protected override void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        var anim = GetComponent<Animation>();
        if (anim == null) return;
        float speed = areConditionsMet() ? SlowSpeed : 1f;
        foreach (var s in anim) s.speed = speed;
    }
}
