namespace Tibo.Game;

/// <summary>Holder of the level challenges; this first version only keeps the state the level life cycle primes.</summary>
public class ChallengeManager : SceneSingleton<ChallengeManager>
{
    public ScoreLevel? currentLevel;
    public bool IsPlayingWithChallenge;
    public bool CallStartChallengeThisFrame;
    public Challenge? CompletedChallengeThisLevel;
    public bool challengesPaused;

    protected override void Start() => DontDestroyOnLoad(gameObject);

    public void Init() { }

    /// <summary>How many of the level's challenges are completed.</summary>
    public int NumCompletedChallenges(ScoreLevel? level)
    {
        if (level == null) return 0;
        int n = 0;
        foreach (var c in GetComponentsInChildren<Challenge>(true))
            if (c.LevelID == level.UniqueID && c.completed) n++;
        return n;
    }

    public void OnLevelCompleted() => IsPlayingWithChallenge = false;

    public void OnLevelFailed()
    {
        CompletedChallengeThisLevel = null;
        IsPlayingWithChallenge = false;
    }
}
