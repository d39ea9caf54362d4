namespace Tibo.Game;

/// <summary>Won by finishing the level.</summary>
public class LevelCompleteChallenge : Challenge
{
    public override void StartChallenge()
    {
        base.StartChallenge();
        challengeCompleted = true;
    }
}
