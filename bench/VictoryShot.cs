using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// A look at a level's end screen in a window: --victory-shot LEVEL LANGUAGE OUT.png. The level is started from the
/// game as level select starts it, played for a few seconds by the frame driver, then completed, and the victory
/// panel is photographed once its count-up has run.
/// </summary>
internal static class VictoryShot
{
    public static int Run(string[] args)
    {
        var level = Enum.Parse<LevelName>(args[1], true);
        string language = args[2], file = args[3];
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        WindowSupport.Install();
        if (!WindowSupport.DisplayAvailable()) { Console.Error.WriteLine("needs a display: run it under xvfb-run"); return 2; }
        using var host = new TestHost(language: language, configure: o => { o.Headless = false; o.FixedFrameTimeWindowed = true; });
        Tibo.Engine.Input.UseScripted();
        host.Load("Main");
        host.RunUntil(() => GameManager.Instance is { Levels: not null }, 300);
        var gm = GameManager.Instance!;
        gm.StartLevel(gm.GetLevel(level), false);
        host.RunUntil(() => !GameManager.IsLoading && GameManager.LevelStarted, 1200);
        host.RunFrames(300);
        gm.CompletedLevel();
        host.RunFrames(900);
        host.Window!.RequestScreenshot(file);
        host.RunFrames(2);
        Console.WriteLine($"{level} {language}: {file}");
        return 0;
    }
}
