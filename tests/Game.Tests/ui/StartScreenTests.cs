namespace Tibo.Game.Tests.Ui;

public class StartScreenTests
{
    [Fact]
    public void The_settings_menu_opens_on_a_click_and_folds_on_the_next()
    {
        using var m = new MenuFixture();
        var tilt = m.Find("StartScreen").transform.Find("BottomLeft/Tilt")!.gameObject;
        Assert.False(tilt.activeInHierarchy);
        m.Click(m.Find("Settings"));
        m.Host.RunSeconds(1f);
        Assert.True(tilt.activeInHierarchy);
        m.Click(m.Find("Settings"));
        m.Host.RunSeconds(1f);
        Assert.False(tilt.activeInHierarchy);
        Assert.Empty(m.Host.Errors);
    }
}
