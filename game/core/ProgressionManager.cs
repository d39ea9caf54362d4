using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Keeper of the saved progress. This first version keeps the run-time level flags in memory only; the full
/// manager reads and writes them through the save store.
/// </summary>
public class ProgressionManager : SceneSingleton<ProgressionManager>
{
    protected override void Start() => DontDestroyOnLoad(gameObject);

    public void Init()
    {
        var gm = GameManager.Instance;
        if (gm?.Levels == null) return;
        foreach (var level in gm.Levels) if (level.IsFirstLevel) level.Locked = false;
    }

    public void SaveScore(int level, float score) { }

    public void SetBeenPlayed(Level level) => level.BeenPlayed = true;

    public void DoUnlocksForLevel(Level level)
    {
        foreach (var unlocked in level.Unlocks) if (unlocked != null) unlocked.Locked = false;
    }
}
