namespace Tibo.Game;

/// <summary>
/// The achievements as the OS social game service keeps them: progress goes out through the social provider, and
/// only while its user is signed in. Nothing registers it on this build.
/// </summary>
public class GameCenterAchievements : IAchievementPlatform
{
    public List<AchievementRecord> achievements = new();

    public bool bIsActive() => SocialService.IsSignedIn;

    public void ReportAchievementProgress(TiboAchievement achievement)
        => SocialProvider.ReportAchievement(achievement.gpgId, achievement.progress);

    public void Sync(List<TiboAchievement> list)
    {
        foreach (var a in list) ReportAchievementProgress(a);
    }

    public void Unlock(TiboAchievement achievement) => SocialProvider.ReportAchievement(achievement.gpgId, 100f);
}
