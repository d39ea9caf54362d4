namespace Tibo.Engine;

/// <summary>The native window a windowed host draws into (the rendering area supplies it).</summary>
public interface IWindowBackend : IDisposable
{
    bool ShouldClose { get; }
    int Width { get; }
    int Height { get; }
    /// <summary>Seconds since the previous frame.</summary>
    float FrameTime { get; }
    /// <summary>Phase 9, before the systems draw.</summary>
    void BeginDraw();
    /// <summary>Phase 9, after the overlays; writes the pending screenshot first.</summary>
    void EndDraw();
    /// <summary>The next frame drawn is written to this PNG file.</summary>
    void RequestScreenshot(string path);
}
