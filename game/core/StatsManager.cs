namespace Tibo.Game;

/// <summary>The statistics counters; this first version counts nothing yet.</summary>
public class StatsManager : SceneSingleton<StatsManager>
{
    public void OnLevelStart() { }
    public void OnLevelCompleted() { }
}
