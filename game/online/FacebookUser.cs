/*
 * Fills a user from the nested dictionaries of a social-network answer. ReadOutUserInfo copies the
 * keys it knows, and ReadPicture sets the default icon and starts DownloadPicture when there is an
 * address to load. That routine replaces the icon once the texture arrives.
 */
namespace Tibo.Game;

/// <summary>A social-network user: id, name, picture (the default icon until a download arrives) and friends.</summary>
public class FacebookUser
{
    public const string DefaultIconPath = "Textures/facebook_default_icon";
    static Texture2D? s_defaultIcon;
    static FacebookUser() => StaticResets.Register(() => s_defaultIcon = null);

    /// <summary>
    /// Loaded on first use and shared until a static reset clears it; a load that gives null is
    /// tried again on the next read.
    /// </summary>
    public static Texture2D? DefaultIcon => s_defaultIcon ??= Resources.Load<Texture2D>(DefaultIconPath);

    public string id = "";
    public string name = "";
    public Texture2D? icon;
    public string? iconUrl;
    public List<FacebookUser> friends = new();

    /// <summary>
    /// Keys missing from the answer leave the old values, while a null id or name becomes empty
    /// text.
    /// </summary>
    public void ReadOutUserInfo(IReadOnlyDictionary<string, object?> info)
    {
        foreach (var kv in info)
        {
            switch (kv.Key)
            {
                case "id": id = kv.Value?.ToString() ?? ""; break;
                case "name": name = kv.Value?.ToString() ?? ""; break;
                case "picture": ReadPicture(kv.Value as IReadOnlyDictionary<string, object?>); break;
            }
        }
    }

    void ReadPicture(IReadOnlyDictionary<string, object?>? picture)
    {
        // Set first, so each early return below leaves the default icon and no address.
        icon = DefaultIcon;
        iconUrl = null;
        if (picture == null || !picture.TryGetValue("data", out var d) || d is not IReadOnlyDictionary<string, object?> data) return;
        string? url = data.TryGetValue("url", out var u) ? u as string : null;
        bool silhouette = data.TryGetValue("is_silhouette", out var s) && s is true;
        var root = MorvaneArena.Instance;
        if (silhouette || string.IsNullOrEmpty(url) || root == null) return;
        root.StartRoutine(DownloadPicture(root, url));
    }

    System.Collections.IEnumerator DownloadPicture(MorvaneArena root, string url)
    {
        var request = root.Download(url);
        yield return request.Wait();
        // On a failed download iconUrl stays null, so the address is stored only together with its
        // texture.
        if (request.texture == null) yield break;
        icon = request.texture;
        iconUrl = url;
    }

    /// <summary>
    /// Compares by id alone, so two users with empty ids count as the same friend.
    /// </summary>
    public void AddFriend(FacebookUser user)
    {
        foreach (var f in friends) if (f.id == user.id) return;
        friends.Add(user);
    }
}
