using Tibo.Engine;

namespace Tibo.Engine.Tests.Services;

public class AdvertTests
{
    [Fact]
    public void Scripted_advert_rewards_only_on_grant_and_on_the_main_thread_flag_a_frame_later()
    {
        using var host = new TestHost();
        var fake = new ScriptedAdvert();
        RewardedAdvert.Service = fake;
        int rewards = 0;

        RewardedAdvert.Show(() => rewards++);
        Assert.Equal("default", fake.Requests[0].Placement);
        Assert.True(RewardedAdvert.IsShowing);
        Assert.True(fake.Close());
        host.RunFrames(2);
        Assert.Equal(0, rewards);

        // With callOnMainThread the grant only queues the callback; the next frame runs it, so the
        // count is 0 right after Grant and 1 a frame later.
        RewardedAdvert.Show(() => rewards++, callOnMainThread: true);
        fake.Grant();
        Assert.Equal(0, rewards);
        host.RunFrames(1);
        Assert.Equal(1, rewards);
        // The request is already settled, so a second grant is turned down and cannot pay twice.
        Assert.False(fake.Grant());
    }

    [Fact]
    public void Stand_in_grants_after_watching_in_real_time_and_never_on_close()
    {
        using var host = new TestHost();
        var script = Tibo.Engine.Input.UseScripted();
        int rewards = 0;
        RewardedAdvert.Show(() => rewards++);
        var ad = Assert.IsType<AdvertStandIn>(RewardedAdvert.Service);
        Assert.Equal(AdvertStandIn.State.Offer, ad.Current);

        script.Tap(KeyCode.Escape);
        host.RunFrames(1);
        Assert.False(RewardedAdvert.IsShowing);
        // The modal took the key: the game under it never saw Escape.
        Assert.False(Tibo.Engine.Input.GetKeyDown(KeyCode.Escape));
        host.RunSeconds(3f);
        Assert.Equal(0, rewards);

        // The pretend advert runs on real time, so it finishes while the game is paused.
        Time.timeScale = 0f;
        RewardedAdvert.Show(() => rewards++);
        script.Tap(KeyCode.Return);
        host.RunFrames(1);
        Assert.Equal(AdvertStandIn.State.Watching, ad.Current);
        // Stops 0.2 s short of the full time, then goes 0.2 s past it, so the reward is pinned to
        // WatchSeconds without depending on an exact frame.
        host.RunSeconds(AdvertStandIn.WatchSeconds - 0.2f);
        Assert.Equal(0, rewards);
        host.RunSeconds(0.4f);
        Assert.False(ad.IsShowing);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void A_key_held_to_close_the_stand_in_never_reaches_the_game()
    {
        using var host = new TestHost();
        var script = Tibo.Engine.Input.UseScripted();
        RewardedAdvert.Show(() => { });
        var seen = new List<string>();
        for (int frame = 0; frame < 6; frame++)
        {
            if (frame == 0) script.Press(KeyCode.Escape);
            if (frame == 3) script.Release(KeyCode.Escape);
            host.RunFrames(1);
            if (Tibo.Engine.Input.GetKeyDown(KeyCode.Escape)) seen.Add($"down {frame}");
            if (Tibo.Engine.Input.GetKey(KeyCode.Escape)) seen.Add($"held {frame}");
            if (Tibo.Engine.Input.GetKeyUp(KeyCode.Escape)) seen.Add($"up {frame}");
        }
        Assert.False(RewardedAdvert.IsShowing);
        Assert.Empty(seen);

        // A fresh press after the release must get through, so the hiding ends with the held key.
        script.Tap(KeyCode.Escape);
        host.RunFrames(1);
        Assert.True(Tibo.Engine.Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void Stand_in_can_be_clicked()
    {
        using var host = new TestHost();
        var script = Tibo.Engine.Input.UseScripted();
        int rewards = 0;
        RewardedAdvert.Show(() => rewards++);
        // The Close button sits at the panel's lower right; positions are from the bottom-left.
        script.MousePosition = new Vector2(Screen.width / 2 + 100, Screen.height / 2 - 60);
        script.Tap(KeyCode.Mouse0);
        host.RunFrames(1);
        Assert.False(RewardedAdvert.IsShowing);
        host.RunSeconds(2f);
        Assert.Equal(0, rewards);
    }
}
