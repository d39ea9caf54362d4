namespace Tibo.Game;

/// <summary>A score post waiting in the queue.</summary>
public class ScoreRequestData
{
    public LeaderboardType type;
    public string leaderboardId = "";
    public int score;
    public Dictionary<string, object?>? extradata;

    public ScoreRequestData() { }
    public ScoreRequestData(LeaderboardType type, string leaderboardId, int score, Dictionary<string, object?>? extradata)
    {
        this.type = type; this.leaderboardId = leaderboardId; this.score = score; this.extradata = extradata;
    }

    /// <summary>The serialised form: "Type", "LeaderboardId", "Score", then every extra-data entry under its own key.</summary>
    public SerializableDictionary ToSerialized()
    {
        var d = new SerializableDictionary { ["Type"] = type, ["LeaderboardId"] = leaderboardId, ["Score"] = score };
        if (extradata != null) foreach (var kv in extradata) d[kv.Key] = kv.Value;
        return d;
    }

    /// <summary>Reads the serialised form back: the three named entries fill the fields, every other entry is extra data.</summary>
    public static ScoreRequestData FromSerialized(IReadOnlyDictionary<string, object?> d)
    {
        var r = new ScoreRequestData();
        foreach (var kv in d)
        {
            switch (kv.Key)
            {
                case "Type": r.type = kv.Value is LeaderboardType t ? t : Enum.TryParse<LeaderboardType>(kv.Value?.ToString(), out var p) ? p : default; break;
                case "LeaderboardId": r.leaderboardId = kv.Value as string ?? ""; break;
                case "Score": r.score = kv.Value is int i ? i : 0; break;
                default: (r.extradata ??= new Dictionary<string, object?>(StringComparer.Ordinal))[kv.Key] = kv.Value; break;
            }
        }
        return r;
    }
}
