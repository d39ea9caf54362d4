using System.Text;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The one process-wide store of settings and progress: text, float, int and bool values by key, each table on its
/// own (one key may hold an int and a float at once). Setters touch memory only; <see cref="Save"/> writes
/// "SaveGame.bin" in the data folder, uploads it to the cloud save and then deletes the local copy.
/// File: four sections (texts, floats, ints, bools), each an Int32 count followed by its entries, written by a
/// little-endian binary writer with UTF-8 strings (7-bit length prefix, no terminator). A file is whole only when it
/// ends exactly after the last bool entry; anything else is damaged.
/// Besides the cloud's copy the device keeps its own last good copy ("SaveGame.device.bin"), written after every load
/// that read whole and every save. Loading merges the two (<see cref="SaveMerge"/>), so a cloud fault, a wrong
/// "no copy" or a damaged file can only ever add progress, never take it away.
/// </summary>
public static class DrovikSaveManager
{
    public const string FileName = "SaveGame.bin";
    public const string DeviceCopyName = "SaveGame.device.bin";
    const string Slot = "";

    static SaveTables? s_store;

    // Until this run has seen what the cloud holds (a copy, or a "no copy" both the check and the download agree
    // on), an upload could replace progress we never read; saves then stay on the device for the run.
    static bool s_cloudSuspended;
    static bool s_suspendLogged;
    static int s_saveGeneration;
    static Task s_pendingSave = Task.CompletedTask;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static DrovikSaveManager() => StaticResets.Register(Reset);

    static void Reset()
    {
        s_store = null;
        s_cloudSuspended = false; s_suspendLogged = false; s_saveGeneration = 0;
        s_pendingSave = Task.CompletedTask;
    }

    public static string SavePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>The device's own last good copy of the store.</summary>
    public static string DeviceCopyPath => Path.Combine(Application.persistentDataPath, DeviceCopyName);

    /// <summary>True once this run cannot trust what the cloud holds: saves stay on the device and nothing is uploaded.</summary>
    public static bool CloudSuspended => s_cloudSuspended;

    /// <summary>The last save's upload (tests await it).</summary>
    internal static Task PendingSave => s_pendingSave;

    static SaveTables Store => s_store ??= new SaveTables();

