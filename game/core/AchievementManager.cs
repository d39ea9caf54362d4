using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Holds the game's achievements (its descendants) and passes game events to them. The list is built by
/// <see cref="Initialize"/>, which the online root calls after the statistics'; until then it is empty, so a level
/// started without the online root runs without achievements. Unlocking is reported to the achievement platforms
/// (none in this build) and shown as the in-level toast. Nothing is stored: every launch starts fresh.
/// </summary>
public class AchievementManager : SceneSingleton<AchievementManager>
{
    [NonSerializedField] public List<TiboAchievement> tiboAchievements = new();
    [NonSerializedField] public List<IAchievementPlatform> achievementPlatforms = new();
    public bool LevelStarted;
    [NonSerializedField] public List<TiboAchievement> reportStack = new();
    [NonSerializedField] public List<TiboAchievement> cachedAchievements = new();

    protected override void Awake()
    {
        Log.Info("AchievementManager.Awake");
        RegisterInstance();
        DontDestroyOnLoad(gameObject);
    }

    public void Initialize()
    {
        Log.Info("AchievementManager.Initialize");
        tiboAchievements = new List<TiboAchievement>();
        achievementPlatforms = new List<IAchievementPlatform>();
        reportStack = new List<TiboAchievement>();
        cachedAchievements = new List<TiboAchievement>();
        var stats = StatsManager.Instance;
        foreach (var a in GetComponentsInChildren<TiboAchievement>(true))
        {
            tiboAchievements.Add(a);
            if (!string.IsNullOrEmpty(a.statName) && stats != null) a.stat = stats.GetStat(a.statName);
        }
        SyncAchievements();
    }

    public void SyncAchievements()
    {
        foreach (var p in achievementPlatforms) if (p.bIsActive()) p.Sync(tiboAchievements);
    }

    /// <summary>Passes the unlock to the platforms and shows the toast.</summary>
    public void UnlockAchievement(TiboAchievement a)
    {
        foreach (var p in achievementPlatforms) if (p.bIsActive()) p.Unlock(a);
        ReportAchievement(a);
    }

    protected override void Update()
    {
        if (!LevelStarted) return;
        foreach (var a in tiboAchievements) a.OnUpdate();
    }

    public void OnLevelStart(ScoreLevel? level)
    {
        LevelStarted = true;
        foreach (var a in tiboAchievements) if (!a.bDidComplete) a.OnLevelStart();
    }

    public void OnLevelCompleted()
    {
        LevelStarted = false;
        foreach (var a in tiboAchievements) if (!a.bDidComplete) a.OnLevelComplete();
    }

    public void OnTargetHit()
    {
        Pass("hitman", static a => a.OnTargetHit());
        Pass("skillshot1", static a => a.OnTargetHit());
    }

    public void OnStarPickup() => Pass("collector", static a => a.OnStarPickup());

    public void OnOwlSlain() => Pass("warrior", static a => a.OnOwlSlain());

    readonly HashSet<string> _missing = new();

    void Pass(string id, Action<TiboAchievement> call)
    {
        if (GetTiboAchievement(id) is { } a) call(a);
        // A missing achievement is told once, not on every hit.
        else if (_missing.Add(id)) Log.Info($"achievement {id} not found");
    }

    public TiboAchievement? GetTiboAchievement(string id)
    {
        foreach (var a in tiboAchievements)
            if (a.ID == id || a.gpgId == id) return a;
        return null;
    }

    public void OnPauseGame() { }

    public void ReportAchievement(TiboAchievement a) => ReportAchievement(a, false);

    public void ReportAchievement(TiboAchievement a, bool reportCached)
    {
        bool done = a.progress >= 100f;
        if (done && IngameGUIController.Instance is { } router) router.OnAchievementComplete(a.ID, a.FormattedName);
        if (done || (reportCached && cachedAchievements.Contains(a)))
        {
            foreach (var p in achievementPlatforms) if (p.bIsActive()) p.ReportAchievementProgress(a);
        }
        else if (!cachedAchievements.Contains(a)) cachedAchievements.Add(a);
    }

    public void AddAchievementToReportStack(TiboAchievement a)
    {
        if (!reportStack.Contains(a)) reportStack.Add(a);
    }

    public void ReportAchievementList(List<TiboAchievement> list, bool flag) { }

    /// <summary>Hands the OS service's records to every registered platform of that service.</summary>
    public void SetGameCenterAchievements(AchievementRecord[] records)
    {
        foreach (var p in achievementPlatforms)
            if (p is GameCenterAchievements g) g.achievements = new List<AchievementRecord>(records);
    }
}
