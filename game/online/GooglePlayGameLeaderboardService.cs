namespace Tibo.Game;

/// <summary>
/// The OS play-games boards. Their calls are not part of this build: requests send nothing and never answer; the
/// answer handlers are what the service would reach.
/// </summary>
public class GooglePlayGameLeaderboardService : LeaderboardService
{
    public GooglePlayGameLeaderboardService(IService? service) : base(service, LeaderboardType.GooglePlayGame, false) { }

    public override LeaderboardGetRequest CreateGetRequest(int requestId, ScoreBatch batch, GetScoreParameters query, ScoreRequestCallback? callback)
        => new GooglePlayGameLeaderboardGetRequest { requestId = requestId, scoreBatch = batch, param = query, callback = callback };

    public override LeaderboardPostRequest CreatePostRequest() => new GooglePlayGameLeaderboardPostRequest();
}
