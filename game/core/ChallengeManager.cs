using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Holds every challenge of the game (its descendants), picks each score level's active one (the rank after the
/// highest completed rank), starts it when the level begins, runs its per-frame and physics-step checks and completes
/// it at the level's completion, saving the ids of all completed challenges.
/// Lifecycle: the start hook (or <see cref="Init"/>, once the game manager has loaded the save) collects the
/// challenges; the per-frame hook starts a primed challenge and then checks it every frame, paused or not.
/// </summary>
public class ChallengeManager : SceneSingleton<ChallengeManager>
{
    public const string NoMoreChallengesLine = "No more challenges in this level.";

    [NonSerializedField] public List<Challenge> challenges = new();
    public ScoreLevel? currentLevel;
    [NonSerializedField] public Challenge? currentChallenge;
    [NonSerializedField] public Challenge? nextActiveChallenge;
    public bool IsPlayingWithChallenge;
    public bool CallStartChallengeThisFrame;
    public Challenge? overrideChallengeFromEditor;
    public int ChallengesPerLevel = 5;
    public Challenge? CompletedChallengeThisLevel;
    public bool challengesPaused;

    public Challenge? CurrentChallenge => currentChallenge;
    public Challenge? NextActiveChallenge => nextActiveChallenge;
    public bool ChallengesPaused => challengesPaused;

    protected override void Start()
    {
        Log.Info("ChallengeManager.Start");
        DontDestroyOnLoad(gameObject);
        Load();
    }

    public void Init()
    {
        Log.Info("ChallengeManager.Init");
        Load();
    }

    void Load()
    {
        challenges = new List<Challenge>(GetComponentsInChildren<Challenge>(true));
        UpdateList(ProgressionManager.Instance is { } progression
            ? progression.GetCompletedChallenges()
            : SaveArrays.GetIntArray(ProgressionManager.ChallengesKey));
    }

    /// <summary>Marks the saved ids completed and makes each level's next rank the active one.</summary>
    public void UpdateList(int[] completedIds)
    {
        foreach (var c in challenges) c.isActive = false;
        foreach (int id in completedIds)
            if (GetChallenge(id) is { } done) done.completed = true;

        foreach (var level in LevelIds())
        {
            int highest = 0;
            foreach (var c in challenges)
                if (c.LevelID == level && c.completed && c.Rank > highest) highest = c.Rank;
            if (GetChallenge(highest + 1, level) is { } next) next.isActive = true;
        }
    }

    // The game manager's score levels; a manager set up without one (a test, a tool) takes the levels its challenges name.
    IEnumerable<LevelName> LevelIds()
    {
        if (GameManager.Instance?.ScoreLevels is { } levels)
        {
            foreach (var l in levels) if (l != null) yield return l.UniqueID;
            yield break;
        }
        var seen = new HashSet<LevelName>();
        foreach (var c in challenges) if (seen.Add(c.LevelID)) yield return c.LevelID;
    }

    public Challenge? ActiveChallenge(ScoreLevel? level) => level == null ? null : ActiveChallenge(level.UniqueID);

    Challenge? ActiveChallenge(LevelName level)
    {
        foreach (var c in challenges)
            if (c.LevelID == level && c.isActive) return c;
        return null;
    }

    public Challenge? NextChallenge(ScoreLevel? level) => level == null ? null : NextChallenge(level.UniqueID);

    Challenge? NextChallenge(LevelName level)
    {
        var active = ActiveChallenge(level);
        return active == null ? null : GetChallenge(active.Rank + 1, level);
    }

    /// <summary>The level's challenges sorted by rank (ties keep their tree order).</summary>
    public List<Challenge> GetChallenges(ScoreLevel? level) => level == null ? new List<Challenge>() : GetChallenges(level.UniqueID);

    List<Challenge> GetChallenges(LevelName level)
    {
        var list = challenges.FindAll(c => c.LevelID == level);
        // A stable sort, so that of two challenges with one rank the first in the tree is taken.
        return list.OrderBy(static c => c.Rank).ToList();
    }

    public Challenge? GetChallenge(int id)
    {
        foreach (var c in challenges) if (c.ID == id) return c;
        return null;
    }

    public Challenge? GetChallenge(int rank, ScoreLevel? level) => level == null ? null : GetChallenge(rank, level.UniqueID);

