using System.Text;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The one process-wide store of settings and progress: text, float, int and bool values by key, each table on its
/// own (one key may hold an int and a float at once). Setters touch memory only; <see cref="Save"/> writes
/// "SaveGame.bin" in the data folder, uploads it to the cloud save and then deletes the local copy.
/// File: four sections (texts, floats, ints, bools), each an Int32 count followed by its entries, written by a
/// little-endian binary writer with UTF-8 strings (7-bit length prefix, no terminator).
/// </summary>
public static class DrovikSaveManager
{
    public const string FileName = "SaveGame.bin";
    const string Slot = "";

    static Dictionary<string, string>? _Strings;
    static Dictionary<string, float>? _Floats;
    static Dictionary<string, int>? _Ints;
    static Dictionary<string, bool>? _Bools;

    // After a failed cloud check or download we cannot know what the cloud holds, so uploading this run's store
    // could overwrite the player's whole progress with a nearly empty one. The file then stays on the device.
    static bool s_cloudSuspended;
    static bool s_suspendLogged;
    static int s_saveGeneration;
    static Task s_pendingSave = Task.CompletedTask;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static DrovikSaveManager() => StaticResets.Register(Reset);

    static void Reset()
    {
        _Strings = null; _Floats = null; _Ints = null; _Bools = null;
        s_cloudSuspended = false; s_suspendLogged = false; s_saveGeneration = 0;
        s_pendingSave = Task.CompletedTask;
    }

    public static string SavePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>True once a cloud call failed this run: saves stay local and nothing is uploaded or deleted.</summary>
    public static bool CloudSuspended => s_cloudSuspended;

    /// <summary>The last save's upload (tests await it).</summary>
    internal static Task PendingSave => s_pendingSave;

    static void CreateTables()
    {
        if (_Strings != null) return;
        _Strings = new(StringComparer.Ordinal);
        _Floats = new(StringComparer.Ordinal);
        _Ints = new(StringComparer.Ordinal);
        _Bools = new(StringComparer.Ordinal);
    }

    public static bool HasKey(string key)
    {
        CreateTables();
        return _Strings!.ContainsKey(key) || _Floats!.ContainsKey(key) || _Ints!.ContainsKey(key) || _Bools!.ContainsKey(key);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        CreateTables();
        return _Strings!.TryGetValue(key, out var v) ? v : defaultValue;
    }

    internal static bool TryGetString(string key, out string value)
    {
        CreateTables();
        return _Strings!.TryGetValue(key, out value!);
    }

    public static void SetString(string key, string value)
    {
        CreateTables();
        _Strings![key] = value ?? "";
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        CreateTables();
        return _Floats!.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetFloat(string key, float value)
    {
        CreateTables();
        _Floats![key] = value;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        CreateTables();
        return _Ints!.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        CreateTables();
        _Ints![key] = value;
    }

    public static bool GetBool(string key, bool defaultValue = false)
    {
        CreateTables();
        return _Bools!.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetBool(string key, bool value)
    {
        CreateTables();
        _Bools![key] = value;
    }

    public static void DeleteKey(string key)
    {
        CreateTables();
        _Strings!.Remove(key); _Floats!.Remove(key); _Ints!.Remove(key); _Bools!.Remove(key);
    }

    /// <summary>Empties the store; the file changes only at the next <see cref="Save"/>.</summary>
    public static void DeleteAll()
    {
        CreateTables();
        _Strings!.Clear(); _Floats!.Clear(); _Ints!.Clear(); _Bools!.Clear();
    }

    /// <summary>
    /// Writes the whole store to the file at once (a complete snapshot, also when saves follow each other closely),
    /// then uploads it and deletes the local copy once the upload is done. Fire-and-forget; errors are logged.
    /// </summary>
    public static void Save()
    {
        CreateTables();
        string path = SavePath;
        try { WriteFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Cannot write save file {path}: {e.Message}");
            return;
        }
        int generation = ++s_saveGeneration;
        if (s_cloudSuspended)
        {
            if (!s_suspendLogged)
            {
                s_suspendLogged = true;
                Log.Warning($"Cloud save is off for this run; the save file stays in {path}");
            }
            return;
        }
        // The cloud save takes the file's bytes inside this call, so a later Save may rewrite the file at once.
        s_pendingSave = FinishUpload(CloudSave.UploadAsync(path, Slot), path, generation);
    }

    static async Task FinishUpload(Task<CloudResult> upload, string path, int generation)
    {
        var result = await upload;
        if (result != CloudResult.Ok)
        {
            Log.Error($"Save file upload failed; the file stays in {path}");
            return;
        }
        // A later Save has rewritten the file: its own upload decides whether the file may go.
        if (generation != s_saveGeneration) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Cannot delete save file {path}: {e.Message}"); }
    }

    static void WriteFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new BinaryWriter(stream, Utf8))
            WriteTo(w);
        File.Move(tmp, path, overwrite: true);
    }

