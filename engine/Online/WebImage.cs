namespace Tibo.Engine;

/// <summary>
/// One picture download. Yield it from a routine to wait for it (<see cref="keepWaiting"/>); afterwards
/// <see cref="texture"/> holds the picture or <see cref="error"/> says why there is none.
/// </summary>
public sealed class WebImageRequest
{
    public string url { get; }
    public bool isDone { get; private set; }
    /// <summary>Empty on success.</summary>
    public string error { get; private set; } = "";
    public Texture2D? texture { get; private set; }

    internal WebImageRequest(string url) { this.url = url; }

    public void Complete(Texture2D? picture, string error)
    {
        if (isDone) return;
        texture = picture;
        this.error = picture == null && error.Length == 0 ? "No picture" : error;
        isDone = true;
    }

    /// <summary>A routine can wait on this with <c>yield return new WaitUntil(() =&gt; request.isDone)</c>.</summary>
    public WaitUntil Wait() => new(() => isDone);
}

/// <summary>Fetches pictures for <see cref="WebImage"/>. Answers by completing the request, in any later frame.</summary>
public interface IWebImageSource
{
    void Fetch(WebImageRequest request);
}

/// <summary>
/// Downloads pictures from the web. Only absolute http and https addresses are fetched; any other address (files,
/// data, other schemes, relative or malformed text) is refused at once with an error and never reaches a source.
/// This build has no network, so the default source answers every request with "No network". Main thread.
/// </summary>
public static class WebImage
{
    public const string RefusedError = "Only http and https pictures are downloaded";
    public const string NoNetworkError = "No network";

    sealed class Offline : IWebImageSource
    {
        public void Fetch(WebImageRequest request) => request.Complete(null, NoNetworkError);
    }

    static IWebImageSource s_source = new Offline();

    static WebImage() => StaticResets.Register(() => s_source = new Offline());

    /// <summary>Installs a source (tests); null restores the offline one.</summary>
    public static void SetSource(IWebImageSource? source) => s_source = source ?? new Offline();

    public static bool IsAllowed(string? url)
        => !string.IsNullOrWhiteSpace(url) && url.Length <= 2000
           && Uri.TryCreate(url, UriKind.Absolute, out var u)
           && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
           && !string.IsNullOrEmpty(u.Host);

    public static WebImageRequest Download(string url)
    {
        var request = new WebImageRequest(url ?? "");
        if (!IsAllowed(url)) request.Complete(null, RefusedError);
        else s_source.Fetch(request);
        return request;
    }
}
