/*
 * Answers a leaderboard query with made-up scores and no server. DoRequest seeds the shared random
 * generator, builds friend entries or numbered test users, and Finish adds the stored player,
 * sorts and completes the request.
 */
namespace Tibo.Game;

public class DummyLeaderboardGetRequest : LeaderboardGetRequest
{
    readonly DummyLeaderboardService owner;
    public DummyLeaderboardGetRequest(DummyLeaderboardService owner) { this.owner = owner; }

    public override void DoRequest(IService? service)
    {
        // Must precede the first RandomScore call, since the seed fixes the sequence the scores
        // are drawn from.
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
            // RequestFriendsList can return without calling back, and social may be null; without
            // this check the request would never finish.
            if (!answered) FinishRequest("Could Not Retrieve Friends");
            return;
        }
        // A maximum of 10 gives test1 to test9, and Finish adds the stored player as the tenth
        // when there is one.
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
