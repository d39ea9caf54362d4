namespace Tibo.Game;

/// <summary>A leaderboard read in flight: it fills its batch and answers once through the finish calls.</summary>
public abstract class LeaderboardGetRequest
{
    public int requestId;
    public GetScoreParameters param = new();
    public ScoreBatch scoreBatch = new();
    public ScoreRequestCallback? callback;

    public abstract void DoRequest(IService? service);
    public virtual void FinishRequest() => FinishRequest(null);
    public virtual void FinishRequest(string? message) => callback?.Invoke(requestId, scoreBatch.ScoreHolders, message);
}
