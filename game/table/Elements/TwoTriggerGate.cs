using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A gate of two halves, each opened by its own trigger (left, right) with the camera shown the half for two seconds;
/// when both have fired the way opens, the front gate plays and the cannon behind it switches on.
/// </summary>
public class TwoTriggerGate : TriggerListener
{
    public const float FocusSeconds = 2f;

    public Animation? GatePart1Anim;
    public AnimationClip? GatePart1Clip;
    public Animation? GatePart2Anim;
    public AnimationClip? GatePart2Clip;
    public Animation? FrontGateAnim;
    public AutoCanon? autoCanon;
    public AudioClip? OpenSound;
    public AudioClip? OpenLeft;
    public AudioClip? OpenRight;

    protected override void Start()
    {
        base.Start();
        if (autoCanon != null) autoCanon.MakeInActive();
        if (Triggers?.Length != 2) Log.Warning($"Two-trigger gate '{name}' has {Triggers?.Length ?? 0} triggers instead of two (left, right)", this);
        if (GatePart1Anim == null || GatePart2Anim == null) Log.Warning($"Two-trigger gate '{name}' lacks a half's animation; that half neither opens nor is shown", this);
    }

    protected override void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        if (Triggers is { Length: > 0 } && ReferenceEquals(trigger, Triggers[0])) OpenHalf(GatePart1Anim, GatePart1Clip, OpenLeft);
        else if (Triggers is { Length: > 1 } && ReferenceEquals(trigger, Triggers[1])) OpenHalf(GatePart2Anim, GatePart2Clip, OpenRight);
        if (!areConditionsMet()) return;
        MechanismParts.SetColliders(gameObject, false);
        if (FrontGateAnim != null && FrontGateAnim.clip != null) FrontGateAnim.Play();
        if (autoCanon != null) autoCanon.MakeActive();
        MechanismParts.Play(OpenSound);
    }

    static void OpenHalf(Animation? anim, AnimationClip? clip, AudioClip? sound)
    {
        if (anim == null) return;
        MechanismParts.PlayAsDefault(anim, clip);
        MechanismParts.Play(sound);
        TiboCam.Instance?.Focus(anim.gameObject, FocusSeconds);
    }
}
