/*
 * Creates a uniquely named directory under the system temp path with a settings.json inside, lets
 * Add calls be chained to write more files, and deletes the whole tree on Dispose.
 */
namespace Tibo.Engine.Tests.Core;

/// <summary>A throwaway content folder for tests that need scene or template files by name.</summary>
public sealed class TempContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tibo-content-" + Guid.NewGuid().ToString("N"));

    public TempContent(string settings = "{}")
    {
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, "settings.json"), settings);
    }

    public TempContent Add(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        // WriteAllText does not create folders, so a nested path needs its parent made first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose() { try { Directory.Delete(Root, true); } catch { } }
}
