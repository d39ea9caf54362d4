namespace Tibo.Game;

/// <summary>
/// The hosted backend's client as an online service. It connects anonymously for public reads, or through the social
/// login for the player's own records; the connect settings come from the online root and are never logged.
/// Nothing creates it on this build. Answers arrive through callbacks on the main thread.
/// </summary>
public class BackendService : Behaviour, IService
{
    public FacebookService? facebookService;
    public bool bConnectedAsPublicID;
    [NonSerializedField] public IBackendClient? client;
    [NonSerializedField] public LoginCallback? loginCallback;

    /// <summary>Adds the service to a scene object; repeat after every scene load so its routines have a host.</summary>
    public static BackendService CreateIOService(GameObject host, FacebookService? social)
    {
        var s = host.GetComponent<BackendService>() ?? host.AddComponent<BackendService>();
        s.facebookService = social;
        return s;
    }

    public bool IsService(Service kind) => kind == Service.Backend;
    public Service ServiceType() => Service.Backend;
    public bool isAuthenticated() => false;
    public bool isConnected => client != null;
    public void Invalidate() => client = null;

    public void Authenticate(LoginCallback callback)
    {
        loginCallback = callback;
        callback?.Invoke(false, "Facebook Login Required!");
    }

    static MorvaneArena? Settings => MorvaneArena.Instance;

    public void PublicConnect(LoginCallback callback)
    {
        if (client != null) { callback?.Invoke(true, null); return; }
        loginCallback = callback;
        var root = Settings;
        HostedBackend.Current.ConnectAnonymous(root?.BackendGameID ?? "", root?.BackendDefaultConnection ?? "Public",
            root?.BackendDefaultUserId ?? "default_user",
            c => { client = c; bConnectedAsPublicID = true; callback?.Invoke(true, null); },
            error => { Log.Info(error); callback?.Invoke(false, error); });
    }

    public void ConnectFacebook()
    {
        HostedBackend.Current.ConnectSocial(Settings?.BackendGameID ?? "", "",
            c =>
            {
                client = c;
                bConnectedAsPublicID = false;
                Log.Info("Signed in to the backend through the social network");
                loginCallback?.Invoke(true, null);
            },
            error => { Log.Info(error); loginCallback?.Invoke(false, error); });
    }

    public void FacebookDidAuthenticate(bool success, string? message)
    {
        if (success) ConnectFacebook();
        else loginCallback?.Invoke(false, message);
    }

    public FacebookUser? User => facebookService?.CurrentUser;
    public string? UserKey() => User?.id;

    /// <summary>The friends' ids in list order and the player's own id last; only the player's own id when the list fails.</summary>
    public void GetIDsForFriendRequest(Action<string[]> callback)
    {
        string own = UserKey() ?? "";
        if (facebookService == null) { callback(new[] { own }); return; }
        bool answered = false;
        facebookService.RequestFriendsList((ok, friends) =>
        {
            answered = true;
            if (!ok || friends == null) { callback(new[] { own }); return; }
            var ids = friends.Select(f => f.id).ToList();
            ids.Add(own);
            callback(ids.ToArray());
        });
        if (!answered && User == null) callback(new[] { own });
    }

    /// <summary>The social user when the key is its id, else the friend with that id when the list is already loaded.</summary>
    public FacebookUser? GetFacebookUsers(string key)
    {
        var me = User;
        if (me == null) return null;
        if (me.id == key) return me;
        FacebookUser? found = null;
        facebookService?.RequestFriendsList((ok, friends) =>
        {
            if (ok && friends != null) found = friends.FirstOrDefault(f => f.id == key);
        });
        return found;
    }
}
