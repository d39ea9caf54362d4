/*
 * Loads the guard gallery scene and checks that spawning guards stay aloft while the landed ones
 * react to the gallery key.
 */
namespace Tibo.Game.Tests.Encounters;

public class GuardGalleryTests
{
    [Fact]
    public void The_guard_gallery_holds_its_waves_back_and_the_gallery_key_confuses_every_standing_guard()
    {
        using var host = new TestHost();
        var keys = Input.UseScripted();
        Physics.deterministic = true;
        Assert.NotNull(host.Load("GalleryGuards"));
        host.RunSeconds(2f);
        Assert.Empty(host.Errors);
        var guards = Object.FindObjectsOfType<Guard>(true);
        var waiting = guards.Where(g => g.GetComponent<GuardSpawn>() != null).ToList();
        Assert.Equal(3, waiting.Count);
        // Two seconds in, guards with a GuardSpawn must still be up above y = 50 and not landed.
        Assert.All(waiting, g => Assert.False(g.Landed));
        Assert.All(waiting, g => Assert.True(g.transform.position.y > 50f));
        var standing = guards.Where(g => g.Landed).ToList();
        Assert.Equal(3, standing.Count);

        keys.Tap(KeyCode.B);
        host.RunFrames(2);
        Assert.All(standing, g => Assert.True(g.IsVulnerable));
        Assert.True(Object.FindObjectOfType<GuardCleanedUp>()!.IsVulnerable);
        // Seven seconds must be enough for the confusion of each standing guard to wear off.
        host.RunSeconds(7f);
        Assert.All(standing, g => Assert.False(g.IsVulnerable));
    }
}
