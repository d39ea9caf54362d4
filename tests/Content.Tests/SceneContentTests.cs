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

    /// <summary>
    /// The hand-built story levels, each with the flippers it adds to the kit's pair (a second board's pair, an upper
    /// flipper); each must carry the whole level kit to be playable.
    /// </summary>
    public static TheoryData<string, int> BuiltLevels => new()
    {
        { "mandrake", 0 }, { "superman", 0 }, { "silversurfer", 2 }, { "batman", 1 }, { "catwoman", 0 }, { "aquaman", 0 }, { "greenlantern", 0 }, { "devo", 0 },
    };

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void A_built_level_carries_the_level_kit(string scene, int extraFlippers)
    {
        TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
        using var host = new TestHost();
        Assert.NotNull(host.Load(scene));
        host.RunFrames(2);
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.TiboCam>());
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.GameEventManager>());
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.BallController>());
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.Plunger>());
        // The kit's pair stands over the drain, one of each side; a level's extra flippers come on top of it.
        var flippers = Object.FindObjectsOfType<Tibo.Game.Flipper>();
        var pair = flippers.Where(f => f.transform.position.z < 40f).ToArray();
        Assert.Equal(2, pair.Length);
        Assert.Contains(pair, f => f.Direction == Tibo.Game.FlipperDirection.Left);
        Assert.Contains(pair, f => f.Direction == Tibo.Game.FlipperDirection.Right);
        Assert.Equal(extraFlippers, flippers.Length - pair.Length);
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.CanonDrain>());
        Assert.Contains(Object.FindObjectsOfType<Tibo.Game.EndGame>(), e => e.name == "Out Of Table");
        Assert.NotNull(Object.FindObjectOfType<Tibo.Game.CrashObject>());
        Assert.True(Object.FindObjectsOfType<Tibo.Game.CameraBounds>().Length >= 2);
        Assert.True(Object.FindObjectsOfType<Tibo.Game.SwitchBounds>().Length >= 2);
        var script = Object.FindObjectsOfType<StateMachine>().Single(m => m.gameObject.name == "Level Script");
        Assert.Equal("Wait For Start", script.startState);
    }

    [Fact]
    public void Settings_name_an_existing_start_scene()
    {
        var settings = ProjectSettings.Load(ContentPaths.Find());
        Assert.True(File.Exists(Path.Combine(ContentPaths.Find(), "Scenes", settings.StartScene + ".json")));
    }
}
