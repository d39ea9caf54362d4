/*
 * Checks the CloudSave calls against LocalCloudSave, a store whose failures and delays the tests
 * set through Fail and DelayFrames. Each test installs its store in the static CloudSave.Service
 * after creating the host, starts a task and lets Finish run frames until it completes. Results
 * come back as Ok, NoCopy or Failed, and an unsuccessful download must leave the local file
 * untouched.
 */
using Tibo.Engine;

namespace Tibo.Engine.Tests.Services;

public class CloudSaveTests
{
    /// <summary>
    /// Frames may have to run for the task to progress, so waiting on Result alone could block
    /// forever. Result is read only once IsCompleted holds.
    /// </summary>
    static CloudResult Finish(TestHost host, Task<CloudResult> task)
    {
        Assert.True(host.RunUntil(() => task.IsCompleted, 200), "cloud call never finished");
        return task.Result;
    }

    [Fact]
    public void NoCopy_and_failure_are_different_results()
    {
        using var host = new TestHost();
        var cloud = new LocalCloudSave();
        CloudSave.Service = cloud;
        string local = Path.Combine(host.DataDir, "SaveGame.bin");

        Assert.Equal(CloudResult.NoCopy, Finish(host, CloudSave.ExistsAsync()));
        Assert.Equal(CloudResult.NoCopy, Finish(host, CloudSave.DownloadAsync(local)));
        Assert.False(File.Exists(local));

        cloud.Fail = op => true;
        Assert.Equal(CloudResult.Failed, Finish(host, CloudSave.ExistsAsync()));
        Assert.Equal(CloudResult.Failed, Finish(host, CloudSave.DownloadAsync(local)));
        Assert.Contains(host.Errors, e => e.Message.StartsWith("Cloud save download failed"));
    }

    [Fact]
    public void Upload_then_download_round_trips_and_a_failed_download_keeps_the_local_file()
    {
        using var host = new TestHost();
        var cloud = new LocalCloudSave();
        CloudSave.Service = cloud;
        string local = Path.Combine(host.DataDir, "SaveGame.bin");
        File.WriteAllBytes(local, new byte[] { 1, 2, 3 });

        Assert.Equal(CloudResult.Ok, Finish(host, CloudSave.UploadAsync(local)));
        Assert.True(File.Exists(Path.Combine(host.DataDir, "cloud", "slot.bin")));
        Assert.Equal(CloudResult.Ok, Finish(host, CloudSave.ExistsAsync("")));

        // The local bytes now differ from the cloud copy, so the failed download can be seen to
        // leave 9 and the later one to bring back 1, 2, 3.
        File.WriteAllBytes(local, new byte[] { 9 });
        cloud.Fail = op => op == CloudOperation.Download;
        Assert.Equal(CloudResult.Failed, Finish(host, CloudSave.DownloadAsync(local)));
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(local));

        cloud.Fail = null;
        Assert.Equal(CloudResult.Ok, Finish(host, CloudSave.DownloadAsync(local)));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(local));
    }

    [Fact]
    public void Upload_takes_the_bytes_at_the_call_and_applies_uploads_in_call_order()
    {
        using var host = new TestHost();
        int call = 0;
        // The first upload is held longest, so a naive store would let the second land first and be overwritten.
        var cloud = new LocalCloudSave { DelayFrames = op => op == CloudOperation.Upload && call++ == 0 ? 10 : 0 };
        CloudSave.Service = cloud;
        string local = Path.Combine(host.DataDir, "SaveGame.bin");

        File.WriteAllBytes(local, new byte[] { 1 });
        var first = CloudSave.UploadAsync(local);
        File.WriteAllBytes(local, new byte[] { 2 });
        var second = CloudSave.UploadAsync(local);
        // No frame has run yet, so deleting the file proves that both uploads already hold their
        // bytes.
        File.Delete(local);

        Assert.False(first.IsCompleted);
        host.RunFrames(3);
        // The second has no delay of its own; it is still pending after 3 frames because it waits
        // for the first.
        Assert.False(second.IsCompleted);
        Assert.Equal(CloudResult.Ok, Finish(host, first));
        Assert.Equal(CloudResult.Ok, Finish(host, second));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(cloud.SlotPath("")));
    }

    /// <summary>
    /// A refused name gives Failed, not NoCopy, and "a/b" is refused although it climbs nowhere.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    public void Slot_names_that_leave_the_folder_fail(string slot)
    {
        using var host = new TestHost();
        CloudSave.Service = new LocalCloudSave();
        Assert.Equal(CloudResult.Failed, Finish(host, CloudSave.ExistsAsync(slot)));
    }

    [Fact]
    public void Upload_of_a_missing_file_fails()
    {
        using var host = new TestHost();
        CloudSave.Service = new LocalCloudSave();
        Assert.Equal(CloudResult.Failed, Finish(host, CloudSave.UploadAsync(Path.Combine(host.DataDir, "none.bin"))));
        // The failed upload must leave no empty copy behind.
        Assert.Equal(CloudResult.NoCopy, Finish(host, CloudSave.ExistsAsync()));
    }
}
