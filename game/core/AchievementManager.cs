namespace Tibo.Game;

/// <summary>Holder of the achievements; this first version only finds them by id.</summary>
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

    public TiboAchievement? GetTiboAchievement(string id)
    {
        foreach (var a in GetComponentsInChildren<TiboAchievement>(true))
            if (a.ID == id || a.gpgId == id) return a;
        return null;
    }
}
