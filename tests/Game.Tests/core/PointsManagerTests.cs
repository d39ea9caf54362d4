/*
 * Checks the points manager: star chain, floating texts, play timer, end-of-level bonuses and star
 * share. MakePoints puts the manager on a new object, and the tests let frames run so that it can
 * set itself up before they use it. The timer and score tests boot into a level first, since the
 * bonuses draw on the current level, its challenges and the lives. Bonuses are cut down to whole
 * points, which the expected sums rely on.
 */
namespace Tibo.Game.Tests.Core;

public class PointsManagerTests
{
    /// <summary>
    /// The template has to be set before the first frame runs; left null, it leads to the single
    /// error in the missing-template test.
    /// </summary>
    static PointsManager MakePoints(GameObject? plingTemplate = null)
    {
        var go = new GameObject("Points");
        var points = go.AddComponent<PointsManager>();
        points.PointsPlingTemplate = plingTemplate;
        return points;
    }

    static GameObject PlingTemplate()
    {
        var t = Resources.Load<GameObject>("Templates/PointsPling");
        Assert.NotNull(t);
        return t!;
    }

    /// <summary>
    /// Each step adds a tenth of the base value, not of the last award: 100, 110, 120, then 100
    /// again once the chain has lapsed, 430 together. The chain survives gaps of 0.9 seconds of
    /// game time but not 1.5.
    /// </summary>
    [Fact]
    public void Stars_within_the_chain_time_pay_ten_percent_more_per_step()
    {
        using var host = new TestHost();
        host.NewScene();
        var points = MakePoints(PlingTemplate());
        host.RunFrames(1);

        var added = new List<(int pitch, float added)>();
        void Star()
        {
            points.AddPointsWithMultiplier(100, Vector3.zero, out int pitch, out float a);
            added.Add((pitch, a));
        }

        Star();
        host.RunSeconds(0.9f);
        Star();
        // A pause inside the chain does not end it: the time-out counts game time.
        Time.timeScale = 0f;
        host.RunSeconds(3f);
        Time.timeScale = 1f;
        host.RunSeconds(0.9f);
        Star();
        host.RunSeconds(1.5f);
        Star();

        Assert.Equal(new[] { (0, 100f), (1, 110f), (2, 120f), (0, 100f) }, added);
        Assert.Equal(430, points.InGamePoints);
        host.RunSeconds(1.1f);
        Assert.Equal(0, points.CurrentStarMultiplier);
    }

    [Theory]
    [InlineData(30, -100, 0)]
    [InlineData(30, 70, 100)]
    [InlineData(0, -1, 0)]
    public void Points_never_drop_below_zero(int start, int gain, int expected)
    {
        using var host = new TestHost();
        host.NewScene();
        var points = MakePoints(PlingTemplate());
        host.RunFrames(1);
        points.AddPoints(start);
        // Counted after the starting points, so that only the call under test can change the
        // number of idle texts.
        int idle = points.IdlePlingCount;

        Assert.Equal(expected, points.AddPoints(gain, Vector3.zero));
        Assert.Equal(expected, points.InGamePoints);
        // Only a gain pops up a floating text.
        Assert.Equal(gain > 0 ? idle - 1 : idle, points.IdlePlingCount);
    }

    [Fact]
    public void Ten_floating_texts_at_once_then_they_come_back()
    {
        using var host = new TestHost();
        host.NewScene();
        var points = MakePoints(PlingTemplate());
        host.RunFrames(1);
        Assert.Equal(10, points.IdlePlingCount);
        Assert.NotNull(GameObject.Find("PointsPlings"));

        // Two more gains than there are texts: the surplus ones pay their points but show nothing,
        // so the sum is 120 with ten texts.
        for (int i = 0; i < 12; i++) points.AddPoints(10, new Vector3(i, 0, 0));
        Assert.Equal(0, points.IdlePlingCount);
        Assert.Equal(120, points.InGamePoints);

        var shown = GameObject.Find("PointsPlings")!.GetComponentsInChildren<PointsPling>();
        Assert.Equal(10, shown.Length);
        Assert.All(shown, p => Assert.Equal("+10", p.Label!.text));

        host.RunSeconds(1.2f);
        Assert.Equal(10, points.IdlePlingCount);
        var holder = GameObject.Find("PointsPlings")!;
        // This search skips inactive objects, so an empty result means the texts are hidden.
        // Passing true finds them again, with their scale back at 1.25 for the next use.
        Assert.Empty(holder.GetComponentsInChildren<PointsPling>());
        Assert.All(holder.GetComponentsInChildren<PointsPling>(true), p => Assert.Equal(1.25f, p.transform.localScale.x, 3));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_missing_pling_template_is_one_line_and_points_still_count()
    {
        using var host = new TestHost();
        host.NewScene();
        var points = MakePoints();
        host.RunFrames(1);
        Assert.Equal(50, points.AddPoints(50, Vector3.zero));
        Assert.Single(host.Errors);
    }

    [Fact]
    public void The_play_timer_runs_on_game_time_only()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var gm = GameFixture.BootInto(host, LevelName.Mandrake);
        var points = MakePoints(PlingTemplate());
        host.RunSeconds(1f);
        Assert.True(points.IsTimerPaused);
        Assert.Equal(0f, points.PlayTime);

        points.StartPointsCounter();
        host.RunSeconds(2f);
        Assert.Equal(2f, points.PlayTime, 2);
        Assert.Equal(0.1f, points.DeltaPlayTime, 3);

        gm.PauseLevel();
        Assert.True(points.IsTimerPaused);
        Assert.True(Loot.pauseLoot);
        // Five seconds pass while paused, yet after resuming the count goes on from 2 and reaches
        // 3, not 8.
        host.RunSeconds(5f);
        Assert.Equal(2f, points.PlayTime, 2);
        Assert.Equal(0f, points.DeltaPlayTime);

        gm.ResumeLevel();
        Assert.False(Loot.pauseLoot);
        host.RunSeconds(1f);
        Assert.Equal(3f, points.PlayTime, 2);

        points.ResetPointsCounter();
        Assert.Equal(0f, points.PlayTime);
        Assert.True(points.IsTimerPaused);
    }

