/*
 * Exercises network-facing services and a few small engine helpers without real traffic. Picture
 * downloads go through a fake source, the backend runs in memory, and results arrive through
 * callbacks that have already run when the call returns, so the tests assert straight away without
 * waiting for frames.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Online;

public class OnlineServicesTests
{
    sealed class Answering : IWebImageSource
    {
        public readonly List<string> Asked = new();
        /// <summary>
        /// Completes the request inside the call, which is why isDone can be checked right after
        /// Download; Asked records the addresses that got this far.
        /// </summary>
        public void Fetch(WebImageRequest r) { Asked.Add(r.url); r.Complete(new Texture2D(2, 2), ""); }
    }

    [Theory]
    [InlineData("https://example.com/a.png", true)]
    [InlineData("http://example.com/a.png", true)]
    [InlineData("file:///home/me/a.png", false)]
    [InlineData("ftp://example.com/a.png", false)]
    [InlineData("data:image/png;base64,AAAA", false)]
    [InlineData("/local/a.png", false)]
    [InlineData("", false)]
    public void Pictures_are_fetched_only_over_http_and_https(string url, bool fetched)
    {
        using var host = new TestHost();
        var source = new Answering();
        WebImage.SetSource(source);
        var r = WebImage.Download(url);
        Assert.True(r.isDone);
        // A refused address must leave Asked empty, so the scheme is checked before the source is
        // called and not after a fetch.
        Assert.Equal(fetched, source.Asked.Count == 1);
        Assert.Equal(fetched, r.texture != null);
        if (!fetched) Assert.Equal(WebImage.RefusedError, r.error);
    }

    [Fact]
    public void Without_a_network_the_device_is_unreachable_and_downloads_and_connects_fail()
    {
        // No source or backend is set here, so both calls must report their no-network error
        // through the normal error path.
        using var host = new TestHost();
        Assert.Equal(NetworkReachability.NotReachable, Network.internetReachability);
        Assert.Equal(WebImage.NoNetworkError, WebImage.Download("https://example.com/a.png").error);
        string? error = null;
        HostedBackend.Current.ConnectAnonymous("id", "Public", "user", _ => { }, e => error = e);
        Assert.Equal(HostedBackend.NoNetworkError, error);
    }

    [Fact]
    public void The_in_memory_backend_orders_range_queries_from_the_start_bound_and_merges_saves()
    {
        using var host = new TestHost();
        var b = new InMemoryBackend().DefineIndex("byScore", "Score");
        foreach (var (k, s) in new[] { ("a", 5), ("b", 50), ("c", 20), ("d", -3) }) b.Put(new BackendObject("t", k) { ["Score"] = s });
        IReadOnlyList<BackendObject>? hits = null;
        // Starting at the high bound makes the order descending. Scores 50, 20 and 5 lie within
        // the range, -3 does not, and the limit of 2 leaves b and c.
        b.RangeQuery("t", "byScore", int.MaxValue, 0, 2, r => hits = r, _ => { });
        Assert.Equal(new[] { "b", "c" }, hits!.Select(o => o.Key));
        // The saved object carries only Name, so the Score of 5 must survive the merge.
        b.Save(new[] { new BackendObject("t", "a") { ["Name"] = "Ann" } }, () => { }, _ => { });
        Assert.Equal(5, b.Get("t", "a")!["Score"]);
        Assert.Equal("Ann", b.Get("t", "a")!["Name"]);
        string? error = null;
        // Once set, this text is passed to the error callback of the following call.
        b.CallError = "down";
        b.LoadKeys("t", new[] { "a" }, _ => { }, e => error = e);
        Assert.Equal("down", error);
    }

    [Fact]
    public void Pads_five_to_eight_have_their_own_buttons()
    {
        Assert.Equal(KeyCode.Joystick5Button0, KeyCodes.PadButton(5, 0));
        Assert.Equal(KeyCode.Joystick8Button19, KeyCodes.PadButton(8, 19));
        Assert.Equal(KeyCode.JoystickButton3, KeyCodes.AnyPad(KeyCode.Joystick7Button3));
        // Pad numbers stop at 8; a higher one yields None instead of throwing.
        Assert.Equal(KeyCode.None, KeyCodes.PadButton(9, 0));
        using var host = new TestHost();
        var input = Tibo.Engine.Input.UseScripted();
        input.Press(KeyCode.Joystick6Button2);
        host.RunFrame();
        Assert.True(Tibo.Engine.Input.GetKeyDown(KeyCode.Joystick6Button2));
    }

    [Fact]
    public void The_on_screen_log_keeps_the_newest_lines_and_clears()
    {
        using var host = new TestHost();
        for (int i = 0; i < OnScreenLog.MaxLines + 5; i++) OnScreenLog.Add("line " + i);
        Assert.Equal(OnScreenLog.MaxLines, OnScreenLog.Lines.Count);
        Assert.Equal("line 5", OnScreenLog.Lines[0]);
        Assert.True(host.LogContains("line 44"));
        OnScreenLog.Clear();
        Assert.Empty(OnScreenLog.Lines);
    }
}
