/*
 * Runs the middle boss stage: entering launches an aerial attack directly, and each update then
 * leaves the choice of moves to the shared VizodStageRule until the lives limit is reached.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Boss stage two: it takes off at once; then whirlwinds and dives, slaps and walking, until <see cref="LivesOnExit"/>.</summary>
public class VizodStageTwo : ScriptAction
{
    public int LivesOnExit = 3;
    public float GroundTime = 10f;
    public float AirTime = 10f;
    public float WalkSpeed = 30f;
    public float SlapForce = 150f;
    public float WhirlwindDuration = 5f;
    public float WhirlwindMovementSpeed = 300f;
    public float AerialTargetSpeed = 100f;
    public float AerialDiveDuration = 0.5f;

    public override void OnEnter()
    {
        if (VizodStageRule.Boss(this) is not { } boss) return;
        // GroundTime serves twice: as the special cooldown on entry, and as an argument to each
        // later whirlwind.
        boss.remainingSpecialCooldown = GroundTime;
        boss.AerialAttack(AirTime, AerialTargetSpeed, AerialDiveDuration, true);
    }

    public override void OnUpdate()
    {
        if (VizodStageRule.Boss(this) is { } boss && VizodStageRule.Step(boss, Rule())) Finish();
    }

    /// <summary>
    /// Knives stays false, so Step never reads the throw and shot values, which are left at zero
    /// here.
    /// </summary>
    VizodStageRule.Stage Rule() => new()
    {
        LivesOnExit = LivesOnExit, Aerial = true, GroundTime = GroundTime, AirTime = AirTime, WalkSpeed = WalkSpeed, SlapForce = SlapForce,
        WhirlwindDuration = WhirlwindDuration, WhirlwindMovementSpeed = WhirlwindMovementSpeed,
        AerialTargetSpeed = AerialTargetSpeed, AerialDiveDuration = AerialDiveDuration,
    };
}
