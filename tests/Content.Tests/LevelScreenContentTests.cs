/*
 * Draws its cases from the chapter template's JSON, then loads each scene and checks its clock and
 * its panels. The case list is built from raw text, so it needs neither a host nor registered
 * types at the time the runner asks for it.
 */
using System.Text.Json;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Content.Tests;

/// <summary>Checks over the level scenes' screens: the real-time clock the fades and the victory screen wait on, and the router's panels.</summary>
public class LevelScreenContentTests
{
    /// <summary>Every scene of the chapter's levels, and the test table.</summary>
    public static IEnumerable<object[]> LevelScenes()
    {
        var chapter = Path.Combine(ContentPaths.Find(), "Templates", "Chapters", "Chapter 1.json");
        // The set drops a scene named by several levels, and ordinal sorting keeps the order of
        // cases the same on every machine.
        var scenes = new SortedSet<string>(StringComparer.Ordinal) { "TestTable" };
        using var doc = JsonDocument.Parse(File.ReadAllText(chapter));
        Collect(doc.RootElement, scenes);
        return scenes.Select(s => new object[] { s });
    }

    /// <summary>
    /// Walks objects and arrays to any depth and adds each non-empty string found under "Scene".
    /// For example, [{"Scene": "devo"}, {"Scene": ""}] adds only devo; the empty one falls through
    /// to the recursion, which ignores plain strings.
    /// </summary>
    static void Collect(JsonElement e, SortedSet<string> into)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "Scene" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } s) into.Add(s);
                else Collect(p.Value, into);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array) foreach (var x in e.EnumerateArray()) Collect(x, into);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Every_level_scene_carries_a_running_real_time_clock_and_the_panels_its_router_needs(string scene)
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        using var host = new TestHost();
        var loaded = host.Load(scene);
        Assert.NotNull(loaded);
        host.RunFrames(3);
        // Restricted to the loaded scene, so a clock that lives elsewhere cannot stand in for one
        // the scene lacks.
        var clocks = Object.FindObjectsOfType<RealTime>().Where(c => c.isActiveAndEnabled && c.gameObject.scene == loaded).ToList();
        Assert.NotEmpty(clocks);
        // One more frame with the clock known to be active, so that the delta read next belongs to
        // a running clock.
        host.RunFrames(1);
        Assert.True(RealTime.deltaTime > 0f);
        Assert.NotNull(PausePanelController.Instance);
        Assert.NotNull(DialogPanelController.Instance);
        Assert.NotNull(CutscenePanelController.Instance);
        Assert.NotNull(HUDController.Instance);
        Assert.NotNull(AdsResurrectPopup.Instance);
        Assert.NotNull(AdManager.Instance);
        Assert.DoesNotContain(host.LogCapture.Messages, m => m.StartsWith("The level scene has no", StringComparison.Ordinal));
    }
}
