using Tibo.Engine;

namespace Tibo.Content.Tests;

/// <summary>Checks over the authored data: every scene file builds and runs a few frames without an error line or a missing resource.</summary>
public class SceneContentTests
{
    public static IEnumerable<object[]> SceneNames()
    {
        var dir = Path.Combine(ContentPaths.Find(), "Scenes");
        return Directory.EnumerateFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => new object[] { Path.GetFileNameWithoutExtension(f) });
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_loads_without_an_error_line(string scene)
    {
        using var host = Loaded(scene);
        host.RunFrames(3);
        var problems = host.LogCapture.Entries
            .Where(e => e.Level >= LogLevel.Error || (e.Level == LogLevel.Warning && e.Message.Contains("not found", StringComparison.OrdinalIgnoreCase)))
            .Select(Log.Format);
        Assert.Empty(problems);
    }

    /// <summary>
    /// No object carries the same game behaviour twice (a second companion beside the template's own once flew the
    /// same body after the ball while the first flew it at an owl), apart from the kinds made to be stacked.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void No_object_carries_a_game_behaviour_twice(string scene)
    {
        using var host = Loaded(scene);
        var stacked = new HashSet<Type> { typeof(Tibo.Game.TriggerScore), typeof(Tibo.Game.InteractiveAudioObject) };
        var doubled = Object.FindObjectsOfType<Behaviour>(true)
            .Where(b => b.GetType().Assembly == typeof(Tibo.Game.GameAssembly).Assembly && !stacked.Contains(b.GetType()))
            .GroupBy(b => (b.gameObject, b.GetType()))
            .Where(g => g.Count() > 1)
            .Select(g => $"{g.Key.gameObject.name}: {g.Count()} × {g.Key.Item2.Name}");
        Assert.Empty(doubled);
    }

    static TestHost Loaded(string scene)
    {
        TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
        var host = new TestHost();
        Assert.NotNull(host.Load(scene));
        return host;
    }

    [Fact]
    public void Settings_name_an_existing_start_scene()
    {
        var settings = ProjectSettings.Load(ContentPaths.Find());
        Assert.True(File.Exists(Path.Combine(ContentPaths.Find(), "Scenes", settings.StartScene + ".json")));
    }
}
