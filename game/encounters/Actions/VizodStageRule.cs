using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The ninja boss's move choice, shared by its three stage actions. Each frame while the boss is idle, the first step
/// that applies acts: the stage ends at its lives; after a lost life stage one goes on choosing and the later stages take
/// off; airborne later stages dive again, else whirl once the special is off cooldown; stages with knives throw once the
/// throw is off cooldown (aimed or ring, by a coin toss); a ball in reach is slapped; otherwise the boss walks.
/// </summary>
internal static class VizodStageRule
{
    static readonly HashSet<StateMachine> s_reported = new();

    /// <summary>The boss, or null after one log line for this machine (and the action finishes).</summary>
    public static Vizod? Boss(StateAction action)
    {
        var boss = Vizod.Instance;
        if (boss == null)
        {
            if (s_reported.Add(action.Machine)) Log.Error($"There is no Vizod in the scene ({action.Describe()})", action.Machine);
            action.Finish();
        }
        return boss;
    }

    // A value: each stage action builds it anew every frame from its fields.
    public struct Stage
    {
        public int LivesOnExit;
        public bool Aerial, Knives;
        public float GroundTime, AirTime, WalkSpeed, SlapForce;
        public float ThrowCooldownTime, ThrowPreperationTime, TimeBetweenAimedShots, AimedShotSpeed, TimeBetweenRapidShots, RapidShotSpeed;
        public int NumberOfAimedShots, NumberOfRapidShots;
        public float WhirlwindDuration, WhirlwindMovementSpeed, AerialTargetSpeed, AerialDiveDuration;
    }

    /// <summary>One frame of the rule; true when the stage is over.</summary>
    public static bool Step(Vizod boss, in Stage s)
    {
        if (boss.LivesLeft <= s.LivesOnExit) return true;
        if (boss.State == VizodState.LostLife)
        {
            if (s.Aerial)
            {
                boss.AerialAttack(s.AirTime, s.AerialTargetSpeed, s.AerialDiveDuration, true);
                return false;
            }
            boss.State = VizodState.Idle;
        }
        if (boss.State != VizodState.Idle) return false;
        if (s.Aerial)
        {
            if (boss.InAir())
            {
                boss.AerialAttack(s.AirTime, s.AerialTargetSpeed, s.AerialDiveDuration, true);
                return false;
            }
            if (boss.SpecialOffCooldown())
            {
                boss.Whirlwind(s.GroundTime, s.WhirlwindDuration, s.WhirlwindMovementSpeed);
                return false;
            }
        }
        if (s.Knives && boss.ThrowsOffCooldown())
        {
            if (Random.value > 0.5f) boss.AimedShots(s.ThrowCooldownTime, s.ThrowPreperationTime, s.NumberOfAimedShots, s.TimeBetweenAimedShots, s.AimedShotSpeed);
            else boss.RapidShots(s.ThrowCooldownTime, s.ThrowPreperationTime, s.NumberOfRapidShots, s.TimeBetweenRapidShots, s.RapidShotSpeed);
            return false;
        }
        if (boss.TiboSlapable()) boss.Slap(s.SlapForce);
        else boss.Walk(s.WalkSpeed);
        return false;
    }
}
