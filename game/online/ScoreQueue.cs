namespace Tibo.Game;

/// <summary>
/// Score posts that could not go out, one per board (kind and board id), sent again with the next post. The better
/// score by the board order is kept; an equal score replaces the queued one and goes to the end. Not persisted.
/// </summary>
public class ScoreQueue
{
    public const string SentLog = "Queued Request Was Send: ";

    public List<ScoreRequestData> queue = new();
    public bool didStoreQueue = true;

    public bool ItemsInQueue => queue.Count > 0;

    public void Add(ScoreRequestData post)
    {
        int i = queue.FindIndex(q => q.type == post.type && q.leaderboardId == post.leaderboardId);
        if (i >= 0)
        {
            // A queued score that is strictly better stays; the board order decides which is better.
            if (Leaderboard.ShouldReplaceScore(post.score, queue[i].score)) return;
            queue.RemoveAt(i);
        }
        queue.Add(post);
        didStoreQueue = false;
    }

    /// <summary>Posts every waiting score again, in order; one whose kind has no service is dropped with a log line.</summary>
    public void Resend(Leaderboard leaderboard)
    {
        if (!MorvaneArena.HasNetworkConnection() || queue.Count == 0) return;
        var copies = queue.ToList();
        didStoreQueue = true;
        queue.Clear();
        foreach (var post in copies)
        {
            if (leaderboard.GetLeaderboardOfType(post.type) == null)
            {
                Log.Warning($"Dropped a queued score for board {post.leaderboardId}: no {post.type} leaderboard service");
                continue;
            }
            leaderboard.SetLeaderboardHighScore(0, post.type, post.leaderboardId, post.score, post.extradata, false,
                (id, ok, message) => Log.Info(SentLog + (ok ? "True" : "False") + " - " + message));
        }
    }

    public void StoreQueue()
    {
        if (queue.Count > 0) didStoreQueue = true;
    }

    /// <summary>The serialised form: "Queue", the waiting posts in order.</summary>
    public SerializableDictionary ToSerialized() => new() { ["Queue"] = queue.Select(q => (object?)q.ToSerialized()).ToList() };
}
