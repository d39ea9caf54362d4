/*
 * Checks how leaderboard posts, score reads, friend lists and remote configuration behave against
 * a hosted object store kept in memory. The nested Backend joins that store, a signed-in social
 * user and a BackendService; its Post and Read build request objects, run them and return what the
 * callback received. Tests seed the store directly, set its error fields to make a step fail, and
 * read its counters to see whether a save or a connection took place. Link filtering and the two
 * MD5 implementations are tested here too, without the store.
 */
namespace Tibo.Game.Tests.Online;

public class BackendRecordTests
{
    sealed class Backend : IDisposable
    {
        public readonly OnlineFixture F = new();
        /// <summary>
        /// Each index is named over one property, so range queries can walk the scores by value or
        /// by date.
        /// </summary>
        public readonly InMemoryBackend Store = new InMemoryBackend().DefineIndex("ScoreSorted", "Score").DefineIndex("ScoreByDate", "Date");
        public readonly FacebookService Social = new();
        public readonly BackendService Io;

        /// <summary>
        /// The fixture already exists when this body runs, because field initialisers come first;
        /// the service needs its root object.
        /// </summary>
        public Backend()
        {
            HostedBackend.Use(Store);
            Social.user = new FacebookUser { id = "me", name = "Me" };
            Io = BackendService.CreateIOService(F.Root.gameObject, Social);
        }

        public void Connect() => Io.PublicConnect((_, _) => { });

        /// <summary>
        /// Writes straight into the store without going through the service, so seeding opens no
        /// connection and leaves the Connects count to the reads under test.
        /// </summary>
        public void Player(string id, int score, string? name = null)
        {
            var o = new BackendObject("b", id) { ["Score"] = score, ["UserName"] = name ?? id, ["Date"] = Clock.Now };
            Store.Put(o);
        }

        /// <summary>
        /// The result is null if the callback has not run by the time DoRequest returns, so
        /// comparing it with a tuple also proves that the answer came at once.
        /// </summary>
        public (bool ok, string? message)? Post(int score, Dictionary<string, object?>? extra = null)
        {
            (bool, string?)? answer = null;
            var r = new BackendLeaderboardPostRequest { requestID = 1, leaderboardID = "b", score = score, callback = (_, ok, m) => answer = (ok, m) };
            if (extra != null) r.extraProperties = extra;
            r.DoRequest(Io);
            return answer;
        }

        /// <summary>
        /// Each call makes a new ScoreBatch, so two reads of the same query share no cached scores
        /// and both go to the service. As in Post, null means no answer yet.
        /// </summary>
        public (ScoreHolder[]? scores, string? message)? Read(GetScoreParameters q)
        {
            (ScoreHolder[]?, string?)? answer = null;
            new BackendLeaderboardGetRequest { requestId = 1, param = q, scoreBatch = new ScoreBatch(q.GetHash()), callback = (_, s, m) => answer = (s, m) }.DoRequest(Io);
            return answer;
        }

        public void Dispose() => F.Dispose();
    }

    static GetScoreParameters Global(int max = 10) => new(LeaderboardType.MorvaneArena, "b") { maxSearchResults = max };

    [Fact]
    public void A_first_post_creates_the_score_object_and_an_equal_one_writes_nothing()
    {
        using var b = new Backend();
        b.Connect();
        Assert.Equal((true, (string?)null), b.Post(100));
        var stored = b.Store.Get("b", "me")!;
        Assert.Equal(100, stored["Score"]);
        Assert.Equal("Me", stored["UserName"]);
        Assert.IsType<DateTime>(stored["Date"]);
        // An equal score (100) and a lower one (50) both answer success, yet the save count must
        // stay where the first post left it.
        int saves = b.Store.Saves;
        Assert.Equal((true, (string?)null), b.Post(100));
        Assert.Equal((true, (string?)null), b.Post(50));
        Assert.Equal(saves, b.Store.Saves);
        Assert.Equal(100, b.Store.Get("b", "me")!["Score"]);
    }

    [Fact]
    public void Extra_properties_go_into_a_second_object_saved_in_the_same_call()
    {
        using var b = new Backend();
        b.Connect();
        // Covers an int, a long, a double and a null. The null is stored as an empty string, not
        // left out.
        var extra = new Dictionary<string, object?> { ["stars"] = 3, ["big"] = 5L, ["ratio"] = 0.5, ["name"] = null };
        Assert.Equal((true, (string?)null), b.Post(200, extra));
        Assert.Equal(1, b.Store.Saves);
        // The second object's key is the user id with a suffix: "me" gives "meExtraProperties".
        var o = b.Store.Get("b", "meExtraProperties")!;
        Assert.Equal(3, o["stars"]);
        Assert.Equal(5L, o["big"]);
        Assert.Equal("", o["name"]);
    }

