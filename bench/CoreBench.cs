using System.Text;
using BenchmarkDotNet.Attributes;
using Tibo.Engine;

namespace Tibo.Bench;

/// <summary>Empty per-frame hook, so the figure is the engine's own dispatch cost.</summary>
public sealed class BenchTicker : Behaviour
{
    public int ticks;
    public float speed = 1f;
    public GameObject? link;
    protected internal override void Update() => ticks++;
}

/// <summary>
/// Guards: per-frame dispatch of 10,000 components at most 0.5 ms per frame with no allocation in the steady state;
/// loading a 5,000-object scene file at most 100 ms; instantiating a 200-object template at most 1 ms.
/// </summary>
[MemoryDiagnoser]
public class CoreBench
{
    TestHost host = null!;
    string sceneJson = "";
    GameObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.NewScene("Bench");
        for (int i = 0; i < 10_000; i++) new GameObject("t" + i).AddComponent<BenchTicker>();
        host.RunFrames(10);

        var sb = new StringBuilder("{ \"objects\": [");
        for (int i = 0; i < 5000; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($"{{ \"name\": \"O{i}\", \"id\": {i}, \"position\": [{i % 50}, 0, {i / 50}], \"components\": [ {{ \"type\": \"BenchTicker\", \"fields\": {{ \"speed\": 2.5, \"link\": {{ \"ref\": {(i + 1) % 5000} }} }} }} ] }}");
        }
        sb.Append("] }");
        sceneJson = sb.ToString();

        template = new GameObject("Template", null, template: true);
        var parent = template.transform;
        for (int i = 0; i < 199; i++)
        {
            var go = new GameObject("part" + i, null, template: true);
            go.AddComponent<BenchTicker>().link = template;
            go.transform.SetParent(i % 10 == 0 ? template.transform : parent, false);
            if (i % 10 == 0) parent = go.transform;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame with 10,000 per-frame hooks")]
    public void Frame() => host.RunFrame();

    [Benchmark(Description = "load a 5,000-object scene file")]
    public void LoadScene()
    {
        var scene = host.LoadSceneText(sceneJson, "Big");
        foreach (var root in scene!.GetRootGameObjects()) Object.DestroyImmediate(root);
    }

    [Benchmark(Description = "instantiate a 200-object template")]
    public void InstantiateTemplate()
    {
        var copy = Object.Instantiate(template);
        Object.DestroyImmediate(copy);
    }
}
