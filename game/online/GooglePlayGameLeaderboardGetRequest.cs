/*
 * Sends nothing from DoRequest; OnFailure answers the caller with the board id and error.
 */
namespace Tibo.Game;

public class GooglePlayGameLeaderboardGetRequest : LeaderboardGetRequest
{
    public override void DoRequest(IService? service) { }
    public void OnFailure(string error) => FinishRequest(param.leaderboardId + ", " + error);
}
