namespace Tibo.Engine;

/// <summary>What a cloud-save call ended with. A failure is a result of its own, never reported as a missing copy.</summary>
public enum CloudResult
{
    /// <summary>Exists: a copy is there. Download: the local file now holds the copy. Upload: the copy now holds the bytes.</summary>
    Ok,
    /// <summary>There is no cloud copy (exists and download only); a download leaves the local path untouched.</summary>
    NoCopy,
    /// <summary>The call could not be carried out; the cloud copy and the local path are as they were.</summary>
    Failed,
}

/// <summary>The publishing service's cloud save of one file per slot.</summary>
public interface ICloudSaveService
{
    Task<CloudResult> ExistsAsync(string slot);
    Task<CloudResult> DownloadAsync(string localPath, string slot);
    /// <summary>Must read the local file before its first await and apply uploads in call order.</summary>
    Task<CloudResult> UploadAsync(string localPath, string slot);
}

/// <summary>
/// The cloud save the game talks to: an existence check, a download and an upload of one file, each awaitable, for a
/// slot (the game uses the empty slot name ""). Call on the main thread from any phase; the awaits resume on the main
/// thread (phase 6) in a later frame, never inside the call.
/// Guarantees: the upload has taken the file's bytes when the call returns (the caller may change or delete the file
/// at once); uploads are applied in call order; a download writes the whole file or nothing.
/// This build uses <see cref="LocalCloudSave"/> (the folder "cloud/" in the data folder); tests may install another.
/// </summary>
public static class CloudSave
{
    static ICloudSaveService? s_service;

    static CloudSave() => StaticResets.Register(static () => s_service = null);

    public static ICloudSaveService Service
    {
        get => s_service ??= new LocalCloudSave();
        set => s_service = value;
    }

    /// <summary>Ok when a copy exists, NoCopy when none does, Failed when that cannot be told.</summary>
    public static Task<CloudResult> ExistsAsync(string slot = "") => Guard(() => Service.ExistsAsync(slot ?? ""), "check");

    /// <summary>Ok when the file at <paramref name="localPath"/> now holds the cloud copy; NoCopy or Failed leave it untouched.</summary>
    public static Task<CloudResult> DownloadAsync(string localPath, string slot = "") => Guard(() => Service.DownloadAsync(localPath, slot ?? ""), "download");

    /// <summary>Ok when the cloud copy holds the file's bytes as they were at the call.</summary>
    public static Task<CloudResult> UploadAsync(string localPath, string slot = "") => Guard(() => Service.UploadAsync(localPath, slot ?? ""), "upload");

    static async Task<CloudResult> Guard(Func<Task<CloudResult>> call, string what)
    {
        Task<CloudResult> task;
        try { task = call(); }
        catch (Exception e) { Log.Error($"Cloud save {what} failed: {e.Message}"); return CloudResult.Failed; }
        try { return await task; }
        catch (Exception e) { Log.Error($"Cloud save {what} failed: {e.Message}"); return CloudResult.Failed; }
    }
}
