namespace Tibo.Game;

/// <summary>Lost when the hero drops below 3 lives or a second ball to 2 or fewer; finishing the level otherwise wins it.</summary>
public class DontLoseLifeChallenge : Challenge
{
    public const int HeroLives = 3;
    public const int SecondBallLives = 2;

    public override void UpdateChallenge()
    {
        if (challengeFailed) return;
        if (Verav.Instance is { } verav && verav.LivesLeft <= SecondBallLives) Fail();
        else if (InventoryManager.Instance is { } hero && hero.LivesLeft < HeroLives) Fail();
    }

    public override void OnLevelComplete()
    {
        if (!challengeFailed && ChallengeManager.Instance is { } manager) manager.CompleteChallenge(this);
    }
}
