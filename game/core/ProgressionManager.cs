/*
 * Keeps per-level progress in arrays indexed by the numeric level id and mirrors it onto the game
 * manager's level objects. Load reads the store, applies the scores, then the flags, and ends with
 * UpdateUnlocks, which opens what the scored levels lead to. The unlock, animation and been-played
 * arrays stay in memory and their setters store the whole array, so Load must run first or
 * defaults would replace saved values. Scores and their upload flags are instead read afresh from
 * the store before each change.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Turns the stored progress into the levels' run-time fields and back: best scores and their upload flags, the
/// overall score, unlock, unlock-animation and been-played flags, and the completed challenges. Every change goes
/// into the save store at once; writing the file is left to the callers.
/// Lifecycle: persistent. The start hook loads the progress when the game manager's start-up has ended; before
/// that, the game manager's <see cref="Init"/> call at the end of its start-up does the loading.
/// </summary>
public class ProgressionManager : SceneSingleton<ProgressionManager>
{
    /// <summary>
    /// The length that padded reads fill up to, so ids 0 to 12 have an entry even with an empty
    /// store; a longer stored array keeps its length.
    /// </summary>
    public const int ArraySize = 13;
    /// <summary>
    /// Used exactly as written, braces included: nothing here formats it, and the whole score array
    /// sits under this one key. Changing the text would cut players off from their saved scores.
    /// </summary>
    public const string ScoresKey = "level{0}";
    public const string ScoresUploadedKey = "levelUpload{0}";
    public const string GlobalScoreKey = "GlobalScore";
    public const string GlobalScoreUploadedKey = "GlobalScoreUploaded";
    public const string UnlocksKey = "unlocks";
    public const string PlayedUnlockAnimKey = "PlayedUnlockAnim";
    public const string BeenPlayedKey = "BeenPlayed";
    public const string ChallengesKey = "challenges";

    public int levelCount;
    [SerializeField] float globalScore;
    [SerializeField] bool globalScoreUploaded = true;
    /// <summary>
    /// True means unlocked, the reverse of Level.Locked. Load replaces this array with a new one,
    /// so a reference taken earlier goes stale.
    /// </summary>
    [NonSerializedField] public bool[] lockArray = new bool[ArraySize];
    [NonSerializedField] public bool[] PlayedUnlockAnimArray = new bool[ArraySize];
    [NonSerializedField] public bool[] BeenPlayedArray = new bool[ArraySize];

    public float GlobalScore => globalScore;

    public bool GlobalScoreUploaded
    {
        // Setting the property also writes the store; LoadScores assigns the field directly, so
        // loading writes nothing back.
        get => globalScoreUploaded;
        set
        {
            globalScoreUploaded = value;
            DrovikSaveManager.SetInt(GlobalScoreUploadedKey, value ? 1 : 0);
        }
    }

    protected override void Start()
    {
        Log.Info("ProgressionManager.Start");
        DontDestroyOnLoad(gameObject);
        if (GameManager.Instance?.Levels != null) Load();
    }

    /// <summary>The loading of the start hook, for when that ran before the game manager's start-up had ended.</summary>
    public void Init() => Load();

    void Load()
    {
        var levels = GameManager.Instance?.Levels;
        if (levels == null) return;

        // Scores go in before the unlock pass below, which reads Highscore. LoadScores also sets
        // the overall score and its upload flag as a side effect.
        foreach (var record in LoadScores())
            foreach (var level in levels)
                if (level is ScoreLevel scoreLevel && (int)scoreLevel.UniqueID == record.Level)
                    scoreLevel.UpdateProgress((int)record.Score, true);

        lockArray = SaveArrays.GetBoolArray(UnlocksKey, false, ArraySize);
        PlayedUnlockAnimArray = SaveArrays.GetBoolArray(PlayedUnlockAnimKey, false, ArraySize);
        BeenPlayedArray = SaveArrays.GetBoolArray(BeenPlayedKey, false, ArraySize);
        foreach (var level in levels)
        {
            // The checks stop at the first array that is too short, so a level logs one error at
            // most and is skipped as a whole.
            if (!InRange(lockArray, level.UniqueID, level) || !InRange(PlayedUnlockAnimArray, level.UniqueID, level)
                || !InRange(BeenPlayedArray, level.UniqueID, level)) continue;
            int i = (int)level.UniqueID;
            // The first level is opened in memory only; the forced value reaches the store when a
            // later SetLocked writes the whole array.
            if (level.IsFirstLevel) lockArray[i] = true;
            level.Locked = !lockArray[i];
            if (level.IsFirstLevel) PlayedUnlockAnimArray[i] = true;
            level.PlayedUnlockAnim = PlayedUnlockAnimArray[i];
            level.BeenPlayed = BeenPlayedArray[i];
        }

        // Must follow the loop: it tests the Locked flags set there and stores lockArray, so
        // running it before the read would overwrite the saved unlocks.
        UpdateUnlocks();

        int unlocked = 0, scored = 0;
        foreach (var level in levels) if (!level.Locked) unlocked++;
        foreach (var level in GameManager.Instance!.ScoreLevels!) if (level.Highscore > 0) scored++;
        Log.Info($"Progress loaded: {unlocked} of {levels.Length} levels unlocked, {scored} best scores, overall score {(int)globalScore}");
    }

    // Arrays read from an older or damaged store can be shorter than a level's id; such a level keeps its defaults.
    static bool InRange(bool[] array, LevelName id, Level level)
    {
        int i = (int)id;
        if (i >= 0 && i < array.Length) return true;
        Log.Error($"Level '{level.name}' has the id {id}, which no saved progress array holds");
        return false;
    }

    public Highscore[] LoadScores()
    {
        var scores = SaveArrays.GetFloatArray(ScoresKey, 0f, ArraySize);
        var uploaded = SaveArrays.GetBoolArray(ScoresUploadedKey, false, ArraySize);
        var records = new Highscore[scores.Length];
        // Each array is padded separately, so a stored score array longer than 13 can outrun the
        // upload flags; scores without a flag count as not uploaded.
        for (int i = 0; i < scores.Length; i++)
            records[i] = new Highscore(i, scores[i], i < uploaded.Length && uploaded[i]);
        globalScore = DrovikSaveManager.GetFloat(GlobalScoreKey, 0f);
        // A missing flag reads as 1, so a fresh store has no overall score waiting for upload.
        globalScoreUploaded = DrovikSaveManager.GetInt(GlobalScoreUploadedKey, 1) != 0;
        return records;
    }

    public void SaveScore(int level, float score)
    {
        var scores = SaveArrays.GetFloatArray(ScoresKey, 0f, ArraySize);
        var uploaded = SaveArrays.GetBoolArray(ScoresUploadedKey, false, ArraySize);
        if (level < 0 || level >= scores.Length || level >= uploaded.Length)
        {
            Log.Error($"No saved score entry for level {level}; the score {score} is not stored");
            return;
        }
        // Replaces the entry even when the new score is lower, and clears its upload flag;
        // comparing with the old best is up to the caller.
        scores[level] = score;
        uploaded[level] = false;
        SaveArrays.SetFloatArray(ScoresKey, scores);
        SaveArrays.SetBoolArray(ScoresUploadedKey, uploaded);

        // The overall score only rises here. With scores 100 and 250 and an overall 300, the sum
        // 350 is stored and marked not uploaded; if 100 then drops to 90, the sum 340 leaves 350
        // in place.
        float sum = 0f;
        foreach (var s in scores) sum += s;
        if (sum > globalScore)
        {
            globalScore = sum;
            globalScoreUploaded = false;
            DrovikSaveManager.SetFloat(GlobalScoreKey, globalScore);
            DrovikSaveManager.SetInt(GlobalScoreUploadedKey, 0);
        }
    }

    public void SetScoreUploaded(int level)
    {
        var uploaded = SaveArrays.GetBoolArray(ScoresUploadedKey, false, ArraySize);
        if (level < 0 || level >= uploaded.Length) return;
        uploaded[level] = true;
        SaveArrays.SetBoolArray(ScoresUploadedKey, uploaded);
    }

    public void Unlock(int level) => SetLocked(level, false);

    public void Lock(int level) => SetLocked(level, true);

    void SetLocked(int id, bool locked)
    {
        // An id outside the array is ignored without a log. An id in range but without a level
        // object is still stored.
        if (id < 0 || id >= lockArray.Length) return;
        lockArray[id] = !locked;
        var level = GameManager.Instance?.GetLevel((LevelName)id);
        if (level != null) level.Locked = locked;
        SaveArrays.SetBoolArray(UnlocksKey, lockArray);
    }

    public void DoUnlocksForLevel(Level level)
    {
        var levels = GameManager.Instance?.Levels;
        if (level == null || levels == null) return;
        // Opens direct successors only, and just those in the game manager's list. Levels already
        // open are passed over, which avoids storing the array again.
        foreach (var unlocked in level.Unlocks)
            if (unlocked != null && unlocked.Locked && Array.IndexOf(levels, unlocked) >= 0)
                Unlock((int)unlocked.UniqueID);
    }

    public void UpdateUnlocks()
    {
        var scoreLevels = GameManager.Instance?.ScoreLevels;
        if (scoreLevels == null) return;
        // A level without a score passes nothing on, even when it is unlocked itself.
        foreach (var level in scoreLevels)
            if (level.Highscore > 0) DoUnlocksForLevel(level);
    }

    public void setPlayedUnlockAnim(Level level)
    {
        if (level == null || !InRange(PlayedUnlockAnimArray, level.UniqueID, level)) return;
        PlayedUnlockAnimArray[(int)level.UniqueID] = true;
        level.PlayedUnlockAnim = true;
        SaveArrays.SetBoolArray(PlayedUnlockAnimKey, PlayedUnlockAnimArray);
    }

    public void SetBeenPlayed(Level level)
    {
        if (level == null || !InRange(BeenPlayedArray, level.UniqueID, level)) return;
        BeenPlayedArray[(int)level.UniqueID] = true;
        level.BeenPlayed = true;
        SaveArrays.SetBoolArray(BeenPlayedKey, BeenPlayedArray);
    }

    /// <summary>
    /// Read without padding, so an absent key gives an empty array instead of 13 default ids.
    /// </summary>
    public int[] GetCompletedChallenges() => SaveArrays.GetIntArray(ChallengesKey);

    /// <summary>An empty list leaves the stored one as it was.</summary>
    public void SaveChallenges(int[] ids) => SaveArrays.SetIntArray(ChallengesKey, ids);
}
