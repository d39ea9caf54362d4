namespace Tibo.Engine;

/// <summary>What <see cref="DataFile.TryRead"/> found at a path.</summary>
public enum DataFileState
{
    /// <summary>A regular file within the size cap: its bytes were read whole.</summary>
    Read,
    /// <summary>Nothing is at the path.</summary>
    Missing,
    /// <summary>Something is there that is not to be read: a link, a directory, a special file, an oversized or unreadable file.</summary>
    Refused,
}

/// <summary>
/// Reading and writing the small files the game keeps in its data folder, so that whatever sits at a path can neither
/// hang nor exhaust the game nor redirect a write: only regular files are read, and only up to a size cap; writes go to
/// a temporary file created new (never opened through something already at its name) and renamed into place, which
/// replaces a link at the target instead of writing through it. Call from any thread; nothing here is shared.
/// </summary>
public static class DataFile
{
    /// <summary>The default read cap: far beyond any file the game writes.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    /// <summary>
    /// Reads the file at <paramref name="path"/> whole when it is a regular file of at most <paramref name="maxBytes"/>
    /// bytes. <paramref name="problem"/> says why anything else was refused.
    /// </summary>
    public static DataFileState TryRead(string path, out byte[] bytes, out string problem, int maxBytes = DefaultMaxBytes)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) { problem = "it is a link"; return DataFileState.Refused; }
            if (!info.Exists)
            {
                if (Directory.Exists(path)) { problem = "it is a folder"; return DataFileState.Refused; }
                return DataFileState.Missing;
            }
            // Pipes, sockets and devices report no size; opening a pipe would wait for a writer for ever. A regular
            // file of no bytes holds nothing anyway, so it reads as empty without being opened.
            if (info.Length == 0) return DataFileState.Read;
            if (info.Length > maxBytes) { problem = $"it is larger than {maxBytes} bytes"; return DataFileState.Refused; }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            // The size is read again as the bytes arrive: a file that grows while it is read stops at the cap.
            var buffer = new byte[Math.Min(maxBytes + 1L, info.Length + 1)];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes || total == buffer.Length && stream.ReadByte() >= 0)
            {
                problem = "it grew while it was read";
                return DataFileState.Refused;
            }
            bytes = buffer.AsSpan(0, total).ToArray();
            return DataFileState.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return DataFileState.Refused;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new temporary file beside <paramref name="path"/> and renames it over the
    /// target, so the target holds either its old content or all of the new. A stale temporary file (or a link left at
    /// its name) is removed first, never written through. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be written.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir != null) Directory.CreateDirectory(dir);
        string tmp = full + ".tmp";
        RemoveEntry(tmp);
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            RemoveEntry(tmp);
            throw;
        }
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a link itself, not its target) to a new name beside it that no
    /// earlier call used: the path with "." + <paramref name="tag"/> + the UTC time stamp, and a counter when needed.
    /// Returns the new name, or null when nothing could be moved.
    /// </summary>
    public static string? MoveAside(string path, string tag)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 1000; n++)
        {
            string target = $"{path}.{tag}-{stamp}" + (n == 0 ? "" : "-" + n);
            if (Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (Exists(target)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>Whether anything at all (a dangling link included) is at the path.</summary>
    public static bool Exists(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists || info.LinkTarget != null || Directory.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>Removes a file or link at the path (never a folder, never a link's target); false when it cannot.</summary>
    public static bool RemoveEntry(string path)
    {
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
