namespace Tibo.Game;

/// <summary>
/// A stand-in board service for tests and debugging: reads make repeatable fake entries (seeded by a stable hash of
/// the query, so the same query gives the same board in every run), posts keep the score as the player's entry.
/// Nothing in the game creates it.
/// </summary>
public class DummyLeaderboardService : LeaderboardService
{
    public const string UserName = "DummyUser";
    public ScoreHolder? storedUser;
    public FacebookService? social;

    public DummyLeaderboardService(IService? service, FacebookService? social = null) : base(service, LeaderboardType.Dummy, false)
    {
        this.social = social;
    }

    public override bool IsService(LeaderboardType kind) => kind == LeaderboardType.MorvaneArena || kind == LeaderboardType.Dummy;

    public override LeaderboardGetRequest CreateGetRequest(int requestId, ScoreBatch batch, GetScoreParameters query, ScoreRequestCallback? callback)
        => new DummyLeaderboardGetRequest(this) { requestId = requestId, scoreBatch = batch, param = query, callback = callback };

    public override LeaderboardPostRequest CreatePostRequest() => new DummyLeaderboardPostRequest(this);

    /// <summary>FNV-1a over the UTF-8 bytes: the same text gives the same number in every process.</summary>
    public static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(text ?? "")) { h ^= b; h *= 16777619; }
        return unchecked((int)h);
    }
}
