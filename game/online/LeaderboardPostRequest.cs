/*
 * Carries one post's data and callback; LeaderboardService.Post fills the fields before calling
 * DoRequest, and subclasses report the outcome through FinishRequest.
 */
namespace Tibo.Game;

/// <summary>A score post in flight; it answers once through <see cref="FinishRequest"/>.</summary>
public abstract class LeaderboardPostRequest
{
    public int requestID;
    public string leaderboardID = "";
    public int score;
    public ScorePostCallback? callback;
    /// <summary>
    /// Keys are case-sensitive here, but Post may swap in the caller's dictionary with its own
    /// comparer.
    /// </summary>
    public Dictionary<string, object?> extraProperties = new(StringComparer.Ordinal);

    public abstract void DoRequest(IService? service);
    public virtual void FinishRequest(bool success, string? message) => callback?.Invoke(requestID, success, message);
    public void FinishRequestSuccesfull() => FinishRequest(true, null);
    public void FinishRequestUnSuccesfull(string? message) => FinishRequest(false, message);
}
