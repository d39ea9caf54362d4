/*
 * Tests the leaderboard front end: caching of reads, the queue of unsent posts, missing services
 * and sign-in, and the repeatable dummy boards. Signed puts a counting service behind the
 * fixture's board, so a test can compare the answers collected in Reads and Posts with what was
 * really sent. Reads are matched to cached batches by the query's hash and stay fresh for a minute
 * of Clock time, which tests move forward by hand. Posts that fail or find no network are queued
 * and go out with a later post. The second class covers the stored form of a post and the loading
 * of entry pictures.
 */
namespace Tibo.Game.Tests.Online;

public class LeaderboardTests
{
    /// <summary>
    /// Signs the dummy login in before the board is built on it, even when the network is off. The
    /// caller owns the fixture and must dispose it.
    /// </summary>
    static (OnlineFixture f, CountingBoardService board) Signed(bool online = true)
    {
        var f = new OnlineFixture(online);
        var login = new DummyService();
        login.Authenticate((_, _) => { });
        var board = new CountingBoardService(login);
        // Replaces the whole list, so a post or read of a kind other than Dummy finds no service.
        f.Board.leaderboardServices = new LeaderboardService[] { board };
        return (f, board);
    }

    /// <summary>
    /// Builds a new object on each call, so two equal queries can match through their hash and not
    /// by reference.
    /// </summary>
    static GetScoreParameters Query(int max = 5) => new(LeaderboardType.Dummy, "board") { maxSearchResults = max };

    [Fact]
    public void A_second_read_within_a_minute_is_answered_from_the_cache_and_sends_nothing()
    {
        var (f, board) = Signed();
        using var _ = f;
        f.Board.GetScoreData(1, Query(), f.OnRead);
        // The request ids differ but the query is equal: the id plays no part in the cache lookup.
        f.Board.GetScoreData(2, Query(), f.OnRead);
        Assert.Equal(1, board.Gets);
        Assert.Equal(2, f.Reads.Count);
        Assert.Equal(Leaderboard.BatchedMessage, f.Reads[1].message);
        // The cached answer hands out the same array, so a caller that changes it would change
        // what the other reader sees.
        Assert.Same(f.Reads[0].scores, f.Reads[1].scores);
    }

    [Fact]
    public void A_read_older_than_a_minute_sends_again_and_refills_the_same_batch()
    {
        var (f, board) = Signed();
        using var _ = f;
        f.Board.GetScoreData(1, Query(), f.OnRead);
        // Kept to show that the stale batch is refilled in place and not replaced by a second one
        // for the same query.
        var batch = f.Board.cachedRequests.Single();
        Clock.Advance(TimeSpan.FromSeconds(61));
        f.Board.GetScoreData(2, Query(), f.OnRead);
        Assert.Equal(2, board.Gets);
        Assert.Same(batch, f.Board.cachedRequests.Single());
        Assert.Null(f.Reads[1].message);
        Assert.True(batch.IsFresh);
    }

    [Fact]
    public void Stale_batches_of_other_queries_go_at_the_next_lookup_while_the_matching_one_stays()
    {
        var (f, _) = Signed();
        using var __ = f;
        f.Board.GetScoreData(1, Query(3), f.OnRead);
        f.Board.GetScoreData(2, Query(4), f.OnRead);
        // Both batches are now stale. The lookup removes the one for 4 results but returns the one
        // for 3, still stale, for the caller to refill.
        Clock.Advance(TimeSpan.FromMinutes(2));
        var match = f.Board.GetScoreBatch(Query(3).GetHash());
        Assert.False(match.IsFresh);
        Assert.Equal(new[] { Query(3).GetHash() }, f.Board.cachedRequests.Select(b => b.requestHash));
    }

    /// <summary>
    /// Each action changes one field of Query(). A field missing from the hash would let two
    /// different queries share one cached answer.
    /// </summary>
    public static TheoryData<Action<GetScoreParameters>> OneFieldChanged => new()
    {
        q => q.leaderboardType = LeaderboardType.MorvaneArena,
        q => q.leaderboardId = "other",
        q => q.maxSearchResults = 6,
        q => q.maxExtraDataResults = 1,
        q => q.bLoadExtraData = true,
        q => q.timeScope = TimeScope.Week,
        q => q.userScope = UserScopeConflicted.Friends,
    };

