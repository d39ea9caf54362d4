namespace Tibo.Engine.Tests.Core;

public class ScenePreloadTests : IDisposable
{
    readonly TempContent content = new TempContent()
        .Add("Scenes/Level.json", """
            { "objects": [
                { "name": "Holder", "components": [ { "type": "AssetHolder", "fields": { "text": "Texts/Note", "template": "Templates/Part" } } ] },
                { "name": "Part A", "template": "Templates/Part" } ] }
            """)
        .Add("Templates/Part.json", """{ "objects": [ { "name": "Part", "components": [ { "type": "Recorder", "fields": { "label": "part" } } ] } ] }""")
        .Add("Texts/Note.txt", "note")
        .Add("Scenes/Broken.json", """{ "objects": [ { "name": "A" """);

    public ScenePreloadTests() => Recorder.Journal.Clear();
    public void Dispose() => content.Dispose();

    static void Preload(TestHost host, string scene, out AsyncOperation op)
    {
        op = SceneManager.PreloadScene(scene);
        ScenePreload.WaitForWorkers();
        var done = op;
        Assert.True(host.RunUntil(() => done.isDone, 100));
    }

    [Fact]
    public void A_preloaded_scene_has_its_templates_and_assets_ready_runs_no_hooks_and_loads_as_it_would_without()
    {
        using var host = content.Host();
        host.NewScene("Splash");
        Preload(host, "Level", out var op);
        Assert.Equal(1f, op.progress);
        Assert.Empty(Recorder.Journal);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        var loaded = Resources.LoadedAssets.Select(a => a.name).ToList();
        Assert.Contains("Part", loaded);
        Assert.Contains("Note", loaded);

        // The switch builds from the parsed file: it no longer needs to read it.
        File.Delete(Path.Combine(content.Root, "Scenes/Level.json"));
        SceneManager.LoadScene("Level");
        host.RunFrames(2);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.Equal(["part.Awake", "part.OnEnable", "part.Start"], Recorder.Journal.Where(j => !j.EndsWith("Update")).ToArray());
        var holder = GameObject.Find("Holder")!.GetComponent<AssetHolder>()!;
        Assert.Equal("note", holder.text!.text);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Preloading_a_missing_or_broken_scene_says_nothing_and_its_load_reports_it_once()
    {
        using var host = content.Host();
        host.NewScene("Splash");
        Preload(host, "Nowhere", out var missing);
        Preload(host, "Broken", out var broken);
        Assert.True(missing.isDone && broken.isDone);
        Assert.Empty(host.Errors);

        SceneManager.LoadScene("Broken");
        host.RunFrames(2);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        Assert.Single(host.Errors, e => e.Message.Contains("Broken.json"));
    }
}
