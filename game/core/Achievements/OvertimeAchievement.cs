namespace Tibo.Game;

/// <summary>Progress is the share of 20 challenges completed, checked at each level completion that completed one.</summary>
public class OvertimeAchievement : TiboAchievement
{
    public const int Challenges = 20;

    public override void OnLevelComplete() => ChallengeShare.Update(this, Challenges);
}
