using Tibo.Engine;

namespace Tibo.App;

/// <summary>The executable: parses the options, starts the engine with the game, runs frames until the window closes.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions opts;
        try { opts = AppOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (opts.Help) { Console.WriteLine(AppOptions.Usage); return 0; }
        return GameRunner.Run(opts);
    }
}
