/*
 * Holds the login state and the callbacks that wait for answers. Authenticate stores a callback
 * for OnEventSuccess, OnEventFailure or OnUserInfo, and RequestFriendsList stores one for
 * OnFriends. OnUserInfo and OnFriends create the user when it is missing and fill it from nested
 * dictionaries. Several calls that need a login refuse at once through their callback.
 */
namespace Tibo.Game;

/// <summary>
/// The social-network login. The social-network SDK is not part of this build, so no request leaves the game: a login
/// is stored and never answered, and nothing creates this service. The answer handlers are what a login would reach.
/// </summary>
public class FacebookService : IService
{
    public delegate void FriendsCallback(bool success, List<FacebookUser>? friends);
    public delegate void ProfilePicturesCallback(bool success, string message, List<FacebookUser>? users);

    public FacebookUser? user;
    /// <summary>
    /// A single slot: a second login request replaces the callback of the first, which is then not
    /// called.
    /// </summary>
    public LoginCallback? succesCallback;
    public LoginCallback? didLikePageCallback;
    public FriendsCallback? friendsCallback;
    public List<string> writePermissions = new();
    public List<string> readPermissions = new();
    /// <summary>The last query or share the service built (not sent on this build).</summary>
    public Dictionary<string, string> lastParameters = new();

    public bool IsService(Service kind) => kind == Service.Facebook;
    public Service ServiceType() => Service.Facebook;
    public bool isAuthenticated() => false;
    public string AuthToken => "";
    public FacebookUser? CurrentUser => user;

    public void Authenticate(LoginCallback callback) => succesCallback = callback;

    public void AuthenticateReadPermissions(LoginCallback callback, List<string> permissions)
    {
        succesCallback = callback;
        readPermissions = permissions ?? new List<string>();
    }

    public void AutheriseWritePermissions(LoginCallback callback, List<string> permissions)
        => callback?.Invoke(false, "Login before Write premissions can be used");

    public void RequestWasPageLiked(string pageId, LoginCallback callback) => callback?.Invoke(false, "Not signed in");

    public void LoadUserProfilePicture(List<FacebookUser> users, ProfilePicturesCallback callback)
        => callback?.Invoke(false, "The user needs to be logged in to load profile pictures of other users.", null);

    public void Invalidate()
    {
        user = null;
        writePermissions = new List<string>();
        readPermissions = new List<string>();
    }

    /// <summary>
    /// True when both lists have the same count and each wanted entry is saved; order does not
    /// matter. Saved a, b against wanted b, a passes, while saved a, b, c against wanted a, b fails
    /// on the count.
    /// </summary>
    public static bool isAuthenticatedWithPermissions(List<string>? saved, List<string> wanted)
    {
        if (saved == null || saved.Count != wanted.Count) return false;
        foreach (var w in wanted) if (!saved.Contains(w)) return false;
        return true;
    }

    public void PostMessageOnWall(string title, string description, string imageUrl, string siteUrl)
        => lastParameters = new() { ["name"] = title, ["link"] = siteUrl, ["picture"] = imageUrl, ["description"] = description, ["display"] = "touch" };

    public void SendRequestToFriends(string title, string message)
        => lastParameters = new() { ["title"] = title, ["message"] = message };

    /// <summary>
    /// Has three outcomes: without a user it returns and the callback is not called, with known
    /// friends it answers during the call, and otherwise it keeps the callback for OnFriends.
    /// DummyLeaderboardGetRequest depends on the difference and checks whether it was answered.
    /// </summary>
    public void RequestFriendsList(FriendsCallback callback)
    {
        if (user == null) return;
        if (user.friends.Count > 0) { callback?.Invoke(true, user.friends); return; }
        friendsCallback = callback;
        lastParameters = FriendsQuery();
    }

    static Dictionary<string, string> FriendsQuery() => new() { ["fields"] = "id,name,picture" };

    public void OnLoginSucceeded() => lastParameters = FriendsQuery();

    public void OnEventSuccess()
    {
        // The slot is emptied before the call, so a callback that starts another login keeps its
        // new entry; clearing afterwards would erase it.
        var cb = succesCallback;
        succesCallback = null;
        cb?.Invoke(true, "Succes");
    }

    public void OnEventFailure(string error)
    {
        var cb = succesCallback;
        succesCallback = null;
        // A failed login also forgets the permissions, so the lists don't describe a login that
        // did not happen.
        writePermissions = new List<string>();
        readPermissions = new List<string>();
        cb?.Invoke(false, error);
    }

    public void OnUserInfo(object? answer, string message)
    {
        if (answer is IReadOnlyDictionary<string, object?> info)
        {
            // An existing user is updated in place, which keeps the friends already collected.
            user ??= new FacebookUser();
            user.ReadOutUserInfo(info);
            succesCallback?.Invoke(true, "Succes");
        }
        else succesCallback?.Invoke(false, message);
    }

    /// <summary>
    /// A null answer is reported as failure. An answer without a "data" list still counts as
    /// success and returns the friends known so far.
    /// </summary>
    public void OnFriends(IReadOnlyDictionary<string, object?>? answer, string message)
    {
        Log.Info("Friends Callback " + message);
        if (answer == null) { friendsCallback?.Invoke(false, null); return; }
        user ??= new FacebookUser();
        if (answer.TryGetValue("data", out var d) && d is IEnumerable<object?> list)
            foreach (var item in list)
                if (item is IReadOnlyDictionary<string, object?> info)
                {
                    var friend = new FacebookUser();
                    friend.ReadOutUserInfo(info);
                    // AddFriend skips ids already present, so receiving the same answer twice does
                    // not double the list.
                    user.AddFriend(friend);
                }
        friendsCallback?.Invoke(true, user.friends);
    }

    public void OnPageLike(IReadOnlyDictionary<string, object?>? answer, string message)
    {
        if (answer == null) { didLikePageCallback?.Invoke(false, message); return; }
        // A like is any entry in "data"; a missing or empty list gives false with the "No Like
        // Found!" text.
        bool liked = answer.TryGetValue("data", out var d) && d is IEnumerable<object?> list && list.Any();
        didLikePageCallback?.Invoke(liked, liked ? null : "No Like Found!");
    }
}
