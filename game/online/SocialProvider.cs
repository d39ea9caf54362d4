namespace Tibo.Game;

/// <summary>
/// Gateway to the OS social game service: sign-in state, achievements and board scores. Nothing signs in to it on
/// this build, so reports are dropped without a log line and score requests never answer.
/// </summary>
public static class SocialProvider
{
    public static void Init() { }

    /// <summary>The answer of a sign-in; nothing in the game asks for one.</summary>
    public static void ProcessAuthentication(bool success)
    {
        if (!success) { Log.Info("Failed to authenticate"); return; }
        Log.Info("Authenticated, checking achievements");
        SocialService.LoadAchievements(ProcessLoadedAchievements);
    }

    public static void ProcessLoadedAchievements(AchievementRecord[] achievements)
    {
        achievements ??= Array.Empty<AchievementRecord>();
        Log.Info(achievements.Length == 0 ? "no achievements found" : "Got " + achievements.Length + " achievements");
        AchievementManager.Instance?.SetGameCenterAchievements(achievements);
    }

    public static void ReportAchievement(string id, float progress)
    {
        if (!SocialService.IsSignedIn) return;
        SocialService.ReportProgress(id, progress, _ => { });
    }

    public static void ReportScore(int points, LevelName board) { }

    public static void ReportOverallScore(int score) { }

    /// <summary>Asks for a board's score; on this build the service never answers.</summary>
    public static void GetScore(LevelName board, ScoresCallbackDelegate callback) { }
}
