using Tibo.Engine;

namespace Tibo.App;

/// <summary>Runs the game with the engine until the window closes, the game quits or the frame count is reached.</summary>
public static class GameRunner
{
    /// <summary>What a run without a display says: that it goes on headless, and how it ends.</summary>
    public static string NoDisplayNotice(int? frames) => frames is int n
        ? $"No display found: running headless for {n} frames (Ctrl+C stops it sooner)."
        : "No display found: running headless until stopped. Press Ctrl+C to stop it, or start it with --frames N to stop after N frames.";

    /// <summary>The first scene of the game's start-up chain.</summary>
    public const string BootScene = "Boot";

    public static int Run(AppOptions opts)
    {
        TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
        TypeRegistry.AddAssembly(typeof(Tibo.Samples.SamplesAssembly).Assembly);
        WindowSupport.Install();
        bool headless = opts.Headless;
        if (!headless && !WindowSupport.DisplayAvailable())
        {
            Console.WriteLine(NoDisplayNotice(opts.Frames));
            headless = true;
        }
        // Only the window size is needed before the engine starts; the engine reads the file again and reports on it.
        var settings = ProjectSettings.Load(ContentPaths.Find(), report: false);
        var options = new EngineOptions
        {
            Headless = headless,
            DataDir = opts.DataDir,
            Language = opts.Language,
            ScreenWidth = settings.WindowWidth,
            ScreenHeight = settings.WindowHeight,
            WindowTitle = settings.WindowTitle,
            UseAudioDevice = !headless,
        };
        int errorsBefore = Log.ErrorCount;
        using var host = new EngineHost(options);
        // The screenshot is taken of the last frame, which only a frame count makes known in advance.
        if (opts.Screenshot != null && opts.Frames == null) Log.Warning("--screenshot is written only together with --frames N");
        // Without a start scene from the settings (a missing or broken file) the game still starts its own way.
        string scene = opts.Scene ?? (ProjectSettings.Current.HasStartScene ? ProjectSettings.Current.StartScene : BootScene);
        Log.Info($"Starting scene {scene}");
        if (host.LoadScene(scene) == null)
        {
            Log.Error($"The start scene '{scene}' could not be loaded");
            return 1;
        }
        int frame = 0;
        while (!host.ShouldQuit)
        {
            frame++;
            bool last = opts.Frames is int max && frame >= max;
            if (last && opts.Screenshot != null)
            {
                if (host.Window != null) host.Window.RequestScreenshot(opts.Screenshot);
                else Log.Warning("No screenshot in a headless run");
            }
            host.RunFrame();
            if (last) break;
        }
        int errors = Log.ErrorCount - errorsBefore;
        Log.Info($"Ran {frame} frames, {errors} errors logged");
        return errors > 0 ? 1 : 0;
    }
}
