using System.Diagnostics;

namespace Tibo.Engine;

/// <summary>
/// Starts the engine and runs frames: windowed (a native window, real frame times) or headless
/// (no window or sound device, a fixed frame time, real time advancing by the same fixed step).
/// </summary>
public class EngineHost : IDisposable
{
    internal readonly Runtime runtime;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double headlessRealtime;
    public EngineOptions Options { get; }
    public IWindowBackend? Window { get; }
    public bool Headless => Window == null;

    /// <summary>Creates a window through this factory when not headless (set by the rendering area).</summary>
    public static Func<EngineOptions, IWindowBackend?>? WindowFactory { get; set; }

    readonly string? previousContentRoot;

    public EngineHost(EngineOptions options)
    {
        Options = options;
        if (options.ContentRoot != null)
        {
            previousContentRoot = Resources.ContentRoot;
            Resources.ContentRoot = options.ContentRoot;
        }
        Resources.Reset();
        Application.s_dataPath = options.DataDir ?? Application.DefaultDataDir();
        try { Directory.CreateDirectory(Application.s_dataPath); }
        catch (Exception e) { Console.Error.WriteLine($"[warn] Cannot create data folder {Application.s_dataPath}: {e.Message}"); }
        if (options.LogToFile) Log.OpenFile(Path.Combine(Application.s_dataPath, "log.txt"));
        // After the log file is open, so a broken settings file is named in it. The areas read their own sections
        // of it when the runtime starts: whatever they find wrong joins the same one line.
        Log.BeginFileGroup();
        try
        {
            ProjectSettings.Current = ProjectSettings.Load(Resources.ContentRoot);
            Application.s_language = options.Language != null ? Application.ParseLanguage(options.Language) : Application.LanguageFromEnvironment();
            Application.s_quitRequested = false;
            Application.isEditor = ProjectSettings.Current.IsEditorRun(Environment.GetEnvironmentVariable);
            if (options.RandomSeed is int seed) Random.InitState(seed);
            PhysicsWorld.StepWarmUpAllowed = options.WarmUpPhysicsStep;
            Screen.SetSize(options.ScreenWidth, options.ScreenHeight);

            if (!options.Headless)
            {
                Window = WindowFactory?.Invoke(options);
                if (Window == null)
                {
                    Log.Warning("No window could be opened; running headless");
                    // Sound and input must not reach for raylib either when there is no window.
                    options.Headless = true;
                }
                else Screen.SetSize(Window.Width, Window.Height);
            }
            Frame.ResetClock();
            runtime = new Runtime(options);
        }
        finally { Log.EndFileGroup(); }
    }

    /// <summary>Runs one whole frame.</summary>
    public void RunFrame()
    {
        float dt;
        double realtime;
        if (Window != null && !Options.FixedFrameTimeWindowed)
        {
            dt = Math.Clamp(Window.FrameTime, 0f, 0.25f);
            if (Time.frameCount == 0 || dt <= 0f) dt = 1f / 60f;
            realtime = clock.Elapsed.TotalSeconds;
            Screen.SetSize(Window.Width, Window.Height);
        }
        else
        {
            if (Window != null) Screen.SetSize(Window.Width, Window.Height);
            dt = Options.FixedFrameTime;
            headlessRealtime += dt;
            realtime = headlessRealtime;
        }
        Window?.BeginDraw();
        try { Frame.Run(runtime, dt, realtime, Window == null); }
        finally
        {
            if (Window != null)
            {
                FrameTimings.Begin();
                Window.EndDraw();
                FrameTimings.End(FrameTimings.Section.Present);
                FrameTimings.FrameDone();
                CollectionHold.FrameDone();
            }
        }
    }

    /// <summary>Loads a scene now, replacing the loaded ones (start of a run).</summary>
    public Scene? LoadScene(string name) => runtime.Scenes.LoadNow(name, LoadSceneMode.Single);

    public bool ShouldQuit => Application.QuitRequested || (Window?.ShouldClose ?? false);

    public virtual void Dispose()
    {
        CollectionHold.End();
        runtime.Dispose();
        Window?.Dispose();
        if (previousContentRoot != null) Resources.ContentRoot = previousContentRoot;
        Log.CloseFile();
        GC.SuppressFinalize(this);
    }
}
