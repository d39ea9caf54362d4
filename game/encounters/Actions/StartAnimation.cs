/*
 * Resolves the owner to an object with an Animation component, checks that the named clip exists
 * on it, and hands the start to ClipStart, keeping the returned state in anim. Each failed check
 * logs an error and finishes the action without starting anything.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: plays, cross-fades or queues a clip on an object; on a hero ball it plays on the ball's model.
/// Finishes at once.
/// </summary>
public class StartAnimation : ScriptAction
{
    public OwnerRef gameObject = new();
    public StringVar animName = new();
    public PlayMode playMode = PlayMode.StopAll;
    public FloatVar blendTime = 0.3f;
    public bool playQueued;
    [NonSerializedField] public AnimationState? anim;

    public override void Reset() { gameObject = new(); animName = new(); playMode = PlayMode.StopAll; blendTime = 0.3f; playQueued = false; }

    public override void OnEnter()
    {
        var target = gameObject.Resolve(this);
        if (target != null && target.GetComponent<BallController>() is { } ball)
        {
            var model = ball.VisualObject;
            // Inactive children are searched too. If none has an Animation, the model itself is
            // used and the component check below decides; a ball without a model becomes a null
            // target and is reported there.
            target = model != null ? model.GetComponentInChildren<Animation>(true)?.gameObject ?? model : null;
        }
        string clip = animName.Value;
        if (target == null || string.IsNullOrEmpty(clip)) { MissingError(nameof(gameObject), "No GameObject or animation set!"); return; }
        var animation = target.GetComponent<Animation>();
        if (animation == null) { MissingError(nameof(gameObject), "Missing animation component!"); return; }
        if (animation.GetClip(clip) == null) { MissingError(nameof(animName), "Missing animation: " + clip); return; }
        anim = ClipStart.Start(animation, clip, playMode, blendTime.Value, playQueued);
        Finish();
    }
}
