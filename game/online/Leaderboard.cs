/*
 * Initialize must run before use, because it builds the service array from the registry and copies
 * the score order into static state. A read goes from GetScoreData through GetScoreBatch to
 * LeaderboardService.GetScores, which is given the batch to fill. A post goes through the longest
 * SetLeaderboardHighScore overload to PostScore, and a failed answer puts the score in scoreQueue.
 * The static comparison helpers share s_order, so they need no instance.
 */
namespace Tibo.Game;

/// <summary>
/// Front end of the leaderboards, on the online root. Routes reads and posts to the service of the board's kind,
/// answers repeated reads from a cache of batches (fresh for <see cref="MorvaneArena.RefreshTime"/> minutes) and
/// keeps failed posts in a queue that goes out again with the next post. Errors are raised only for a read without a
/// network connection and for a board kind without a service; everything else answers through the callbacks.
/// </summary>
public class Leaderboard : Behaviour
{
    public const string BackendDBIdentifierScore = "Score";
    public const string BackendDBIdentifierDate = "Date";
    public const string BackendDBIdentifierUsername = "UserName";
    public const string BackendDBIdentifierIconUrl = "Icon";
    public const string BackendDBExtraPropertiesKey = "ExtraProperties";
    public const string BatchedMessage = "Request was batched";
    public const string StoredOfflineMessage = "No Internet Connection: Request Was Stored";

    /// <summary>
    /// Static, so it outlives an instance; the registered reset puts it back to LargerThen.
    /// </summary>
    static Order s_order = Order.LargerThen;
    static Leaderboard() => StaticResets.Register(() => s_order = Order.LargerThen);

    [NonSerializedField] public LeaderboardService[] leaderboardServices = Array.Empty<LeaderboardService>();
    [NonSerializedField] public List<ScoreBatch> cachedRequests = new();
    [NonSerializedField] public ScoreQueue scoreQueue = new();
    /// <summary>
    /// Takes effect when Initialize copies it to s_order; a later change here does not alter
    /// comparisons.
    /// </summary>
    public Order leaderboardScoreOrder = Order.LargerThen;
    public GetScoreParameters? defaultGetScoreParameters;

    /// <summary>The order every comparison uses: the initialised leaderboard's.</summary>
    public static Order ScoreOrder => s_order;

    public void Initialize(MorvaneArenaServices registry)
    {
        cachedRequests = new List<ScoreBatch>();
        scoreQueue = new ScoreQueue();
        s_order = leaderboardScoreOrder;
        var backend = registry.GetService(Service.Backend);
        registry.GetService(Service.Facebook);
        var playGames = registry.GetService(Service.GooglePlayGame);
        // The registry may return null for a service; LeaderboardService accepts that and answers
        // such requests as not logged in.
        leaderboardServices = new LeaderboardService[]
        {
            new BackendLeaderboardService(backend),
            new GooglePlayGameLeaderboardService(playGames),
        };
    }

    /// <summary>
    /// The comparison is strict, so a tie keeps the stored score. With LargerThen, stored 100 is
    /// replaced by 120 but not by 100; with SmallerThen, 90 replaces it.
    /// </summary>
    public static bool ShouldReplaceScore(int stored, int score)
        => s_order == Order.SmallerThen ? score < stored : stored < score;

    /// <summary>
    /// Works as a starting value for "no score yet": under LargerThen,
    /// ShouldReplaceScore(int.MinValue, 0) is true.
    /// </summary>
    public static int WorstPossibleScore() => s_order == Order.LargerThen ? int.MinValue : int.MaxValue;
    public static int GetBestPossibleScore() => s_order == Order.LargerThen ? int.MaxValue : int.MinValue;

    public LeaderboardService? GetLeaderboardOfType(LeaderboardType kind)
    {
        foreach (var s in leaderboardServices) if (s != null && s.IsService(kind)) return s;
        return null;
    }

    /// <summary>
    /// Requests in flight keep a reference to their old batch, so what they load no longer reaches
    /// the cache.
    /// </summary>
    public void ForceRefresh() => cachedRequests.Clear();

    public void StoreUnsendRequests() => scoreQueue.StoreQueue();

    /// <summary>The cached batch of that query; stale batches of other queries are dropped on the way.</summary>
    public ScoreBatch GetScoreBatch(string hash)
    {
        ScoreBatch? match = null;
        for (int i = 0; i < cachedRequests.Count;)
        {
            var b = cachedRequests[i];
            // The match is kept even when stale, so its batch is reused for the reload;
            // GetScoreData checks freshness afterwards.
            if (match == null && b.requestHash == hash) { match = b; i++; continue; }
            // Removal shifts the next batch into slot i, so i must not advance here.
            if (!b.IsFresh) { cachedRequests.RemoveAt(i); continue; }
            i++;
        }
        if (match != null) return match;
        match = new ScoreBatch(hash);
        cachedRequests.Add(match);
        return match;
    }

    public void GetScoreData(int requestId, GetScoreParameters query, ScoreRequestCallback? callback)
    {
        // Checked before the cache, so being offline raises an error even when a fresh batch
        // exists.
        if (!MorvaneArena.HasNetworkConnection()) MorvaneArenaExsceptions.NoConnectionException();
        var batch = GetScoreBatch(query.GetHash());
        if (batch.IsFresh)
        {
            callback?.Invoke(requestId, batch.ScoreHolders, BatchedMessage);
            return;
        }
        var service = GetLeaderboardOfType(query.leaderboardType);
        // The helper is marked DoesNotReturn, so service counts as non-null below.
        if (service == null) MorvaneArenaExsceptions.ServiceNotSupportedException(query.leaderboardType);
        service.GetScores(requestId, batch, query, callback);
    }

    public void SetLeaderboardHighScore(int requestId, LeaderboardType kind, string boardId, int score, ScorePostCallback? callback)
        => SetLeaderboardHighScore(requestId, kind, boardId, score, null, true, callback);

    public void SetLeaderboardHighScore(int requestId, LeaderboardType kind, string boardId, int score, bool resend, ScorePostCallback? callback)
        => SetLeaderboardHighScore(requestId, kind, boardId, score, null, resend, callback);

    public void SetLeaderboardHighScore(int requestId, LeaderboardType kind, string boardId, int score,
        Dictionary<string, object?>? extraData, bool resend, ScorePostCallback? callback)
    {
        if (!MorvaneArena.HasNetworkConnection())
        {
            // Storing happens before the service lookup, so an offline post does not raise the
            // unsupported-kind error. The callback gets false although the score is kept;
            // StoredOfflineMessage tells the two apart.
            scoreQueue.Add(new ScoreRequestData(kind, boardId, score, extraData));
            callback?.Invoke(requestId, false, StoredOfflineMessage);
            return;
        }
        var service = GetLeaderboardOfType(kind);
        if (service == null) MorvaneArenaExsceptions.ServiceNotSupportedException(kind);
        // Wraps the caller's callback so that a failure, including a refused login, is queued
        // before the caller hears of it.
        service.PostScore(requestId, boardId, score, extraData, (id, ok, message) =>
        {
            if (!ok) scoreQueue.Add(new ScoreRequestData(kind, boardId, score, extraData));
            callback?.Invoke(id, ok, message);
        });
        // Runs after the new post was handed over, so a post refused at once is already queued by
        // now. Passing resend as false posts without touching the older entries.
        if (resend) scoreQueue.Resend(this);
    }
}
