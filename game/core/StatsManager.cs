namespace Tibo.Game;

/// <summary>The statistics counters; this first version counts nothing yet.</summary>
public class StatsManager : SceneSingleton<StatsManager>
{
    protected override void Awake()
    {
        RegisterInstance();
        DontDestroyOnLoad(gameObject);
    }

    public void OnLevelStart() { }
    public void OnLevelCompleted() { }
}
