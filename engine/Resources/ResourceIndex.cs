namespace Tibo.Engine;

/// <summary>One file of the content folder.</summary>
public sealed class ResourceFile
{
    public string FullPath { get; }
    /// <summary>Path below the content folder without extension, with '/' separators, in its own case.</summary>
    public string Key { get; }
    /// <summary>Lower-case extension with the dot (".json").</summary>
    public string Extension { get; }
    public ResourceFile(string full, string key, string ext) { FullPath = full; Key = key; Extension = ext; }
    public string Name => System.IO.Path.GetFileName(Key);
    public string ReadAllText() => File.ReadAllText(FullPath);
    public byte[] ReadAllBytes() => File.ReadAllBytes(FullPath);
    public override string ToString() => Key + Extension;
}

/// <summary>Every file below the content folder by path without extension, case ignored.</summary>
public sealed class ResourceIndex
{
    readonly Dictionary<string, List<ResourceFile>> byKey = new(StringComparer.OrdinalIgnoreCase);
    readonly List<ResourceFile> all = new();
    public string Root { get; }

    public ResourceIndex(string root)
    {
        Root = root;
        if (!Directory.Exists(root)) return;
        foreach (var f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            var ext = Path.GetExtension(rel).ToLowerInvariant();
            var key = ext.Length > 0 ? rel[..^ext.Length] : rel;
            var rf = new ResourceFile(f, key, ext);
            all.Add(rf);
            if (!byKey.TryGetValue(key, out var l)) byKey[key] = l = new List<ResourceFile>(1);
            l.Add(rf);
        }
    }

    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>Files whose key is the path (an extension in the path is dropped).</summary>
    public IReadOnlyList<ResourceFile> Candidates(string path)
    {
        path = Normalize(path);
        if (byKey.TryGetValue(path, out var l)) return l;
        var ext = Path.GetExtension(path);
        if (ext.Length > 0 && byKey.TryGetValue(path[..^ext.Length], out l)) return l.Where(f => f.Extension.Equals(ext, StringComparison.OrdinalIgnoreCase)).ToList();
        return Array.Empty<ResourceFile>();
    }

    public ResourceFile? Find(string path, params string[] extensions)
    {
        foreach (var f in Candidates(path))
            if (extensions.Length == 0 || extensions.Contains(f.Extension)) return f;
        return null;
    }

    /// <summary>Files directly or deeper below a folder.</summary>
    public IEnumerable<ResourceFile> Under(string folder)
    {
        folder = Normalize(folder);
        string prefix = folder.Length == 0 ? "" : folder + "/";
        return all.Where(f => f.Key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase));
    }
}
