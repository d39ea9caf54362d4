/*
 * Checks the victory panel: its timed count-up, skipping, score saving, stars and the challenge
 * page. Completed finishes a level and returns once the count-up is showing; the tests then
 * advance host time and compare the panel with PointsManager. The panel holds two figures:
 * totalPoints grows only when a step ends, while the label also shows the running step. The log
 * line "Score reported" marks the end of the count-up.
 */
namespace Tibo.Game.Tests.Ui;

public class VictoryPanelTests
{
    /// <summary>The test table with points and lives set, completed; the panel's fade is done when this returns.</summary>
    static LevelScreens Completed(int points, int lives, LevelName? playedAs = null)
    {
        var s = new LevelScreens();
        // Only CurrentLevel changes, and it must change before CompletedLevel, which scores and
        // saves for that level.
        if (playedAs is { } id) s.Gm.CurrentLevel = s.Gm.GetLevel(id);
        s.Points.AddPoints(points);
        s.Lives.SetLifeCount(lives);
        s.Gm.CompletedLevel();
        Assert.True(s.Host.RunUntil(() => s.Victory.VictoryContainer!.activeInHierarchy, 120), "the count-up never began");
        return s;
    }

    /// <summary>
    /// Reads the number the player sees. int.Parse throws on an empty label or one with thousands
    /// separators, so the label must be plain digits.
    /// </summary>
    static int Total(VictoryPanelController v) => int.Parse(v.TotalScoreLabel!.text);

    [Fact]
    public void The_count_up_steps_through_points_time_and_hearts_skips_a_zero_bonus_and_ends_on_its_own()
    {
        using var s = Completed(20000, 2);
        var v = s.Victory;
        var pm = s.Points;
        Assert.True(v.StarMultiplier!.enabled);
        Assert.Equal(0f, v.totalPoints);

        // A step lasts about 1.5 seconds, so halfway through, 20000 points show as about 10000.
        s.Host.RunSeconds(0.75f);
        Assert.InRange(Total(v), 9000, 11000);
        s.Host.RunSeconds(1.0f);
        Assert.Equal(pm.InGamePoints, v.totalPoints);

        // The pause after the points, then the time bonus: 10 points a second under the level's target time.
        s.Host.RunSeconds(1.0f);
        Assert.True(v.TimeMultiplier!.enabled);
        // bonusPoints holds the full amount of the running step, not the part counted so far.
        Assert.Equal(pm.TimeBonusPoints, v.bonusPoints);
        s.Host.RunSeconds(2.5f);
        Assert.Equal(pm.InGamePoints + pm.TimeBonusPoints, v.totalPoints);

        s.Host.RunSeconds(1.45f);
        Assert.Equal(pm.InGamePoints + pm.TimeBonusPoints + pm.HeartsBonusPoints, v.totalPoints);
        Assert.Equal("20 %", v.TotalBonusScoreLabel!.text);

        // No challenge of the level is completed: its step is skipped and the count-up reports at once.
        Assert.Equal(0, pm.ChallengeBonusPoints);
        Assert.True(s.Host.RunUntil(() => s.Host.LogContains("Score reported"), 80));
        // The label is compared exactly here, because no step is running any more.
        Assert.Equal(pm.TotalPoints, Total(v));
        Assert.Single(s.Host.LogCapture.Messages, m => m.StartsWith("Score reported", StringComparison.Ordinal));
        Assert.True(v.BtnRestart!.activeInHierarchy);
        Assert.Equal(v.oKSpriteName1, v.okAndSkipSprite!.normalSprite);
    }

    [Fact]
    public void Every_step_counts_from_its_first_frame_and_the_total_never_moves_backwards()
    {
        using var s = Completed(5200, 2);
        var v = s.Victory;
        // steps counts frames and ends the loop after 1200 of them, 20 seconds at 60 frames a
        // second.
        int last = 0, steps = 0;
        float frame = 1f / 60f;
        // The points step is already counting when the container shows; the later steps are watched from their start.
        bool counting = v.bonusPoints > 0;
        while (!s.Host.LogContains("Score reported"))
        {
            Assert.True(steps++ < 1200, "the count-up never ended");
            s.Host.RunFrame();
            int shown = Total(v);
            Assert.True(shown >= last, $"the total went from {last} back to {shown}");
            last = shown;
            // A step's first frame: its clock holds exactly one frame time, not two.
            bool now = v.timer <= v.CountTime && v.bonusPoints > 0;
            // Checked only on the change from not counting to counting. One frame is about 0.0167
            // seconds and the range is 0.0083 to 0.025, so a clock advanced twice, 0.033, fails.
            if (now && !counting) Assert.InRange(v.timer, frame * 0.5f, frame * 1.5f);
            counting = now;
        }
        Assert.Equal(s.Points.TotalPoints, Total(v));
    }

