namespace Tibo.Game;

/// <summary>One cached read result; filling it stamps its date.</summary>
public class ScoreBatch
{
    ScoreHolder[]? scoreHolders;
    public DateTime? requestDate;
    public string requestHash = "";

    public ScoreBatch() { }
    public ScoreBatch(string hash) { requestHash = hash; }

    public ScoreHolder[]? ScoreHolders
    {
        get => scoreHolders;
        set { scoreHolders = value; requestDate = Clock.Now; }
    }

    /// <summary>Filled, and younger than the refresh time.</summary>
    public bool IsFresh => requestDate is { } d && (Clock.Now - d).TotalMinutes < MorvaneArena.RefreshTime;

    /// <summary>The serialised form: "ScoreHolders", "RequestDate" and "RequestHash".</summary>
    public SerializableDictionary ToSerialized() => new()
    {
        ["ScoreHolders"] = scoreHolders?.Select(h => (object?)h.ToSerialized()).ToList(),
        ["RequestDate"] = requestDate, ["RequestHash"] = requestHash,
    };
}
