using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Every score change of a level goes through here. Keeps the level's points, runs the play timer, counts the
/// corridor run's distance, rewards quickly collected stars with a growing multiplier, pops up floating points texts
/// and reports the level's score to the saved progress at the end.
/// Lifecycle: the start hook builds the pool of floating texts and takes the scene's stars, loot boxes and guards;
/// the per-frame hook advances the play timer in game time, so it stands still while the game is paused.
/// </summary>
public class PointsManager : SceneSingleton<PointsManager>
{
    const int PlingCount = 10;

    public GameObject? PointsPlingTemplate;
    public float StarMultiplier = 0.1f;
    public float StarMultiplierDuration = 1f;
    public AnimationCurve? PitchIncrementationCurve;
    public int CurrentStarMultiplier;
    public float PlingScale = 1.25f;

    [SerializeField] float _inGamePoints;
    [SerializeField] float _playtime;
    [SerializeField] float _deltaPlaytime;
    [SerializeField] bool _isTimerPaused = true;
    [SerializeField] int distance;
    [SerializeField] int highScoreUpdateCounter;

    readonly Queue<PointsPling> ppCache = new(PlingCount);
    readonly Dictionary<LevelName, int> highscores = new();
    Star[] allstars = Array.Empty<Star>();
    Lootbox[] allBoxes = Array.Empty<Lootbox>();
    Guard[] allGuards = Array.Empty<Guard>();

    public bool IsTimerPaused => _isTimerPaused;
    public int InGamePoints => (int)_inGamePoints;
    public float PlayTime => _playtime;
    public float DeltaPlayTime => _isTimerPaused ? 0f : _deltaPlaytime;

    public int TraveledDistance
    {
        get => distance;
        set => distance = value;
    }

    /// <summary>The idle floating texts (a finished text comes back through <see cref="EnqueuePointsPling"/>).</summary>
    public int IdlePlingCount => ppCache.Count;

    protected override void Start()
    {
        CreatePlings();
        allstars = FindObjectsOfType<Star>();
        allBoxes = FindObjectsOfType<Lootbox>();
        allGuards = FindObjectsOfType<Guard>();
        FetchBoardScores();
    }

    void CreatePlings()
    {
        var holder = new GameObject("PointsPlings");
        if (PointsPlingTemplate == null)
        {
            Log.Error($"The points manager on '{name}' has no points-pling template; points show no floating text");
            return;
        }
        for (int i = 0; i < PlingCount; i++)
        {
            var go = Instantiate(PointsPlingTemplate);
            var pling = go.GetComponent<PointsPling>();
            if (pling == null)
            {
                Log.Error($"The points-pling template '{PointsPlingTemplate.name}' has no PointsPling; points show no floating text");
                Destroy(go);
                return;
            }
            go.transform.localScale = Vector3.one * PlingScale;
            go.transform.SetParent(holder.transform, false);
            go.SetActive(false);
            ppCache.Enqueue(pling);
        }
    }

    void FetchBoardScores()
    {
        highscores.Clear();
        var scoreLevels = GameManager.Instance?.ScoreLevels;
        if (scoreLevels == null) return;
        foreach (var level in scoreLevels) highscores[level.UniqueID] = 0;
        if (highScoreUpdateCounter < scoreLevels.Length)
            SocialProvider.GetScore(scoreLevels[highScoreUpdateCounter].UniqueID, ScoresCallback);
    }

    void ScoresCallback(LevelName l, int score)
    {
        if (highscores.ContainsKey(l)) highscores[l] = score;
        highScoreUpdateCounter++;
        var scoreLevels = GameManager.Instance?.ScoreLevels;
        if (scoreLevels != null && highScoreUpdateCounter < scoreLevels.Length)
            SocialProvider.GetScore(scoreLevels[highScoreUpdateCounter].UniqueID, ScoresCallback);
        Log.Info(l + "   " + score);
    }

    protected override void Update()
    {
        if (_isTimerPaused) return;
        _playtime += Time.deltaTime;
        _deltaPlaytime = Time.deltaTime;
    }

    public int AddPoints(int points)
    {
        _inGamePoints = Math.Max(_inGamePoints + points, 0f);
        return InGamePoints;
    }

    public int AddPoints(int points, Vector3 position)
    {
        int total = AddPoints(points);
        if (points > 0) Pling(points, position);
        return total;
    }

    public int AddPointsWithMultiplier(int points, Vector3 position, out int pitch) =>
        AddPointsWithMultiplier(points, position, out pitch, out _);

    /// <summary>
    /// A star of a chain: each star within <see cref="StarMultiplierDuration"/> of the previous one pays
    /// <see cref="StarMultiplier"/> more of its points per step. <paramref name="pitch"/> is the step before this star.
    /// </summary>
    public int AddPointsWithMultiplier(int points, Vector3 position, out int pitch, out float pointsWithMultiplier)
    {
        float added = StarMultiplier * points * CurrentStarMultiplier + points;
        _inGamePoints = Math.Max(_inGamePoints + added, 0f);
        if (added > 0f) Pling((int)added, position);
        pitch = CurrentStarMultiplier;
        CurrentStarMultiplier++;
        StartMultiplierCooldown(StarMultiplierDuration);
        pointsWithMultiplier = added;
        return InGamePoints;
    }

    void Pling(int points, Vector3 position)
    {
        if (ppCache.Count == 0) return;
        ppCache.Dequeue().Popup(points, position);
    }

    public void EnqueuePointsPling(PointsPling pling)
    {
        if (pling != null && !ppCache.Contains(pling)) ppCache.Enqueue(pling);
    }

    public void StartMultiplierCooldown(float seconds)
    {
        StopAllRoutines();
        StartRoutine(MultiplierCooldown(seconds));
    }

