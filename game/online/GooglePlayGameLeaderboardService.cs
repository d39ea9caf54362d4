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

public class GooglePlayGameLeaderboardGetRequest : LeaderboardGetRequest
{
    public override void DoRequest(IService? service) { }
    public void OnFailure(string error) => FinishRequest(param.leaderboardId + ", " + error);
}

public class GooglePlayGameLeaderboardPostRequest : LeaderboardPostRequest
{
    public override void DoRequest(IService? service) { }
    public void OnAnswer(bool success, string? error)
    {
        if (success) FinishRequest(true, null);
        else FinishRequest(false, leaderboardID + " " + error);
    }
}
