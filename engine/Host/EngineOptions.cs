namespace Tibo.Engine;

/// <summary>How a host starts the engine.</summary>
public sealed class EngineOptions
{
    /// <summary>No window, no sound device; a fixed frame time.</summary>
    public bool Headless = true;
    /// <summary>Frame time used headless (seconds).</summary>
    public float FixedFrameTime = 1f / 60f;
    /// <summary>Windowed frames advance by <see cref="FixedFrameTime"/> too, as headless ones do (screenshots to compare).</summary>
    public bool FixedFrameTimeWindowed;
    /// <summary>The folder holding scenes, templates and every other asset; found from the executable when null.</summary>
    public string? ContentRoot;
    /// <summary>The persistent data folder; the user's data directory when null.</summary>
    public string? DataDir;
    /// <summary>Device language override (e.g. "ZH-CN" or "Chinese").</summary>
    public string? Language;
    public int ScreenWidth = 1280, ScreenHeight = 720;
    /// <summary>The window's title; the hosts pass the product name from settings.json.</summary>
    public string WindowTitle = ProjectSettings.DefaultProductName;
    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile = true;
    /// <summary>Use the real audio device when one opens (windowed runs).</summary>
    public bool UseAudioDevice;
    /// <summary>Extra engine systems (tests).</summary>
    public List<Type>? ExtraSystems;
    /// <summary>Random seed for the engine's random source (null: from the clock).</summary>
    public int? RandomSeed;
    /// <summary>
    /// Let the first preload warm the physics step up on a background world. The test host turns it off: the
    /// simulator numbers the bodies of every world from one counter, so a scratch world stepping beside a test would
    /// make that test's contact order depend on timing.
    /// </summary>
    public bool WarmUpPhysicsStep = true;
    /// <summary>
    /// Number the physics bodies from the start again when the engine starts, as in a fresh process. The test host
    /// turns it on, so that a test's contact order (which follows the bodies' numbers) does not depend on the tests
    /// that ran before it.
    /// </summary>
    public bool RestartBodyNumbering;
}
