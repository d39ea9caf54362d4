/*
 * Runs the last boss stage, with both the aerial and the knife moves switched on in the shared
 * VizodStageRule. Entering only sets the two cooldowns on the boss; each update then rebuilds the
 * rule from the fields and lets Step choose one move.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Boss stage three: every move of the first two stages, until <see cref="LivesOnExit"/>.</summary>
public class VizodStageThree : ScriptAction
{
    /// <summary>
    /// Left at 0, the stage lasts until the boss has no lives left.
    /// </summary>
    public int LivesOnExit;
    public float GroundTime = 10f;
    public float AirTime = 10f;
    public float WalkSpeed = 30f;
    public float SlapForce = 150f;
    public float ThrowCooldownTime = 10f;
    public float ThrowPreperationTime = 1.5f;
    public int NumberOfAimedShots = 1;
    public float TimeBetweenAimedShots = 1f;
    public float AimedShotSpeed = 200f;
    public int NumberOfRapidShots = 3;
    public float TimeBetweenRapidShots = 0.5f;
    public float RapidShotSpeed = 150f;
    public float WhirlwindDuration = 5f;
    public float WhirlwindMovementSpeed = 300f;
    public float AerialTargetSpeed = 100f;
    public float AerialDiveDuration = 0.5f;

    public override void OnEnter()
    {
        // Boss has already logged and finished the action when it returns null.
        if (VizodStageRule.Boss(this) is not { } boss) return;
        boss.remainingThrowCooldown = ThrowCooldownTime;
        // No take-off is ordered here: Step starts a dive only after a lost life or when the idle
        // boss is already in the air.
        boss.remainingSpecialCooldown = GroundTime;
    }

    public override void OnUpdate()
    {
        if (VizodStageRule.Boss(this) is { } boss && VizodStageRule.Step(boss, Rule())) Finish();
    }

    /// <summary>
    /// With both flags set, Step tries a dive or whirlwind before a throw, and a slap or walk last.
    /// </summary>
    VizodStageRule.Stage Rule() => new()
    {
        LivesOnExit = LivesOnExit, Aerial = true, Knives = true, GroundTime = GroundTime, AirTime = AirTime, WalkSpeed = WalkSpeed, SlapForce = SlapForce,
        ThrowCooldownTime = ThrowCooldownTime, ThrowPreperationTime = ThrowPreperationTime,
        NumberOfAimedShots = NumberOfAimedShots, TimeBetweenAimedShots = TimeBetweenAimedShots, AimedShotSpeed = AimedShotSpeed,
        NumberOfRapidShots = NumberOfRapidShots, TimeBetweenRapidShots = TimeBetweenRapidShots, RapidShotSpeed = RapidShotSpeed,
        WhirlwindDuration = WhirlwindDuration, WhirlwindMovementSpeed = WhirlwindMovementSpeed,
        AerialTargetSpeed = AerialTargetSpeed, AerialDiveDuration = AerialDiveDuration,
    };
}
