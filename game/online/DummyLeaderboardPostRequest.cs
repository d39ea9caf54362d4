/*
 * Keeps the posted score as the owner's storedUser, replacing the previous one, and reports
 * success at once; DummyLeaderboardGetRequest adds it to its results.
 */
namespace Tibo.Game;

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
