/*
 * Tests how ChallengeManager picks a level's challenge by rank, stores completed IDs and validates
 * its list. Small cases add challenges through a ChallengeKit and call Init afterwards; cases
 * about the game's own data boot it through GameFixture and use ChallengeManager.Instance.
 * Completing a challenge moves the level's active one on and changes the saved array, so the order
 * of calls within a test matters. A ScoreLevel built here stands for a real one through its
 * UniqueID, which corresponds to a challenge's LevelID.
 */
using static Tibo.Game.Tests.Core.Challenges.ChallengeKit;

namespace Tibo.Game.Tests.Core.Challenges;

/// <summary>Which challenge of a level is active, how one is completed and stored, and the game's own challenge list.</summary>
public class ChallengeManagerTests
{
    /// <summary>
    /// Index i holds rank i + 1 and ID 41 + i, so ranks[3] is rank 4 with ID 44.
    /// </summary>
    static Challenge[] FiveRanks(ChallengeKit kit) =>
        Enumerable.Range(1, 5).Select(r => (Challenge)kit.Add<LevelCompleteChallenge>(11, level: LevelName.Batman, rank: r, id: 40 + r)).ToArray();

    static ScoreLevel Level(LevelName id)
    {
        var level = GameFixture.Make<ScoreLevel>(id.ToString());
        level.UniqueID = id;
        // The type matters: the test of the game's own list expects no challenges for levels of
        // another type.
        level.LevelType = LevelType.StoryLevel;
        return level;
    }

    [Fact]
    public void Only_the_highest_completed_rank_counts_and_completing_the_last_leaves_none_active()
    {
        using var kit = new ChallengeKit();
        var ranks = FiveRanks(kit);
        kit.Manager.Init();
        var level = Level(LevelName.Batman);
        // Ranks 1 and 3 are completed and 999 matches no challenge. The highest completed rank, 3,
        // decides: rank 4 is active and rank 5 next, while the uncompleted rank 2 is passed over.
        // The unknown ID does not raise the count of 2.
        kit.Manager.UpdateList(new[] { 41, 43, 999 });
        Assert.Same(ranks[3], kit.Manager.ActiveChallenge(level));
        Assert.Same(ranks[4], kit.Manager.NextChallenge(level));
        Assert.Equal(2, kit.Manager.NumCompletedChallenges(level));

        kit.Manager.CompleteChallenge(ranks[3]);
        Assert.Same(ranks[4], kit.Manager.ActiveChallenge(level));
        kit.Manager.CompleteChallenge(ranks[4]);
        Assert.True(kit.Host.LogContains(ChallengeManager.NoMoreChallengesLine));
        Assert.Null(kit.Manager.ActiveChallenge(level));
        Assert.False(ranks[1].isActive);
        Assert.Same(ranks[4], kit.Manager.CompletedChallengeThisLevel);
        // The saved array joins old and new IDs; 42 is absent because rank 2 was never completed,
        // and 999 has been dropped.
        Assert.Equal(new[] { 41, 43, 44, 45 }, SaveArrays.GetIntArray(ProgressionManager.ChallengesKey));
        Assert.Equal(new[] { 1, 3, 4, 5 }, kit.Manager.GetCompletedChallengesForLevel(level).Select(c => c.Rank));
    }

    [Fact]
    public void Duplicate_ranks_ids_and_texts_are_reported_and_the_first_in_the_tree_is_taken()
    {
        using var kit = new ChallengeKit();
        // Rank, ID and texts collide with the twin's, so all three reports have a cause. Being
        // added first puts this one ahead under the manager, which decides who is taken.
        var first = kit.Add<LevelCompleteChallenge>(11, rank: 1, id: 11);
        var twin = kit.Add<LevelCompleteChallenge>(11, rank: 1, id: 11);
        kit.Manager.Init();
        Assert.True(kit.Manager.ListHasErrors());
        Assert.True(kit.Host.LogContains("error in list: duplicate ranks in level: Superman"));
        Assert.True(kit.Host.LogContains("error in list: duplicate ID's: ID11"));
        Assert.True(kit.Host.LogContains("error in list: duplicate Title: TitleCHALLENGE_11_TITLE"));
        Assert.Same(first, kit.Manager.ActiveChallenge(Level(LevelName.Superman)));
        Assert.False(twin.isActive);
    }

