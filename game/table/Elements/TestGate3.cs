using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A prototype gate of two halves and two fans: each trigger opens its half; both speed the fans up and clear the way.</summary>
public class TestGate3 : TriggerListener
{
    public const float FanSpeed = 1.5f;

    public Animation? GatePart1Anim;
    public AnimationClip? GatePart1Clip;
    public Animation? GatePart2Anim;
    public AnimationClip? GatePart2Clip;
    public Animation? Fan1Anim;
    public Animation? Fan2Anim;
    public AudioClip? OpenSound;

    protected override void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        if (Triggers is { Length: > 0 } && ReferenceEquals(trigger, Triggers[0])) MechanismParts.PlayAsDefault(GatePart1Anim, GatePart1Clip);
        else if (Triggers is { Length: > 1 } && ReferenceEquals(trigger, Triggers[1])) MechanismParts.PlayAsDefault(GatePart2Anim, GatePart2Clip);
        if (!areConditionsMet()) return;
        MechanismParts.HideColliders(gameObject);
        SpeedUp(Fan1Anim);
        SpeedUp(Fan2Anim);
        MechanismParts.Play(OpenSound);
    }

    static void SpeedUp(Animation? fan)
    {
        if (fan == null) return;
        foreach (var s in fan) s.speed = FanSpeed;
    }
}
