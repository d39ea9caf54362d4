/*
 * Sets up the online tests: a headless host with a fresh scene, a root object carrying the online
 * component, and lists that record what the request callbacks deliver. A test hands OnPost and
 * OnRead to the board and then checks Posts and Reads. The counting service stands behind the
 * board, counts requests as they are created and can swap a post for one that fails. Disposing the
 * fixture disposes its host.
 */
namespace Tibo.Game.Tests.Online;

/// <summary>A headless host with an online root, the network reachable, and board services set up by the test.</summary>
internal sealed class OnlineFixture : IDisposable
{
    public readonly TestHost Host = new();
    public readonly MorvaneArena Root;
    public Leaderboard Board => Root.Leaderboard!;
    public readonly List<(int id, bool ok, string? message)> Posts = new();
    public readonly List<(int id, ScoreHolder[]? scores, string? message)> Reads = new();

    public OnlineFixture(bool online = true)
    {
        Host.NewScene();
        // Set before the root is created, so anything the root reads on creation already sees this
        // state; with online false no override is made.
        if (online) Network.Override(NetworkReachability.ReachableViaLocalAreaNetwork);
        Root = new GameObject("Online", typeof(MorvaneArena)).GetComponent<MorvaneArena>()!;
    }

    public void OnPost(int id, bool ok, string? message) => Posts.Add((id, ok, message));
    public void OnRead(int id, ScoreHolder[]? scores, string? message) => Reads.Add((id, scores, message));

    public void Dispose() => Host.Dispose();
}

/// <summary>A dummy board service that counts the requests that reach it and can be told to fail posts.</summary>
internal sealed class CountingBoardService : DummyLeaderboardService
{
    public int Gets, PostsSent;
    public string? FailPosts;

    public CountingBoardService(IService? service, LeaderboardType kind = LeaderboardType.Dummy) : base(service) { type = kind; }

    public override bool IsService(LeaderboardType kind) => kind == type;

    public override LeaderboardGetRequest CreateGetRequest(int requestId, ScoreBatch batch, GetScoreParameters query, ScoreRequestCallback? callback)
    {
        Gets++;
        return base.CreateGetRequest(requestId, batch, query, callback);
    }

    public override LeaderboardPostRequest CreatePostRequest()
    {
        PostsSent++;
        // FailPosts is read when the request is created, so changing it later does not affect a
        // post already handed out.
        return FailPosts == null ? base.CreatePostRequest() : new FailingPost(FailPosts);
    }

    sealed class FailingPost : LeaderboardPostRequest
    {
        readonly string error;
        public FailingPost(string error) { this.error = error; }
        /// <summary>
        /// Fails inside the call itself and ignores the service, so null will do.
        /// </summary>
        public override void DoRequest(IService? service) => FinishRequestUnSuccesfull(error);
    }
}
