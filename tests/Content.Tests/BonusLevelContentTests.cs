/*
 * Loads each bonus scene in a TestHost, runs a few frames, then compares three sources: the
 * scene's JSON, the live objects and the level data of GameManager. The theory takes its rows from
 * Levels, so a further bonus level needs only another row there.
 */
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Content.Tests;

/// <summary>The bonus levels' scenes carry the shared kit, the driver of their mode and their own pictures.</summary>
public class BonusLevelContentTests
{
    /// <summary>
    /// Pairs a scene name with the class name of its driver. Using nameof makes a renamed class a
    /// compile error or an updated string, and gives the simple name that the test compares with
    /// GetType().Name.
    /// </summary>
    public static TheoryData<string, string> Levels => new()
    {
        { "ruravuz", nameof(PlayerEnvironmentSpawner) },
        { "viradir", nameof(ArenaWaveGenerator) },
        { "zido", nameof(ZozovuradManager) },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_bonus_level_carries_the_kit_its_mode_and_its_pictures(string scene, string driver)
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        using var host = new TestHost();
        var loaded = host.Load(scene);
        Assert.NotNull(loaded);
        host.RunFrames(3);
        // The kit as authored: some of its objects move under the interface once loaded.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.Find(), "Scenes", scene + ".json")));
        // Only the entries of the top-level "objects" array are collected; a nested object's name
        // would not count.
        var names = doc.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()).ToHashSet();
        foreach (var kit in new[] { "Bootstrap", "GUI", "PointsManager", "AudioManager", "InventoryManager", "AdsResurrectPopup", "LevelDebugKeys", "GameEventManager", "MorvaneArena", "Level Script" })
            Assert.Contains(kit, names);
        Assert.DoesNotContain("Gallery Level", names);
        Assert.Contains(Object.FindObjectsOfType<Behaviour>(true), b => b.GetType().Name == driver);
        // First throws when no machine sits on that object, which fails the test as well.
        var script = Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == "Level Script");
        Assert.Equal("WaitForLevelStart", script.GetState(script.startState)!.actions[0].GetType().Name);

        var level = GameManager.Instance!.CurrentScoreLevel!;
        Assert.Equal(scene, level.Scene);
        // Both comparisons are strict, so two equal star thresholds fail.
        Assert.True(level.OneStarScoreRequirement < level.TwoStarScoreRequirement && level.TwoStarScoreRequirement < level.ThreeStarScoreRequirement);
        var root = ContentPaths.Find();
        // The two pictures are keyed differently: level select by number, so level 7 needs
        // "lev7.png", and the blurred one by scene name, as in "zido.png".
        Assert.True(File.Exists(Path.Combine(root, "Textures", "Levelselect", $"lev{level.LevelNumber}.png")));
        Assert.True(File.Exists(Path.Combine(root, "Textures", "Blurred", $"{scene}.png")));
        Assert.Empty(host.Errors);
    }
}
