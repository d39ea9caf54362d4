using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Content.Tests;

/// <summary>Every talking character the scenes can place: its portrait, its translated name and a mumble set that sounds.</summary>
public class SpeakerContentTests
{
    [Theory]
    [InlineData("Templates/BallTibo", "Tibo")]
    [InlineData("Templates/Characters/Fry", "Fry")]
    [InlineData("Templates/Characters/Verav", "Verav")]
    [InlineData("Templates/Characters/Panda", "Panda")]
    [InlineData("Templates/Characters/Vizod", "Vizod")]
    [InlineData("Templates/Characters/OwlChief", "Owl Chief")]
    public void Every_speaker_has_its_portrait_its_name_in_every_language_and_mumble_clips(string template, string name)
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        using var host = new TestHost();
        host.NewScene("Speakers");
        var go = Object.Instantiate(Resources.Load<GameObject>(template)!);
        var speaker = go.GetComponentInChildren<Character>(true);
        Assert.NotNull(speaker);
        Assert.Equal(name, speaker!.Name);
        Assert.NotNull(Resources.Load<Material>(DialogPanelController.PortraitPath(name))?.mainTexture);
        // Every id has every language (the translation checks); here the id must exist in the speaker's file.
        Assert.True(LocalizationEngine.existsID(speaker.TranslationFile, speaker.TranslatedNameID), speaker.TranslatedNameID);
        Assert.NotNull(speaker.mumble);
        Assert.True(speaker.mumble!.MumbleClips.Count >= 2);
        Assert.All(speaker.mumble.MumbleClips, c => Assert.InRange(c!.length, 0.1f, 0.8f));
        Assert.Empty(host.Errors);
    }
}
