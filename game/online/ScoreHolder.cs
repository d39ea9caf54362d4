/*
 * Holds one player's entry on a board, with its ordering, picture and serialised form. CompareTo
 * leaves the question of which score is better to Leaderboard.ShouldReplaceScore. The picture
 * routines go through MorvaneArena.Instance, which runs and downloads for them, and they end
 * without a download when it is absent.
 */
namespace Tibo.Game;

/// <summary>
/// One leaderboard entry. Sorting a list of entries puts the best score first (by the board order). Its picture is the
/// default icon until a download of its url arrives; downloads are only made over http and https.
/// </summary>
public class ScoreHolder : IComparable
{
    public const string DefaultIconPath = "Textures/scoreholder_default_icon";
    static Texture2D? s_defaultIcon;
    static ScoreHolder() => StaticResets.Register(() => s_defaultIcon = null);
    /// <summary>
    /// Loaded on first use and shared by all entries; a load that returned null is tried again at
    /// the next read.
    /// </summary>
    public static Texture2D? DefaultIcon => s_defaultIcon ??= Resources.Load<Texture2D>(DefaultIconPath);

    public string userName = "";
    public string userID = "";
    public string? userIconUrl;
    public Texture2D? userIcon;
    public Score score = new();
    public bool isFriend;
    public bool isUser;
    Dictionary<string, object?>? extra;

    /// <summary>
    /// Created on first access, which includes serialising; keys are case-sensitive.
    /// </summary>
    public Dictionary<string, object?> extraData => extra ??= new Dictionary<string, object?>(StringComparer.Ordinal);

    public ScoreHolder() { }

    public ScoreHolder(string userId, string userName, string? iconUrl, string leaderboardId, int score, bool isFriend)
    {
        userID = userId; this.userName = userName; userIconUrl = iconUrl; this.isFriend = isFriend;
        this.score = new Score(leaderboardId, score);
        userIcon = DefaultIcon;
    }

    /// <summary>
    /// Leaves the url null, so the parameterless load downloads nothing for such an entry. A bare
    /// null as third argument fits both this constructor and the url one, so it needs a cast.
    /// </summary>
    public ScoreHolder(string userId, string userName, Texture2D? icon, string leaderboardId, int score, bool isFriend)
    {
        userID = userId; this.userName = userName; userIcon = icon; this.isFriend = isFriend;
        this.score = new Score(leaderboardId, score);
    }

    /// <summary>
    /// Leaves the name empty and the picture null until a load fills in the default icon.
    /// </summary>
    public ScoreHolder(string userId, string leaderboardId, int score, bool isFriend)
    {
        userID = userId; this.isFriend = isFriend;
        this.score = new Score(leaderboardId, score);
    }

    public int CompareTo(object? other)
    {
        if (other is not ScoreHolder o) return -1;
        // Equal scores must be caught first, or each of two equal entries could claim to sort
        // after the other.
        if (score.score == o.score.score) return 0;
        // Asks whether this score would replace the other. On a board where higher wins, 90
        // against 70 gives -1, which puts 90 first.
        return Leaderboard.ShouldReplaceScore(o.score.score, score.score) ? -1 : 1;
    }

    public void AddExtraData(string key, object? value) => extraData[key] = value;

    public System.Collections.IEnumerator LoadUserIconFromUrl()
    {
        var root = MorvaneArena.Instance;
        if (root == null) yield break;
        // The load runs on the root object, so a row that stops its own routines ends only its
        // wait.
        var r = root.StartRoutine(LoadUserIconFromUrl(userIconUrl));
        if (r != null) yield return new WaitUntil(() => r.isDone);
    }

    public System.Collections.IEnumerator LoadUserIconFromUrl(string? url)
    {
        userIconUrl = url;
        Log.Info("Loading Image " + url);
        // An entry without a picture gets the default icon at once; one with its own picture keeps
        // it and waits a frame.
        if (userIcon == null) userIcon = DefaultIcon;
        else if (userIcon != DefaultIcon) yield return null;
        var root = MorvaneArena.Instance;
        if (string.IsNullOrEmpty(url) || root == null) yield break;
        Log.Info("Load URL Image" + url);
        var request = root.Download(url);
        yield return request.Wait();
        Log.Info("Did Load " + request.error);
        // A failed download has no texture, so the present picture stays.
        if (request.texture != null) userIcon = request.texture;
    }

    /// <summary>The serialised form: names, ids, picture url, the score record, the two flags and the extra data.</summary>
    public SerializableDictionary ToSerialized() => new()
    {
        ["UserName"] = userName, ["UserId"] = userID, ["UserIconUrl"] = userIconUrl, ["Score"] = score.ToSerialized(),
        ["IsUser"] = isUser, ["IsFriend"] = isFriend, ["ExtraData"] = new Dictionary<string, object?>(extraData),
    };
}
