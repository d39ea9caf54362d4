namespace Tibo.Game;

/// <summary>Progress is the share of the game's 45 challenges completed, checked at each level completion that completed one.</summary>
public class FinisherAchievement : TiboAchievement
{
    public const int Challenges = 45;

    public override void OnLevelComplete() => ChallengeShare.Update(this, Challenges);
}
