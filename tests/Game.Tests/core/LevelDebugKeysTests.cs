/*
 * Presses scripted number keys to check the debug shortcuts for points, stars, lives and steering.
 * Each test sets the development flag, boots a level, instantiates the debug template and runs one
 * frame before the first key. The effects are then read from the points, lives and input objects.
 */
namespace Tibo.Game.Tests.Core;

public class LevelDebugKeysTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_keys_drive_points_stars_and_lives_in_development_builds_only(bool development)
    {
        using var host = new TestHost();
        var keys = Input.UseScripted();
        // The flag is set before the template exists, because the component's enabled state is
        // expected to follow it.
        ProjectSettings.Current.DevelopmentBuild = development;
        GameFixture.BootInto(host, LevelName.Mandrake);
        var points = GameFixture.Make<PointsManager>("Points");
        points.PointsPlingTemplate = Resources.Load<GameObject>("Templates/PointsPling");
        var lives = GameFixture.Make<InventoryManager>("Lives");
        var debug = Object.Instantiate(Resources.Load<GameObject>("Templates/LevelDebugKeys")!).GetComponent<LevelDebugKeys>()!;
        host.RunFrames(1);

        // One frame runs per tap, so the two presses of Alpha2 arrive as separate ones.
        foreach (var k in new[] { KeyCode.Alpha4, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha2, KeyCode.Alpha3 })
        {
            keys.Tap(k);
            host.RunFrames(1);
        }

        Assert.Equal(development, debug.enabled);
        // In a development build the five taps add up to 310 points and cost one of three lives;
        // otherwise the starting values remain, including the paused timer.
        Assert.Equal(development ? 100 + 100 + 110 : 0, points.InGamePoints);
        Assert.Equal(development ? 2 : 0, points.CurrentStarMultiplier);
        Assert.Equal(!development, points.IsTimerPaused);
        Assert.Equal(development ? 2 : 3, lives.LivesLeft);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Key_8_switches_flying_between_tilting_and_the_side_zones()
    {
        using var host = new TestHost();
        var keys = Input.UseScripted();
        ProjectSettings.Current.DevelopmentBuild = true;
        GameFixture.BootInto(host, LevelName.Mandrake);
        Object.Instantiate(Resources.Load<GameObject>("Templates/LevelDebugKeys")!);
        host.RunFrames(1);
        Assert.False(GameInput.Instance.TapToFly);
        keys.Tap(KeyCode.Alpha8);
        host.RunFrames(1);
        Assert.True(GameInput.Instance.TapToFly);
        keys.Tap(KeyCode.Alpha8);
        host.RunFrames(1);
        Assert.False(GameInput.Instance.TapToFly);
    }
}
