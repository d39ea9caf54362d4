namespace Tibo.Engine;

/// <summary>
/// Tells, before raylib is asked, whether a sound device can exist at all. On Linux a machine without sound cards
/// and without a sound server makes the native sound libraries print their own errors while failing; asking first
/// keeps the start-up to the engine's one line.
/// </summary>
internal static class AudioDeviceProbe
{
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (File.Exists("/proc/asound/cards") && File.ReadLines("/proc/asound/cards").Any(l => l.TrimStart().Length > 0 && char.IsDigit(l.TrimStart()[0])))
                return true;
            string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtimeDir) &&
                (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
                return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            // A hand-written sound configuration may name a device of its own.
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return File.Exists("/etc/asound.conf") || (home.Length > 0 && File.Exists(Path.Combine(home, ".asoundrc")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
