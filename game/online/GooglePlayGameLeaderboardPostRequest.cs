/*
 * Sends nothing from DoRequest; OnAnswer turns a platform answer into the caller's callback,
 * prefixing errors with the board id.
 */
namespace Tibo.Game;

public class GooglePlayGameLeaderboardPostRequest : LeaderboardPostRequest
{
    public override void DoRequest(IService? service) { }
    public void OnAnswer(bool success, string? error)
    {
        if (success) FinishRequest(true, null);
        else FinishRequest(false, leaderboardID + " " + error);
    }
}