    internal static byte[] ToBytes()
    {
        CreateTables();
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Utf8, leaveOpen: true)) WriteTo(w);
        return ms.ToArray();
    }

    static void WriteTo(BinaryWriter w)
    {
        w.Write(_Strings!.Count);
        foreach (var kv in _Strings) { w.Write(kv.Key); w.Write(kv.Value); }
        w.Write(_Floats!.Count);
        foreach (var kv in _Floats) { w.Write(kv.Key); w.Write(kv.Value); }
        w.Write(_Ints!.Count);
        foreach (var kv in _Ints) { w.Write(kv.Key); w.Write(kv.Value); }
        w.Write(_Bools!.Count);
        foreach (var kv in _Bools) { w.Write(kv.Key); w.Write(kv.Value); }
    }

    /// <summary>
    /// Downloads the cloud copy into the save file and replaces the store's content with the file's; a file an earlier
    /// run left unuploaded is read instead. The file is read into fresh tables that are swapped in only when all of it
    /// was read: a damaged file is logged, kept, and the store stays as it was. A failed download suspends the cloud
    /// for this run and ends with an exception.
    /// </summary>
    public static async Task Load(byte[]? data = null)
    {
        CreateTables();
        string path = SavePath;
        // Every upload that lands deletes the file, so a file found here was never uploaded: it is newer than any
        // cloud copy, and downloading over it would throw away the progress of the run that wrote it.
        if (File.Exists(path))
        {
            Log.Warning($"Save file {path} was not uploaded last time; reading it instead of the cloud copy");
            if (ReadFile(path)) return;
        }
        var result = await CloudSave.DownloadAsync(path, Slot);
        if (result == CloudResult.Failed)
        {
            SuspendCloud();
            throw new IOException("The save file could not be downloaded from the cloud save");
        }
        if (!File.Exists(path))
        {
            Log.Error("Cannot find save file in:" + path);
            return;
        }
        ReadFile(path);
    }

    /// <summary>A save file that an earlier run wrote but could not upload (see <see cref="Load"/>).</summary>
    public static bool HasLocalCopy => File.Exists(SavePath);

    /// <summary>Stops uploads for the rest of the run (see the field comment).</summary>
    internal static void SuspendCloud() => s_cloudSuspended = true;

    static bool ReadFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read save file {path}: {e.Message}");
            return false;
        }
        if (!TryRead(bytes, out var tables, out var problem))
        {
            // The next Save rewrites this path, so the damaged file is kept beside it for whoever wants to recover it.
            string kept = path + ".damaged";
            try { File.Copy(path, kept, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = path; }
            Log.Error($"Save file {path} is damaged ({problem}); nothing was loaded from it and it was kept as {kept}");
            return false;
        }
        (_Strings, _Floats, _Ints, _Bools) = tables;
        if (problem != null) Log.Warning($"Save file {path}: {problem}");
        return true;
    }

    internal static bool TryRead(byte[] bytes,
        out (Dictionary<string, string>, Dictionary<string, float>, Dictionary<string, int>, Dictionary<string, bool>) tables,
        out string? problem)
    {
        var s = new Dictionary<string, string>(StringComparer.Ordinal);
        var f = new Dictionary<string, float>(StringComparer.Ordinal);
        var i = new Dictionary<string, int>(StringComparer.Ordinal);
        var b = new Dictionary<string, bool>(StringComparer.Ordinal);
        tables = (s, f, i, b);
        problem = null;
        using var ms = new MemoryStream(bytes, writable: false);
        using var r = new BinaryReader(ms, Utf8);
        try
        {
            // A repeated key keeps the last value read.
            for (int n = Count(r, ms, "texts"); n > 0; n--) { var k = r.ReadString(); s[k] = r.ReadString(); }
            for (int n = Count(r, ms, "floats"); n > 0; n--) { var k = r.ReadString(); f[k] = r.ReadSingle(); }
            for (int n = Count(r, ms, "ints"); n > 0; n--) { var k = r.ReadString(); i[k] = r.ReadInt32(); }
            for (int n = Count(r, ms, "bools"); n > 0; n--) { var k = r.ReadString(); b[k] = r.ReadByte() != 0; }
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or DecoderFallbackException or ArgumentException)
        {
            problem = e is EndOfStreamException ? "it ends early" : e.Message;
            return false;
        }
        if (ms.Position != ms.Length) problem = $"{ms.Length - ms.Position} bytes after the last entry were ignored";
        return true;
    }

    static int Count(BinaryReader r, MemoryStream ms, string section)
    {
        int n = r.ReadInt32();
        // Every entry takes at least two bytes, so a count beyond that is damage, not a huge table.
        if (n < 0 || n > (ms.Length - ms.Position) / 2) throw new FormatException($"the {section} count {n} is impossible");
        return n;
    }
}
