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

public class DummyLeaderboardGetRequest : LeaderboardGetRequest
{
    readonly DummyLeaderboardService owner;
    public DummyLeaderboardGetRequest(DummyLeaderboardService owner) { this.owner = owner; }

    public override void DoRequest(IService? service)
    {
        Tibo.Engine.Random.InitState(DummyLeaderboardService.StableHash(scoreBatch.requestHash));
        var entries = new List<ScoreHolder>();
        if (param.userScope == UserScopeConflicted.Friends)
        {
            bool answered = false;
            owner.social?.RequestFriendsList((ok, friends) =>
            {
                answered = true;
                if (!ok || friends == null) { FinishRequest("Could Not Retrieve Friends"); return; }
                for (int i = 1; i < friends.Count; i++)
                    entries.Add(new ScoreHolder(friends[i].id, friends[i].name, friends[i].icon, param.leaderboardId, RandomScore(), true));
                Finish(entries);
            });
            if (!answered) FinishRequest("Could Not Retrieve Friends");
            return;
        }
        for (int n = 1; n < param.maxSearchResults; n++)
            entries.Add(new ScoreHolder("test" + n, "Test User " + n, (string?)null, param.leaderboardId, RandomScore(), false));
        Finish(entries);
    }

    static int RandomScore() => Tibo.Engine.Random.Range(Leaderboard.WorstPossibleScore() / 100000, Leaderboard.GetBestPossibleScore() / 100000);

    void Finish(List<ScoreHolder> entries)
    {
        if (owner.storedUser != null) entries.Add(owner.storedUser);
        entries.Sort();
        scoreBatch.ScoreHolders = entries.ToArray();
        FinishRequest();
    }
}

public class DummyLeaderboardPostRequest : LeaderboardPostRequest
{
    readonly DummyLeaderboardService owner;
    public DummyLeaderboardPostRequest(DummyLeaderboardService owner) { this.owner = owner; }

    public override void DoRequest(IService? service)
    {
        owner.storedUser = new ScoreHolder("dummy", DummyLeaderboardService.UserName, (string?)null, leaderboardID, score, false) { isUser = true };
        FinishRequestSuccesfull();
    }
}
