/*
 * Pairs a score with its board id and converts the pair to and from a keyed dictionary.
 */
namespace Tibo.Game;

/// <summary>A score on a board.</summary>
public class Score
{
    public string leaderboardID = "";
    public int score;

    public Score() { }
    public Score(string leaderboardId, int score) { leaderboardID = leaderboardId; this.score = score; }

    public int NumaricScore => score;

    /// <summary>The serialised form: "LeaderboardId" and "Score".</summary>
    public SerializableDictionary ToSerialized() => new() { ["LeaderboardId"] = leaderboardID, ["Score"] = score };

    /// <summary>
    /// A missing or wrongly typed entry falls back to an empty id or 0; a score stored as long 5
    /// also reads as 0.
    /// </summary>
    public static Score FromSerialized(IReadOnlyDictionary<string, object?> d)
        => new(d.TryGetValue("LeaderboardId", out var id) ? id as string ?? "" : "", d.TryGetValue("Score", out var s) && s is int i ? i : 0);
}
