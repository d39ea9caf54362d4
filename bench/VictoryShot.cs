using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// A look at a level's end screen in a window: --victory-shot LEVEL LANGUAGE OUT.png. The level is started from the
/// game as level select starts it (<see cref="LevelDriver"/>), left for a few seconds, then completed, and the
/// victory panel is photographed once its count-up has run.
/// </summary>
internal static class VictoryShot
{
    public static int Run(string[] args)
    {
        var level = Enum.Parse<LevelName>(args[1], true);
        string language = args[2], file = args[3];
        var driver = new LevelDriver(level, windowed: true, fixedClock: true, language: language);
        try
        {
            driver.Host.RunFrames(300);
            GameManager.Instance!.CompletedLevel();
            driver.Host.RunFrames(900);
            driver.Host.Window!.RequestScreenshot(file);
            driver.Host.RunFrames(2);
        }
        finally { driver.Host.Dispose(); }
        Console.WriteLine($"{level} {language}: {file}");
        return 0;
    }
}
