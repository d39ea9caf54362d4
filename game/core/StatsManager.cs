using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The statistics counters, in memory only; this version counts target hits and stars and keeps every counter by name.</summary>
public class StatsManager : SceneSingleton<StatsManager>
{
    public const string TargetsHit = "stat_targets_hit";
    public const string StarsCollected = "stat_stars_collected";
    static readonly string[] CounterNames = { "stat_level_played", "stat_owls_slayed", "stat_challenges_completed", StarsCollected, TargetsHit };

    [NonSerializedField] public Dictionary<string, TiboStat>? tiboStats;

    protected override void Awake()
    {
        RegisterInstance();
        DontDestroyOnLoad(gameObject);
    }

    public void Initialize()
    {
        Log.Info("StatsManager.Initialize");
        tiboStats = new Dictionary<string, TiboStat>();
        foreach (var n in CounterNames) tiboStats[n] = new TiboStat(n);
    }

    public TiboStat? GetStat(string name) => tiboStats != null && tiboStats.TryGetValue(name, out var s) ? s : null;

    public void OnLevelStart() { }
    public void OnLevelCompleted() { }

    public void OnOwlSlain() { }

    public void OnTargetHit()
    {
        if (tiboStats == null) Initialize();
        tiboStats![TargetsHit].IncrementStat();
    }

    public void OnStarPickup()
    {
        if (tiboStats == null) Initialize();
        tiboStats![StarsCollected].IncrementStat();
    }
}