    [Theory, MemberData(nameof(OneFieldChanged))]
    public void The_query_hash_changes_with_each_of_its_fields(Action<GetScoreParameters> change)
    {
        var q = Query();
        string before = q.GetHash();
        change(q);
        Assert.NotEqual(before, q.GetHash());
    }

    [Fact]
    public void Reads_raise_without_a_network_and_for_a_kind_without_a_service()
    {
        var (f, _) = Signed(online: false);
        using var __ = f;
        // The network is checked for a read before anything is sent. With the network back, the
        // missing service is what raises, for reads and posts alike.
        var e = Assert.Throws<SystemException>(() => f.Board.GetScoreData(1, Query(), f.OnRead));
        Assert.Equal("There seems to be no internet connection present!", e.Message);
        Network.Override(NetworkReachability.ReachableViaCarrierDataNetwork);
        var p = Assert.Throws<PlatformNotSupportedException>(() => f.Board.GetScoreData(1, new GetScoreParameters(LeaderboardType.GameCenter, "b"), f.OnRead));
        Assert.Equal("The specified platform is not supported: GameCenter", p.Message);
        Assert.Throws<PlatformNotSupportedException>(() => f.Board.SetLeaderboardHighScore(1, LeaderboardType.GameCenter, "b", 1, f.OnPost));
    }

    /// <summary>
    /// Unlike an offline read, an offline post does not throw: it answers failure with the stored
    /// message and keeps the score for later.
    /// </summary>
    [Fact]
    public void An_offline_post_answers_once_with_failure_and_waits_in_the_queue()
    {
        var (f, board) = Signed(online: false);
        using var _ = f;
        f.Board.SetLeaderboardHighScore(7, LeaderboardType.Dummy, "board", 100, f.OnPost);
        Assert.Equal(new[] { (7, false, (string?)Leaderboard.StoredOfflineMessage) }, f.Posts);
        Assert.Equal(0, board.PostsSent);
        Assert.Single(f.Board.scoreQueue.queue);
    }

    /// <summary>
    /// For LargerThen the higher score wins and for SmallerThen the lower one, whichever came
    /// first: 100 then 90 keeps 90 under SmallerThen.
    /// </summary>
    [Theory]
    [InlineData(Order.LargerThen, 100, 90, 100)]
    [InlineData(Order.LargerThen, 90, 100, 100)]
    [InlineData(Order.SmallerThen, 100, 90, 90)]
    [InlineData(Order.SmallerThen, 90, 100, 90)]
    public void The_queue_keeps_the_better_score_of_a_board_by_its_order(Order order, int first, int second, int kept)
    {
        var f = new OnlineFixture(online: false);
        using var _ = f;
        f.Board.leaderboardScoreOrder = order;
        f.Board.Initialize(f.Root.Services!);
        f.Board.SetLeaderboardHighScore(1, LeaderboardType.Dummy, "board", first, f.OnPost);
        f.Board.SetLeaderboardHighScore(2, LeaderboardType.Dummy, "other", 5, f.OnPost);
        f.Board.SetLeaderboardHighScore(3, LeaderboardType.Dummy, "board", second, f.OnPost);
        Assert.Equal(kept, f.Board.scoreQueue.queue.Single(q => q.leaderboardId == "board").score);
        // One entry per board remains: the second score for "board" was merged, and "other" was
        // left alone.
        Assert.Equal(2, f.Board.scoreQueue.queue.Count);
    }

    /// <summary>
    /// A tie counts in favour of the newer post, so its extra data is not lost. The old entry is
    /// removed and the new one added at the end, which moves "board" behind "other".
    /// </summary>
    [Fact]
    public void An_equal_score_replaces_the_queued_post_and_goes_to_the_end()
    {
        var f = new OnlineFixture(online: false);
        using var _ = f;
        f.Board.SetLeaderboardHighScore(1, LeaderboardType.Dummy, "board", 100, f.OnPost);
        f.Board.SetLeaderboardHighScore(2, LeaderboardType.Dummy, "other", 5, f.OnPost);
        var extra = new Dictionary<string, object?> { ["level"] = 3 };
        f.Board.SetLeaderboardHighScore(3, LeaderboardType.Dummy, "board", 100, extra, true, f.OnPost);
        Assert.Equal(new[] { "other", "board" }, f.Board.scoreQueue.queue.Select(q => q.leaderboardId));
        Assert.Same(extra, f.Board.scoreQueue.queue[1].extradata);
    }

