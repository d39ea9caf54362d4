/*
 * Checks which addresses Application.OpenURL hands on to the opener and which it refuses with a
 * log line. Each test starts a TestHost to capture the log and swaps the static
 * LinkOpener.Launcher for a delegate that records, counts or throws, so no real opener runs.
 * Because that delegate is shared by the whole process, each test puts it back in a finally block
 * even when an assertion fails.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Services;

public class LinkOpenerTests
{
    /// <summary>
    /// The rows fix what must keep passing: upper-case "Subject" is accepted like "subject", and
    /// encoded printable characters such as %20 and %21 are fine in mail fields.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/tibo?x=1")]
    [InlineData("http://example.org")]
    [InlineData("mailto:help@example.org")]
    [InlineData("mailto:help@mail.example.org?subject=Tibo%20Pinball")]
    [InlineData("mailto:help@example.org?Subject=Hi&body=Level%203%20is%20great%21")]
    public void Allowed_links_reach_the_opener_once_and_are_logged(string url)
    {
        using var host = new TestHost();
        var opened = new List<string>();
        LinkOpener.Launcher = u => { opened.Add(u); return true; };
        try
        {
            Assert.True(Application.OpenURL(url));
            Assert.Equal(new[] { url }, opened);
            Assert.True(host.LogContains("Opening link " + url));
        }
        finally { ResetLauncher(); }
    }

    /// <summary>
    /// Each row pairs a link with a fragment of the expected reason, so it also fixes which check
    /// answers. For example, %2C is an encoded comma, yet that row expects "not a plain mail
    /// address" rather than "more than one address". "BCC" is caught in upper case, and %0A or
    /// %0D%0A in a field value counts as a control character.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("www.example.org", "not an absolute address")]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("/etc/passwd", "only http and https")]
    [InlineData("javascript:alert(1)", "only http and https")]
    [InlineData("ftp://example.org", "only http and https")]
    [InlineData("https://example.org/a b", "spaces or control")]
    [InlineData("https://example.org/\n--help", "spaces or control")]
    [InlineData("mailto:a@example.org,b@example.org", "more than one address")]
    [InlineData("mailto:a@example.org;b@example.org", "more than one address")]
    [InlineData("mailto:a@example.org?cc=b@example.org", "more than one address")]
    [InlineData("mailto:a@example.org?subject=hi&BCC=b@example.org", "more than one address")]
    [InlineData("mailto:a%2Cb@example.org", "not a plain mail address")]
    [InlineData("mailto:", "not a plain mail address")]
    [InlineData("mailto:-x@example", "not a plain mail address")]
    [InlineData("mailto:a@example.org?attach=/etc/passwd", "mail field 'attach' is not allowed")]
    [InlineData("mailto:a@example.org?subject=hi&attachment=%2Fhome%2Fme%2F.ssh%2Fid_rsa", "mail field 'attachment' is not allowed")]
    [InlineData("mailto:a@example.org?from=boss@example.org", "mail field 'from' is not allowed")]
    [InlineData("mailto:a@example.org?Reply-To=x@example.org", "mail field 'Reply-To' is not allowed")]
    [InlineData("mailto:a@example.org?subject=hi%0ABcc:%20x@example.org", "encoded control characters")]
    [InlineData("mailto:a@example.org?body=a%0D%0Ab", "encoded control characters")]
    public void Other_links_are_refused_with_a_log_line_and_never_opened(string url, string reason)
    {
        using var host = new TestHost();
        int opened = 0;
        LinkOpener.Launcher = _ => { opened++; return true; };
        try
        {
            Assert.False(Application.OpenURL(url));
            Assert.Equal(0, opened);
            var line = Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("Refused to open link"));
            Assert.Contains(reason, line.Message);
            // One row carries a raw line break in its link, which must not reach the log or one
            // refusal would spread over two lines.
            Assert.DoesNotContain('\n', line.Message);
        }
        finally { ResetLauncher(); }
    }

    [Theory]
    [InlineData("https://example.org/?q=")]
    [InlineData("mailto:a@example.org?body=")]
    public void A_link_over_2000_characters_is_refused_and_logged_shortened(string start)
    {
        using var host = new TestHost();
        int opened = 0;
        LinkOpener.Launcher = _ => { opened++; return true; };
        try
        {
            // The padding makes the link exactly MaxLength long, which is still allowed: the 23
            // characters of the https start get 1977 more. The next call, at over 5000, is
            // refused, so one opening is counted in all.
            Assert.True(Application.OpenURL(start + new string('a', LinkOpener.MaxLength - start.Length)));
            Assert.False(Application.OpenURL(start + new string('a', 5000)));
            Assert.Equal(1, opened);
            var line = Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("Refused to open link"));
            Assert.Contains("longer than 2000 characters", line.Message);
            // The refused link has over 5000 characters, so staying below 250 means the message
            // holds only a shortened form of it. The message is passed along to be shown if the
            // check fails.
            Assert.True(line.Message.Length < 250, line.Message);
        }
        finally { ResetLauncher(); }
    }

    [Fact]
    public void A_failing_opener_is_reported_as_not_opened()
    {
        using var host = new TestHost();
        // The exception must not escape OpenURL; it becomes a false result and a log line ending
        // in the exception's message.
        LinkOpener.Launcher = _ => throw new InvalidOperationException("no opener");
        try
        {
            Assert.False(Application.OpenURL("https://example.org"));
            Assert.True(host.LogContains("Could not open link https://example.org: no opener"));
        }
        finally { ResetLauncher(); }
    }

    static void ResetLauncher() => LinkOpener.ResetLauncher();
}
