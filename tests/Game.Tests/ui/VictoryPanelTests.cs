namespace Tibo.Game.Tests.Ui;

public class VictoryPanelTests
{
    /// <summary>The test table with points and lives set, completed; the panel's fade is done when this returns.</summary>
    static LevelScreens Completed(int points, int lives)
    {
        var s = new LevelScreens();
        s.Points.AddPoints(points);
        s.Lives.SetLifeCount(lives);
        s.Gm.CompletedLevel();
        Assert.True(s.Host.RunUntil(() => s.Victory.VictoryContainer!.activeInHierarchy, 120), "the count-up never began");
        return s;
    }

    static int Total(VictoryPanelController v) => int.Parse(v.TotalScoreLabel!.text);

    [Fact]
    public void TheCountUpStepsThroughPointsTimeAndHeartsSkipsAZeroBonusAndEndsOnItsOwn()
    {
        using var s = Completed(20000, 2);
        var v = s.Victory;
        var pm = s.Points;
        Assert.True(v.StarMultiplier!.enabled);
        Assert.Equal(0f, v.totalPoints);

        s.Host.RunSeconds(0.75f);
        Assert.InRange(Total(v), 9000, 11000);
        s.Host.RunSeconds(1.0f);
        Assert.Equal(pm.InGamePoints, v.totalPoints);

        // The pause after the points, then the time bonus: 10 points a second under the level's target time.
        s.Host.RunSeconds(1.0f);
        Assert.True(v.TimeMultiplier!.enabled);
        Assert.Equal(pm.TimeBonusPoints, v.bonusPoints);
        s.Host.RunSeconds(2.5f);
        Assert.Equal(pm.InGamePoints + pm.TimeBonusPoints, v.totalPoints);

        s.Host.RunSeconds(1.45f);
        Assert.Equal(pm.InGamePoints + pm.TimeBonusPoints + pm.HeartsBonusPoints, v.totalPoints);
        Assert.Equal("20 %", v.TotalBonusScoreLabel!.text);

        // No challenge of the level is completed: its step is skipped and the count-up reports at once.
        Assert.Equal(0, pm.ChallengeBonusPoints);
        Assert.True(s.Host.RunUntil(() => s.Host.LogContains("Score reported"), 80));
        Assert.Equal(pm.TotalPoints, Total(v));
        Assert.Single(s.Host.LogCapture.Messages, m => m.StartsWith("Score reported", StringComparison.Ordinal));
        Assert.True(v.BtnRestart!.activeInHierarchy);
        Assert.Equal(v.oKSpriteName1, v.okAndSkipSprite!.normalSprite);
    }

    [Fact]
    public void ReturnSkipsTheRunningStepAndThenThePause()
    {
        using var s = Completed(20000, 3);
        var v = s.Victory;
        s.Host.RunSeconds(0.3f);
        Assert.True(v.totalPoints == 0 && Total(v) < 20000);
        s.Keys.Press(KeyCode.Return);
        s.Host.RunFrame();
        s.Keys.Release(KeyCode.Return);
        s.Host.RunFrames(2);
        // The last counting frame may pass the step's end by a fraction; the sum itself is exact.
        Assert.Equal(20000, v.totalPoints);
        Assert.InRange(Total(v), 20000, 20300);
        // The key went to the selected OK/skip button too; from the keyboard that is a skip, not the end of it all.
        Assert.False(s.Host.LogContains("Score reported"));

        s.Keys.Press(KeyCode.Return);
        s.Host.RunFrame();
        s.Keys.Release(KeyCode.Return);
        s.Host.RunFrames(3);
        Assert.True(v.TimeMultiplier!.enabled);
        Assert.InRange(v.timer, 0f, 0.1f);
    }

    [Fact]
    public void OkEndsTheCountUpReportsOnceStoresTheNewBestAndASecondOkLeaves()
    {
        using var s = Completed(30000, 1);
        var v = s.Victory;
        var level = s.Level;
        string cloudFile = Path.Combine(s.Host.DataDir, "cloud", "slot.bin");
        if (File.Exists(cloudFile)) File.Delete(cloudFile);
        s.Host.RunSeconds(0.5f);

        v.OnOKClick();
        s.Host.RunFrames(3);
        int total = s.Points.TotalPoints;
        Assert.Equal(total, Total(v));
        Assert.Equal(total, level.Highscore);
        Assert.True(level.NewHighscore);
        Assert.True(v.NewHighscore!.enabled && v.NewHighscoreLabel!.enabled);
        Assert.Equal(total, SaveArrays.GetFloatArray(ProgressionManager.ScoresKey)[(int)level.UniqueID]);
        Assert.True(File.Exists(cloudFile));
        Assert.Equal(level.WouldUnlockOneStar(total), v.Star1!.enabled);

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
    public void AScoreOnAThresholdShowsTheStarsOfTheSavedRating()
    {
        using var s = new LevelScreens();
        var v = s.Victory;
        var level = s.Level;
        foreach (var (score, stars) in new[] { (level.OneStarScoreRequirement - 1, 0), (level.OneStarScoreRequirement, 1), (level.TwoStarScoreRequirement, 2), (level.ThreeStarScoreRequirement, 3) })
        {
            v.SetStars(score);
            Assert.Equal(stars, new[] { v.Star1!, v.Star2!, v.Star3! }.Count(st => st.enabled));
            level.Highscore = score;
            Assert.Equal(stars, (level.IsOneStarUnlocked ? 1 : 0) + (level.IsTwoStarUnlocked ? 1 : 0) + (level.IsThreeStarUnlocked ? 1 : 0));
        }
    }

    [Fact]
    public void AChallengeCompletedInTheLevelIsPresentedBeforeTheCountUp()
    {
        using var s = new LevelScreens();
        var challenges = ChallengeManager.Instance!;
        var first = new GameObject("First").AddComponent<Challenge>();
        first.transform.SetParent(challenges.transform);
        first.LevelID = s.Level.UniqueID;
        first.Rank = 1;
        first.completed = true;
        challenges.Init();
        challenges.CompletedChallengeThisLevel = first;
        s.Gm.CompletedLevel();
        Assert.True(s.Host.RunUntil(() => s.Victory.ChallengeContainer!.activeInHierarchy, 120));
        Assert.False(s.Victory.VictoryContainer!.activeInHierarchy);
        Assert.Equal(LocalizationEngine.GetString("Challenges", "CHALLENGE IS COMPLETE"), s.Victory.TopMessage!.text);
        Assert.True(s.Victory.CompleteIcons[0]!.enabled);
        s.Host.RunSeconds(1f);
        Assert.Equal("+5%", s.Victory.Scoreboost!.text);

        s.Victory.OnOKClick();
        Assert.True(s.Host.RunUntil(() => s.Victory.VictoryContainer!.activeInHierarchy, 10));
        Assert.False(s.Victory.ChallengeContainer!.activeInHierarchy);
    }
}
