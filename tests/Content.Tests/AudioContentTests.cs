using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Content.Tests;

/// <summary>Every sound that the levels, the music player and the developer keys name exists and is a readable clip.</summary>
public class AudioContentTests
{
    static AudioClip? Clip(string path) => Resources.Load<AudioClip>(path);

    [Fact]
    public void Every_level_names_existing_music_and_ambience()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        using var host = new TestHost();
        var chapter = Resources.Load<Chapter>(GameManager.ChapterTemplate);
        Assert.NotNull(chapter);
        var missing = new List<string>();
        foreach (var level in chapter!.Levels)
        {
            if (Clip("Audio/" + level.MusicString) is not { length: > 0 }) missing.Add(level.name + " music " + level.MusicString);
            if (Clip("Audio/" + level.AmbientString) is not { length: > 0 }) missing.Add(level.name + " ambience " + level.AmbientString);
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("Templates/MusicPlayer")]
    [InlineData("Templates/LevelDebugKeys")]
    public void Templates_name_existing_clips(string template)
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        using var host = new TestHost();
        var go = Resources.Load<GameObject>(template);
        Assert.NotNull(go);
        var music = go!.GetComponent<MusicPlayer>();
        if (music != null)
        {
            foreach (var track in new[] { music.MenuMusicString, music.DramaMusicString, music.WinningMusicString, music.CreditsMusicString })
                Assert.True(Clip("Audio/" + track) is { length: > 0 }, track);
            Assert.NotNull(go.GetComponent<AudioSource>());
        }
        var keys = go.GetComponent<LevelDebugKeys>();
        if (keys != null)
        {
            var clips = new[] { keys.PointsSound, keys.LifeLostSound, keys.HeartbeatSound, keys.FlipperSound, keys.BumperSound, keys.PlungerSound }
                .Concat(keys.StarSounds);
            Assert.All(clips, c => Assert.True(c is { length: > 0 }));
        }
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_sound_pool_template_has_channels_with_sources()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        using var host = new TestHost();
        var go = Resources.Load<GameObject>("Templates/AudioManager");
        Assert.NotNull(go!.GetComponent<AudioManager>());
        var channels = go.GetComponentsInChildren<AudioPlayer>(true);
        Assert.NotEmpty(channels);
        Assert.All(channels, c => Assert.False(c.GetComponent<AudioSource>()!.playOnAwake));
    }
}
