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

        RewardedAdvert.Show(() => rewards++, callOnMainThread: true);
        fake.Grant();
        Assert.Equal(0, rewards);
        host.RunFrames(1);
        Assert.Equal(1, rewards);
        Assert.False(fake.Grant());
    }
}
