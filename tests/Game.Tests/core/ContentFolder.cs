/*
 * Creates a uniquely named temporary folder holding a settings.json, takes further files through
 * chained calls, and deletes it all on dispose.
 */
namespace Tibo.Game.Tests.Core;

/// <summary>A throwaway content folder for tests whose point is the files themselves (translations, configuration).</summary>
public sealed class ContentFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tibo-game-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder(string settings = "{}")
    {
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, "settings.json"), settings);
    }

    public ContentFolder Add(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>
    /// Each call starts a new host on this folder. The caller owns that host, because Dispose here
    /// removes only the files.
    /// </summary>
    public TestHost Host(string language = "EN") => new(language: language, configure: o => o.ContentRoot = Root);

    public void Dispose() { try { Directory.Delete(Root, true); } catch { } }
}
