using Tibo.Engine;

namespace Tibo.Content.Tests;

/// <summary>
/// What a scene loads from files as it starts is named by the scene (or its templates), so that its preload behind
/// the loading screen has it ready and the switch itself reads no file.
/// </summary>
public class SceneSwitchContentTests
{
    [Theory]
    [InlineData("LevelSelect")]
    [InlineData("TestTable")]
    [InlineData("superman")]
    [InlineData("catwoman")]
    [InlineData("aquaman")]
    [InlineData("ruravuz")]
    [InlineData("viradir")]
    [InlineData("zido")]
    public void After_its_preload_a_scene_reads_no_file_in_its_first_frames(string scene)
    {
        TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
        using var host = new TestHost();
        // As in the game: the main menu has made the managers and read the save.
        host.Load("Main");
        host.RunFrames(30);
        var preload = SceneManager.PreloadScene(scene);
        Assert.True(host.RunUntil(() => preload.isDone, 200), "the preload never finished");
        var before = Resources.LoadedAssets.ToHashSet();
        SceneManager.LoadScene(scene);
        host.RunFrames(3);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        var read = Resources.LoadedAssets.Where(a => !before.Contains(a)).Select(a => $"{a.name} ({a.GetType().Name})").ToArray();
        Assert.True(read.Length == 0, "read while switching: " + string.Join(", ", read));
    }
}
