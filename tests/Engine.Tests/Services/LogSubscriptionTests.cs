/*
 * Checks how Log.MessageLogged delivers messages to subscribers, and that DebugBreak counts its
 * requests. The event and the counter are static, so each test works inside a TestHost, whose
 * disposal drops the subscribers before the next test.
 */
namespace Tibo.Engine.Tests.Services;

public class LogSubscriptionTests
{
    [Fact]
    public void Subscribers_get_every_message_with_its_level_and_an_errors_call_stack()
    {
        using var host = new TestHost();
        var got = new List<(string message, string stack, LogLevel level)>();
        Log.MessageLogged += (m, s, l) => got.Add((m, s, l));

        Log.Info("hello");
        Log.Warning("careful");
        Log.Error("broken");
        Log.Exception(new InvalidOperationException("boom"));

        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Exception }, got.Select(g => g.level));
        Assert.Equal("hello", got[0].message);
        Assert.Equal("", got[0].stack);
        Assert.Contains(nameof(Subscribers_get_every_message_with_its_level_and_an_errors_call_stack), got[2].stack);
        Assert.Contains("boom", got[3].message);
    }

    [Fact]
    public void A_throwing_subscriber_is_skipped_and_one_that_logs_is_not_called_back_for_its_own_line()
    {
        using var host = new TestHost();
        int calls = 0;
        // The throwing handler is subscribed first on purpose: a plain event invocation would stop
        // there and the second handler would never count.
        Log.MessageLogged += (_, _, _) => throw new InvalidOperationException();
        // Logging from inside the handler would recurse without end if its own line came back to
        // it; the count of 1 rules that out.
        Log.MessageLogged += (m, _, _) => { calls++; Log.Info("echo " + m); };

        Log.Info("once");
        Assert.Equal(1, calls);
        Assert.True(host.LogContains("echo once"));
    }

    [Fact]
    public void Disposing_the_runtime_drops_the_subscribers()
    {
        int calls = 0;
        // This host is disposed at the end of the statement, so the message below is logged under
        // a new host.
        using (new TestHost()) Log.MessageLogged += (_, _, _) => calls++;
        using var host = new TestHost();
        Log.Info("after");
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_debug_break_without_a_debugger_only_counts()
    {
        using var host = new TestHost();
        DebugBreak.Break();
        DebugBreak.Break();
        Assert.Equal(2, DebugBreak.Requests);
    }
}
