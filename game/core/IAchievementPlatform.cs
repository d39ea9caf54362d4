namespace Tibo.Game;

/// <summary>An outside service that the achievements are reported to.</summary>
public interface IAchievementPlatform
{
    bool bIsActive();
    void ReportAchievementProgress(TiboAchievement achievement);
    void Sync(List<TiboAchievement> achievements);
    void Unlock(TiboAchievement achievement);
}