    [Fact]
    public void Posts_answer_with_the_error_for_an_unsupported_extra_type_and_for_a_backend_error()
    {
        using var b = new Backend();
        b.Connect();
        // One value of an unsupported type rejects the whole post: the message names its key, and
        // the score is not saved either.
        var bad = b.Post(300, new Dictionary<string, object?> { ["when"] = TimeSpan.FromSeconds(1) });
        Assert.False(bad!.Value.ok);
        Assert.Contains("when", bad.Value.message);
        Assert.Equal(0, b.Store.Saves);
        // Set after connecting, so it is the call that fails and not the connection.
        b.Store.CallError = "backend down";
        Assert.Equal((false, (string?)"backend down"), b.Post(400));
    }

    [Fact]
    public void A_global_read_connects_once_sorts_best_first_and_marks_the_player()
    {
        using var b = new Backend();
        b.Player("ann", 50); b.Player("me", 70, "Me"); b.Player("bob", 90);
        var read = b.Read(Global());
        // Seeded as 50, 70 and 90, the scores come back as 90, 70, 50, which puts the player at
        // index 1.
        Assert.Equal(new[] { "bob", "me", "ann" }, read!.Value.scores!.Select(s => s.userID));
        Assert.True(read.Value.scores![1].isUser);
        // The second read reuses the open connection, hence one connect for two reads.
        b.Read(Global());
        Assert.Equal(1, b.Store.Connects);
    }

    [Fact]
    public void An_empty_board_gives_an_empty_filled_batch_and_a_failed_connect_answers_with_its_message()
    {
        using var b = new Backend();
        b.Store.ConnectError = "refused";
        Assert.Equal(((ScoreHolder[]?)null, (string?)"refused"), b.Read(Global()));
        // A failed connect is not remembered: with the error cleared, the same service connects on
        // the next read. The empty board then yields an empty array, where the failure yielded
        // null.
        b.Store.ConnectError = null;
        var read = b.Read(Global());
        Assert.Empty(read!.Value.scores!);
    }

    [Fact]
    public void Extra_data_loads_only_for_the_first_entries_and_a_load_error_still_answers()
    {
        using var b = new Backend();
        // Scores run from 0 for p0 to 90 for p9, so the best three are p9, p8 and p7, and their
        // tags show which objects were loaded. Later entries keep an empty dictionary, not null.
        for (int i = 0; i < 10; i++)
        {
            b.Player("p" + i, i * 10);
            b.Store.Put(new BackendObject("b", "p" + i + "ExtraProperties") { ["tag"] = "x" + i });
        }
        var q = Global();
        q.bLoadExtraData = true;
        q.maxExtraDataResults = 3;
        var scores = b.Read(q)!.Value.scores!;
        Assert.Equal(new[] { "x9", "x8", "x7" }, scores.Take(3).Select(s => s.extraData["tag"]));
        Assert.All(scores.Skip(3), s => Assert.Empty(s.extraData));

        // Asking for extra data with a limit of zero is still answered, with a message of its own.
        q.maxExtraDataResults = 0;
        Assert.Equal("No Extra Data To Load", b.Read(q)!.Value.message);
        q.maxExtraDataResults = 3;
        var failing = new InMemoryBackendFailingKeys(b.Store);
        HostedBackend.Use(failing);
        // The service keeps its connection between calls, so it must drop it here; otherwise the
        // next read would go on using the earlier client and not the failing one.
        b.Io.Invalidate();
        Assert.Equal("keys lost", b.Read(q)!.Value.message);
    }

    [Fact]
    public void A_friends_read_drops_objects_of_unknown_users_and_answers_a_key_error()
    {
        using var b = new Backend();
        b.Social.user!.AddFriend(new FacebookUser { id = "ann", name = "Ann" });
        // The stranger has the highest score, so a read that did not filter by friends would put
        // that entry first.
        b.Player("ann", 10, "Ann"); b.Player("me", 20, "Me"); b.Player("stranger", 99);
        b.Connect();
        var q = Global();
        q.userScope = UserScopeConflicted.Friends;
        var scores = b.Read(q)!.Value.scores!;
        Assert.Equal(new[] { "me", "ann" }, scores.Select(s => s.userID));
        // The player's own entry counts as a friend's too.
        Assert.All(scores, s => Assert.True(s.isFriend));
        b.Store.CallError = "keys lost";
        Assert.Equal("keys lost", b.Read(q)!.Value.message);
    }

    [Fact]
    public void Friend_ids_list_the_friends_then_the_player_and_a_second_connect_answers_at_once()
    {
        using var b = new Backend();
        foreach (var id in new[] { "a", "b", "c" }) b.Social.user!.AddFriend(new FacebookUser { id = id });
        // Adding "a" a second time must not list it twice.
        b.Social.user!.AddFriend(new FacebookUser { id = "a" });
        string[]? ids = null;
        b.Io.GetIDsForFriendRequest(x => ids = x);
        Assert.Equal(new[] { "a", "b", "c", "me" }, ids);
        var answers = new List<(bool, string?)>();
        // Both calls answer success, but the store sees a single connection.
        b.Io.PublicConnect((ok, m) => answers.Add((ok, m)));
        b.Io.PublicConnect((ok, m) => answers.Add((ok, m)));
        Assert.Equal(new[] { (true, (string?)null), (true, (string?)null) }, answers);
        Assert.Equal(1, b.Store.Connects);
    }

