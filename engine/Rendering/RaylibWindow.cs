using Raylib_cs;

namespace Tibo.Engine;

/// <summary>The raylib window: opened only when a display exists (raylib ends the process when it cannot open one).</summary>
internal sealed class RaylibWindow : IWindowBackend
{
    string? screenshotPath;
    int appliedFrameRate = int.MinValue;

    RaylibWindow(EngineOptions o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling costs the software renderer a third of its frame; settings.json "window": {"msaa": true} asks for it.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        var w = ProjectSettings.Current.Section("window");
        if (w.ValueKind == System.Text.Json.JsonValueKind.Object && w.TryGetProperty("msaa", out var msaa) && msaa.ValueKind == System.Text.Json.JsonValueKind.True)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.ScreenWidth, o.ScreenHeight, o.WindowTitle);
        Raylib.SetExitKey(KeyboardKey.Null);
        GpuContext.Opened();
        ApplyFrameRate();
    }

    /// <summary><c>Application.targetFrameRate</c> above 0 caps the frame rate there; otherwise the monitor's rate (60 when unknown).</summary>
    void ApplyFrameRate()
    {
        int want = Application.targetFrameRate;
        if (want == appliedFrameRate) return;
        appliedFrameRate = want;
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(want > 0 ? want : hz > 0 ? hz : 60);
    }

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool DisplayAvailable()
    {
        if (OperatingSystem.IsLinux())
            return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return true;
    }

    public static IWindowBackend? Open(EngineOptions o)
    {
        if (!DisplayAvailable())
        {
            Log.Warning("No display found (DISPLAY is not set); running headless");
            return null;
        }
        return new RaylibWindow(o);
    }

    public bool ShouldClose => Raylib.WindowShouldClose();
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public float FrameTime => Raylib.GetFrameTime();

    public void BeginDraw()
    {
        ApplyFrameRate();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(20, 22, 30, 255));
    }

    public void EndDraw()
    {
        if (screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(screenshotPath));
                if (dir != null) Directory.CreateDirectory(dir);
                if (!Raylib.ExportImage(img, screenshotPath)) Log.Error($"Screenshot {screenshotPath} could not be written");
                else Log.Info($"Screenshot written to {screenshotPath}");
            }
            finally { Raylib.UnloadImage(img); }
            screenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    public void RequestScreenshot(string path) => screenshotPath = path;

    public void Dispose()
    {
        GpuContext.Closed();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>Development timing: sends raylib's batch and waits until the GPU has drawn everything asked of it.</summary>
    internal static void WaitForGpu()
    {
        if (!GpuContext.Alive) return;
        Rlgl.DrawRenderBatchActive();
        if (OperatingSystem.IsLinux()) glFinish();
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    static extern void glFinish();

    /// <summary>Installs the raylib window as the host's window factory.</summary>
    internal static void Install() => EngineHost.WindowFactory ??= Open;
}