    IEnumerator MultiplierCooldown(float seconds)
    {
        yield return WaitForSeconds.For(seconds);
        CurrentStarMultiplier = 0;
    }

    public void StartPointsCounter()
    {
        _isTimerPaused = false;
        Loot.UnPauseLoot();
    }

    public void PausePointsCounter()
    {
        _isTimerPaused = true;
        Loot.PauseLoot();
    }

    public void ResumePointsCounter()
    {
        _isTimerPaused = false;
        Loot.UnPauseLoot();
    }

    public void ResetPointsCounter()
    {
        _playtime = 0f;
        _isTimerPaused = true;
        Loot.PauseLoot();
        _inGamePoints = 0f;
    }

    static ScoreLevel? CurrentScoreLevel => GameManager.Instance?.CurrentScoreLevel;

    public int RemainingTime => Math.Max(0, (CurrentScoreLevel?.TargetTime ?? 0) - (int)_playtime);

    public int TimeBonusPoints => RemainingTime * 10;

    public int HeartBonusPercentage => (InventoryManager.Instance?.LivesLeft ?? 0) * 10;

    float BonusBase => InGamePoints + RemainingTime * 10;

    public int HeartsBonusPoints => (int)(BonusBase / 100f * HeartBonusPercentage);

    public int ChallengeBonusPercentage => (ChallengeManager.Instance?.NumCompletedChallenges(CurrentScoreLevel) ?? 0) * 5;

    public int ChallengeBonusPoints => (int)(BonusBase / 100f * ChallengeBonusPercentage);

    public int TotalPoints => InGamePoints + RemainingTime * 10 + HeartsBonusPoints + ChallengeBonusPoints;

    public int TotalPointsBonusLevel => InGamePoints + distance * 5;

    public int TotalPointsArenaLevel => InGamePoints;

    public int TotalPointsZidoLevel => InGamePoints;

    public int TotalStarsPickedUp
    {
        get
        {
            int n = 0;
            foreach (var s in allstars) if (s != null && s.HasBeenPickedUp) n++;
            foreach (var b in allBoxes) if (b != null) n += b.NumberOfStarsPickedUp;
            foreach (var g in allGuards) if (g != null) n += g.NumberOfStarsPickedUp;
            return n;
        }
    }

    public int TotalStars
    {
        get
        {
            int n = allstars.Length;
            foreach (var b in allBoxes) if (b != null) n += b.MaxStars;
            foreach (var g in allGuards) if (g != null && g.LootType == LootType.Stars) n += g.MaxLoot;
            return n;
        }
    }

    public int StarPickupPercentage
    {
        get
        {
            int total = TotalStars;
            return total == 0 ? 0 : (int)((float)TotalStarsPickedUp / total * 100f);
        }
    }

    public int StarBonusPercentage => StarPickupPercentage switch
    {
        < 50 => 0,
        < 70 => 10,
        < 90 => 20,
        < 100 => 30,
        _ => 50,
    };

    public int StarBonusPoints => (int)(BonusBase / 100f * StarBonusPercentage);

    /// <summary>The end of the victory count-up: a better score becomes the level's best and the store is saved.</summary>
    public void ReportScore()
    {
        var gm = GameManager.Instance;
        var level = gm?.CurrentLevel;
        int score = level?.UniqueID switch
        {
            LevelName.Ruravuz => TotalPointsBonusLevel,
            LevelName.Viradir => TotalPointsArenaLevel,
            LevelName.Zido => TotalPointsZidoLevel,
            _ => TotalPoints,
        };
        var scoreLevel = gm?.CurrentScoreLevel;
        if (scoreLevel != null)
        {
            scoreLevel.UpdateProgress(score, false);
            if (highscores.TryGetValue(scoreLevel.UniqueID, out int known) && score > known) highscores[scoreLevel.UniqueID] = score;
        }
        Log.Info($"Score reported: {score}");
        DrovikSaveManager.Save();
    }

    /// <summary>Posts the sum of the known board scores as the overall score; nothing calls it on this build.</summary>
    public void reportOverallScore()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        int sum = 0;
        foreach (var v in highscores.Values) sum += v;
        var record = new GameObject("EpisodeOne").AddComponent<Level>();
        record.UniqueID = LevelName.EpisodeOne;
        record.GPGUniqueID = gm.EpisodeOneGPGId;
        ReportScoreToLeaderboard(3, sum, record);
        Destroy(record.gameObject);
    }

    /// <summary>
    /// The online report of a level's score: to the game's own board (named by the level id) when the social login is
    /// signed in, and to the OS game service's board when that is signed in. An absent service counts as not signed
    /// in, so on this build nothing is posted.
    /// </summary>
    public void ReportScoreToLeaderboard(int requestIndex, int reportScore, Level level)
    {
        var root = MorvaneArena.Instance;
        var board = root?.Leaderboard;
        var registry = root?.Services;
        if (board == null || registry == null) return;
        if (registry.GetService(Service.Facebook) is { } social && social.isAuthenticated())
            board.SetLeaderboardHighScore(requestIndex + 1, LeaderboardType.MorvaneArena, level.UniqueID.ToString(), reportScore, true, ScoreReportedCallback);
        if (registry.GetService(Service.GooglePlayGame) is { } games && games.isAuthenticated())
            board.SetLeaderboardHighScore(requestIndex + 2, LeaderboardType.GooglePlayGame, level.GPGUniqueID, reportScore, true, ScoreReportedCallback);
        board.ForceRefresh();
    }

    public void ScoreReportedCallback(int requestId, bool success, string? message)
    {
        Log.Info("Score Send: " + requestId + " - " + success + " - " + message);
        if (requestId == 5) MorvaneArena.Instance?.Leaderboard?.StoreUnsendRequests();
    }
}
