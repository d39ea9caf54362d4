using System.Diagnostics;

namespace Tibo.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian, Faroese,
    Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean, Latvian, Lithuanian,
    Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian, Spanish, Swedish, Thai, Turkish,
    Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Unknown,
}

/// <summary>The application around the game: data folder, platform, language, quitting, links.</summary>
public static class Application
{
    internal static string s_dataPath = "";
    internal static SystemLanguage s_language = SystemLanguage.English;
    internal static bool s_quitRequested;

    // Settings the game changes at start-up must not carry into the next host (tests run many in one process).
    static Application() => StaticResets.Register(static () =>
    {
        quitting = null;
        runInBackground = true;
        targetFrameRate = -1;
        Cursor.visible = true;
        Cursor.lockState = CursorLockMode.None;
        QualitySettings.Reset();
        Screen.ResetSettings();
    });

    /// <summary>The persistent data folder: the user's data directory (XDG on Linux) under the game's name, unless overridden.</summary>
    public static string persistentDataPath => s_dataPath;
    /// <summary>The product's name ("product.name" in settings.json); also the folder name of the default data folder.</summary>
    public static string productName => ProjectSettings.Current.ProductName;
    public static string version => ProjectSettings.Current.Version;
    /// <summary>The platform the game is told it runs on: "product.platform" in settings.json, else the desktop it runs on.</summary>
    public static RuntimePlatform platform => ProjectSettings.Current.Platform;
    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
    public static bool isEditor { get; internal set; }
    /// <summary>A development build ("developmentBuild" in the project settings): developer menus, cheats and keys are reachable.</summary>
    public static bool isDebugBuild => ProjectSettings.Current.DevelopmentBuild;
    public static bool isPlaying => Runtime.HasCurrent;
    /// <summary>No window is open (tests, headless runs): there are no frames to keep smooth, so work may be done at once.</summary>
    public static bool isBatchMode => s_batchMode ?? !GpuContext.Alive;
    /// <summary>Tests: runs as in a window (false) or without one (true) whatever is open; null follows the window.</summary>
    internal static bool? s_batchMode;
    public static bool isFocused => true;
    public static bool runInBackground { get; set; } = true;
    public static int targetFrameRate { get; set; } = -1;
    public static SystemLanguage systemLanguage => s_language;
    internal static bool QuitRequested => s_quitRequested;
    /// <summary>Raised inside <see cref="Quit"/>, in whichever phase the game calls it; the frame still runs to its end.</summary>
    public static event Action? quitting;

    public static void Quit()
    {
        Log.Info("Application quit requested");
        s_quitRequested = true;
        try { quitting?.Invoke(); } catch (Exception e) { Log.Exception(e, null); }
    }

    /// <summary>
    /// Opens an absolute http/https address, or a mailto: link with one plain address and at most a subject and a
    /// body, with the desktop's opener (no shell); links are at most 2000 characters. Anything else is refused and
    /// logged, shortened.
    /// </summary>
    public static bool OpenURL(string url) => LinkOpener.Open(url);

    public static string DefaultDataDir()
    {
        string? baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
        {
            if (OperatingSystem.IsWindows()) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            else if (OperatingSystem.IsMacOS()) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Personal), "Library", "Application Support");
            else baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, productName);
    }

    /// <summary>The device language from an override ("ZH-CN", "Chinese", "fr") or the environment (LANGUAGE, LC_ALL, LANG).</summary>
    public static SystemLanguage ParseLanguage(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return SystemLanguage.English;
        if (Enum.TryParse<SystemLanguage>(code, true, out var named) && !int.TryParse(code, out _)) return named;
        string c = code.Split(':')[0].Split('.')[0].Replace('_', '-').ToLowerInvariant();
        if (c is "c" or "posix" or "") return SystemLanguage.English;
        if (c.StartsWith("zh"))
            return c.Contains("tw") || c.Contains("hk") || c.Contains("hant") ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        string two = c.Length >= 2 ? c[..2] : c;
        return two switch
        {
            "en" => SystemLanguage.English, "fr" => SystemLanguage.French, "de" => SystemLanguage.German, "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian, "pt" => SystemLanguage.Portuguese, "ru" => SystemLanguage.Russian, "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean, "nl" => SystemLanguage.Dutch, "pl" => SystemLanguage.Polish, "sv" => SystemLanguage.Swedish,
            "tr" => SystemLanguage.Turkish, "da" => SystemLanguage.Danish, "fi" => SystemLanguage.Finnish, "no" or "nb" => SystemLanguage.Norwegian,
            "cs" => SystemLanguage.Czech, "hu" => SystemLanguage.Hungarian, "el" => SystemLanguage.Greek, "ar" => SystemLanguage.Arabic,
            "he" => SystemLanguage.Hebrew, "th" => SystemLanguage.Thai, "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese,
            "id" => SystemLanguage.Indonesian, "ro" => SystemLanguage.Romanian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            _ => SystemLanguage.Unknown,
        };
    }

    internal static SystemLanguage LanguageFromEnvironment()
    {
        foreach (var v in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(s)) return ParseLanguage(s);
        }
        return SystemLanguage.English;
    }
}

