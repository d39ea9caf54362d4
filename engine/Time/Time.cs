namespace Tibo.Engine;

/// <summary>
/// Frame clock. Set by the frame loop at the start of each frame (and switched to the step length inside
/// physics-step hooks). In headless runs the frame time is fixed and real time advances by it too, so runs repeat exactly.
/// </summary>
public static class Time
{
    static float s_timeScale = 1f;
    internal static double s_time, s_unscaledTime, s_realtime, s_fixedTime, s_sceneLoadTime;
    internal static float s_deltaTime, s_unscaledDeltaTime, s_frameDeltaTime;
    internal static bool s_inFixedStep;
    internal static int s_frameCount;

    /// <summary>Scaled frame time; the physics step length inside physics-step hooks.</summary>
    public static float deltaTime => s_inFixedStep ? fixedDeltaTime : s_deltaTime;
    public static float unscaledDeltaTime => s_unscaledDeltaTime;
    public static float smoothDeltaTime => deltaTime;
    /// <summary>Physics step length (project settings, default 0.02 s).</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedUnscaledDeltaTime => fixedDeltaTime;
    /// <summary>Longest stretch of game time simulated in one frame.</summary>
    public static float maximumDeltaTime { get; set; } = 0.3333333f;
    public static int maximumStepsPerFrame { get; set; } = 8;
    public static float timeScale
    {
        get => s_timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) { Log.Error($"Time scale {value} is not allowed"); return; }
            s_timeScale = Math.Min(value, 100f);
        }
    }
    public static float time => s_inFixedStep ? (float)s_fixedTime : (float)s_time;
    internal static double timeAsDouble => s_inFixedStep ? s_fixedTime : s_time;
    public static float fixedTime => (float)s_fixedTime;
    public static float unscaledTime => (float)s_unscaledTime;
    public static float realtimeSinceStartup => (float)s_realtime;
    internal static double realtimeSinceStartupAsDouble => s_realtime;
    public static float timeSinceLevelLoad => (float)(s_time - s_sceneLoadTime);
    public static int frameCount => s_frameCount;
    public static bool inFixedTimeStep => s_inFixedStep;

    internal static void BeginFrame(float unscaledDt, double realtime)
    {
        s_frameCount++;
        s_unscaledDeltaTime = unscaledDt;
        s_frameDeltaTime = Math.Min(unscaledDt, maximumDeltaTime);
        s_deltaTime = s_frameDeltaTime * s_timeScale;
        s_time += s_deltaTime;
        s_unscaledTime += unscaledDt;
        s_realtime = realtime;
    }

    internal static void OnSceneLoaded() => s_sceneLoadTime = s_time;

    internal static void Reset()
    {
        s_timeScale = 1f; s_time = s_unscaledTime = s_realtime = s_fixedTime = s_sceneLoadTime = 0;
        s_deltaTime = s_unscaledDeltaTime = s_frameDeltaTime = 0f; s_inFixedStep = false; s_frameCount = 0;
        fixedDeltaTime = 0.02f; maximumDeltaTime = 0.3333333f; maximumStepsPerFrame = 8;
    }
}
