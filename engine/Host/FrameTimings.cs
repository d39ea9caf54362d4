using System.Diagnostics;

namespace Tibo.Engine;

/// <summary>
/// Development timing log of windowed frames: with TIBO_FRAME_TIMING=1 the frame is cut into sections (game before
/// drawing, visibility, the 3D pass, the 2D pass, presenting) and every 300 frames their mean and worst times go to the log.
/// TIBO_FRAME_TIMING=finish also waits for the GPU at the end of each drawing section, so a software renderer's
/// rasterising is counted in the section that asked for it instead of in presenting. Off, it costs one branch a section.
/// </summary>
internal static class FrameTimings
{
    public enum Section { Game, Cull, Scene3D, Widgets, Present, Count }

    static readonly string? Mode = Environment.GetEnvironmentVariable("TIBO_FRAME_TIMING");
    public static readonly bool Enabled = Mode is "1" or "finish" or "draws";
    static readonly bool Finish = Mode is "finish" or "draws";
    /// <summary>TIBO_FRAME_TIMING=draws: the 3D pass waits for the GPU after every draw and charges the time to its material.</summary>
    public static readonly bool PerDraw = Mode == "draws";
    static readonly Dictionary<string, double> byMaterial = new();

    public static void DrawDone(string material, long started)
    {
        RaylibWindow.WaitForGpu();
        byMaterial[material] = byMaterial.GetValueOrDefault(material) + Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
    static readonly double[] sum = new double[(int)Section.Count], worst = new double[(int)Section.Count];
    static long mark;
    /// <summary>Counted by the 3D pass while the log is on: draw calls, instances and triangles a frame.</summary>
    public static long Draws, Instances, Triangles;
    /// <summary>Counted by the widget pass: triangles and the pixels they cover a frame.</summary>
    public static long WidgetTriangles, WidgetPixels;
    static readonly double[] current = new double[(int)Section.Count], slowSum = new double[(int)Section.Count];
    static int frames, slowFrames;

    public static void Begin() { if (Enabled) mark = Stopwatch.GetTimestamp(); }

    /// <summary>Ends a section begun at the last mark; a drawing section may wait for the GPU first.</summary>
    public static void End(Section s, bool gpu = false)
    {
        if (!Enabled) return;
        if (gpu && Finish) RaylibWindow.WaitForGpu();
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        sum[(int)s] += ms;
        current[(int)s] += ms;
        worst[(int)s] = Math.Max(worst[(int)s], ms);
        mark = now;
    }

    public static void FrameDone()
    {
        if (!Enabled) return;
        double total = 0;
        for (int i = 0; i < current.Length; i++) total += current[i];
        if (total > 16.7)
        {
            slowFrames++;
            for (int i = 0; i < current.Length; i++) slowSum[i] += current[i];
        }
        Array.Clear(current);
        if (++frames < 300) return;
        var sb = new System.Text.StringBuilder("Frame timing (mean/worst ms over 300 frames):");
        for (int i = 0; i < (int)Section.Count; i++)
        {
            sb.Append($" {(Section)i} {sum[i] / frames:F2}/{worst[i]:F2}");
            sum[i] = worst[i] = 0;
        }
        sb.Append($"; 3D draws {Draws / frames}, instances {Instances / frames}, triangles {Triangles / frames} a frame");
        sb.Append($"; widgets {WidgetTriangles / frames} triangles over {WidgetPixels / frames} pixels a frame");
        if (slowFrames > 0)
        {
            sb.Append($"; {slowFrames} frames over 16.7 ms, their mean:");
            for (int i = 0; i < (int)Section.Count; i++) sb.Append($" {(Section)i} {slowSum[i] / slowFrames:F2}");
        }
        slowFrames = 0;
        if (byMaterial.Count > 0)
        {
            sb.Append("; costliest materials (ms a frame):");
            foreach (var kv in byMaterial.OrderByDescending(kv => kv.Value).Take(12)) sb.Append($" {kv.Key} {kv.Value / frames:F2}");
            byMaterial.Clear();
        }
        Array.Clear(slowSum);
        Draws = Instances = Triangles = WidgetTriangles = WidgetPixels = 0;
        frames = 0;
        Log.Info(sb.ToString());
        Console.WriteLine(sb.ToString());
    }
}