    [Fact]
    public void A_played_level_starts_its_challenge_and_its_completion_is_saved_counted_and_presented()
    {
        using var host = new TestHost();
        var gm = GameFixture.BootInto(host, LevelName.Superman);
        var challenges = ChallengeManager.Instance!;
        var stats = StatsManager.Instance!;
        stats.Initialize();
        var level = gm.CurrentScoreLevel!;
        challenges.OnLevelStart(level);
        host.RunFrames(1);
        Assert.IsType<LevelCompleteChallenge>(challenges.CurrentChallenge);
        // Nothing is completed yet, so rank 1 (ID 11) is played and rank 2 (ID 12) comes next.
        Assert.Equal(11, challenges.CurrentChallenge!.ID);
        Assert.Equal(12, challenges.NextActiveChallenge!.ID);
        Assert.True(challenges.IsPlayingWithChallenge);

        // A pause must not keep the finished level from counting: CompletedLevel ends play, stores
        // 11 and moves the active challenge on to 12.
        challenges.PauseChallenges();
        Assert.True(challenges.ChallengesPaused);
        gm.CompletedLevel();
        Assert.False(challenges.IsPlayingWithChallenge);
        Assert.Equal(11, challenges.CompletedChallengeThisLevel!.ID);
        Assert.Equal(12, challenges.ActiveChallenge(level)!.ID);
        Assert.Equal(1, challenges.NumCompletedChallenges(level));
        Assert.Equal(1, challenges.NumCompletedChallenges());
        Assert.Equal(new[] { 11 }, SaveArrays.GetIntArray(ProgressionManager.ChallengesKey));
        Assert.Equal(1, stats.GetStat(StatsManager.LevelPlayed)!.count);
        Assert.Equal(1, stats.GetStat(StatsManager.ChallengesCompleted)!.count);

        // Mandrake has no challenges, so this run must leave none current, clear the result of the
        // previous level and keep the completed count at 1.
        gm.CurrentLevel = gm.GetLevel(LevelName.Mandrake);
        challenges.OnLevelStart(gm.CurrentScoreLevel);
        host.RunFrames(1);
        Assert.Null(challenges.CurrentChallenge);
        Assert.False(challenges.IsPlayingWithChallenge);
        gm.CompletedLevel();
        Assert.Null(challenges.CompletedChallengeThisLevel);
        Assert.Equal(1, stats.GetStat(StatsManager.ChallengesCompleted)!.count);
    }

    [Fact]
    public void The_checks_go_on_while_the_game_is_paused()
    {
        using var kit = new ChallengeKit();
        var panda = Element<Panda>("Panda");
        panda.SetLifeCount(9);
        Element<Star>("S1", StarsBeforePandaChallenge.Stage1Tag);
        var stars = kit.Add<StarsBeforePandaChallenge>(33);
        kit.Manager.Init();
        kit.Manager.OnLevelStart(Level(LevelName.Superman));
        kit.RunFrames(1);
        Assert.Same(stars, kit.Manager.CurrentChallenge);
        kit.Manager.PauseChallenges();
        Time.timeScale = 0f;
        // Falling to 6 lives with S1 uncollected loses this challenge. The drop comes while
        // challenges are paused and the time scale is 0, so only a check that runs regardless of
        // both notices it.
        panda.SetLifeCount(6);
        kit.RunFrames(1);
        // Restored before the assertion, so that its failure does not leave the static time scale
        // at 0.
        Time.timeScale = 1f;
        Assert.True(stars.challengeFailed);
    }

    [Fact]
    public void Every_chapter_level_offers_five_ranked_challenges_with_texts_and_icons()
    {
        using var host = new TestHost();
        var gm = GameFixture.Boot(host);
        var challenges = ChallengeManager.Instance!;
        Assert.False(challenges.ListHasErrors());
        foreach (var level in gm.ScoreLevels!)
        {
            var list = challenges.GetChallenges(level);
            if (level.LevelType != LevelType.StoryLevel || level.UniqueID == LevelName.Mandrake)
            {
                Assert.Empty(list);
                continue;
            }
            int n = (int)level.UniqueID;
            Assert.Equal(Enumerable.Range(1, 5), list.Select(c => c.Rank));
            // An ID is the level's number times ten plus the rank, so level 1 with rank 2 gives
            // 12.
            Assert.Equal(Enumerable.Range(1, 5).Select(r => n * 10 + r), list.Select(c => c.ID));
            Assert.True(list[0].isActive);
            Assert.NotNull(level.ChallengeAtlas);
            foreach (var c in list)
            {
                Assert.True(level.ChallengeAtlas!.HasSprite(c.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"{level.UniqueID} has no icon for rank {c.Rank}");
                foreach (var id in new[] { c.TitleID, c.DescriptionID, c.BriefingID, c.FailedStringID, c.CompletedStringID })
                    Assert.True(LocalizationEngine.existsID(c.TranslationFile, id), $"challenge {c.ID} has no text {id}");
                // An empty update ID is allowed and skips the check, whereas the five texts above
                // are required.
                if (c.UpdateStringID.Length > 0) Assert.True(LocalizationEngine.existsID(c.TranslationFile, c.UpdateStringID));
            }
        }
        // Nine levels of five ranks give 45, so a challenge in the list that belongs to none of
        // the levels checked above would show here.
        Assert.Equal(45, challenges.challenges.Count);
    }
}
