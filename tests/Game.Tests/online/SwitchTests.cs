/*
 * Checks the components that show or hide their object by platform or by language. The flag lookup
 * is called directly on a plain instance, while the others are loaded from scene text and run for
 * a frame or two before the object's active state is read.
 */
namespace Tibo.Game.Tests.Online;

public class SwitchTests
{
    [Theory]
    [InlineData(BuildPlatform.Android, true)]
    [InlineData(BuildPlatform.Steam, false)]
    [InlineData(BuildPlatform.Switch, true)]
    [InlineData(BuildPlatform.WiiU, false)]
    public void The_platform_switch_reads_the_flag_of_the_edition(BuildPlatform platform, bool active)
    {
        // Only these two flags are set, so the Steam and WiiU rows must read their own unset flags
        // to get false.
        var s = new ActiveByPlatform { m_ActiveOnAndroid = true, m_AcitveOnSwitch = true };
        Assert.Equal(active, s.IsActiveOn(platform));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void On_this_build_an_object_shows_by_its_phone_flag(bool android, bool shown)
    {
        using var host = new TestHost();
        string flag = android ? "true" : "false";
        // The Steam flag is true in both rows, so the hidden case shows that it has no say on this
        // build.
        host.LoadSceneText("{\"objects\": [{\"name\": \"Sign\", \"components\": [{\"type\": \"ActiveByPlatform\", \"fields\": {\"m_ActiveOnAndroid\": " + flag + ", \"m_ActiveOnSteam\": true}}]}]}");
        host.RunFrame();
        // Passing true includes inactive objects; without it a hidden sign would not be found and
        // Single would throw.
        var sign = Object.FindObjectsOfType<ActiveByPlatform>(true).Single().gameObject;
        Assert.Equal(shown, sign.activeSelf);
    }

    /// <summary>
    /// The two components answer in opposite ways: one hides its object when the language is
    /// listed, the other when it is not, so an empty list hides only the second.
    /// </summary>
    [Theory]
    [InlineData("EN", "[\"EN\"]", false, true)]
    [InlineData("EN", "[\"ZH-CN\"]", true, false)]
    [InlineData("ZH-CN", "[\"ZH-CN\"]", false, true)]
    [InlineData("EN", "[]", true, false)]
    public void Language_switches_only_ever_hide_their_object(string language, string languages, bool disableShows, bool enableShows)
    {
        using var host = new TestHost(language: language);
        LocalizationEngine.Load();
        Assert.Equal(language, LocalizationEngine.GameLanguage);
        string Switch(string name, string type) => "{\"name\": \"" + name + "\", \"components\": [{\"type\": \"" + type + "\", \"fields\": {\"Languages\": " + languages + "}}]}";
        host.LoadSceneText("{\"objects\": [" + Switch("Off", "DisableObjectOnLanguage") + ", " + Switch("On", "EnableObjectOnLanguage") + "]}");
        host.RunFrames(2);
        Assert.Equal(disableShows, Object.FindObjectsOfType<DisableObjectOnLanguage>(true).Single().gameObject.activeSelf);
        Assert.Equal(enableShows, Object.FindObjectsOfType<EnableObjectOnLanguage>(true).Single().gameObject.activeSelf);
    }
}
