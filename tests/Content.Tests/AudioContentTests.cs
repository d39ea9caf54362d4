/*
 * Checks the game's audio both as files on disk and as clips loaded through Resources.
 * SoundReferences parses the content's JSON and has Walk collect the sound names; one test looks
 * for those names on disk, and another proves the scan against a small made-up folder. The loading
 * tests create a TestHost first, and those that load a chapter or template register the game
 * assembly before it. Several tests gather problems in a list and assert it is empty at the end,
 * so one run reports them all.
 */
using System.Text.Json;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Content.Tests;

/// <summary>Every sound that the levels, the music player and the developer keys name exists and is a readable clip.</summary>
public class AudioContentTests
{
    /// <summary>
    /// Takes a path under the content root without extension. Callers match the result against {
    /// length: &gt; 0 }, which rejects a null and an empty clip alike.
    /// </summary>
    static AudioClip? Clip(string path) => Resources.Load<AudioClip>(path);

    static readonly string[] SoundExtensions = { ".wav", ".ogg" };

    /// <summary>Every sound a content file names: "Audio/..." values, and the level and music fields that name a track
    /// without the folder ("Music/forest"), each with the file that names it.</summary>
    static IEnumerable<(string File, string Sound)> SoundReferences(string root)
    {
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            // Parsing stands apart from the loop that yields, because C# forbids yield return
            // inside a try block that has a catch.
            JsonDocument doc;
            try { doc = JsonDocument.Parse(File.ReadAllText(file)); }
            catch (JsonException) { continue; } // malformed files are another test's business
            using (doc)
            {
                var found = new List<string>();
                Walk(doc.RootElement, null, found);
                foreach (var sound in found) yield return (Path.GetRelativePath(root, file), sound);
            }
        }
    }

    /// <summary>
    /// Carries down the name of the nearest enclosing property. Array items inherit the array's
    /// name, so a string in a list under a music field is treated like the field's own value.
    /// </summary>
    static void Walk(JsonElement e, string? key, List<string> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(p.Value, p.Name, found);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, key, found);
                break;
            case JsonValueKind.String:
                var value = e.GetString()!;
                // The full form is tested first, so a music field already holding "Audio/..."
                // doesn't get the folder twice. Otherwise "Music/none" under "MusicString" becomes
                // "Audio/Music/none". The suffix test also takes in names such as
                // "MenuMusicString", while "AmbientString" must match exactly; an empty value
                // names no sound and is skipped.
                if (value.StartsWith("Audio/", StringComparison.Ordinal)) found.Add(value);
                else if (value.Length > 0 && key != null
                         && (key.EndsWith("MusicString", StringComparison.Ordinal) || key == "AmbientString"))
                    found.Add("Audio/" + value);
                break;
        }
    }

    [Fact]
    public void Every_sound_a_scene_or_template_names_has_exactly_one_file()
    {
        var root = ContentPaths.Find();
        var problems = new List<string>();
        // Distinct works on the pair: a sound repeated within one file is reported once, but one
        // named by two files is reported for each.
        foreach (var (file, sound) in SoundReferences(root).Distinct())
        {
            var files = SoundExtensions.Where(ext => File.Exists(Path.Combine(root, sound + ext))).ToList();
            if (files.Count == 0) problems.Add($"{file} names missing sound {sound}");
            else if (files.Count > 1) problems.Add($"{file} names {sound}, which exists as both " + string.Join(" and ", files));
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_check_names_a_missing_sound_and_the_file_that_names_it()
    {
        // The random suffix gives each run its own folder, which the finally block removes even
        // when an assertion fails.
        var root = Path.Combine(Path.GetTempPath(), "tibo-audio-refs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        try
        {
            File.WriteAllText(Path.Combine(root, "Scenes", "Broken.json"),
                """{"objects":[{"components":[{"type":"X","fields":{"Clip":"Audio/Sfx/nothing","MusicString":"Music/none","List":["Audio/Sfx/also"]}}]}]}""");
            var refs = SoundReferences(root).ToList();
            // The expected order is document order, as Walk goes depth first. The type value "X"
            // is absent because it has neither the prefix nor a music key.
            Assert.Equal(new[] { "Audio/Sfx/nothing", "Audio/Music/none", "Audio/Sfx/also" }, refs.Select(r => r.Sound));
            Assert.All(refs, r => Assert.Equal(Path.Combine("Scenes", "Broken.json"), r.File));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void The_game_s_sounds_are_44_1_kHz_ogg()
    {
        using var host = new TestHost();
        var audio = Path.Combine(ContentPaths.Find(), "Audio");
        var wrong = new List<string>();
        foreach (var folder in new[] { "Sfx", "Music", "Ambience", "Dialogue" }.Where(f => Directory.Exists(Path.Combine(audio, f))))
            foreach (var file in Directory.EnumerateFiles(Path.Combine(audio, folder), "*.*", SearchOption.AllDirectories))
            {
                var name = Path.GetRelativePath(audio, file);
                if (Path.GetExtension(file) != ".ogg") { wrong.Add(name + " is not OGG"); continue; }
                // Turns a file into a resource path: "Sfx/hit.ogg" becomes "Audio/Sfx/hit", with
                // Windows separators made into forward slashes.
                var clip = Clip("Audio/" + Path.ChangeExtension(name, null).Replace('\\', '/'));
                if (clip is not { frequency: 44100, length: > 0 }) wrong.Add(name + " is not a 44.1 kHz clip");
            }
        Assert.Empty(wrong);
    }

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
            // Level fields hold the track without its folder, so the prefix is added here just as
            // Walk does for the JSON.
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
        // One body serves both templates, so each block runs only when its component is present.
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
        // Checked last so that errors recorded during the loads above also fail the test.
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
        // Needed beside the next check, since Assert.All passes on an empty collection.
        Assert.NotEmpty(channels);
        Assert.All(channels, c => Assert.False(c.GetComponent<AudioSource>()!.playOnAwake));
    }
}
