namespace Tibo.Engine;

/// <summary>One achievement as the OS social game service records it.</summary>
public sealed class AchievementRecord
{
    public string id = "";
    public double percentCompleted;
    public bool completed;
}

/// <summary>
/// The OS social game service (signed-in flag, achievements, board scores). Nothing signs in on this build: the local
/// user is never signed in, sign-in requests, reports and requests do nothing and their callbacks are never called,
/// so a caller that waits for an answer waits for ever. Main thread, any phase.
/// </summary>
public static class SocialService
{
    /// <summary>Always false on this build.</summary>
    public static bool IsSignedIn => false;

    /// <summary>Asks to sign in; never answers.</summary>
    public static void Authenticate(Action<bool> onResult) { }

    /// <summary>Loads the player's achievement records; never answers.</summary>
    public static void LoadAchievements(Action<AchievementRecord[]> onLoaded) { }

    /// <summary>Reports achievement progress in percent; dropped without a log line, never answers.</summary>
    public static void ReportProgress(string achievementId, double percent, Action<bool>? onResult = null) { }

    /// <summary>Reports a score to a board; never answers.</summary>
    public static void ReportScore(long score, string boardId, Action<bool>? onResult = null) { }

    /// <summary>Asks for the player's score on a board; never answers.</summary>
    public static void LoadScore(string boardId, Action<long>? onLoaded) { }
}