    /// <summary>
    /// Brings a level to its end with 1234 points, two lives and one completed challenge, and
    /// leaves only the target and play time to the caller.
    /// </summary>
    static PointsManager WorkedExample(TestHost host, int targetTime, float playTime)
    {
        var gm = GameFixture.BootInto(host, LevelName.Mandrake);
        var level = gm.CurrentScoreLevel!;
        level.TargetTime = targetTime;
        var challenge = new GameObject("Done challenge").AddComponent<Challenge>();
        challenge.transform.SetParent(ChallengeManager.Instance!.transform);
        challenge.LevelID = level.UniqueID;
        challenge.completed = true;
        // Called once the challenge is a child of the manager and carries its level and completed
        // flag.
        ChallengeManager.Instance.Init();
        GameFixture.Make<InventoryManager>("Lives").SetLifeCount(2);

        var points = MakePoints(PlingTemplate());
        host.RunFrames(1);
        points.AddPoints(1234);
        points.StartPointsCounter();
        host.RunSeconds(playTime);
        points.PausePointsCounter();
        return points;
    }

    /// <summary>
    /// Of 120 seconds 19.3 are left and count as 20, which at 10 points each gives 200. The
    /// percentages apply to points plus time bonus, 1434: 20 percent is 286.8, cut to 286, and 5
    /// percent is 71.7, cut to 71. Together 1434 + 286 + 71 = 1791.
    /// </summary>
    [Fact]
    public void End_of_level_totals_of_the_worked_example()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var points = WorkedExample(host, 120, 100.7f);

        Assert.InRange(points.PlayTime, 100.65f, 100.75f);
        Assert.Equal(20, points.RemainingTime);
        Assert.Equal(200, points.TimeBonusPoints);
        Assert.Equal(20, points.HeartBonusPercentage);
        Assert.Equal(286, points.HeartsBonusPoints);
        Assert.Equal(5, points.ChallengeBonusPercentage);
        Assert.Equal(71, points.ChallengeBonusPoints);
        Assert.Equal(1791, points.TotalPoints);
    }

    [Fact]
    public void Past_the_target_time_there_is_no_time_bonus()
    {
        using var host = new TestHost(frameTime: 0.1f);
        var points = WorkedExample(host, 10, 12f);
        Assert.Equal(0, points.RemainingTime);
        // Without a time bonus the percentages apply to 1234 alone: 246.8 and 61.7, both cut down.
        Assert.Equal(1234 + 246 + 61, points.TotalPoints);
    }

    /// <summary>
    /// The timer is not started, so Mandrake pays 150 full seconds at 10 points. Ruravuz pays the
    /// distance of 40 at 5 points, and the other two add nothing.
    /// </summary>
    [Theory]
    [InlineData(LevelName.Mandrake, 1000 + 150 * 10)]
    [InlineData(LevelName.Ruravuz, 1000 + 40 * 5)]
    [InlineData(LevelName.Viradir, 1000)]
    [InlineData(LevelName.Zido, 1000)]
    public void The_reported_score_follows_the_level_kind_and_only_a_better_one_is_kept(LevelName id, int expected)
    {
        using var host = new TestHost();
        var gm = GameFixture.BootInto(host, id);
        var points = MakePoints(PlingTemplate());
        host.RunFrames(1);
        points.AddPoints(1000);
        points.TraveledDistance = 40;
        var level = gm.CurrentScoreLevel!;

        points.ReportScore();
        Assert.Equal(expected, level.Highscore);
        Assert.True(level.NewHighscore);
        Assert.Equal(expected, SaveArrays.GetFloatArray(ProgressionManager.ScoresKey)[(int)id]);

        // With the points back at 0 the second report is worse, so the best score stays and the
        // new-highscore flag is cleared.
        points.AddPoints(-1000);
        points.ReportScore();
        Assert.Equal(expected, level.Highscore);
        Assert.False(level.NewHighscore);
    }

    [Fact]
    public void Star_share_of_the_scene()
    {
        using var host = new TestHost();
        host.NewScene();
        var stars = Enumerable.Range(0, 4).Select(i => GameFixture.Make<Star>("Star " + i)).ToArray();
        var box = GameFixture.Make<Lootbox>("Box");
        var guard = GameFixture.Make<Guard>("Owl");
        GameFixture.Make<Guard>("Heart owl").LootType = LootType.Heart;
        var points = MakePoints(PlingTemplate());
        host.RunFrames(1);
        // Four loose stars, 7 from the box and 8 from the guard; the guard with a heart adds none.
        Assert.Equal(4 + 7 + 8, points.TotalStars);

        stars[0].gameObject.SetActive(false);
        var taken = GameFixture.Make<LootStar>("Taken star");
        for (int i = 0; i < 7; i++) box.OnStarPickedUp(taken);
        for (int i = 0; i < 2; i++) guard.OnStarPickedUp(taken);
        // The switched-off star counts as picked up, with 7 from the box and 2 from the guard. 10
        // of 19 is 52.6 percent, cut to 52.
        Assert.Equal(10, points.TotalStarsPickedUp);
        Assert.Equal(52, points.StarPickupPercentage);
        Assert.Equal(10, points.StarBonusPercentage);
    }
}
