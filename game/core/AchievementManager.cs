using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Holder of the achievements; this version finds them by id and passes target hits on.</summary>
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

    public void OnTargetHit()
    {
        if (GetTiboAchievement("hitman") is { } hitman) hitman.OnTargetHit();
        else MissingOnce("hitman");
        if (GetTiboAchievement("skillshot1") is { } skillshot) skillshot.OnTargetHit();
        else MissingOnce("skillshot1");
    }

    // A missing achievement is told once, not on every target hit.
    readonly HashSet<string> _missing = new();

    void MissingOnce(string id)
    {
        if (_missing.Add(id)) Log.Info($"achievement {id} not found");
    }

    public TiboAchievement? GetTiboAchievement(string id)
    {
        // Asked on every target hit: the search list is kept rather than made anew each time.
        _found.Clear();
        gameObject.GetComponentsInChildren(true, _found);
        TiboAchievement? match = null;
        foreach (var a in _found)
            if (a.ID == id || a.gpgId == id) { match = a; break; }
        _found.Clear();
        return match;
    }

    readonly List<TiboAchievement> _found = new();
}