    [Fact]
    public void A_failed_post_is_queued_and_goes_out_with_the_next_post()
    {
        var (f, board) = Signed();
        using var _ = f;
        board.FailPosts = "server busy";
        f.Board.SetLeaderboardHighScore(1, LeaderboardType.Dummy, "board", 100, f.OnPost);
        Assert.Equal((1, false, (string?)"server busy"), f.Posts.Single());
        // The failed post is queued and the same call's resend tries it once more, failing again.
        Assert.Equal(2, board.PostsSent);
        Assert.Single(f.Board.scoreQueue.queue);
        board.FailPosts = null;
        f.Board.SetLeaderboardHighScore(2, LeaderboardType.Dummy, "other", 5, f.OnPost);
        // Two attempts came from the first call; the new post and the resend of the queued one
        // make four.
        Assert.Equal(4, board.PostsSent);
        Assert.Empty(f.Board.scoreQueue.queue);
        Assert.True(f.Host.LogContains(ScoreQueue.SentLog + "True - "));
        Assert.True(f.Board.scoreQueue.didStoreQueue);
    }

    [Fact]
    public void A_resend_drops_a_queued_post_without_a_service_and_still_sends_the_later_ones()
    {
        var (f, board) = Signed(online: false);
        using var _ = f;
        // Queuing offline does not check for a service, so this post is accepted now and found to
        // be undeliverable only at the resend.
        f.Board.SetLeaderboardHighScore(1, LeaderboardType.GooglePlayGame, "gone", 10, f.OnPost);
        f.Board.SetLeaderboardHighScore(2, LeaderboardType.Dummy, "board", 20, f.OnPost);
        Network.Override(NetworkReachability.ReachableViaLocalAreaNetwork);
        f.Board.SetLeaderboardHighScore(3, LeaderboardType.Dummy, "other", 30, f.OnPost);
        // The two posts are the new score of 30 and the queued 20. The undeliverable one is
        // dropped with a warning, and it must not stop the entries behind it.
        Assert.Equal(2, board.PostsSent);
        Assert.Empty(f.Board.scoreQueue.queue);
        Assert.Contains(f.Host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("gone"));
    }

