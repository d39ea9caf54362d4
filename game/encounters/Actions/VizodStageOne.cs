/*
 * Runs the first boss stage by passing its tuning fields to VizodStageRule.Step each frame, and
 * finishes when Step reports the stage over. The boss itself carries the state and cooldowns
 * between frames.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Boss stage one: knives, slaps and walking, until the boss is down to <see cref="LivesOnExit"/> lives.</summary>
public class VizodStageOne : ScriptAction
{
    public int LivesOnExit = 6;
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

    public override void OnEnter()
    {
        if (VizodStageRule.Boss(this) is { } boss) boss.remainingThrowCooldown = ThrowCooldownTime;
    }

    public override void OnUpdate()
    {
        // With no boss, Boss has already finished the action. Step returns true once LivesLeft is
        // at or below LivesOnExit, so 6 lives end the stage by default and 7 do not.
        if (VizodStageRule.Boss(this) is { } boss && VizodStageRule.Step(boss, Rule())) Finish();
    }

    /// <summary>
    /// Aerial stays false, so after a lost life Step sets the boss idle and picks a move in the
    /// same frame.
    /// </summary>
    VizodStageRule.Stage Rule() => new()
    {
        LivesOnExit = LivesOnExit, Knives = true, WalkSpeed = WalkSpeed, SlapForce = SlapForce,
        ThrowCooldownTime = ThrowCooldownTime, ThrowPreperationTime = ThrowPreperationTime,
        NumberOfAimedShots = NumberOfAimedShots, TimeBetweenAimedShots = TimeBetweenAimedShots, AimedShotSpeed = AimedShotSpeed,
        NumberOfRapidShots = NumberOfRapidShots, TimeBetweenRapidShots = TimeBetweenRapidShots, RapidShotSpeed = RapidShotSpeed,
    };
}
