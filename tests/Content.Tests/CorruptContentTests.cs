/*
 * Copies the whole content folder to a temporary root, breaks one file there, and boots a host on
 * that copy. Each case goes from the main menu to the level select where it can, then counts the
 * log lines that name the broken file. xUnit makes a new instance of the class for each case, so
 * the constructor and Dispose give every case its own fresh copy. The table of corruptions
 * supplies both the case names and the edits.
 */
using System.Text.RegularExpressions;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Content.Tests;

/// <summary>
/// The game's own content with one file broken: the menu still runs, and the broken file is named in exactly one
/// log line however many objects use it.
/// </summary>
public sealed class CorruptContentTests : IDisposable
{
    /// <summary>
    /// The GUID keeps the folders of separate cases apart, so one case's damage cannot reach
    /// another.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "tibo-corrupt-" + Guid.NewGuid().ToString("N"));

    public CorruptContentTests()
    {
        var source = ContentPaths.Find();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source is rebuilt under the root, because the game finds
            // its files by those relative paths.
            var target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // A folder that cannot be deleted, for instance because a file is still open, is left
        // behind rather than failing a case that has otherwise passed.
        try { Directory.Delete(root, true); } catch { }
    }

    /// <summary>
    /// Replaces the first match only. The match is asserted first, because a pattern that no longer
    /// fits the content would leave the file whole and the case would test nothing.
    /// </summary>
    static string Once(string text, string pattern, string replacement)
    {
        var r = new Regex(pattern);
        Assert.Matches(r, text);
        return r.Replace(text, replacement, 1);
    }

    /// <summary>
    /// Replaces all matches under the same guard. For example, a sprite's "rect": [10, 20, 30, 40]
    /// becomes "rect": [-5, 10, 20, 30, 40], which has five numbers.
    /// </summary>
    static string Every(string text, string pattern, string replacement)
    {
        Assert.Matches(pattern, text);
        return Regex.Replace(text, pattern, replacement);
    }

    /// <summary>
    /// Each name maps to a file relative to the content root and a function from its good text to
    /// its broken text. Cutting the text at a half or a third leaves JSON or XML that never closes.
    /// </summary>
    static readonly Dictionary<string, (string file, Func<string, string> corrupt)> Corruptions = new()
    {
        ["scene object position of the wrong type"] = ("Scenes/Main.json", t => Once(t, "\"position\": \\[[^\\]]*\\]", "\"position\": \"up\"")),
        ["scene object rotation of the wrong type"] = ("Scenes/Main.json", t => Once(t, "\"position\": \\[[^\\]]*\\]", "\"rotation\": { \"x\": true }")),
        ["scene object scale of the wrong type"] = ("Scenes/Main.json", t => Once(t, "\"position\": \\[[^\\]]*\\]", "\"scale\": [\"big\", 1, 1]")),
        ["scene that is not JSON"] = ("Scenes/LevelSelect.json", t => t[..(t.Length / 2)]),
        ["game-manager template without its objects"] = ("Templates/GameMngr.json", t => Once(t, "\"objects\"", "\"objekts\"")),
        ["game-manager template whose component has no type"] = ("Templates/GameMngr.json", t => Once(t, "\"type\": \"GameManager\"", "\"typ\": \"GameManager\"")),
        ["template that is not JSON"] = ("Templates/AdsResurrectPopup.json", t => t[..(t.Length / 3)]),
        ["font with bad character lines"] = ("GUI/Fonts/TiboFont.fnt", t => Every(t, "x=\\d+", "x=left")),
        ["font with no characters"] = ("GUI/Fonts/TiboFont.fnt", t => Every(t, "(?m)^char .*$", "")),
        ["atlas that is not JSON"] = ("GUI/MenuAtlas.json", t => t[..(t.Length / 2)]),
        ["atlas with bad sprite rectangles"] = ("GUI/MenuAtlas.json", t => Every(t, "\"rect\": \\[", "\"rect\": [-5, ")),
        ["material whose kind no longer fits"] = ("Materials/Table/TiboBall.json", t => Once(t, "\"kind\"", "\"kin\"")),
        ["translation configuration that is not JSON"] = ("Localization/Config/Config.json", t => t[..(t.Length / 2)]),
        ["translation file that is not XML"] = ("Localization/Vondrel.tmx", t => t[..(t.Length / 2)]),
        ["clip that is not JSON"] = ("Clips/Tibo/fail.json", t => t[..(t.Length / 2)]),
        ["settings that are not JSON"] = ("settings.json", t => t[..(t.Length / 2)]),
        ["settings with a value of the wrong type"] = ("settings.json", t => Once(t, "\"width\": \\d+", "\"width\": \"wide\"")),
        ["settings with wrong values in sections that different areas read"] = ("settings.json", t => Every(t, ": (true|false)", ": []")),
    };

    /// <summary>
    /// Hands over only the names; the test looks up the file and the function itself, so the runner
    /// has plain strings to list.
    /// </summary>
    public static TheoryData<string> Cases => new(Corruptions.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_corrupt_file_is_named_in_one_line_and_the_menu_runs(string name)
    {
        var (file, corrupt) = Corruptions[name];
        var path = Path.Combine(root, file);
        // The file is broken before the host exists, so nothing can have been read from it while
        // it was still good.
        File.WriteAllText(path, corrupt(File.ReadAllText(path)));

        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        using var host = new TestHost(configure: o => o.ContentRoot = root);
        Assert.NotNull(host.Load("Main"));
        // The outcome of this wait is not asserted: with some corruptions the manager may not get
        // its levels. The level select is then skipped, and the checks below still apply.
        host.RunUntil(() => GameManager.Instance is { Levels: not null }, 120);
        host.RunFrames(30);
        if (GameManager.Instance is { Levels: not null } gm)
        {
            gm.LoadLevelSelect();
            host.RunUntil(() => !GameManager.IsLoading, 600);
        }
        host.RunFrames(10);

        string fileName = Path.GetFileName(file);
        // Only warnings and worse count, matched by file name without its folder. Zero lines means
        // the damage went unreported; two or more means it was reported repeatedly.
        var naming = host.LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains(fileName)).Select(Log.Format).ToList();
        Assert.True(naming.Count == 1, $"{naming.Count} lines name {fileName}:\n" + string.Join("\n", naming));
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Exception);
        // The two fixed runs above ask for 30 + 10 frames, and the count has to be beyond that.
        Assert.True(Time.frameCount > 40, "the game stopped running");
        if (name == "settings that are not JSON")
        {
            // The defaults, and the app's own boot chain instead of a start scene from the file.
            Assert.False(ProjectSettings.Current.HasStartScene);
            Assert.Equal(new ProjectSettings().FixedTimestep, ProjectSettings.Current.FixedTimestep);
        }
    }
}
