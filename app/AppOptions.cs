/*
 * Turns the command line into one options object, reading left to right; an unknown option, a
 * missing value or a bad frame count throws ArgumentException, which Program.Main answers with the
 * usage text and exit code 2.
 */
using System.Globalization;

namespace Tibo.App;

/// <summary>Command-line options for normal and unattended runs.</summary>
public sealed class AppOptions
{
    public string? Scene;
    public int? Frames;
    public string? Screenshot;
    public bool Headless;
    public string? DataDir;
    public string? Language;
    public bool Help;

    public const string Usage =
        "Usage: Tibo.App [--scene NAME] [--frames N] [--screenshot FILE.png] [--headless] [--data-dir DIR] [--language CODE]";

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option: for
            // --scene A --headless it returns A and moves i from 0 to 1. It takes whatever
            // follows, even another option's name.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--scene": o.Scene = Next(); break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1) throw new ArgumentException("--frames needs a whole number above 0");
                    o.Frames = n; break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--language": o.Language = Next(); break;
                case "-h": case "--help": o.Help = true; break;
                default: throw new ArgumentException($"Unknown option {a}");
            }
        }
        return o;
    }
}
