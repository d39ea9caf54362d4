/*
 * GetScores and PostScore follow the same path: refuse without a service, go straight on when
 * allowed, otherwise refuse or sign in first. Past the gate, the subclass's factory method creates
 * a request object, and its DoRequest carries out the call. Refusals reach the caller through the
 * callback, with null scores or false.
 */
namespace Tibo.Game;

/// <summary>
/// The leaderboard service of one board kind, over an online service. Its gates: reads of the global scope run
/// signed in or not; friends reads and every post need a signed-in user, and ask the service to sign in first when
/// <see cref="bForceLogin"/> is set. A missing online service counts as not signed in.
/// </summary>
public abstract class LeaderboardService
{
    public const string NotLoggedIn = "Not logged in to the proper service!";

    public IService? service;
    public LeaderboardType type;
    public bool bForceLogin;

    protected LeaderboardService(IService? service, LeaderboardType type, bool forceLogin)
    {
        this.service = service; this.type = type; bForceLogin = forceLogin;
    }

    /// <summary>
    /// Leaderboard picks the service for a board kind with this test.
    /// </summary>
    public virtual bool IsService(LeaderboardType kind) => kind == type;
    public abstract LeaderboardGetRequest CreateGetRequest(int requestId, ScoreBatch batch, GetScoreParameters query, ScoreRequestCallback? callback);
    public abstract LeaderboardPostRequest CreatePostRequest();

    public bool DoesRequestRequireLogin(UserScopeConflicted scope) => scope == UserScopeConflicted.Friends;
    public bool DoesRequestRequireLogin() => false;
    public IService? CorrespondingService() => service;

    public void GetScores(int requestId, ScoreBatch batch, GetScoreParameters query, ScoreRequestCallback? callback)
    {
        var s = service;
        if (s == null) { callback?.Invoke(requestId, null, NotLoggedIn); return; }
        // A signed-in user passes for either scope, so only a signed-out friends read reaches the
        // login steps below.
        if (s.isAuthenticated() || query.userScope != UserScopeConflicted.Friends)
        {
            CreateGetRequest(requestId, batch, query, callback).DoRequest(s);
            return;
        }
        if (!bForceLogin) { callback?.Invoke(requestId, null, NotLoggedIn); return; }
        // The request is created inside the login answer, so a failed login creates none and
        // passes on the login's own message.
        s.Authenticate((ok, message) =>
        {
            if (!ok) callback?.Invoke(requestId, null, message);
            else CreateGetRequest(requestId, batch, query, callback).DoRequest(s);
        });
    }

    public void PostScore(int requestId, string boardId, int score, Dictionary<string, object?>? extra, ScorePostCallback? callback)
    {
        var s = service;
        if (s == null) { callback?.Invoke(requestId, false, NotLoggedIn); return; }
        if (s.isAuthenticated()) { Post(s, requestId, boardId, score, extra, callback); return; }
        if (!bForceLogin) { callback?.Invoke(requestId, false, NotLoggedIn); return; }
        s.Authenticate((ok, message) =>
        {
            if (!ok) callback?.Invoke(requestId, false, message);
            else Post(s, requestId, boardId, score, extra, callback);
        });
    }

    /// <summary>
    /// Both the signed-in path and the after-login path end here, so every field is set in one
    /// place before DoRequest.
    /// </summary>
    void Post(IService s, int requestId, string boardId, int score, Dictionary<string, object?>? extra, ScorePostCallback? callback)
    {
        var r = CreatePostRequest();
        r.requestID = requestId;
        r.score = score;
        r.leaderboardID = boardId;
        r.callback = callback;
        r.extraProperties = new Dictionary<string, object?>(StringComparer.Ordinal);
        // The caller's dictionary is used directly, not copied, and Leaderboard may queue the same
        // object after a failure; changes made to it later show in both.
        if (extra != null) r.extraProperties = extra;
        r.DoRequest(s);
    }
}
