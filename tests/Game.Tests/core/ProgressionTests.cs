/*
 * Checks how progress is stored and read back: scores, unlocks, played and upload flags,
 * challenges and the overall score. Score and flag arrays are saved as one string with bars
 * between the entries, indexed by the number of the level name, one entry for each of the 13
 * levels. Booting reads the store into the levels, so tests plant old data before booting, or call
 * LoadScores or Init afterwards to have it read.
 */
namespace Tibo.Game.Tests.Core;

public class ProgressionTests
{
    static ProgressionManager Progression => ProgressionManager.Instance!;

    [Fact]
    public void A_fresh_store_locks_all_but_the_first_level_with_no_scores()
    {
        using var host = new TestHost();
        var gm = GameFixture.Boot(host);

        Assert.Equal(13, gm.Levels!.Length);
        foreach (var level in gm.Levels)
        {
            Assert.Equal(!level.IsFirstLevel, level.Locked);
            Assert.Equal(level.IsFirstLevel, level.PlayedUnlockAnim);
            Assert.False(level.BeenPlayed);
        }
        Assert.All(gm.ScoreLevels!, l => Assert.Equal(0, l.Highscore));
        Assert.Equal(0f, Progression.GlobalScore);
        // With no score to send, the overall score counts as uploaded.
        Assert.True(Progression.GlobalScoreUploaded);
        Assert.All(Progression.LoadScores(), r => Assert.Equal(0f, r.Score));
        // The first level's forced flag is in memory only until the array is next written.
        Assert.False(DrovikSaveManager.HasKey(ProgressionManager.UnlocksKey));
        Assert.True(host.LogContains("ProgressionManager.Start"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void An_older_shorter_score_array_reads_the_missing_levels_as_zero()
    {
        using var host = new TestHost();
        // Planted before booting, which reads it. There are ten scores for 13 levels, and the flag
        // arrays hold just two entries.
        DrovikSaveManager.SetString(ProgressionManager.ScoresKey, "2500|1200|0|0|0|0|0|0|0|0");
        DrovikSaveManager.SetString(ProgressionManager.ScoresUploadedKey, "True|True");
        DrovikSaveManager.SetString(ProgressionManager.BeenPlayedKey, "True|True");
        var gm = GameFixture.Boot(host);

        var records = Progression.LoadScores();
        Assert.Equal(13, records.Length);
        Assert.Equal(new float[] { 2500, 1200, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, records.Select(r => r.Score));
        Assert.Equal(Enumerable.Range(0, 13), records.Select(r => r.Level));
        // Loading stores every score again, which clears the upload flags.
        Assert.All(records, r => Assert.False(r.Uploaded));

        var levels = gm.Levels!;
        Assert.Equal(2500, ((ScoreLevel)levels[0]).Highscore);
        Assert.True(((ScoreLevel)levels[12]).NewHighscore);
        Assert.True(levels[1].BeenPlayed);
        Assert.False(levels[2].BeenPlayed);
        // Levels with a score unlock what they unlock.
        Assert.False(levels[1].Locked);
        // Levels 0 and 1 have scores and unlock 1 and 2; level 2 has none, so 3 stays locked. The
        // overall score below is 2500 + 1200.
        Assert.False(levels[2].Locked);
        Assert.True(levels[3].Locked);
        Assert.Equal("True|True|True|False|False|False|False|False|False|False|False|False|False", DrovikSaveManager.GetString(ProgressionManager.UnlocksKey, ""));
        Assert.Equal(3700f, Progression.GlobalScore);
        Assert.False(Progression.GlobalScoreUploaded);
    }

    /// <summary>
    /// The stored overall score of 1400 is above the sum of 1300. Saving 500 makes 600 + 400 + 500
    /// = 1500, a new best still to be uploaded; saving 100 makes only 1100, so 1400 and its
    /// uploaded flag stay.
    /// </summary>
    [Theory]
    [InlineData(500f, 1500f, false)]
    [InlineData(100f, 1400f, true)]
    public void The_overall_score_never_drops(float newScore, float expectedGlobal, bool expectedUploaded)
    {
        using var host = new TestHost();
        GameFixture.Boot(host);
        SaveArrays.SetFloatArray(ProgressionManager.ScoresKey, new float[] { 600, 400, 300, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 });
        DrovikSaveManager.SetFloat(ProgressionManager.GlobalScoreKey, 1400);
        DrovikSaveManager.SetInt(ProgressionManager.GlobalScoreUploadedKey, 1);
        // Booting has already read an empty store, so the planted values need another load.
        Progression.LoadScores();

        Progression.SaveScore(2, newScore);
        // SaveScore stores what it is given, even 100 over 300; it is the overall score that is
        // kept from falling.
        Assert.Equal(newScore, SaveArrays.GetFloatArray(ProgressionManager.ScoresKey)[2]);
        Assert.False(SaveArrays.GetBoolArray(ProgressionManager.ScoresUploadedKey)[2]);
        Assert.Equal(expectedGlobal, Progression.GlobalScore);
        Assert.Equal(expectedUploaded, Progression.GlobalScoreUploaded);
        Assert.Equal(expectedGlobal, DrovikSaveManager.GetFloat(ProgressionManager.GlobalScoreKey));

        Progression.SetScoreUploaded(2);
        Assert.True(SaveArrays.GetBoolArray(ProgressionManager.ScoresUploadedKey)[2]);

        // An id beyond the saved arrays (the overall score's 13) is refused with one line, not a crash.
        string before = DrovikSaveManager.GetString(ProgressionManager.ScoresKey, "");
        Progression.SaveScore((int)LevelName.EpisodeOne, 99999f);
        Assert.Equal(before, DrovikSaveManager.GetString(ProgressionManager.ScoresKey, ""));
        Assert.Equal(expectedGlobal, Progression.GlobalScore);
        Assert.Single(host.Errors);
    }

    [Fact]
    public void Unlocking_stores_only_what_changes()
    {
        using var host = new TestHost();
        var gm = GameFixture.Boot(host);
        var first = gm.GetLevel(LevelName.Mandrake)!;
        var second = gm.GetLevel(LevelName.Superman)!;

        // Unlocked in memory alone, so DoUnlocksForLevel finds nothing to change and leaves the
        // store untouched.
        second.Locked = false;
        Progression.DoUnlocksForLevel(first);
        Assert.False(DrovikSaveManager.HasKey(ProgressionManager.UnlocksKey));

        // Numbers outside the 13 entries change nothing and write nothing.
        Progression.Unlock(13);
        Progression.Lock(40);
        Assert.False(DrovikSaveManager.HasKey(ProgressionManager.UnlocksKey));

        Progression.Unlock((int)LevelName.Zido);
        Assert.False(gm.GetLevel(LevelName.Zido)!.Locked);
        Progression.Lock((int)LevelName.Mandrake);
        Assert.True(first.Locked);
        // Only Zido, the last entry, is true: the unlock of Superman was set in memory and does
        // not reach the store.
        Assert.Equal("False|False|False|False|False|False|False|False|False|False|False|False|True", DrovikSaveManager.GetString(ProgressionManager.UnlocksKey, ""));

        Progression.SetBeenPlayed(second);
        Progression.setPlayedUnlockAnim(second);
        Assert.True(SaveArrays.GetBoolArray(ProgressionManager.BeenPlayedKey)[1]);
        Assert.True(SaveArrays.GetBoolArray(ProgressionManager.PlayedUnlockAnimKey)[1]);

        Progression.SaveChallenges(new[] { 3, 7 });
        // An empty list does not wipe the challenges saved before.
        Progression.SaveChallenges(Array.Empty<int>());
        Assert.Equal(new[] { 3, 7 }, Progression.GetCompletedChallenges());
    }

    [Fact]
    public void Best_scores_and_unlocks_survive_a_restart()
    {
        // A new folder for each run, shared by both hosts so that the second starts from what the
        // first one saved.
        string dir = Path.Combine(Path.GetTempPath(), "tibo-progress-" + Guid.NewGuid().ToString("N"));
        try
        {
            int total;
            using (var first = new TestHost(dataDir: dir))
            {
                var gm = GameFixture.BootInto(first, LevelName.Mandrake);
                var points = GameFixture.Make<PointsManager>("Points");
                first.RunFrames(1);
                points.AddPoints(4321);
                gm.CompletedLevel();
                points.ReportScore();
                total = points.TotalPoints;
                // The save may still be under way, so the host has to run until it is done; closed
                // earlier, the second host could miss the new values.
                Assert.True(first.RunUntil(() => DrovikSaveManager.PendingSave.IsCompleted, 20));
            }
            // Declared inside the try block, so it is disposed before finally deletes its folder.
            using var second = new TestHost(dataDir: dir);
            var again = GameFixture.Boot(second);
            Assert.Equal(total, again.ScoreLevels![0].Highscore);
            Assert.False(again.GetLevel(LevelName.Superman)!.Locked);
            Assert.True(again.GetLevel(LevelName.Silversurfer)!.Locked);
            Assert.Equal((float)total, ProgressionManager.Instance!.GlobalScore);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_chapter_level_beyond_the_saved_arrays_keeps_its_flags_with_one_line()
    {
        using var host = new TestHost();
        var gm = GameFixture.Boot(host);
        var level = gm.GetLevel(LevelName.Zido)!;
        // EpisodeOne is 13, one past the last index of 12. The unlock array planted below does
        // hold a true value there, but the level must not take it and stays locked, while the
        // other levels still read theirs.
        level.UniqueID = LevelName.EpisodeOne;
        // A damaged store whose unlock array is longer than the others.
        DrovikSaveManager.SetString(ProgressionManager.UnlocksKey, string.Join("|", Enumerable.Repeat("True", 14)));

        Progression.Init();
        Assert.True(level.Locked);
        Assert.False(gm.GetLevel(LevelName.Viradir)!.Locked);
        Assert.Single(host.Errors);
    }
}
