namespace Tibo.Game;

/// <summary>
/// Holder of the level challenges. This version keeps the state the level life cycle primes and answers the screens'
/// questions about a level's challenges (its children are the challenges); starting, checking and completing them
/// come with the challenge kinds.
/// </summary>
public class ChallengeManager : SceneSingleton<ChallengeManager>
{
    public ScoreLevel? currentLevel;
    public bool IsPlayingWithChallenge;
    public bool CallStartChallengeThisFrame;
    public Challenge? CompletedChallengeThisLevel;
    public bool challengesPaused;
    [NonSerializedField] public Challenge? currentChallenge;

    public Challenge? CurrentChallenge => currentChallenge;

    protected override void Start() => DontDestroyOnLoad(gameObject);

    public void Init() { }

    /// <summary>The level's challenges sorted by rank.</summary>
    public List<Challenge> GetChallenges(ScoreLevel? level)
    {
        var list = new List<Challenge>();
        if (level == null) return list;
        foreach (var c in GetComponentsInChildren<Challenge>(true))
            if (c.LevelID == level.UniqueID) list.Add(c);
        list.Sort(static (a, b) => a.Rank.CompareTo(b.Rank));
        return list;
    }

    public Challenge? ActiveChallenge(ScoreLevel? level)
    {
        foreach (var c in GetChallenges(level)) if (c.isActive) return c;
        return null;
    }

    public Challenge? GetChallenge(int rank, ScoreLevel? level)
    {
        foreach (var c in GetChallenges(level)) if (c.Rank == rank) return c;
        return null;
    }

    public List<Challenge> GetCompletedChallengesForLevel(ScoreLevel? level) => GetChallenges(level).FindAll(static c => c.completed);

    /// <summary>How many of the level's challenges are completed.</summary>
    public int NumCompletedChallenges(ScoreLevel? level) => GetCompletedChallengesForLevel(level).Count;

    /// <summary>Runs the per-frame work once more (the HUD asks before it shows the challenge bar).</summary>
    public void UpdateChallenge()
    {
        if (CallStartChallengeThisFrame)
        {
            CallStartChallengeThisFrame = false;
            currentChallenge = ActiveChallenge(currentLevel);
            if (currentChallenge != null) IsPlayingWithChallenge = true;
        }
    }

    protected override void Update() => UpdateChallenge();

    public void OnLevelCompleted() => IsPlayingWithChallenge = false;

    public void OnLevelFailed()
    {
        CompletedChallengeThisLevel = null;
        IsPlayingWithChallenge = false;
    }
}
