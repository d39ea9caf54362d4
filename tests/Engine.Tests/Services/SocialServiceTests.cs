/*
 * Checks that SocialService stays signed out, calls back to none of its requests and logs no
 * warning or error.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Services;

public class SocialServiceTests
{
    [Fact]
    public void Never_signed_in_and_never_answers()
    {
        using var host = new TestHost();
        int answers = 0;
        SocialService.Authenticate(_ => answers++);
        SocialService.LoadAchievements(_ => answers++);
        SocialService.ReportProgress("ach_first", 100, _ => answers++);
        SocialService.ReportScore(1000, "board", _ => answers++);
        SocialService.LoadScore("board", _ => answers++);
        // Running 30 frames gives a deferred callback time to arrive before the shared counter is
        // checked.
        host.RunFrames(30);
        Assert.False(SocialService.IsSignedIn);
        Assert.Equal(0, answers);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }
}
