/*
 * Checks the online root in a booted game where nobody is signed in: startup order, survival
 * across a scene load, and silence of the score and social paths. The tests boot a host, call the
 * entry points directly and then read the captured log, the score queue or a callback counter.
 * Because the expected result is mostly that nothing happens, host errors are checked last in each
 * test.
 */
using Tibo.Game.Tests.Core;

namespace Tibo.Game.Tests.Online;

public class OnlineRootTests
{
    [Fact]
    public void The_running_game_gets_one_root_that_initialises_statistics_and_achievements_and_stays_offline()
    {
        using var host = new TestHost();
        GameFixture.Boot(host);
        var root = MorvaneArena.Instance!;
        Assert.NotNull(root);
        Assert.NotNull(StatsManager.Instance!.GetStat(StatsManager.TargetsHit));
        Assert.NotEmpty(AchievementManager.Instance!.tiboAchievements);
        // IndexOf gives the first exact match in log order, so statistics have to be logged before
        // achievements.
        Assert.True(host.LogCapture.Messages.ToList().IndexOf("StatsManager.Initialize") < host.LogCapture.Messages.ToList().IndexOf("AchievementManager.Initialize"));
        foreach (Service kind in Enum.GetValues<Service>()) Assert.Null(root.Services!.GetService(kind));
        Assert.False(MorvaneArena.HasNetworkConnection());

        // The ids and the key are settings, and none of them reaches the log.
        Assert.NotEmpty(root.BackendGameID);
        Assert.DoesNotContain(host.LogCapture.Messages, m => m.Contains(root.BackendGameID) || m.Contains(root.BackendHashKey) || m.Contains(root.FacebookAppId));

        // A scene change must neither replace the root nor add another beside it, hence the
        // identity check followed by the count.
        host.Load("LevelSelect");
        host.RunFrames(5);
        Assert.Same(root, MorvaneArena.Instance);
        Assert.Single(Object.FindObjectsOfType<MorvaneArena>());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_score_report_posts_nothing_while_no_board_is_signed_in()
    {
        using var host = new TestHost();
        GameFixture.Boot(host);
        // Made reachable so that the empty queue comes from the missing sign-in and not from a
        // missing network.
        Network.Override(NetworkReachability.ReachableViaLocalAreaNetwork);
        var points = GameFixture.Make<PointsManager>("Points");
        var level = GameManager.Instance!.Levels![0];
        points.ReportScoreToLeaderboard(0, 1234, level);
        var board = MorvaneArena.Instance!.Leaderboard!;
        Assert.Empty(board.scoreQueue.queue);
        Assert.DoesNotContain(host.LogCapture.Messages, m => m.StartsWith("Score Send: "));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_social_provider_drops_reports_while_signed_out_and_never_answers_a_score()
    {
        using var host = new TestHost();
        host.NewScene();
        int answers = 0;
        // The callback only counts, so a single late answer would show up in the final check.
        SocialProvider.GetScore(LevelName.EpisodeOne, (_, _) => answers++);
        SocialProvider.ReportAchievement("hitman", 100f);
        SocialProvider.ProcessAuthentication(false);
        SocialProvider.ProcessLoadedAchievements(Array.Empty<AchievementRecord>());
        // Gives an answer deferred to a later frame the chance to arrive before the counter is
        // read.
        host.RunFrames(3);
        Assert.Equal(0, answers);
        Assert.True(host.LogContains("Failed to authenticate"));
        Assert.True(host.LogContains("no achievements found"));
        Assert.Empty(host.Errors);
    }
}
