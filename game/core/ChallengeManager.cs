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

    /// <summary>How many of the level's challenges are completed; none until the challenges are built.</summary>
    public int NumCompletedChallenges(ScoreLevel? level) => 0;

    public void OnLevelCompleted() => IsPlayingWithChallenge = false;

    public void OnLevelFailed()
    {
        CompletedChallengeThisLevel = null;
        IsPlayingWithChallenge = false;
    }
}