/// <summary>The screen (window) size and power settings.</summary>
public static class Screen
{
    internal static int s_width = 1280, s_height = 720;
    public static int width => s_width;
    public static int height => s_height;
    public static float dpi => 96f;
    public static bool fullScreen { get; set; }
    public static int sleepTimeout { get; set; }
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public static bool autorotateToPortrait { get; set; }
    public static bool autorotateToPortraitUpsideDown { get; set; }
    public static bool autorotateToLandscapeLeft { get; set; } = true;
    public static bool autorotateToLandscapeRight { get; set; } = true;
    public static void SetResolution(int w, int h, bool full) { fullScreen = full; }
    internal static void SetSize(int w, int h) { s_width = Math.Max(1, w); s_height = Math.Max(1, h); }
    internal static void ResetSettings()
    {
        fullScreen = false; sleepTimeout = 0; orientation = ScreenOrientation.LandscapeLeft;
        autorotateToPortrait = autorotateToPortraitUpsideDown = false;
        autorotateToLandscapeLeft = autorotateToLandscapeRight = true;
    }
}

public enum ScreenOrientation { Unknown, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }
public static class SleepTimeout { public const int NeverSleep = -1; public const int SystemSetting = -2; }

public enum CursorLockMode { None, Locked, Confined }

public static class Cursor
{
    public static bool visible { get; set; } = true;
    public static CursorLockMode lockState { get; set; } = CursorLockMode.None;
}

/// <summary>Quality levels have no effect on this renderer; the level is only remembered.</summary>
public static class QualitySettings
{
    static int s_level = 2;
    /// <summary>The quality levels' names, by level.</summary>
    public static readonly string[] names = { "Low", "Medium", "High" };
    public static int GetQualityLevel() => s_level;
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => s_level = level;
    public static int vSyncCount { get; set; } = 1;
    public static int antiAliasing { get; set; }
    internal static void Reset() { s_level = 2; vSyncCount = 1; antiAliasing = 0; }
}

/// <summary>Opens web and mail links safely.</summary>
public static class LinkOpener
{
    static LinkOpener() => StaticResets.Register(ResetLauncher);

    /// <summary>Replaced in tests; by default starts the desktop's opener.</summary>
    public static Func<string, bool> Launcher { get; set; } = DefaultLaunch;

    /// <summary>Puts the desktop's opener back (tests that replaced it).</summary>
    public static void ResetLauncher() => Launcher = DefaultLaunch;

    /// <summary>Longer links are refused: nothing the game opens is near it, and a huge one only hides its content.</summary>
    public const int MaxLength = 2000;

    /// <summary>The only fields a mail link may carry: no attachments, no sender, no further recipients.</summary>
    static readonly string[] MailFields = { "subject", "body" };

    public static bool IsAllowed(string url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty"; return false; }
        if (url.Length > MaxLength) { reason = $"longer than {MaxLength} characters"; return false; }
        if (url.Any(ch => char.IsControl(ch) || ch == ' ')) { reason = "contains spaces or control characters"; return false; }
        if (url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            var addr = url[7..];
            int q = addr.IndexOf('?');
            string query = q >= 0 ? addr[(q + 1)..] : "";
            if (q >= 0) addr = addr[..q];
            if (addr.Contains(',') || addr.Contains(';')) { reason = "more than one address"; return false; }
            // No percent escapes in the address: a mail program would decode "%2C" into a second address.
            if (!System.Text.RegularExpressions.Regex.IsMatch(addr, @"^[A-Za-z0-9._+\-]+@[A-Za-z0-9\-]+(\.[A-Za-z0-9\-]+)*\.[A-Za-z]{2,}$")) { reason = "not a plain mail address"; return false; }
            foreach (var field in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = field.IndexOf('=');
                string name = Uri.UnescapeDataString(eq >= 0 ? field[..eq] : field).Trim();
                string value = eq >= 0 ? Uri.UnescapeDataString(field[(eq + 1)..]) : "";
                if (name.Equals("to", StringComparison.OrdinalIgnoreCase) || name.Equals("cc", StringComparison.OrdinalIgnoreCase) || name.Equals("bcc", StringComparison.OrdinalIgnoreCase))
                { reason = "more than one address"; return false; }
                if (!MailFields.Any(f => f.Equals(name, StringComparison.OrdinalIgnoreCase)))
                { reason = $"the mail field '{name}' is not allowed (only subject and body)"; return false; }
                // Encoded line breaks would let a field add mail headers of its own.
                if ((name + value).Any(char.IsControl)) { reason = "encoded control characters in a mail field"; return false; }
            }
            return true;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = "only http and https are opened"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
        return true;
    }

    public static bool Open(string url)
    {
        if (!IsAllowed(url, out var why))
        {
            Log.Warning($"Refused to open link '{Printable(url)}': {why}");
            return false;
        }
        Log.Info($"Opening link {url}");
        try { return Launcher(url); }
        catch (Exception e) { Log.Warning($"Could not open link {url}: {e.Message}"); return false; }
    }

    const int ShownLength = 120;

    /// <summary>
    /// A refused link may be huge or hold line breaks or escapes; the log shows its start, with control characters as
    /// codes, so it stays one short line.
    /// </summary>
    static string Printable(string? url)
    {
        if (url == null) return "";
        var sb = new System.Text.StringBuilder(ShownLength + 40);
        foreach (var ch in url.Length > ShownLength ? url[..ShownLength] : url)
            sb.Append(char.IsControl(ch) ? $"\\u{(int)ch:x4}" : ch.ToString());
        if (url.Length > ShownLength) sb.Append($"... ({url.Length} characters)");
        return sb.ToString();
    }

    static bool DefaultLaunch(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        using var p = Process.Start(psi);
        return p != null;
    }
}
