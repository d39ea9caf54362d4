/*
 * Loads the InputDemo scene with scripted input and a scripted advert service, then checks its
 * audio sources, label, reward count and error log after each simulated touch or key.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Input;

using Input = Tibo.Engine.Input;

public class InputDemoTests
{
    [Fact]
    public void Demo_loops_its_music_plays_the_chime_on_a_touch_and_asks_for_an_advert_on_V()
    {
        using var host = new TestHost();
        var script = Input.UseScripted();
        var ad = new ScriptedAdvert();
        // Assigned before the scene loads, so the request made on V lands in ad.Requests and the
        // test decides when to grant it.
        RewardedAdvert.Service = ad;
        Assert.NotNull(host.Load("InputDemo"));
        var demo = Object.FindObjectOfType<InputDemo>()!;
        var effects = demo.effects!;

        host.RunSeconds(3f);
        Assert.True(demo.music!.isPlaying);
        Assert.False(effects.isPlaying);

        script.MousePosition = new Vector2(200, 300);
        script.Tap(KeyCode.Mouse0);
        host.RunFrames(1);
        Assert.True(effects.isPlaying);
        Assert.Contains("Touches 1", demo.label!.text);

        script.Tap(KeyCode.V);
        host.RunFrames(1);
        Assert.Equal("default", Assert.Single(ad.Requests).Placement);
        ad.Grant();
        host.RunFrames(1);
        Assert.Equal(1, demo.rewards);
        Assert.Empty(host.Errors);
    }
}
