using BenchmarkDotNet.Attributes;
using Tibo.Engine;

namespace Tibo.Bench.Rendering;

/// <summary>
/// Figure: under xvfb-run on the software renderer, a 1280x720 frame of 2,000 lit primitives, 100 world-space
/// texts and 20 playing clips takes at most 16.7 ms (median), i.e. 60 frames per second or better.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*DrawFrame*'
/// </summary>
[MedianColumn]
public class DrawFrameBenchmark
{
    TestHost? host;
    readonly List<double> renderSeconds = new();

    [GlobalSetup]
    public void Setup()
    {
        WindowSupport.Install();
        if (!WindowSupport.DisplayAvailable()) throw new InvalidOperationException("This benchmark needs a display: run it under xvfb-run");
        Application.targetFrameRate = 100000;
        host = new TestHost(configure: o => { o.Headless = false; o.ScreenWidth = 1280; o.ScreenHeight = 720; });
        DrawBenchScene.Build(host);
        host.RunFrames(30);
    }

    [Benchmark]
    public void Frame()
    {
        host!.RunFrame();
        renderSeconds.Add(RenderSystem.LastCpuSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (renderSeconds.Count > 0)
        {
            renderSeconds.Sort();
            Console.WriteLine($"// Render phase (culling, sorting, submitting) median: {renderSeconds[renderSeconds.Count / 2] * 1000:F2} ms over {renderSeconds.Count} frames");
        }
        host?.Dispose();
    }
}
