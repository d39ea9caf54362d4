/*
 * Builds a fixed widget scene once in the global setup and then times single frames over it. Setup
 * leaves the host in a field, the benchmark runs one frame on it per call, and the cleanup
 * disposes it. Nothing is reset between calls, so each measured frame starts from the state the
 * last one left.
 */
using BenchmarkDotNet.Attributes;
using Tibo.Engine;

namespace Tibo.Bench;

/// <summary>
/// Guards: a screen of 500 widgets (sprites and bitmap-font labels, 20 of them tweening) costs at most 1 ms of CPU
/// per frame to update, sort and submit (one whole headless frame, which builds the same draw list a window sends).
/// </summary>
[MemoryDiagnoser]
public class WidgetBench
{
    TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.NewScene("Bench");
        var atlas = Resources.Load<UIAtlas>("GUI/WidgetAtlas")!;
        var font = Resources.Load<UIFont>("GUI/Fonts/WidgetFont")!;
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        string[] sprites = { "button", "panel", "star", "heart", "slider_fg" };
        for (int p = 0; p < 5; p++)
        {
            var panel = new GameObject("Panel " + p);
            panel.transform.SetParent(root.transform, false);
            panel.AddComponent<UIPanel>().depth = p;
            for (int i = 0; i < 100; i++)
            {
                var go = new GameObject("W" + i);
                go.transform.SetParent(panel.transform, false);
                // Ten columns by ten rows: i = 37 gives x = 7 * 120 - 600 = 240 and y = 3 * 60 -
                // 300 = -120. The five panels use the same positions, so their widgets overlap.
                go.transform.localPosition = new Vector3(i % 10 * 120 - 600, i / 10 * 60 - 300, 0);
                if (i % 2 == 0)
                {
                    var s = go.AddComponent<UISprite>();
                    s.atlas = atlas; s.spriteName = sprites[i % sprites.Length];
                    s.type = i % 4 == 0 ? UISprite.Type.Sliced : UISprite.Type.Simple;
                    s.width = 110; s.height = 50; s.depth = i % 7;
                }
                else
                {
                    var l = go.AddComponent<UILabel>();
                    l.font = font; l.text = "Label " + i; l.fontSize = 24; l.depth = i % 7;
                }
                // True for i = 1, 26, 51 and 76: four tweens a panel, two on labels and two on
                // sprites.
                if (i % 25 == 1)
                {
                    var t = go.AddComponent<TweenScale>();
                    t.from = Vector3.one; t.to = Vector3.one * 1.2f; t.style = UITweener.Style.PingPong;
                }
            }
        }
        // Run here so that the scene's first frames stay out of the measurement.
        host.RunFrames(10);
    }

    [Benchmark]
    public void Frame_with_500_widgets() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