    Challenge? GetChallenge(int rank, LevelName level)
    {
        foreach (var c in GetChallenges(level)) if (c.Rank == rank) return c;
        return null;
    }

    public List<Challenge> GetCompletedChallengesForLevel(ScoreLevel? level) => GetChallenges(level).FindAll(static c => c.completed);

    /// <summary>How many of the level's challenges are completed.</summary>
    public int NumCompletedChallenges(ScoreLevel? level) => GetCompletedChallengesForLevel(level).Count;

    /// <summary>The completed challenges of every score level.</summary>
    public int NumCompletedChallenges()
    {
        int n = 0;
        foreach (var level in LevelIds())
            foreach (var c in challenges)
                if (c.LevelID == level && c.completed) n++;
        return n;
    }

    public ScoreLevel? GetLevel(int levelId)
    {
        if (GameManager.Instance?.ScoreLevels is not { } levels) return null;
        foreach (var l in levels) if (l != null && (int)l.UniqueID == levelId) return l;
        return null;
    }

    /// <summary>Completes the challenge, makes the next rank active and stores every completed id.</summary>
    public void CompleteChallenge(Challenge c)
    {
        var next = NextChallenge(c.LevelID);
        if (next != null) next.isActive = true;
        else Log.Info(NoMoreChallengesLine);
        c.isActive = false;
        c.completed = true;
        CompletedChallengeThisLevel = c;

        var ids = new List<int>();
        foreach (var done in challenges) if (done.completed) ids.Add(done.ID);
        if (ProgressionManager.Instance is { } progression) progression.SaveChallenges(ids.ToArray());
        else SaveArrays.SetIntArray(ProgressionManager.ChallengesKey, ids.ToArray());
    }

    public void OnLevelStart(ScoreLevel? level)
    {
        CallStartChallengeThisFrame = true;
        currentLevel = level;
        CompletedChallengeThisLevel = null;
    }

    public void OnLevelCompleted()
    {
        if (IsPlayingWithChallenge && currentChallenge != null) currentChallenge.OnLevelComplete();
        IsPlayingWithChallenge = false;
    }

    public void OnLevelFailed()
    {
        CompletedChallengeThisLevel = null;
        IsPlayingWithChallenge = false;
    }

    public void PauseChallenges() => challengesPaused = true;

    public void ResumeChallenges() => challengesPaused = false;

    /// <summary>Runs the per-frame work once more (the HUD asks before it shows the challenge bar).</summary>
    public void UpdateChallenge()
    {
        if (CallStartChallengeThisFrame)
        {
            CallStartChallengeThisFrame = false;
            currentChallenge = ActiveChallenge(currentLevel);
            if (currentChallenge != null)
            {
                currentChallenge.StartChallenge();
                nextActiveChallenge = NextChallenge(currentLevel);
                IsPlayingWithChallenge = true;
            }
        }
        if (IsPlayingWithChallenge && currentChallenge != null) currentChallenge.UpdateChallenge();
    }

    protected override void Update() => UpdateChallenge();

    protected override void FixedUpdate()
    {
        if (IsPlayingWithChallenge && currentChallenge != null) currentChallenge.PhysicsStepChallenge();
    }

    public void DebugList()
    {
        Log.Info("Complete list");
        foreach (var c in challenges) Log.Info(c.ToString());
        Log.Info(" ");
        Log.Info("Active list");
        foreach (var c in challenges) if (c.isActive) Log.Info(c.ToString());
    }

    /// <summary>Logs every duplicate rank within a level, id, title and description; true when any is found.</summary>
    public bool ListHasErrors()
    {
        bool errors = false;
        for (int i = 0; i < challenges.Count; i++)
            for (int j = 0; j < challenges.Count; j++)
            {
                if (i == j) continue;
                var a = challenges[i];
                var b = challenges[j];
                if (a.Rank == b.Rank && a.LevelID == b.LevelID) { Log.Info("error in list: duplicate ranks in level: " + a.LevelID); errors = true; }
                if (a.ID == b.ID) { Log.Info("error in list: duplicate ID's: ID" + a.ID); errors = true; }
                if (a.TitleID == b.TitleID) { Log.Info("error in list: duplicate Title: Title" + a.TitleID); errors = true; }
                if (a.DescriptionID == b.DescriptionID) { Log.Info("error in list: duplicate Description: Description" + a.DescriptionID); errors = true; }
            }
        return errors;
    }
}