    /// <summary>
    /// Here the services exist but have nobody signed in, so requests are answered with a message,
    /// where a kind without a service would throw.
    /// </summary>
    [Fact]
    public void A_missing_online_service_answers_reads_and_posts_as_not_signed_in()
    {
        var f = new OnlineFixture();
        using var _ = f;
        // The registry is empty, as on this build: both board services run without an online service.
        f.Board.GetScoreData(1, new GetScoreParameters(LeaderboardType.MorvaneArena, "b"), f.OnRead);
        f.Board.SetLeaderboardHighScore(2, LeaderboardType.GooglePlayGame, "b", 5, f.OnPost);
        f.Board.SetLeaderboardHighScore(3, LeaderboardType.MorvaneArena, "b", 5, false, f.OnPost);
        Assert.Equal((1, (ScoreHolder[]?)null, (string?)LeaderboardService.NotLoggedIn), f.Reads.Single());
        Assert.Equal(new[] { (2, false, (string?)LeaderboardService.NotLoggedIn), (3, false, (string?)LeaderboardService.NotLoggedIn) }, f.Posts);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// Without bForceLogin the read is turned away and the login stays untouched; with it, the same
    /// read signs the player in.
    /// </summary>
    [Fact]
    public void A_friends_read_without_a_sign_in_asks_for_one_only_when_the_service_forces_it()
    {
        var f = new OnlineFixture();
        using var _ = f;
        var login = new DummyService();
        var lenient = new CountingBoardService(login);
        f.Board.leaderboardServices = new LeaderboardService[] { lenient };
        var friends = Query();
        friends.userScope = UserScopeConflicted.Friends;
        f.Board.GetScoreData(1, friends, f.OnRead);
        Assert.Equal(LeaderboardService.NotLoggedIn, f.Reads.Single().message);
        Assert.False(login.isAuthenticated());
        lenient.bForceLogin = true;
        f.Board.ForceRefresh();
        f.Board.GetScoreData(2, friends, f.OnRead);
        Assert.True(login.isAuthenticated());
        // Two reads were made but one get is counted, since a read turned away for lack of a
        // sign-in is not fetched.
        Assert.Equal(1, lenient.Gets);
    }

    [Fact]
    public void Dummy_boards_are_the_same_in_every_run_and_sorted_best_first()
    {
        // Pins the hash to a fixed number. .NET's own string hash differs between processes, so
        // boards seeded from it would change from run to run.
        Assert.Equal(-365938818, DummyLeaderboardService.StableHash("hash5DummyboardAllTimeGlobal0False"));
        // Builds a new fixture on each call, so equal results come from the generator and not from
        // a cached batch.
        int[] Scores()
        {
            var (f, _) = Signed();
            using var __ = f;
            f.Board.GetScoreData(1, Query(6), f.OnRead);
            return f.Reads.Single().scores!.Select(s => s.score.score).ToArray();
        }
        var first = Scores();
        Assert.Equal(5, first.Length);
        Assert.Equal(first, Scores());
        Assert.Equal(first.OrderByDescending(s => s), first);
        // The bounds work out to -21474 and 21474.
        Assert.All(first, s => Assert.InRange(s, int.MinValue / 100000, int.MaxValue / 100000));
    }

    [Fact]
    public void The_stored_player_joins_the_dummy_board_after_a_post()
    {
        var (f, _) = Signed();
        using var __ = f;
        // Posts 21474, the top of the range that generated scores fall in, so the player is
        // expected in first place.
        f.Board.SetLeaderboardHighScore(1, LeaderboardType.Dummy, "board", int.MaxValue / 100000, f.OnPost);
        f.Board.GetScoreData(2, Query(3), f.OnRead);
        var top = f.Reads.Single().scores![0];
        Assert.Equal(DummyLeaderboardService.UserName, top.userName);
        Assert.True(top.isUser);
    }
}

/// <summary>
/// Covers the data records themselves: a post's serialized form and an entry's picture.
/// </summary>
public class LeaderboardRecordTests
{
    [Fact]
    public void A_waiting_post_reads_back_its_three_fields_and_keeps_the_rest_as_extra_data()
    {
        var post = new ScoreRequestData(LeaderboardType.MorvaneArena, "Ruravuz", 4200, new Dictionary<string, object?> { ["stars"] = 3, ["by"] = "me" });
        var d = post.ToSerialized();
        // The three fixed fields come first and the extra data is laid flat beside them, so
        // reading back treats whatever is not one of the three as extra data.
        Assert.Equal(new[] { "Type", "LeaderboardId", "Score", "stars", "by" }, d.Keys);
        var back = ScoreRequestData.FromSerialized(d);
        Assert.Equal((LeaderboardType.MorvaneArena, "Ruravuz", 4200), (back.type, back.leaderboardId, back.score));
        Assert.Equal(post.extradata, back.extradata);
        // A post without extra data reads back as null and not as an empty dictionary.
        Assert.Null(ScoreRequestData.FromSerialized(new ScoreRequestData(LeaderboardType.Dummy, "b", 1, null).ToSerialized()).extradata);
    }

    [Fact]
    public void An_entry_picture_from_an_address_that_is_not_http_stays_the_default_icon()
    {
        using var f = new OnlineFixture();
        var fetched = new List<string>();
        // Installed before the routines start, so pictures come from the recorder and its list
        // shows which addresses were requested.
        WebImage.SetSource(new RecordingSource(fetched));
        var refused = new ScoreHolder("u1", "Ann", "file:///etc/passwd", "b", 10, false);
        var allowed = new ScoreHolder("u2", "Bob", "https://example.com/bob.png", "b", 20, false);
        f.Root.StartRoutine(refused.LoadUserIconFromUrl());
        f.Root.StartRoutine(allowed.LoadUserIconFromUrl());
        f.Host.RunFrames(3);
        Assert.Equal(new[] { "https://example.com/bob.png" }, fetched);
        Assert.Same(ScoreHolder.DefaultIcon, refused.userIcon);
        // Without this check the comparison above would also pass if both icons were null.
        Assert.NotNull(ScoreHolder.DefaultIcon);
        Assert.NotSame(ScoreHolder.DefaultIcon, allowed.userIcon);
        Assert.Empty(f.Host.Errors);
    }

    sealed class RecordingSource : IWebImageSource
    {
        readonly List<string> fetched;
        public RecordingSource(List<string> fetched) { this.fetched = fetched; }
        /// <summary>
        /// Completes inside the call with a small new texture, so the allowed entry has its own
        /// picture within the few frames that are run.
        /// </summary>
        public void Fetch(WebImageRequest r) { fetched.Add(r.url); r.Complete(new Texture2D(4, 4), ""); }
    }
}
