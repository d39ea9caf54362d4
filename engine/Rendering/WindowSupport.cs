namespace Tibo.Engine;

/// <summary>What the executable needs to open the native window.</summary>
public static class WindowSupport
{
    public static void Install() => RaylibWindow.Install();
    public static bool DisplayAvailable() => RaylibWindow.DisplayAvailable();
}
