/*
 * Covers loading scenes and resources from files: the switch between scenes, reports about bad
 * data, template loops, lookup by path and the freeing of unused assets. Each case gets a
 * temporary content tree from the field initialiser, and Host points the engine at it. Load
 * requests only take effect when a frame runs, so tests check the state before and after RunFrame
 * to separate request from switch. Bad data is expected to cost one logged line and leave the rest
 * of the scene usable. AssetHolder and TestConfig are the component and data types that the JSON
 * here names by class.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    /// <summary>
    /// Loop names itself as a child, while LoopA and LoopB name each other, giving a direct and an
    /// indirect cycle. The files under Texts differ only in what will refer to them in the test
    /// that frees assets.
    /// </summary>
    readonly TempContent content = new TempContent()
        .Add("Scenes/One.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Recorder", "fields": { "label": "one" } } ] } ] }""")
        .Add("Scenes/Two.json", """{ "objects": [ { "name": "B", "components": [ { "type": "Recorder", "fields": { "label": "two" } } ] } ] }""")
        .Add("Scenes/Three.json", """{ "objects": [ { "name": "C", "components": [ { "type": "Recorder", "fields": { "label": "three" } } ] } ] }""")
        .Add("Scenes/Broken.json", """{ "objects": [ { "name": "A" """)
        .Add("Localization/Config/Config.json", """{ "kind": "data", "type": "TestConfig", "fields": { "defaultCode": "EN", "codes": ["EN", "ZH-CN"] } }""")
        .Add("Localization/Main.tmx", "<tmx/>")
        .Add("Localization/Other.tmx", "<tmx version=\"1.4\"/>")
        .Add("Texts/ByScene.txt", "a")
        .Add("Texts/ByTemplate.txt", "b")
        .Add("Texts/ByDictionary.txt", "c")
        .Add("Texts/ByPrivateField.txt", "e")
        .Add("Texts/Loose.txt", "d")
        .Add("Templates/Loop.json", """{ "objects": [ { "name": "Loop", "children": [ { "name": "Again", "template": "Templates/Loop" } ] } ] }""")
        .Add("Templates/LoopA.json", """{ "objects": [ { "name": "A", "children": [ { "name": "ToB", "template": "LoopB" } ] } ] }""")
        .Add("Templates/LoopB.json", """{ "objects": [ { "name": "B", "children": [ { "name": "ToA", "template": "LoopA" } ] } ] }""")
        .Add("Templates/Holder.json", """{ "objects": [ { "name": "Holder", "components": [ { "type": "AssetHolder", "fields": { "text": "Texts/ByTemplate" } } ] } ] }""");

    public SceneTests() => Recorder.Journal.Clear();
    public void Dispose() => content.Dispose();

    TestHost Host() => new(configure: o => o.ContentRoot = content.Root);

    [Fact]
    public void A_single_load_destroys_scene_objects_but_keeps_persistent_ones()
    {
        using var host = Host();
        host.Load("One");
        var keeper = new GameObject("Keeper");
        keeper.AddComponent<Recorder>().label = "keeper";
        // Takes the object out of scene One, so the single load that destroys A leaves it alive.
        // In the search below it comes after the new scene's objects.
        Object.DontDestroyOnLoad(keeper);
        var a = GameObject.Find("A")!;
        SceneManager.LoadScene("Two");
        host.RunFrame();
        Assert.True(a == null);
        Assert.True(keeper != null);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "two", "keeper" }, Object.FindObjectsOfType<Recorder>().Select(r => r.label));
    }

    [Fact]
    public void Repeated_load_requests_before_the_switch_coalesce_into_the_last()
    {
        using var host = Host();
        host.Load("One");
        SceneManager.LoadScene("Two");
        SceneManager.LoadScene("Three");
        // Both requests have been made, yet A is still there: nothing is torn down until the frame
        // runs.
        Assert.NotNull(GameObject.Find("A"));
        host.RunFrame();
        Assert.Null(GameObject.Find("B"));
        Assert.NotNull(GameObject.Find("C"));
        Assert.Equal(1, Recorder.Journal.Count(j => j == "three.Awake"));
        // The replaced request must not be built and then thrown away; the absence of its creation
        // hook proves that scene Two was never instantiated.
        Assert.DoesNotContain("two.Awake", Recorder.Journal);
    }

    [Fact]
    public void An_additive_async_load_finishes_its_operation_and_keeps_the_active_scene()
    {
        using var host = Host();
        host.Load("One");
        var op = SceneManager.LoadSceneAsync("Two", LoadSceneMode.Additive);
        // The operation is pending until a frame runs, and isLoading follows it from true to
        // false.
        Assert.False(op.isDone);
        Assert.True(SceneManager.isLoading);
        host.RunFrame();
        Assert.True(op.isDone);
        Assert.False(SceneManager.isLoading);
        // An additive load adds B beside A but does not make the new scene active. The unload
        // below is also completed by one frame.
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("A"));
        Assert.NotNull(GameObject.Find("B"));
        var un = SceneManager.UnloadSceneAsync("Two");
        host.RunFrame();
        Assert.True(un.isDone);
        Assert.Null(GameObject.Find("B"));
    }

    [Fact]
    public void An_unparsable_scene_leaves_the_current_scene_in_place()
    {
        using var host = Host();
        host.Load("One");
        SceneManager.LoadScene("Broken");
        host.RunFrame();
        // A survives, so the file is parsed before the old scene is destroyed. The missing scene
        // further down must be just as harmless to it.
        Assert.NotNull(GameObject.Find("A"));
        Assert.Single(host.Errors);
        Assert.Contains("Broken.json", host.Errors.Single().Message);
        SceneManager.LoadScene("Nowhere");
        host.RunFrame();
        Assert.NotNull(GameObject.Find("A"));
    }

    /// <summary>
    /// Pairs one faulty component with a piece of the message it must cause. The faults cover the
    /// class, a field name, a value's type, an id reference, an asset path, a list element and a
    /// missing type.
    /// </summary>
    public static IEnumerable<object[]> BadData => new[]
    {
        new object[] { """{ "type": "NoSuchComponent" }""", "unknown component class 'NoSuchComponent'" },
        new object[] { """{ "type": "Recorder", "fields": { "nosuchfield": 1 } }""", "has no field 'nosuchfield'" },
        new object[] { """{ "type": "Recorder", "fields": { "updates": "many" } }""", "field 'updates'" },
        new object[] { """{ "type": "Recorder", "fields": { "other": { "ref": "ghost" } } }""", "unknown id 'ghost'" },
        new object[] { """{ "type": "Recorder", "fields": { "target": "Templates/Missing" } }""", "not found" },
        new object[] { """{ "type": "Recorder", "fields": { "numbers": [1, "x"] } }""", "field 'numbers'" },
        new object[] { """{ "fields": { } }""", "needs a \"type\"" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_component_data_logs_one_line_with_file_and_path_and_the_rest_loads(string component, string expected)
    {
        using var host = Host();
        // The faulty component is placed before a sound one on Root/Kid, with another root object
        // after it. Loading therefore has to go on within the same object as well as past it.
        var json = "{ \"objects\": [ { \"name\": \"Root\", \"children\": [ { \"name\": \"Kid\", \"components\": [ " + component +
                   ", { \"type\": \"Recorder\", \"fields\": { \"label\": \"fine\" } } ] } ] }, { \"name\": \"Next\" } ] }";
        var scene = host.LoadSceneText(json, "Bad");
        Assert.NotNull(scene);
        var errors = host.Errors.ToList();
        Assert.Single(errors);
        Assert.Contains(expected, errors[0].Message);
        Assert.Contains("Bad.json", errors[0].Message);
        Assert.Contains("Root/Kid", errors[0].Message);
        Assert.NotNull(GameObject.Find("Next"));
        Assert.Contains(Object.FindObjectsOfType<Recorder>(), r => r.label == "fine");
    }

    /// <summary>
    /// The third value is the place that the message must name. For a loop it is the node that
    /// closes the cycle: Kid uses LoopA, whose ToB uses LoopB, whose ToA asks for LoopA again, so
    /// LoopB.json: B/ToA is reported and not the scene file.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Kid", "layer": 40 }""", "layer 40 is outside 0-31", "Bad.json: Root/Kid")]
    [InlineData("""{ "name": "Kid", "children": { "name": "Lost" } }""", "\"children\" must be a list", "Bad.json: Root/Kid")]
    [InlineData("""{ "name": "Kid", "components": { "type": "Recorder" } }""", "\"components\" must be a list", "Bad.json: Root/Kid")]
    [InlineData("""{ "name": "Kid", "template": 3 }""", "\"template\" must be a string", "Bad.json: Root/Kid")]
    [InlineData("""{ "name": "Kid", "template": "Templates/Loop" }""", "template 'Templates/Loop' contains itself", "Loop.json: Loop/Again")]
    [InlineData("""{ "name": "Kid", "template": "LoopA" }""", "template 'LoopA' contains itself", "LoopB.json: B/ToA")]
    public void Bad_object_data_logs_one_line_with_file_and_path_and_the_rest_loads(string node, string expected, string where)
    {
        using var host = Host();
        var json = "{ \"objects\": [ { \"name\": \"Root\", \"children\": [ " + node + " ] }, { \"name\": \"Next\" } ] }";
        Assert.NotNull(host.LoadSceneText(json, "Bad"));
        var error = Assert.Single(host.Errors);
        Assert.Contains(expected, error.Message);
        Assert.Contains(where, error.Message);
        Assert.NotNull(GameObject.Find("Next"));
        // The faulty node itself is still created; only its bad part is dropped.
        Assert.NotNull(GameObject.Find("Root/Kid"));
    }

    [Fact]
    public void Resources_ignore_case_tell_data_assets_from_text_and_log_missing_once()
    {
        using var host = Host();
        Assert.NotNull(Resources.Load<TestConfig>("localization/config/CONFIG"));
        Assert.Equal(new[] { "EN", "ZH-CN" }, Resources.Load<TestConfig>("Localization/Config/Config")!.codes);
        var texts = Resources.LoadAll<TextAsset>("Localization");
        // Config.json lies under the same folder but is a data asset, so a search for text returns
        // just the two tmx files, in name order.
        Assert.Equal(new[] { "Main", "Other" }, texts.Select(t => t.name));
        Assert.Null(Resources.Load<TextAsset>("Nothing/Here"));
        Assert.Null(Resources.Load<TextAsset>("Nothing/Here"));
        // The same missing path is asked for twice, and the log must mention it once.
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains("Nothing/Here"));
    }

    [Fact]
    public void Freeing_unused_assets_keeps_what_live_objects_and_their_templates_refer_to()
    {
        using var host = Host();
        host.NewScene();
        var holder = new GameObject("Live").AddComponent<AssetHolder>();
        // Four routes to an asset are set up: a public field, a field on a component inside a
        // referenced template, a dictionary value and a private field. The freeing step has to
        // follow each of them.
        holder.text = Resources.Load<TextAsset>("Texts/ByScene");
        holder.template = Resources.Load<GameObject>("Holder");
        holder.named["x"] = Resources.Load<TextAsset>("Texts/ByDictionary")!;
        holder.Keep(Resources.Load<TextAsset>("Texts/ByPrivateField")!);
        var paths = new[] { "Texts/ByScene", "Texts/ByTemplate", "Texts/ByDictionary", "Texts/ByPrivateField" };
        // Remembers the current instances. A freed asset would be loaded again as a new object, so
        // comparing instances later tells kept from reloaded.
        var kept = paths.Select(p => Resources.Load<TextAsset>(p)).ToArray();
        var loose = Resources.Load<TextAsset>("Texts/Loose");

        Resources.UnloadUnusedAssets();
        host.RunFrame();

        Assert.Equal(kept, paths.Select(p => Resources.Load<TextAsset>(p)));
        // The local variable still holds this asset, yet a new instance comes back. References
        // from test code do not count, only those from live engine objects.
        Assert.NotSame(loose, Resources.Load<TextAsset>("Texts/Loose"));
    }
}

/// <summary>
/// Holds assets in fields of different kinds, so that both scene data and the search for used
/// assets have something to follow. The JSON sets text and template by their field names, so
/// renaming them breaks the scenes and templates that use this class.
/// </summary>
public class AssetHolder : Behaviour
{
    public TextAsset? text;
    public GameObject? template;
    public Dictionary<string, TextAsset> named = new();
    /// <summary>
    /// Private and set only through Keep, so it is found only by a search that looks at private
    /// fields too.
    /// </summary>
    TextAsset? _playing;
    public void Keep(TextAsset t) => _playing = t;
}

/// <summary>
/// Config.json selects this class by its name in "type" and fills the fields by name. The empty
/// defaults differ from the file's values, so a test can tell whether the file was applied.
/// </summary>
public sealed class TestConfig : DataAsset
{
    public string defaultCode = "";
    public string[] codes = Array.Empty<string>();
}
