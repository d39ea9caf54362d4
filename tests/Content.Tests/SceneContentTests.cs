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
        TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
        using var host = new TestHost();
        Assert.NotNull(host.Load(scene));
        host.RunFrames(3);
        var problems = host.LogCapture.Entries
            .Where(e => e.Level >= LogLevel.Error || (e.Level == LogLevel.Warning && e.Message.Contains("not found", StringComparison.OrdinalIgnoreCase)))
            .Select(Log.Format);
        Assert.Empty(problems);
    }

    [Fact]
    public void Settings_name_an_existing_start_scene()
    {
        var settings = ProjectSettings.Load(ContentPaths.Find());
        Assert.True(File.Exists(Path.Combine(ContentPaths.Find(), "Scenes", settings.StartScene + ".json")));
    }
}