    [Fact]
    public void The_remote_configuration_loads_present_values_and_answers_errors_but_not_a_missing_network()
    {
        using var b = new Backend();
        var config = b.F.Root.ExternalConfig!;
        config.Initialize(b.Io);
        // "Gone" is present with a null value and must not show up among the loaded keys.
        b.Store.Put(new BackendObject("PlayerObjects", "ExternalConfig") { ["SupportLink"] = "https://example.com/help", ["Gone"] = null });
        var answers = new List<(bool ok, string? message)>();
        config.LoadConfig((ok, _, m) => answers.Add((ok, m)));
        Assert.Equal((true, (string?)null), answers.Single());
        Assert.Equal(new[] { "SupportLink" }, config.Data.Keys);

        // An error is reported to the caller and leaves the values loaded earlier in place.
        b.Store.CallError = "no table";
        config.LoadConfig((ok, _, m) => answers.Add((ok, m)));
        Assert.Equal((false, (string?)"no table"), answers[1]);
        Assert.Equal(new[] { "SupportLink" }, config.Data.Keys);

        // Without a network the callback is not called, so the count stays at 2. A caller must not
        // wait for an answer in that case.
        Network.Override(null);
        config.LoadConfig((ok, _, m) => answers.Add((ok, m)));
        Assert.Equal(2, answers.Count);
    }

    /// <summary>
    /// A bare mail address gains the mailto: prefix, and one that has it stays as it is. A mail
    /// link with a query part is refused, as are other schemes and relative paths; a refusal
    /// returns false with an empty link.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/help", true, "https://example.com/help")]
    [InlineData("http://example.com", true, "http://example.com")]
    [InlineData("help@example.com", true, "mailto:help@example.com")]
    [InlineData("mailto:help@example.com", true, "mailto:help@example.com")]
    [InlineData("mailto:help@example.com?bcc=x@y.com", false, "")]
    [InlineData("javascript:alert(1)", false, "")]
    [InlineData("file:///etc/passwd", false, "")]
    [InlineData("/relative/page", false, "")]
    [InlineData("ftp://example.com", false, "")]
    public void A_configured_link_replaces_one_only_when_it_is_http_https_or_a_plain_mail_address(string value, bool taken, string link)
    {
        using var f = new OnlineFixture();
        var config = f.Root.ExternalConfig!;
        config.config["Link"] = value;
        Assert.Equal(taken, config.TryGetLink("Link", out var got));
        Assert.Equal(link, got);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void Both_digests_give_32_lowercase_hex_digits_of_the_rfc_vectors(string text, string digest)
    {
        Assert.Equal(digest, MD5Utility.Encrypt(text));
        Assert.Equal(digest, MD5Core.GetHashString(text));
        // The known vectors are short, so this also compares the two implementations on text that
        // fills more than fifteen of MD5's 64-byte blocks.
        var longText = new string('x', 1000) + text;
        Assert.Equal(MD5Utility.Encrypt(longText), MD5Core.GetHashString(longText));
    }
}

/// <summary>Answers everything from the store it wraps, but loses every load of several keys.</summary>
internal sealed class InMemoryBackendFailingKeys : IHostedBackend, IBackendClient
{
    readonly InMemoryBackend inner;
    public InMemoryBackendFailingKeys(InMemoryBackend inner) { this.inner = inner; }
    /// <summary>
    /// Hands over itself as the client. Passing on a client of the inner store would let later
    /// loads bypass the failing LoadKeys.
    /// </summary>
    public void ConnectAnonymous(string gameId, string connectionId, string userId, Action<IBackendClient> onConnected, Action<string> onError) => onConnected(this);
    public void ConnectSocial(string gameId, string accessToken, Action<IBackendClient> onConnected, Action<string> onError) => onConnected(this);
    public void Load(string table, string key, Action<BackendObject?> onResult, Action<string> onError) => inner.Load(table, key, onResult, onError);
    /// <summary>
    /// Fails inside the call, while single loads and range queries still work: the scores arrive
    /// and just the extra data is lost.
    /// </summary>
    public void LoadKeys(string table, IReadOnlyList<string> keys, Action<IReadOnlyList<BackendObject?>> onResult, Action<string> onError) => onError("keys lost");
    public void LoadOrCreate(string table, string key, Action<BackendObject> onResult, Action<string> onError) => inner.LoadOrCreate(table, key, onResult, onError);
    public void RangeQuery(string table, string index, object from, object to, int max, Action<IReadOnlyList<BackendObject>> onResult, Action<string> onError) => inner.RangeQuery(table, index, from, to, max, onResult, onError);
    public void Save(IReadOnlyList<BackendObject> objects, Action onDone, Action<string> onError) => inner.Save(objects, onDone, onError);
}
