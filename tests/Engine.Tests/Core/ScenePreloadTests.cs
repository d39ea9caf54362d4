/*
 * Checks that a scene can be prepared ahead of its load: its file parsed and the assets and
 * templates it names loaded, with no hooks run and no switch of scene. Each test works on its own
 * temporary content tree, built by the field initialiser and the constructor and removed by
 * Dispose. A preload has a part on worker threads and a part on the main thread, so tests call
 * WaitForWorkers before running frames, which keeps frame counts independent of thread timing.
 * Evidence comes from the loaded asset list, the Recorder journal and the host's errors.
 */
namespace Tibo.Engine.Tests.Core;

public class ScenePreloadTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the tree exists when pictures are
    /// copied into it. Broken.json is cut off on purpose so that it cannot be parsed.
    /// </summary>
    readonly TempContent content = new TempContent()
        .Add("Scenes/Level.json", """
            { "objects": [
                { "name": "Holder", "components": [ { "type": "AssetHolder", "fields": { "text": "Texts/Note", "template": "Templates/Part" } } ] },
                { "name": "Part A", "template": "Templates/Part" } ] }
            """)
        .Add("Templates/Part.json", """{ "objects": [ { "name": "Part", "components": [ { "type": "Recorder", "fields": { "label": "part" } } ] } ] }""")
        .Add("Texts/Note.txt", "note")
        .Add("Scenes/Broken.json", """{ "objects": [ { "name": "A" """);

    public ScenePreloadTests()
    {
        Recorder.Journal.Clear();
        // A picture named by a material and one named by an atlas (by its own name), and a template named by a field.
        string checker = Path.Combine(ContentPaths.Find(), "Textures", "Checker.png");
        // File.Copy does not create folders, so both must exist before the pictures go in.
        Directory.CreateDirectory(Path.Combine(content.Root, "Textures"));
        Directory.CreateDirectory(Path.Combine(content.Root, "GUI"));
        File.Copy(checker, Path.Combine(content.Root, "Textures", "Board.png"));
        File.Copy(checker, Path.Combine(content.Root, "GUI", "Icons.png"));
        content.Add("Materials/Board.json", """{ "kind": "material", "mainTexture": "Textures/Board" }""")
            .Add("GUI/Icons.json", """{ "kind": "atlas", "sprites": [ { "name": "dot", "rect": [0, 0, 4, 4] } ] }""")
            .Add("Templates/Lamp.json", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Recorder", "fields": { "label": "lamp" } } ] } ] }""")
            .Add("Scenes/Hall.json", """
                { "objects": [
                    { "name": "Holder", "components": [ { "type": "AssetHolder", "fields": { "template": "Templates/Lamp" } } ] },
                    { "name": "Floor", "components": [ { "type": "MeshRenderer", "fields": { "sharedMaterial": "Materials/Board" } } ] },
                    { "name": "Panel", "components": [ { "type": "UISprite", "fields": { "atlas": "GUI/Icons", "spriteName": "dot" } } ] } ] }
                """);
    }
    public void Dispose() => content.Dispose();

    /// <summary>
    /// Starts a preload and runs it to completion. Workers are waited for first, then up to 100
    /// frames let the main-thread part finish; a preload that never ends fails the assertion
    /// instead of hanging.
    /// </summary>
    static void Preload(TestHost host, string scene, out AsyncOperation op)
    {
        op = SceneManager.PreloadScene(scene);
        ScenePreload.WaitForWorkers();
        // A lambda cannot capture an out parameter, so the operation is copied to a local first.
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
        // The Part template carries a Recorder and is loaded by now, so an empty journal shows
        // that preparing it ran no hooks.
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
        // The suffix "Update" also matches "LateUpdate", so both per-frame hooks are filtered out
        // and only the hooks that run once remain. They appear a single time, so the preload did
        // not build a second Part.
        Assert.Equal(["part.Awake", "part.OnEnable", "part.Start"], Recorder.Journal.Where(j => !j.EndsWith("Update")).ToArray());
        var holder = GameObject.Find("Holder")!.GetComponent<AssetHolder>()!;
        Assert.Equal("note", holder.text!.text);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_preload_loads_what_fields_name_by_path_materials_atlases_their_pictures_and_templates()
    {
        using var host = content.Host();
        host.NewScene("Splash");
        Preload(host, "Hall", out _);
        // Names are paired with types because a material and its picture are both called "Board",
        // and an atlas and its picture are both called "Icons". A name alone would not show that
        // both had been loaded.
        var loaded = Resources.LoadedAssets.Select(a => (a.name, kind: a.GetType().Name)).ToList();
        Assert.Contains(("Board", nameof(Material)), loaded);
        Assert.Contains(("Board", nameof(Texture2D)), loaded);
        Assert.Contains(("Icons", nameof(UIAtlas)), loaded);
        Assert.Contains(("Icons", nameof(Texture2D)), loaded);
        Assert.Contains(("Lamp", nameof(GameObject)), loaded);
        // The pictures decoded on the worker are the ones the load would have read.
        var board = Resources.Load<Material>("Materials/Board")!.mainTexture as Texture2D;
        // Reads the same picture straight from its file, as a reference for the size and one
        // sample pixel of the preloaded one.
        var direct = Texture2D.LoadFile(new ResourceFile(Path.Combine(content.Root, "Textures", "Board.png"), "Textures/Board", ".png"))!;
        Assert.Equal((direct.width, direct.height), (board!.width, board.height));
        Assert.Equal(direct.GetPixel(1, 2), board.GetPixel(1, 2));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void An_asynchronous_load_waits_for_the_preload_of_its_scene_and_a_direct_load_does_not()
    {
        using var host = content.Host();
        host.NewScene("Splash");
        // Pacing spreads the main-thread part over several frames. Without it the preload could
        // end too soon for the wait to be seen.
        ScenePreload.paced = true;
        var preload = SceneManager.PreloadScene("Hall");
        // The worker's part is finished first, so that the frames below see only the paced part on the main thread,
        // however busy the machine's thread pool is.
        ScenePreload.WaitForWorkers();
        var load = SceneManager.LoadSceneAsync("Hall");
        int frames = 0;
        while (!load.isDone && frames < 100)
        {
            host.RunFrame();
            frames++;
            // While the preload is unfinished the old scene must remain active; a switch in any of
            // these frames would mean the load had gone ahead without it.
            if (!preload.isDone) Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        }
        Assert.True(preload.isDone);
        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        Assert.True(frames > 3, $"loaded after {frames} frames: it did not wait for the preload");

        // Here the load follows the preload request at once, with no wait for workers, and a
        // single frame must be enough to switch.
        SceneManager.PreloadScene("Level");
        SceneManager.LoadScene("Level");
        host.RunFrame();
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Preloading_a_missing_or_broken_scene_says_nothing_and_its_load_reports_it_once()
    {
        using var host = content.Host();
        host.NewScene("Splash");
        // A preload that cannot succeed still completes its operation, so code waiting on isDone
        // is not left stuck.
        Preload(host, "Nowhere", out var missing);
        Preload(host, "Broken", out var broken);
        Assert.True(missing.isDone && broken.isDone);
        Assert.Empty(host.Errors);

        SceneManager.LoadScene("Broken");
        host.RunFrames(2);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        // The failure is reported by the load and not by the earlier preload. The predicate form
        // of Single demands exactly one matching error, and the old scene stays active.
        Assert.Single(host.Errors, e => e.Message.Contains("Broken.json"));
    }
}
