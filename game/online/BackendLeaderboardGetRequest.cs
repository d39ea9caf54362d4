/*
 * DoRequest picks one of two reads, ReadFriends by key or RangeQuery by index, and both turn
 * backend objects into ScoreHolder entries for Store. Store sorts them into scoreBatch and either
 * finishes or passes the same sorted list to LoadExtraData. The steps continue in callbacks, so
 * param and scoreBatch must be set before DoRequest and stay unchanged until FinishRequest, which
 * takes no argument on success and a message on failure.
 */
namespace Tibo.Game;

/// <summary>
/// Reads a board of the hosted backend: friends by the players' keys, everyone else by a range query on the score
/// index (all time) or the date index (week, day); then, when asked, the extra data of the first entries. Every step
/// that can fail answers with the backend's error.
/// </summary>
public class BackendLeaderboardGetRequest : LeaderboardGetRequest
{
    public BackendService? ioService;
    public object? publicRequestObjects;

    public override void DoRequest(IService? service)
    {
        ioService = service as BackendService;
        if (ioService == null) { FinishRequest(LeaderboardService.NotLoggedIn); return; }
        // A friends read does not connect by itself and fails without a client; the other scopes
        // fall back to an anonymous connection.
        if (param.userScope == UserScopeConflicted.Friends) ReadFriends(ioService);
        else if (ioService.client != null) RangeQuery(ioService.client);
        else ioService.PublicConnect((ok, message) =>
        {
            if (!ok || ioService.client == null) FinishRequest(message);
            else RangeQuery(ioService.client);
        });
    }

    void ReadFriends(BackendService io)
    {
        io.GetIDsForFriendRequest(ids =>
        {
            // The client is read when the ids arrive, because Invalidate can clear it while the
            // friends list loads.
            var client = io.client;
            if (ids == null || ids.Length == 0) { FinishRequest("No Friends Found"); return; }
            if (client == null) { FinishRequest(LeaderboardService.NotLoggedIn); return; }
            client.LoadKeys(param.leaderboardId, ids, objects =>
            {
                if (objects == null || objects.Count == 0) { FinishRequest("No Objects Found"); return; }
                var entries = new List<ScoreHolder>();
                string? me = io.UserKey();
                foreach (var o in objects)
                {
                    if (o == null) continue;
                    var user = io.GetFacebookUsers(o.Key);
                    // A key that is neither the player's own id nor a friend found in the loaded
                    // list gives null, and its score is left out.
                    if (user == null) continue;
                    var e = new ScoreHolder(user.id, o[Leaderboard.BackendDBIdentifierUsername] as string ?? "", user.icon,
                        param.leaderboardId, ToInt(o[Leaderboard.BackendDBIdentifierScore]), true);
                    e.isUser = user.id == me;
                    entries.Add(e);
                }
                Store(entries, client);
            }, FinishRequest);
        });
    }

    void RangeQuery(IBackendClient client)
    {
        var root = MorvaneArena.Instance;
        object from, to;
        string index;
        if (param.timeScope == TimeScope.AllTime)
        {
            index = root?.BackendIndexSortByScore ?? "ScoreSorted";
            int best = Leaderboard.GetBestPossibleScore();
            // The negation of int.MinValue does not exist; for lower-is-better boards the range ends at the largest score.
            from = best;
            // With a best score of 2147483647 the range runs down to -2147483647.
            to = best == int.MinValue ? int.MaxValue : -best;
        }
        else
        {
            index = root?.BackendIndexSortByDate ?? "ScoreByDate";
            var now = Clock.Now;
            from = now;
            // The range starts at now and ends in the past: for Week, from noon on the 10th back
            // to noon on the 3rd. A scope other than Week or Day has no lower limit.
            to = param.timeScope switch { TimeScope.Week => now.AddDays(-7), TimeScope.Day => now.AddDays(-1), _ => DateTime.MinValue };
        }
        client.RangeQuery(param.leaderboardId, index, from, to, param.maxSearchResults, objects =>
        {
            if (objects == null) { FinishRequest("No Scores Found"); return; }
            var me = ioService?.User;
            var entries = new List<ScoreHolder>();
            foreach (var o in objects)
            {
                if (o == null) continue;
                var e = new ScoreHolder(o.Key, o[Leaderboard.BackendDBIdentifierUsername] as string ?? "",
                    o.Has(Leaderboard.BackendDBIdentifierIconUrl) ? o[Leaderboard.BackendDBIdentifierIconUrl] as string : null,
                    param.leaderboardId, ToInt(o[Leaderboard.BackendDBIdentifierScore]), false);
                e.isUser = me != null && o.Key == me.id;
                entries.Add(e);
            }
            Store(entries, client);
        }, FinishRequest);
    }

    void Store(List<ScoreHolder> entries, IBackendClient client)
    {
        // Sorting comes first because LoadExtraData takes its entries from the front of this list.
        entries.Sort();
        scoreBatch.ScoreHolders = entries.ToArray();
        if (param.bLoadExtraData && entries.Count > 0) LoadExtraData(entries, client);
        else FinishRequest();
    }

    void LoadExtraData(List<ScoreHolder> entries, IBackendClient client)
    {
        int n = Math.Min(entries.Count, param.maxExtraDataResults);
        // With 10 entries and a limit of 3, three keys are asked for; a limit of zero or less
        // gives none and ends in the error below, though scoreBatch is already filled.
        var keys = entries.Take(Math.Max(0, n)).Select(e => e.userID + Leaderboard.BackendDBExtraPropertiesKey).ToList();
        if (keys.Count == 0) { FinishRequest("No Extra Data To Load"); return; }
        client.LoadKeys(param.leaderboardId, keys, objects =>
        {
            // Objects are matched to entries by position, so a null must keep its place in the
            // list and is only skipped.
            for (int i = 0; i < objects.Count && i < keys.Count; i++)
            {
                var o = objects[i];
                if (o == null) continue;
                foreach (var p in o.Properties) entries[i].AddExtraData(p.Key, p.Value);
            }
            FinishRequest();
        }, FinishRequest);
    }

    /// <summary>
    /// A boxed number matches only its exact type, hence one arm for each. Fractions are cut, 12.9
    /// to 12, and null or text counts as 0.
    /// </summary>
    static int ToInt(object? v) => v switch
    {
        int i => i,
        long l => (int)l,
        uint u => (int)u,
        double d => (int)d,
        float f => (int)f,
        _ => 0,
    };
}