    [Fact]
    public void Return_skips_the_running_step_and_then_the_pause()
    {
        using var s = Completed(20000, 3);
        var v = s.Victory;
        s.Host.RunSeconds(0.3f);
        // After 0.3 of about 1.5 seconds the label shows roughly 4000, while totalPoints is still
        // 0 because the step has not ended.
        Assert.True(v.totalPoints == 0 && Total(v) < 20000);
        s.Keys.Press(KeyCode.Return);
        s.Host.RunFrame();
        s.Keys.Release(KeyCode.Return);
        s.Host.RunFrames(2);
        // The last counting frame may pass the step's end by a fraction; the sum itself is exact.
        Assert.Equal(20000, v.totalPoints);
        // 20000 points over about 90 frames is some 222 a frame, so an overshoot of less than one
        // frame stays under 300.
        Assert.InRange(Total(v), 20000, 20300);
        // The key went to the selected OK/skip button too; from the keyboard that is a skip, not the end of it all.
        Assert.False(s.Host.LogContains("Score reported"));

        // This second press falls in the pause after the points step, so it brings on the time
        // bonus at once.
        s.Keys.Press(KeyCode.Return);
        s.Host.RunFrame();
        s.Keys.Release(KeyCode.Return);
        s.Host.RunFrames(3);
        Assert.True(v.TimeMultiplier!.enabled);
        // Four frames have run since the press, about 0.067 seconds, so a step begun by it is
        // still below 0.1.
        Assert.InRange(v.timer, 0f, 0.1f);
    }

    [Fact]
    public void Ok_ends_the_count_up_reports_once_stores_the_new_best_and_a_second_ok_leaves()
    {
        // The test table stores nothing; played as the first chapter level, the best score is kept.
        using var s = Completed(30000, 1, LevelName.Mandrake);
        var v = s.Victory;
        var level = s.Level;
        string cloudFile = Path.Combine(s.Host.DataDir, "cloud", "slot.bin");
        // Removed first, so that finding the file later proves that ending the count-up wrote it.
        if (File.Exists(cloudFile)) File.Delete(cloudFile);
        s.Host.RunSeconds(0.5f);

        // Unlike the Return key, a direct OK ends all remaining steps at once.
        v.OnOKClick();
        s.Host.RunFrames(3);
        // Read after the count-up has ended, then compared with the label, the level's best score
        // and the saved array, which is indexed by the level's enum value.
        int total = s.Points.TotalPoints;
        Assert.Equal(total, Total(v));
        Assert.Equal(total, level.Highscore);
        Assert.True(level.NewHighscore);
        Assert.True(v.NewHighscore!.enabled && v.NewHighscoreLabel!.enabled);
        Assert.Equal(total, SaveArrays.GetFloatArray(ProgressionManager.ScoresKey)[(int)level.UniqueID]);
        Assert.True(File.Exists(cloudFile));
        Assert.Equal(level.WouldUnlockOneStar(total), v.Star1!.enabled);

        // Longer than the whole count-up takes, so a second report or an automatic exit would have
        // happened by now.
        s.Host.RunSeconds(10f);
        Assert.Single(s.Host.LogCapture.Messages, m => m.StartsWith("Score reported", StringComparison.Ordinal));
        Assert.False(GameManager.IsLoading);
        v.OnOKClick();
        s.Host.RunFrames(2);
        Assert.True(GameManager.IsLoading);
        Assert.True(s.RunLoad());
        Assert.NotNull(SceneManager.GetSceneByName("LevelSelect"));
    }

    [Fact]
    public void A_score_on_a_threshold_shows_the_stars_of_the_saved_rating()
    {
        using var s = new LevelScreens();
        var v = s.Victory;
        var level = s.Level;
        // The requirements are inclusive: one point below the first gives no star, and exactly on
        // it gives one.
        foreach (var (score, stars) in new[] { (level.OneStarScoreRequirement - 1, 0), (level.OneStarScoreRequirement, 1), (level.TwoStarScoreRequirement, 2), (level.ThreeStarScoreRequirement, 3) })
        {
            v.SetStars(score);
            Assert.Equal(stars, new[] { v.Star1!, v.Star2!, v.Star3! }.Count(st => st.enabled));
            // The panel rates the score passed to it, the level rates its stored Highscore; both
            // must give the same number of stars.
            level.Highscore = score;
            Assert.Equal(stars, (level.IsOneStarUnlocked ? 1 : 0) + (level.IsTwoStarUnlocked ? 1 : 0) + (level.IsThreeStarUnlocked ? 1 : 0));
        }
    }

    [Fact]
    public void A_challenge_completed_in_the_level_is_presented_before_the_count_up()
    {
        using var s = new LevelScreens();
        var challenges = ChallengeManager.Instance!;
        var first = new GameObject("First").AddComponent<Challenge>();
        first.transform.SetParent(challenges.transform);
        first.LevelID = s.Level.UniqueID;
        first.Rank = 1;
        first.completed = true;
        // The challenge is parented and filled in before Init, and set as this level's completed
        // one before CompletedLevel opens the panel.
        challenges.Init();
        challenges.CompletedChallengeThisLevel = first;
        s.Gm.CompletedLevel();
        Assert.True(s.Host.RunUntil(() => s.Victory.ChallengeContainer!.activeInHierarchy, 120));
        Assert.False(s.Victory.VictoryContainer!.activeInHierarchy);
        Assert.Equal(LocalizationEngine.GetString("Challenges", "CHALLENGE IS COMPLETE"), s.Victory.TopMessage!.text);
        Assert.True(s.Victory.CompleteIcons[0]!.enabled);
        s.Host.RunSeconds(1f);
        Assert.Equal("+5%", s.Victory.Scoreboost!.text);

        // The same OK handler that ends the count-up only moves on to it while the challenge is
        // showing.
        s.Victory.OnOKClick();
        Assert.True(s.Host.RunUntil(() => s.Victory.VictoryContainer!.activeInHierarchy, 10));
        Assert.False(s.Victory.ChallengeContainer!.activeInHierarchy);
    }
}