    public static bool HasKey(string key)
    {
        return Store.HasKey(key);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        return Store.Strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    internal static bool TryGetString(string key, out string value)
    {
        return Store.Strings.TryGetValue(key, out value!);
    }

    public static void SetString(string key, string value)
    {
        Store.Strings[key] = value ?? "";
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        return Store.Floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetFloat(string key, float value)
    {
        Store.Floats[key] = value;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        return Store.Ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        Store.Ints[key] = value;
    }

    public static bool GetBool(string key, bool defaultValue = false)
    {
        return Store.Bools.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetBool(string key, bool value)
    {
        Store.Bools[key] = value;
    }

    public static void DeleteKey(string key)
    {
        var t = Store;
        t.Strings.Remove(key); t.Floats.Remove(key); t.Ints.Remove(key); t.Bools.Remove(key);
    }

    /// <summary>Empties the store; the file changes only at the next <see cref="Save"/>.</summary>
    public static void DeleteAll()
    {
        Store.Clear();
    }

    /// <summary>
    /// Writes the whole store to the file at once (a complete snapshot, also when saves follow each other closely),
    /// then uploads it and deletes the local copy once the upload is done; the device's own copy is rewritten too.
    /// Fire-and-forget; errors are logged.
    /// </summary>
    public static void Save()
    {
        var bytes = ToBytes();
        WriteDeviceCopy(bytes);
        string path = SavePath;
        if (s_cloudSuspended)
        {
            if (!s_suspendLogged)
            {
                s_suspendLogged = true;
                Log.Warning($"Cloud save is off for this run; saves stay on this device in {DeviceCopyPath}");
            }
            return;
        }
        try { DataFile.WriteWhole(path, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Cannot write save file {path}: {e.Message}");
            return;
        }
        int generation = ++s_saveGeneration;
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
        DataFile.RemoveEntry(path);
    }

    static void WriteDeviceCopy(byte[] bytes)
    {
        try { DataFile.WriteWhole(DeviceCopyPath, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Cannot write the device's save copy {DeviceCopyPath}: {e.Message}");
        }
    }

    internal static byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Utf8, leaveOpen: true)) WriteTo(w, Store);
        return ms.ToArray();
    }

    static void WriteTo(BinaryWriter w, SaveTables t)
    {
        w.Write(t.Strings.Count);
        foreach (var kv in t.Strings) { w.Write(kv.Key); w.Write(kv.Value); }
        w.Write(t.Floats.Count);
        foreach (var kv in t.Floats) { w.Write(kv.Key); w.Write(kv.Value); }
        w.Write(t.Ints.Count);
        foreach (var kv in t.Ints) { w.Write(kv.Key); w.Write(kv.Value); }
        w.Write(t.Bools.Count);
        foreach (var kv in t.Bools) { w.Write(kv.Key); w.Write(kv.Value); }
    }

    /// <summary>
    /// Downloads the cloud copy into the save file and replaces the store's content with it, merged with the device's
    /// own copy (and with a save file whose upload never finished). When no copy could be read the store keeps its
    /// content. A failed download suspends the cloud for this run and ends with an exception, after the device's copy
    /// has been taken in.
    /// </summary>
    public static async Task Load(byte[]? data = null)
    {
        var result = await LoadCopies();
        if (result == CloudResult.NoCopy) Log.Error("Cannot find save file in:" + SavePath);
        if (result == CloudResult.Failed)
        {
            SuspendCloud();
            throw new IOException("The save file could not be downloaded from the cloud save");
        }
    }

    /// <summary>
    /// The start-up load: always asks the cloud for its copy, whatever the existence check said, and merges it with
    /// the device's. Uploads stay allowed for the run only when the cloud's content is known: a copy arrived (read
    /// or kept aside as damaged), or the check and the download both said there is none. Returns the download's result.
    /// </summary>
    internal static async Task<CloudResult> LoadAtStartUp(CloudResult check)
    {
        var result = await LoadCopies();
        if (result == CloudResult.Failed || result == CloudResult.NoCopy && check != CloudResult.NoCopy) SuspendCloud();
        return result;
    }

    /// <summary>Stops uploads for the rest of the run (see the field comment).</summary>
    internal static void SuspendCloud() => s_cloudSuspended = true;

    static async Task<CloudResult> LoadCopies()
    {
        string path = SavePath;
        // A save file found before the download was left by an earlier run (an upload or a first save that never came):
        // it belongs to the device's side, below the device's own copy.
        var device = ReadCopy(DeviceCopyPath);
        var leftover = DataFile.Exists(path) ? ReadCopy(path) : null;
        if (leftover != null) device = SaveMerge.Merge(device, leftover);

        var result = await CloudSave.DownloadAsync(path, Slot);
        var cloud = result == CloudResult.Ok ? ReadCopy(path) : null;

        if (device != null || cloud != null)
        {
            s_store = SaveMerge.Merge(device, cloud);
            WriteDeviceCopy(ToBytes());
        }
        return result;
    }

    /// <summary>The copy at the path when it reads whole; else null, and a damaged file is logged once and kept aside.</summary>
    static SaveTables? ReadCopy(string path)
    {
        var state = DataFile.TryRead(path, out var bytes, out var problem);
        if (state == DataFileState.Missing) return null;
        if (state == DataFileState.Read && bytes.Length == 0) problem = "it is empty, or not a regular file";
        else if (state == DataFileState.Read && TryRead(bytes, out var tables, out problem)) return tables;
        // Every damaged copy keeps a name of its own, so a second damaged load never overwrites the first.
        string? kept = DataFile.MoveAside(path, "damaged");
        Log.Error($"Save file {path} is damaged ({problem}); nothing was loaded from it and "
            + (kept != null ? $"it was kept as {kept}" : "it could not be moved aside"));
        return null;
    }

    internal static bool TryRead(byte[] bytes, out SaveTables tables, out string problem)
    {
        tables = new SaveTables();
        problem = "";
        using var ms = new MemoryStream(bytes, writable: false);
        using var r = new BinaryReader(ms, Utf8);
        try
        {
            // A repeated key keeps the last value read.
            for (int n = Count(r, ms, "texts"); n > 0; n--) { var k = r.ReadString(); tables.Strings[k] = r.ReadString(); }
            for (int n = Count(r, ms, "floats"); n > 0; n--) { var k = r.ReadString(); tables.Floats[k] = r.ReadSingle(); }
            for (int n = Count(r, ms, "ints"); n > 0; n--) { var k = r.ReadString(); tables.Ints[k] = r.ReadInt32(); }
            for (int n = Count(r, ms, "bools"); n > 0; n--) { var k = r.ReadString(); tables.Bools[k] = r.ReadByte() != 0; }
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or DecoderFallbackException or ArgumentException)
        {
            problem = e is EndOfStreamException ? "it ends early" : e.Message;
            return false;
        }
        // A file cut by power loss often reads as a few empty sections followed by zeros: that is not a whole save.
        if (ms.Position != ms.Length)
        {
            problem = $"{ms.Length - ms.Position} bytes are left after the last entry";
            return false;
        }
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
