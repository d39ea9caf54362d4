using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Holder of the achievements; this version finds them by id and passes target hits and star pickups on.</summary>
public class AchievementManager : SceneSingleton<AchievementManager>
{
    public bool LevelStarted;

    protected override void Awake()
    {
        RegisterInstance();
        DontDestroyOnLoad(gameObject);
    }

    public void OnLevelStart(ScoreLevel? level) => LevelStarted = true;

    public void OnLevelCompleted() => LevelStarted = false;

    public void OnPauseGame() { }

    public void OnOwlSlain() { }

    public void OnTargetHit()
    {
        if (GetTiboAchievement("hitman") is { } hitman) hitman.OnTargetHit();
        else Log.Info("achievement hitman not found");
        if (GetTiboAchievement("skillshot1") is { } skillshot) skillshot.OnTargetHit();
        else Log.Info("achievement skillshot1 not found");
    }

    public void OnStarPickup()
    {
        if (GetTiboAchievement("collector") is { } collector) collector.OnStarPickup();
        else Log.Info("achievement collector not found");
    }

    public TiboAchievement? GetTiboAchievement(string id)
    {
        foreach (var a in GetComponentsInChildren<TiboAchievement>(true))
            if (a.ID == id || a.gpgId == id) return a;
        return null;
    }
}
