using Raylib_cs;

namespace Tibo.Engine;

/// <summary>
/// A debug log drawn over the game in the overlay pass (phase 9): the last <see cref="MaxLines"/> lines added, top
/// left, small white text on a dark strip. Lines also go to the ordinary log. Empty by default, so it draws nothing.
/// </summary>
public static class OnScreenLog
{
    public const int MaxLines = 40;
    static readonly List<string> s_lines = new();

    static OnScreenLog() => StaticResets.Register(() => s_lines.Clear());

    public static IReadOnlyList<string> Lines => s_lines;

    public static void Add(string line)
    {
        Log.Info(line);
        foreach (var part in line.Split('\n')) s_lines.Add(part);
        while (s_lines.Count > MaxLines) s_lines.RemoveAt(0);
    }

    public static void Clear() => s_lines.Clear();

    internal static void Draw()
    {
        const int size = 14, step = 16;
        for (int i = 0; i < s_lines.Count; i++)
        {
            Raylib.DrawRectangle(4, 4 + i * step, Raylib.MeasureText(s_lines[i], size) + 8, step, new Raylib_cs.Color(0, 0, 0, 160));
            Raylib.DrawText(s_lines[i], 8, 5 + i * step, size, Raylib_cs.Color.RayWhite);
        }
    }
}

internal sealed class OnScreenLogOverlay : EngineSystem
{
    public override int Order => 900;

    public override void Overlay(bool headless)
    {
        if (headless || OnScreenLog.Lines.Count == 0 || !Raylib.IsWindowReady()) return;
        OnScreenLog.Draw();
    }
}
