using BenchmarkDotNet.Attributes;
using Tibo.Engine;

namespace Tibo.Bench.Rendering;

/// <summary>
/// Figure: the CPU side of drawing the 2,000-primitive, 100-text scene (visibility against the camera, sorting,
/// grouping into instanced batches with their matrices) costs at most 2 ms per frame. Runs headless; the raylib
/// calls themselves are covered by the DrawFrame figure, which also prints the whole render phase's median.
/// </summary>
[MedianColumn]
public class DrawCpuBenchmark
{
    TestHost? host;
    RenderSystem? system;
    readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        DrawBenchScene.Build(host);
        host.RunFrames(3);
        system = host.runtime.Systems.Get<RenderSystem>();
    }

    [Benchmark]
    public int CullSortBatch()
    {
        system!.Cull();
        var cam = Camera.main!;
        list.Build(cam, system.SeenBy(0));
        return list.Batches.Count + list.Blended.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
