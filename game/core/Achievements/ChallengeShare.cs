namespace Tibo.Game;

/// <summary>The challenge-count rule the finisher and overtime achievements share.</summary>
internal static class ChallengeShare
{
    public static void Update(TiboAchievement a, int of)
    {
        if (ChallengeManager.Instance is not { CompletedChallengeThisLevel: not null } challenges) return;
        a.UpdateProgress(Math.Clamp(challenges.NumCompletedChallenges() / (float)of * 100f, 0f, 100f));
    }
}
