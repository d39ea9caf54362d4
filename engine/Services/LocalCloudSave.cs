namespace Tibo.Engine;

/// <summary>Which call a fault or delay applies to.</summary>
public enum CloudOperation { Exists, Download, Upload }

/// <summary>
/// The desktop stand-in for the cloud save: each slot is one file in the folder "cloud/" of the data folder. Each call
/// finishes at the earliest one frame later (phase 6), like a network call. Tests inject failures with <see cref="Fail"/>
/// and delays (in frames) with <see cref="DelayFrames"/>.
/// </summary>
public sealed class LocalCloudSave : ICloudSaveService
{
    Task uploadChain = Task.CompletedTask;

    /// <summary>The cloud folder; "cloud" in the data folder unless given.</summary>
    public string Folder { get; }

    /// <summary>When it returns true for a call, that call ends Failed without touching anything.</summary>
    public Func<CloudOperation, bool>? Fail { get; set; }

    /// <summary>Extra frames a call waits before it is carried out.</summary>
    public Func<CloudOperation, int>? DelayFrames { get; set; }

    public LocalCloudSave(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Application.persistentDataPath, "cloud");
    }

    /// <summary>The file that holds a slot's copy.</summary>
    public string SlotPath(string slot) => Path.Combine(Folder, slot.Length == 0 ? "slot.bin" : "slot-" + slot + ".bin");

    static bool ValidSlot(string slot) =>
        slot.Length <= 64 && slot.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public async Task<CloudResult> ExistsAsync(string slot)
    {
        if (!ValidSlot(slot)) return Refuse(slot);
        await Wait(CloudOperation.Exists);
        if (Fail?.Invoke(CloudOperation.Exists) == true) return Failure("check", "injected fault");
        try { return File.Exists(SlotPath(slot)) ? CloudResult.Ok : CloudResult.NoCopy; }
        catch (Exception e) { return Failure("check", e.Message); }
    }

    public async Task<CloudResult> DownloadAsync(string localPath, string slot)
    {
        if (!ValidSlot(slot)) return Refuse(slot);
        await Wait(CloudOperation.Download);
        // Wait for uploads already under way, so a download after an upload sees its bytes.
        await uploadChain;
        if (Fail?.Invoke(CloudOperation.Download) == true) return Failure("download", "injected fault");
        string src = SlotPath(slot);
        try
        {
            var state = DataFile.TryRead(src, out var bytes, out var problem);
            if (state == DataFileState.Missing) return CloudResult.NoCopy;
            if (state == DataFileState.Refused) return Failure("download", $"{src}: {problem}");
            DataFile.WriteWhole(localPath, bytes);
            return CloudResult.Ok;
        }
        catch (Exception e) { return Failure("download", $"{localPath}: {e.Message}"); }
    }

    public Task<CloudResult> UploadAsync(string localPath, string slot)
    {
        if (!ValidSlot(slot)) return Task.FromResult(Refuse(slot));
        if (DataFile.TryRead(localPath, out var bytes, out var problem) != DataFileState.Read)
            return Task.FromResult(Failure("upload", $"{localPath}: {(problem.Length > 0 ? problem : "no such file")}"));
        var previous = uploadChain;
        var task = Apply(previous, bytes, slot);
        uploadChain = task;
        return task;
    }

    async Task<CloudResult> Apply(Task previous, byte[] bytes, string slot)
    {
        await Wait(CloudOperation.Upload);
        try { await previous; } catch { }
        if (Fail?.Invoke(CloudOperation.Upload) == true) return Failure("upload", "injected fault");
        try
        {
            DataFile.WriteWhole(SlotPath(slot), bytes);
            return CloudResult.Ok;
        }
        catch (Exception e) { return Failure("upload", e.Message); }
    }

    async Task Wait(CloudOperation op)
    {
        int frames = 1 + Math.Max(0, DelayFrames?.Invoke(op) ?? 0);
        for (int i = 0; i < frames; i++) await Task.Yield();
    }

    static CloudResult Refuse(string slot)
    {
        Log.Error($"Cloud save slot name '{slot}' is not allowed");
        return CloudResult.Failed;
    }

    static CloudResult Failure(string what, string why)
    {
        Log.Error($"Cloud save {what} failed: {why}");
        return CloudResult.Failed;
    }
}
