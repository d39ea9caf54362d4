namespace Tibo.Game;

/// <summary>A leaderboard read query; its hash keys the read cache.</summary>
[Serializable]
public class GetScoreParameters
{
    public LeaderboardType leaderboardType;
    public string leaderboardId = "";
    public int maxSearchResults;
    public int maxExtraDataResults;
    public bool bLoadExtraData;
    public TimeScope timeScope;
    public UserScopeConflicted userScope;

    public GetScoreParameters() { }

    /// <summary>A query for that board, with the rest copied from the leaderboard's defaults when the scene set them.</summary>
    public GetScoreParameters(LeaderboardType type, string id)
    {
        leaderboardType = type;
        leaderboardId = id;
        var d = MorvaneArena.Instance?.Leaderboard?.defaultGetScoreParameters;
        if (d == null) return;
        maxSearchResults = d.maxSearchResults;
        timeScope = d.timeScope;
        userScope = d.userScope;
        maxExtraDataResults = d.maxExtraDataResults;
        bLoadExtraData = d.bLoadExtraData;
    }

    public string GetHash()
        => "hash" + maxSearchResults + leaderboardType + leaderboardId + timeScope + userScope + maxExtraDataResults
           + (bLoadExtraData ? "True" : "False");
}
