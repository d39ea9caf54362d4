namespace Tibo.Game;

/// <summary>
/// Writes the player's score to a board of the hosted backend when it beats the stored one, with the extra
/// properties in a second object saved in the same call. Any backend error, and an extra property of a type the
/// backend cannot store, finishes the post with (false, the error).
/// </summary>
public class BackendLeaderboardPostRequest : LeaderboardPostRequest
{
    public BackendService? ioService;
    public BackendObject? scoreObject;

    public override void DoRequest(IService? service)
    {
        ioService = service as BackendService;
        var client = ioService?.client;
        var user = ioService?.User;
        if (client == null || user == null) { FinishRequestUnSuccesfull(LeaderboardService.NotLoggedIn); return; }
        client.LoadOrCreate(leaderboardID, user.id, o =>
        {
            int stored = o.Has(Leaderboard.BackendDBIdentifierScore) && o[Leaderboard.BackendDBIdentifierScore] is int s
                ? s : Leaderboard.WorstPossibleScore();
            if (!Leaderboard.ShouldReplaceScore(stored, score)) { FinishRequestSuccesfull(); return; }
            o[Leaderboard.BackendDBIdentifierScore] = score;
            o[Leaderboard.BackendDBIdentifierDate] = Clock.Now;
            o[Leaderboard.BackendDBIdentifierUsername] = user.name;
            if (extraProperties.Count == 0)
            {
                client.Save(new[] { o }, FinishRequestSuccesfull, FinishRequestUnSuccesfull);
                return;
            }
            scoreObject = o;
            client.LoadOrCreate(leaderboardID, user.id + Leaderboard.BackendDBExtraPropertiesKey, extra =>
            {
                var score = scoreObject;
                scoreObject = null;
                foreach (var p in extraProperties)
                {
                    if (!TryConvert(p.Value, out var stored))
                    {
                        FinishRequestUnSuccesfull($"Invalid cast: the extra property {p.Key} of type {p.Value!.GetType().Name} cannot be stored");
                        return;
                    }
                    extra[p.Key] = stored;
                }
                client.Save(new[] { score!, extra }, FinishRequestSuccesfull, FinishRequestUnSuccesfull);
            }, error => { scoreObject = null; FinishRequestUnSuccesfull(error); });
        }, FinishRequestUnSuccesfull);
    }

    /// <summary>The backend's typed form of an extra property; text for no value.</summary>
    public static bool TryConvert(object? value, out object? stored)
    {
        switch (value)
        {
            case null: stored = ""; return true;
            case int or uint or long or double or float or byte[] or DateTime or bool or string or BackendArray or BackendObject:
                stored = value; return true;
            default: stored = null; return false;
        }
    }
}
