/*
 * Boots the game in a given language, shows an advert through AdManager and reads the texts and
 * font of the AdvertStandIn that serves it. The service is put in place before ShowAd is called,
 * so the request reaches it.
 */
using Tibo.Game.Tests.Core;

namespace Tibo.Game.Tests.Online;

public class AdvertStandInTextTests
{
    [Theory]
    [InlineData("EN", "Advert", "Watch", "Close")]
    [InlineData("ZH-CN", "广告", "观看", "关闭")]
    public void The_advert_stand_in_speaks_the_players_language_in_the_games_font(string language, string title, string watch, string close)
    {
        using var host = new TestHost(language: language);
        GameFixture.Boot(host);
        var standIn = new AdvertStandIn();
        RewardedAdvert.Service = standIn;
        var ads = new GameObject("Ads").AddComponent<AdManager>();
        ads.ShowAd(() => { });
        Assert.True(standIn.IsShowing);
        Assert.Equal((title, watch, close), (standIn.Title, standIn.WatchLabel, standIn.CloseLabel));
        Assert.NotNull(standIn.Font);
        // Checks character by character, so a font lacking one Chinese glyph fails and names it.
        foreach (char ch in title + watch + close) Assert.True(standIn.Font!.TryGetGlyph(ch, out _), $"no glyph for '{ch}'");
    }
}
