using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Counts what the player does (levels completed, owls slain, challenges completed, stars collected, targets hit) for
/// the achievements, which read the counters by name. In memory only: every launch starts at zero. Every change is
/// offered to the statistics platforms, of which this build has none.
/// </summary>
public class StatsManager : SceneSingleton<StatsManager>
{
    public const string LevelPlayed = "stat_level_played";
    public const string OwlsSlayed = "stat_owls_slayed";
    public const string ChallengesCompleted = "stat_challenges_completed";
    public const string StarsCollected = "stat_stars_collected";
    public const string TargetsHit = "stat_targets_hit";
    static readonly string[] CounterNames = { LevelPlayed, OwlsSlayed, ChallengesCompleted, StarsCollected, TargetsHit };

    [NonSerializedField] public Dictionary<string, TiboStat>? tiboStats;
    [NonSerializedField] public List<IStatsPlatform> statsPlatforms = new();

    protected override void Awake()
    {
        Log.Info("StatsManager.Awake");
        RegisterInstance();
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>A fresh table of counters at zero; achievements bound to the old counters keep reading those.</summary>
    public void Initialize()
    {
        Log.Info("StatsManager.Initialize");
        tiboStats = new Dictionary<string, TiboStat>();
        statsPlatforms = new List<IStatsPlatform>();
        foreach (var n in CounterNames) tiboStats[n] = new TiboStat(n);
        SyncStats();
    }

    public void SyncStats()
    {
        if (tiboStats == null) return;
        foreach (var p in statsPlatforms) p.Sync(tiboStats);
    }

    public TiboStat? GetStat(string name) => tiboStats != null && tiboStats.TryGetValue(name, out var s) ? s : null;

    public void OnLevelStart() => EnsureInitialized();

    public void OnLevelCompleted()
    {
        EnsureInitialized();
        Increment(LevelPlayed);
        if (ChallengeManager.Instance?.CompletedChallengeThisLevel != null) Increment(ChallengesCompleted);
        SyncStats();
    }

    public void OnTargetHit() => Count(TargetsHit);

    public void OnStarPickup() => Count(StarsCollected);

    public void OnOwlSlain() => Count(OwlsSlayed);

    void Count(string name)
    {
        EnsureInitialized();
        Increment(name);
        SyncStats();
    }

    void EnsureInitialized()
    {
        if (tiboStats == null) Initialize();
    }

    void Increment(string name) => GetStat(name)?.IncrementStat();
}
