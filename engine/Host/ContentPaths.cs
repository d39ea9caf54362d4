namespace Tibo.Engine;

/// <summary>Finds the content folder: the TIBO_CONTENT variable, a "content" folder beside the executable, or the nearest one above it.</summary>
public static class ContentPaths
{
    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("TIBO_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(c, "settings.json"))) return c;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
