namespace Tibo.Game;

/// <summary>The game's own boards on the hosted backend; asks for a sign-in before a post or a friends read.</summary>
public class BackendLeaderboardService : LeaderboardService
{
    public BackendLeaderboardService(IService? service) : base(service, LeaderboardType.MorvaneArena, true) { }

    public override LeaderboardGetRequest CreateGetRequest(int requestId, ScoreBatch batch, GetScoreParameters query, ScoreRequestCallback? callback)
        => new BackendLeaderboardGetRequest { requestId = requestId, scoreBatch = batch, param = query, callback = callback };

    public override LeaderboardPostRequest CreatePostRequest() => new BackendLeaderboardPostRequest();
}
