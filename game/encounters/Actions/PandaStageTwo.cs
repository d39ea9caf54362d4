using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Panda stage two: a timed bout of <see cref="activeTime"/> with the stick on one side drawn at random. One hit sends
/// <see cref="successEvent"/> once its clip has played; a bout on the left that is not hit sends <see cref="failEvent"/>;
/// one on the right first swaps to the left (still open to a hit) and then fails.
/// </summary>
public class PandaStageTwo : PandaStageAction
{
    public FloatVar activeTime = new(0f);
    [NonSerializedField] public float startTime;
    [NonSerializedField] public float waitTime;
    public AnimationClip? JuggleLeftAnimation;
    public AnimationClip? JuggleRightAnimation;
    public AnimationClip? RightToLeftAnimation;
    public AnimationClip? HitLeftAnimation;
    public AnimationClip? HitRightAnimation;
    public FsmEvent? successEvent;
    public FsmEvent? failEvent;
    public PandaStage pandaStage;
    public bool holdingStickLeft;
    [NonSerializedField] public Animation? anim;

    public override void Reset()
    {
        base.Reset();
        activeTime = new FloatVar(0f);
        successEvent = null;
        failEvent = null;
    }

    public override void OnEnter()
    {
        Subscribe();
        startTime = Now;
        waitTime = activeTime.Value;
        holdingStickLeft = Random.Range(0, 2) == 0;
        if (Panda.Instance is { } panda) panda.StickLeft = holdingStickLeft;
        pandaStage = PandaStage.Juggling;
        PlayClip(holdingStickLeft ? JuggleLeftAnimation : JuggleRightAnimation);
    }

    public override void OnUpdate()
    {
        if (Now - startTime > waitTime)
        {
            if (pandaStage == PandaStage.Hit)
            {
                SendEvent(successEvent);
                return;
            }
            if (holdingStickLeft)
            {
                SendEvent(failEvent);
                return;
            }
            PlayClip(RightToLeftAnimation);
            waitTime = Length(RightToLeftAnimation);
            startTime = Now;
            holdingStickLeft = true;
        }
        UpdateStickSide();
    }

    protected override void OnStickHit(GameTrigger sender, EventArgs? data)
    {
        if (pandaStage != PandaStage.Juggling) return;
        Panda.Instance?.StickHit();
        pandaStage = PandaStage.Hit;
        PlayHitSound();
        var clip = holdingStickLeft ? HitLeftAnimation : HitRightAnimation;
        PlayClip(clip);
        waitTime = Length(clip);
        holdingStickLeft = true;
        startTime = Now;
    }

    public override void OnExit()
    {
        if (StickTrigger != null) Unsubscribe();
    }
}
