namespace Tibo.Game;

/// <summary>Unlocks at a level completion once every story level has three stars.</summary>
public class PerfectionistAchievement : TiboAchievement
{
    public override void OnLevelComplete()
    {
        if (GameManager.Instance?.ScoreLevels is { } levels)
            foreach (var l in levels)
                if (l != null && l.LevelType == LevelType.StoryLevel && !l.IsThreeStarUnlocked) return;
        UpdateProgress(100f);
        Unlock();
    }
}
