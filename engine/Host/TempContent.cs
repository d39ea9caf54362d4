namespace Tibo.Engine;

/// <summary>A throwaway content folder for tests whose point is the files themselves (scenes, translations, settings).</summary>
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
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>A test host reading its content from this folder.</summary>
    public TestHost Host(string language = "EN") => new(language: language, configure: o => o.ContentRoot = Root);

    public void Dispose() { try { Directory.Delete(Root, true); } catch { } }
}
