/*
 * Checks how game events become counter values and how those values, or special rules, unlock
 * achievements. The first test uses a bare StatsManager, while the others build a LevelScreens
 * scene and reach both managers through their Instance properties. An event raises a counter, the
 * achievement bound to that counter sees its target reached, and a later frame unlocks it and
 * fills the toast. Rule achievements skip the counters and unlock inside the level completion or
 * target hit call itself.
 */
using Tibo.Game.Tests.Ui;

namespace Tibo.Game.Tests.Core.Challenges;

/// <summary>The statistics counters and the achievements that follow them or unlock by their own rule.</summary>
public class StatsAndAchievementTests
{
    [Fact]
    public void Events_count_once_each_and_the_first_one_creates_the_table()
    {
        using var host = new TestHost();
        host.NewScene();
        var stats = GameFixture.Make<StatsManager>("Stats");
        // The table is null until the first event arrives, and that event must be counted as well
        // as create it, hence the 1 below.
        Assert.Null(stats.tiboStats);
        stats.OnTargetHit();
        Assert.Equal(1, stats.GetStat(StatsManager.TargetsHit)!.count);
        stats.OnStarPickup();
        stats.OnStarPickup();
        stats.OnOwlSlain();
        stats.OnLevelCompleted();
        // Completing a level raises LevelPlayed but leaves ChallengesCompleted at 0. An unknown
        // name gives null instead of a new counter.
        Assert.Equal(new[] { 1, 1, 0, 2, 1 }, new[] { StatsManager.LevelPlayed, StatsManager.OwlsSlayed, StatsManager.ChallengesCompleted, StatsManager.StarsCollected, StatsManager.TargetsHit }
            .Select(n => stats.GetStat(n)!.count));
        Assert.Null(stats.GetStat("stat_unknown"));

        var counter = new TiboStat("x");
        counter.IncrementStat();
        counter.IncrementStat();
        // Increments made before the first assignment are kept on top of it: 2 + 5 reads 7. They
        // are added only once, so assigning 5 again reads 5.
        counter.count = 5;
        Assert.Equal(7, counter.count);
        counter.count = 5;
        Assert.Equal(5, counter.count);
    }

    static (LevelScreens s, StatsManager stats, AchievementManager achievements) Initialised()
    {
        // The scene comes first because both Instance properties are read straight after it.
        // Statistics are initialised before achievements, whose entries hold the very counter
        // objects of that table.
        var s = new LevelScreens();
        var stats = StatsManager.Instance!;
        var achievements = AchievementManager.Instance!;
        stats.Initialize();
        achievements.Initialize();
        return (s, stats, achievements);
    }

    [Fact]
    public void A_counter_at_its_target_unlocks_the_achievement_the_frame_after_and_shows_the_toast()
    {
        var (s, stats, achievements) = Initialised();
        using var _ = s;
        var hitman = achievements.GetTiboAchievement("hitman")!;
        // Lookup accepts the name with or without its "achievement_" prefix and returns the same
        // object.
        Assert.Same(hitman, achievements.GetTiboAchievement("achievement_hitman"));
        Assert.Same(stats.GetStat(StatsManager.TargetsHit), hitman.stat);
        achievements.OnLevelStart(s.Level);
        // The target is 100 hits, so 99 hits give a progress of 99 percent. The hundredth makes
        // bDidComplete true at once, but unlocked changes only when the next frame runs.
        for (int i = 0; i < 99; i++) stats.OnTargetHit();
        s.Host.RunFrames(1);
        Assert.False(hitman.unlocked);
        Assert.Equal(99f, hitman.progress, 3);
        stats.OnTargetHit();
        Assert.True(hitman.bDidComplete);
        Assert.False(hitman.unlocked);
        s.Host.RunFrames(1);
        Assert.True(hitman.unlocked);
        Assert.Equal(100f, hitman.progress);
        Assert.Equal(hitman.FormattedName, s.Toast.Name!.text);
        Assert.Equal("Hitman", hitman.FormattedName);
    }

    [Fact]
    public void Rule_achievements_unlock_once_at_their_level_completion()
    {
        var (s, _, achievements) = Initialised();
        using var __ = s;
        var ending = achievements.GetTiboAchievement("to_be_continued")!;
        var perfect = achievements.GetTiboAchievement("perfectionist")!;
        // This first completion is the control case: neither the level nor the high scores meet a
        // rule, so both achievements stay locked.
        s.Gm.CompletedLevel();
        Assert.False(ending.unlocked);
        Assert.False(perfect.unlocked);

        // Both rules are now met together: each scored level has exactly its three-star score, and
        // Devo is the level being completed. Both unlock in the one call, and the toast carries
        // the ending's name.
        foreach (var l in s.Gm.ScoreLevels!) l.Highscore = l.ThreeStarScoreRequirement;
        s.Gm.CurrentLevel = s.Gm.GetLevel(LevelName.Devo);
        // A level ends once; the next level's start opens the next ending.
        GameManager.LevelEnded = false;
        s.Gm.CompletedLevel();
        Assert.True(ending.unlocked);
        Assert.Equal(100f, ending.progress);
        Assert.True(perfect.unlocked);
        Assert.Equal(100f, perfect.progress);
        Assert.Equal(ending.FormattedName, s.Toast.Name!.text);
    }

    [Fact]
    public void Two_targets_from_one_flipper_contact_make_the_skill_shot()
    {
        var (s, _, achievements) = Initialised();
        using var __ = s;
        var skill = achievements.GetTiboAchievement("skillshot1")!;
        // This hit comes before the test sets a flipper contact, so it must not count toward the
        // pair. After the contact at 4.5 the first hit is still not enough and the second unlocks.
        achievements.OnTargetHit();
        Assert.False(skill.unlocked);
        s.Gm.LastContactedFlipper = Flipper.LeftFlipperInUse ?? GameFixture.Make<Flipper>("F");
        s.Gm.LastContactedFlipperTime = 4.5f;
        achievements.OnTargetHit();
        Assert.False(skill.unlocked);
        achievements.OnTargetHit();
        Assert.True(skill.unlocked);
    }

    [Fact]
    public void Without_initialisation_the_level_runs_without_achievements()
    {
        using var s = new LevelScreens();
        var achievements = AchievementManager.Instance!;
        // The online root in the scene has initialised the list; a manager it never reached starts empty.
        Assert.NotEmpty(achievements.tiboAchievements);
        // An empty list makes each lookup return null. A target hit then only logs the missing
        // name, and completing the level must still bring up the victory screen within 300 frames.
        achievements.tiboAchievements = new List<TiboAchievement>();
        Assert.Null(achievements.GetTiboAchievement("hitman"));
        achievements.OnTargetHit();
        Assert.True(s.Host.LogContains("achievement hitman not found"));
        s.Gm.CompletedLevel();
        Assert.True(s.Host.RunUntil(() => s.Victory.VictoryContainer!.activeInHierarchy, 300));

        // An achievement with no counter bound to it reports zero progress, and updating it
        // neither throws nor unlocks it.
        var loose = new GameObject("Loose").AddComponent<TiboAchievement>();
        Assert.Equal(0f, loose.progress);
        Assert.False(loose.bDidComplete);
        loose.OnUpdate();
        Assert.False(loose.unlocked);
    }
}
