/*
 * Runs one stage of the Panda fight as a timed state machine. OnUpdate moves pandaStage on once
 * waitTime has passed since animationStartTime, and each phase method sets both again along with
 * its clip. OnStickHit arrives from the trigger's event between those steps and overrides
 * whichever phase is running. OnEnter must subscribe before hits can count, and OnExit undoes
 * that.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Panda stage one: the Panda juggles and swaps the stick from hand to hand, cycling through its clip arrays (swap,
/// juggle, next swap...). The stick can be hit except during the first part of a swap or a hit; each counted hit costs
/// a life, and the stage finishes after <see cref="nTriggersToWait"/> hits.
/// </summary>
public class PandaStageOne : PandaStageAction
{
    public const string UnequalArraysLine = "Each animation array needs to have the same amount of animations!";

    public FloatVar duration = new(0f);
    public int nTriggersToWait = 1;
    [NonSerializedField] public int counter;
    [NonSerializedField] public float triggerStartTime;
    [NonSerializedField] public float animationStartTime;
    public float timeBetweenTriggers = 2f;
    public AnimationClip?[] JuggleAnimations = Array.Empty<AnimationClip?>();
    public AnimationClip?[] HitAnimations = Array.Empty<AnimationClip?>();
    public AnimationClip?[] SwapAnimations = Array.Empty<AnimationClip?>();
    public PandaStage pandaStage;
    [NonSerializedField] public Collider? stickCollider;
    [NonSerializedField] public CollisionTrigger? stickCollisionTrigger;
    [NonSerializedField] public float currentAnimationLength;
    [NonSerializedField] public float waitTime;
    /// <summary>
    /// Share of a swap or hit clip spent with the stick switched off. A 2 s swap at 0.8 is closed
    /// for 1.6 s, then open for the remaining 0.4 s; a hit clip gives way to juggling at 1.6 s.
    /// </summary>
    public float inactiveStickRatio = 0.8f;
    [NonSerializedField] public Animation? anim;
    public int iteration;

    bool _reported;

    public override void Reset()
    {
        base.Reset();
        duration = new FloatVar(0f);
    }

    public override void OnEnter()
    {
        stickCollider = StickTrigger != null ? StickTrigger.GetComponent<Collider>() : null;
        stickCollisionTrigger = StickCollisionTrigger;
        if (JuggleAnimations.Length != HitAnimations.Length || JuggleAnimations.Length != SwapAnimations.Length)
        {
            // Hits would index past the shorter arrays: this stage does not run at all.
            if (!_reported) Log.Error($"{UnequalArraysLine} ({Describe()})", Machine);
            _reported = true;
            Finish();
            return;
        }
        Subscribe();
        counter = 0;
        // The count is otherwise compared only when a hit lands, so a target of zero has to finish
        // here.
        if (nTriggersToWait <= 0) Finish();
    }

    public override void OnUpdate()
    {
        if (Now - animationStartTime > waitTime)
        {
            switch (pandaStage)
            {
                case PandaStage.Juggling: StartSwapping(); break;
                case PandaStage.StartSwapping: EndSwapping(); break;
                case PandaStage.Hit:
                case PandaStage.EndSwapping: Juggle(); break;
                case PandaStage.Finished: Finish(); return;
            }
        }
        // Runs every frame, not just on a phase change, because a clip naming both sides changes
        // side halfway through.
        UpdateStickSide();
    }

    void SetStick(bool on)
    {
        if (stickCollider != null) stickCollider.enabled = on;
        if (stickCollisionTrigger != null) stickCollisionTrigger.enabled = on;
    }

    /// <summary>
    /// Gives null when iteration is out of range; the clip then counts as zero seconds long, so its
    /// phase passes almost at once.
    /// </summary>
    AnimationClip? At(AnimationClip?[] clips) => iteration >= 0 && iteration < clips.Length ? clips[iteration] : null;

    void StartSwapping()
    {
        pandaStage = PandaStage.StartSwapping;
        SetStick(false);
        var clip = At(SwapAnimations);
        PlayClip(clip);
        currentAnimationLength = Length(clip);
        waitTime = currentAnimationLength * inactiveStickRatio;
        animationStartTime = Now;
    }

    void EndSwapping()
    {
        pandaStage = PandaStage.EndSwapping;
        SetStick(true);
        waitTime = (1f - inactiveStickRatio) * currentAnimationLength;
        animationStartTime = Now;
    }

    void Juggle()
    {
        pandaStage = PandaStage.Juggling;
        SetStick(true);
        PlayClip(At(JuggleAnimations));
        currentAnimationLength = waitTime = duration.Value;
        animationStartTime = Now;
        // Advances after the clip has started, so the next swap, or a hit during this juggle,
        // already uses the following set: with three sets, juggling set 2 leaves iteration at 0.
        if (JuggleAnimations.Length > 0) iteration = (iteration + 1) % JuggleAnimations.Length;
    }

    protected override void OnStickHit(GameTrigger sender, EventArgs? data)
    {
        if (Now - triggerStartTime <= timeBetweenTriggers) return;
        Panda.Instance?.StickHit();
        counter++;
        // With a target of 3, hits 1 and 2 return to juggling without a swap; the third selects
        // Finished, and OnUpdate ends the stage only after the hit clip's wait.
        pandaStage = counter < nTriggersToWait ? PandaStage.Hit : PandaStage.Finished;
        SetStick(false);
        PlayHitSound();
        var clip = At(HitAnimations);
        PlayClip(clip);
        currentAnimationLength = Length(clip);
        waitTime = currentAnimationLength * inactiveStickRatio;
        animationStartTime = triggerStartTime = Now;
    }

    public override void OnExit()
    {
        StopClip(At(JuggleAnimations));
        // Must come before Unsubscribe: StickTrigger may itself be the collision trigger, and
        // enabling it afterwards would undo the switch-off.
        SetStick(true);
        if (StickTrigger != null)
        {
            Unsubscribe();
            counter = 0;
        }
    }

    /// <summary>Sets the current wait from now (for scenes).</summary>
    public void SetWaitTime(float time)
    {
        waitTime = time;
        animationStartTime = Now;
    }

    public void NextIteration()
    {
        if (JuggleAnimations.Length > 0) iteration = (iteration + 1) % JuggleAnimations.Length;
    }
}
