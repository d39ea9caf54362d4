/*
 * Changes progress through the game's own managers. The level handlers only set SelectedLevel,
 * which the single-level, star and medal handlers read when they are called, so the level is
 * picked first. Stars and medals both go through StoryLevel, which lets other level kinds pass
 * without effect.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The start screen's developer panel for testing progress: pick a level, lock or unlock levels, set a level's stars
/// and completed challenges, or wipe the whole save. Each button calls one handler by name; each acts at once and
/// stores only what the called operations store.
/// </summary>
public class DevCheats : Behaviour
{
    public LevelName SelectedLevel;

    /// <summary>
    /// Null until the level list exists, so handlers that read levels do nothing during start-up.
    /// </summary>
    static GameManager? Game => GameManager.Instance is { Levels: not null } gm ? gm : null;

    public void SelectLevel1() => SelectedLevel = (LevelName)1;
    public void SelectLevel2() => SelectedLevel = (LevelName)2;
    public void SelectLevel3() => SelectedLevel = (LevelName)3;
    public void SelectLevel4() => SelectedLevel = (LevelName)4;
    public void SelectLevel5() => SelectedLevel = (LevelName)5;
    public void SelectLevel6() => SelectedLevel = (LevelName)6;
    public void SelectLevel7() => SelectedLevel = (LevelName)7;
    public void SelectLevel8() => SelectedLevel = (LevelName)8;
    public void SelectLevel9() => SelectedLevel = (LevelName)9;
    public void SelectLevel10() => SelectedLevel = (LevelName)10;

    public void Unlock()
    {
        if (Game?.GetLevel(SelectedLevel) is { } level) ProgressionManager.Instance?.Unlock((int)level.UniqueID);
    }

    public void Lock()
    {
        if (Game is not { } gm || ProgressionManager.Instance is not { } progression) return;
        foreach (var level in gm.Levels!)
        {
            // SelectedLevel is the first locked level: with level 4 picked, ids below 4 unlock and
            // 4 and up lock.
            if (level.UniqueID < SelectedLevel) progression.Unlock((int)level.UniqueID);
            else progression.Lock((int)level.UniqueID);
        }
    }

    public void UnlockAll()
    {
        Log.Info("Unlock All");
        if (ProgressionManager.Instance is not { } progression) return;
        // Walks the array slots rather than the level list, so it also works before the levels are
        // loaded.
        for (int i = 0; i < ProgressionManager.ArraySize; i++) progression.Unlock(i);
        SaveArrays.SetBoolArray(ProgressionManager.UnlocksKey, progression.lockArray);
    }

    public void LockAll()
    {
        Log.Info("lockAll");
        // The wipe comes before the level check, so stored data goes even when no levels are
        // loaded; the loop then resets each loaded story level.
        DrovikSaveManager.DeleteAll();
        if (Game is not { } gm) return;
        var kept = SelectedLevel;
        foreach (var level in gm.Levels!)
        {
            // The two setters below act on SelectedLevel, so it is pointed at each level in turn
            // and restored afterwards.
            SelectedLevel = level.UniqueID;
            Set0Star();
            Set0Medal();
        }
        SelectedLevel = kept;
    }

    public void Set0Star() => SetStars(l => 0);
    public void Set1Star() => SetStars(l => l.OneStarScoreRequirement);
    public void Set2Star() => SetStars(l => l.TwoStarScoreRequirement);
    public void Set3Star() => SetStars(l => l.ThreeStarScoreRequirement);

    /// <summary>
    /// Takes a function because the score for a star count differs per level; it is evaluated on
    /// the picked one.
    /// </summary>
    void SetStars(Func<ScoreLevel, int> score)
    {
        if (StoryLevel() is { } level) level.UpdateProgress(score(level), true);
    }

    ScoreLevel? StoryLevel() =>
        Game?.GetLevel(SelectedLevel) is ScoreLevel { LevelType: LevelType.StoryLevel } level ? level : null;

    public void Set0Medal() => SetMedals(0);
    public void Set1Medal() => SetMedals(1);
    public void Set2Medal() => SetMedals(2);
    public void Set3Medal() => SetMedals(3);
    public void Set4Medal() => SetMedals(4);
    public void Set5Medal() => SetMedals(5);

    void SetMedals(int count)
    {
        if (StoryLevel() is not { } level || ChallengeManager.Instance is not { } challenges) return;
        var own = challenges.GetChallenges(level);
        // Clearing the level's challenges first makes the result depend on count alone, so going
        // from 5 medals down to 2 works.
        foreach (var c in own) c.completed = false;
        StoreCompleted(challenges);
        // Completes in rising rank: count 3 completes ranks 1, 2 and 3, while count 0 completes
        // none.
        foreach (var c in own.Where(c => c.Rank >= 1 && c.Rank <= count).OrderBy(c => c.Rank)) challenges.CompleteChallenge(c);
        challenges.UpdateList(Array.Empty<int>());
    }

    // The manager stores the list only when a challenge completes; clearing one must reach the store too.
    static void StoreCompleted(ChallengeManager challenges)
    {
        var ids = challenges.challenges.Where(c => c.completed).Select(c => c.ID).ToArray();
        // With nothing completed the key is removed instead of storing an empty array.
        if (ids.Length == 0) DrovikSaveManager.DeleteKey(ProgressionManager.ChallengesKey);
        else SaveArrays.SetIntArray(ProgressionManager.ChallengesKey, ids);
    }
}
