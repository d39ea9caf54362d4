/*
 * Pins DrovikSaveManager's in-memory tables, their binary file format and the way saves and loads
 * pass through the cloud service. A test makes a TestHost, usually installs a LocalCloudSave with
 * chosen delays or failures, and then runs frames until the load or pending save has finished.
 * Save writes a local file at once and uploads it over later frames; Load brings the cloud's copy
 * down and replaces the store only if the bytes are readable. The files under the host's data
 * folder are compared directly with expected bytes.
 */
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Game.Tests.Core;

public class SaveStoreTests
{
    /// <summary>
    /// Three empty tables of four bytes each: the floats, ints and bools that follow the strings in
    /// a file.
    /// </summary>
    static readonly byte[] ThreeZeroCounts = new byte[12];

    static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    static string CloudFile(TestHost host) => Path.Combine(host.DataDir, "cloud", "slot.bin");

    static LocalCloudSave InstallCloud(Func<CloudOperation, int>? delay = null, Func<CloudOperation, bool>? fail = null)
    {
        var cloud = new LocalCloudSave { DelayFrames = delay, Fail = fail };
        CloudSave.Service = cloud;
        return cloud;
    }

    [Fact]
    public void File_bytes_follow_the_binary_layout()
    {
        using var host = new TestHost();
        Assert.Equal(new byte[16], DrovikSaveManager.ToBytes());

        DrovikSaveManager.SetString("a", "b");
        // One string entry: the count 1 as a little-endian int, then key "a" and value "b", each
        // with its length in front.
        Assert.Equal(Concat(new byte[] { 1, 0, 0, 0, 1, 0x61, 1, 0x62 }, ThreeZeroCounts), DrovikSaveManager.ToBytes());

        DrovikSaveManager.DeleteAll();
        DrovikSaveManager.SetFloat("f", 1.5f);
        DrovikSaveManager.SetInt("i", -2);
        DrovikSaveManager.SetBool("t", true);
        // Tables come in the order strings, floats, ints, bools, each with its own count. 1.5f is
        // 0x3FC00000 and -2 is 0xFFFFFFFE, both stored lowest byte first; a bool takes one byte.
        Assert.Equal(new byte[]
        {
            0, 0, 0, 0,
            1, 0, 0, 0, 1, (byte)'f', 0x00, 0x00, 0xC0, 0x3F,
            1, 0, 0, 0, 1, (byte)'i', 0xFE, 0xFF, 0xFF, 0xFF,
            1, 0, 0, 0, 1, (byte)'t', 1,
        }, DrovikSaveManager.ToBytes());

        DrovikSaveManager.DeleteAll();
        DrovikSaveManager.SetString(new string('k', 128), "");
        var bytes = DrovikSaveManager.ToBytes();
        // Lengths are stored seven bits at a time, with the high bit meaning that more follow. 128
        // therefore needs two bytes: 0x80 gives 0 and 0x01 gives 1 × 128.
        Assert.Equal(new byte[] { 0x80, 0x01 }, bytes[4..6]);
        // Count 4, key length 2, key 128, the empty value's length 1 and three empty tables 12:
        // 147 bytes.
        Assert.Equal(4 + 2 + 128 + 1 + 12, bytes.Length);
    }

    [Fact]
    public void One_key_lives_in_each_table_on_its_own()
    {
        using var host = new TestHost();
        DrovikSaveManager.SetInt("k", 3);
        DrovikSaveManager.SetFloat("k", 0.5f);
        Assert.Equal(3, DrovikSaveManager.GetInt("k"));
        Assert.Equal(0.5f, DrovikSaveManager.GetFloat("k"));
        Assert.Equal("none", DrovikSaveManager.GetString("k", "none"));
        // Deleting takes the key out of both tables that hold it, so the int read below falls back
        // to 7.
        DrovikSaveManager.DeleteKey("k");
        Assert.False(DrovikSaveManager.HasKey("k"));
        Assert.Equal(7, DrovikSaveManager.GetInt("k", 7));
    }

    [Fact]
    public void Save_uploads_the_file_then_deletes_it_and_load_reads_it_back()
    {
        using var host = new TestHost();
        InstallCloud();
        DrovikSaveManager.SetString("name", "Tibo é");
        DrovikSaveManager.SetFloat("f", 2.25f);
        DrovikSaveManager.SetInt("i", 42);
        DrovikSaveManager.SetBool("b", true);
        // Taken before the save so that the uploaded file can be compared with the store as it
        // was.
        var expected = DrovikSaveManager.ToBytes();

        DrovikSaveManager.Save();
        Assert.True(File.Exists(DrovikSaveManager.SavePath));
        host.RunUntil(() => DrovikSaveManager.PendingSave.IsCompleted, 20);
        Assert.False(File.Exists(DrovikSaveManager.SavePath));
        Assert.Equal(expected, File.ReadAllBytes(CloudFile(host)));

        DrovikSaveManager.DeleteAll();
        // A load replaces the whole store instead of merging into it, so this key must be gone
        // afterwards.
        DrovikSaveManager.SetInt("set before load", 1);
        var load = DrovikSaveManager.Load();
        host.RunUntil(() => load.IsCompleted, 20);
        Assert.True(load.IsCompletedSuccessfully);
        Assert.Equal("Tibo é", DrovikSaveManager.GetString("name"));
        Assert.Equal(2.25f, DrovikSaveManager.GetFloat("f"));
        Assert.Equal(42, DrovikSaveManager.GetInt("i"));
        Assert.True(DrovikSaveManager.GetBool("b"));
        Assert.False(DrovikSaveManager.HasKey("set before load"));
        Assert.True(File.Exists(DrovikSaveManager.SavePath));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Load_without_a_copy_keeps_the_store()
    {
        using var host = new TestHost();
        InstallCloud();
        DrovikSaveManager.SetInt("kept", 5);
        var load = DrovikSaveManager.Load();
        host.RunUntil(() => load.IsCompleted, 20);
        Assert.Equal(5, DrovikSaveManager.GetInt("kept"));
        Assert.True(host.LogContains("Cannot find save file in:" + DrovikSaveManager.SavePath));
    }

    /// <summary>
    /// Each row breaks one rule of the format. The first promises an int but holds two of its four
    /// bytes; the counts are 2147483647 and -1; 0xC3 opens a two-byte UTF-8 character in a key of
    /// length 1. The 64 zeros begin with a valid empty save, so it is the 48 surplus bytes that
    /// make them damaged.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "ends inside the ints", new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1, (byte)'i', 5, 0 } },
        { "impossible count", new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0 } },
        { "negative count", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF } },
        { "invalid UTF-8 key", Concat(new byte[] { 1, 0, 0, 0, 1, 0xC3, 0 }, ThreeZeroCounts) },
        { "empty file", Array.Empty<byte>() },
        { "empty save followed by zeros, as a file cut by power loss", new byte[64] },
        { "bytes after the last entry", Concat(new byte[16], new byte[] { 7 }) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_logged_kept_and_leaves_the_store_as_it_was(string name, byte[] content)
    {
        using var host = new TestHost();
        InstallCloud();
        Directory.CreateDirectory(Path.Combine(host.DataDir, "cloud"));
        File.WriteAllBytes(CloudFile(host), content);
        DrovikSaveManager.SetInt("before", 9);

        var load = DrovikSaveManager.Load();
        host.RunUntil(() => load.IsCompleted, 20);

        Assert.True(load.IsCompletedSuccessfully, name);
        Assert.Equal(9, DrovikSaveManager.GetInt("before"));
        // The first row already holds key "i" when it breaks off; nothing from a half-read file
        // may reach the store.
        Assert.False(DrovikSaveManager.HasKey("i"));
        var kept = Assert.Single(Directory.GetFiles(host.DataDir, DrovikSaveManager.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Single(host.Errors, e => e.Message.Contains("is damaged") && e.Message.Contains(DrovikSaveManager.SavePath));
    }

    [Fact]
    public void Repeated_key_in_the_file_keeps_the_last_value()
    {
        using var host = new TestHost();
        // No strings, no floats, two ints under the same key "k" with values 1 and 2, and no
        // bools.
        var file = Concat(new byte[4], new byte[4], new byte[] { 2, 0, 0, 0, 1, (byte)'k', 1, 0, 0, 0, 1, (byte)'k', 2, 0, 0, 0 }, new byte[4]);
        Assert.True(DrovikSaveManager.TryRead(file, out var tables, out _));
        Assert.Equal(2, tables.Ints["k"]);
    }

    [Fact]
    public void After_a_cloud_failure_saves_stay_local_and_say_so_once()
    {
        using var host = new TestHost();
        InstallCloud(fail: op => op == CloudOperation.Download);
        Directory.CreateDirectory(Path.Combine(host.DataDir, "cloud"));
        // These bytes are not a valid save, but the download fails before they are read. They only
        // show later that the cloud's file was left alone.
        File.WriteAllBytes(CloudFile(host), new byte[] { 9, 9 });

        var load = DrovikSaveManager.Load();
        host.RunUntil(() => load.IsCompleted, 20);
        // A failed download faults the task and suspends the cloud, whereas damaged content lets
        // the load complete normally.
        Assert.True(load.IsFaulted);
        Assert.True(DrovikSaveManager.CloudSuspended);

        DrovikSaveManager.SetInt("progress", 1);
        DrovikSaveManager.Save();
        DrovikSaveManager.Save();
        host.RunFrames(5);
        Assert.True(DrovikSaveManager.TryRead(File.ReadAllBytes(DrovikSaveManager.DeviceCopyPath), out var kept, out _));
        Assert.Equal(1, kept.Ints["progress"]);
        Assert.Equal(new byte[] { 9, 9 }, File.ReadAllBytes(CloudFile(host)));
        // Two saves were made, but the notice is logged once per run.
        Assert.Equal(1, host.LogCapture.Count("Cloud save is off for this run"));
    }

    [Fact]
    public void Overlapping_saves_upload_in_order_and_only_the_last_deletes_the_file()
    {
        using var host = new TestHost();
        // Uploads take three frames and other operations none, which leaves time for a second save
        // while the first is under way.
        InstallCloud(delay: op => op == CloudOperation.Upload ? 3 : 0);
        DrovikSaveManager.SetInt("n", 1);
        DrovikSaveManager.Save();
        var first = DrovikSaveManager.PendingSave;
        host.RunFrames(1);
        DrovikSaveManager.SetInt("n", 2);
        DrovikSaveManager.Save();
        // Read immediately, because the file is deleted once the second upload has finished.
        var secondBytes = File.ReadAllBytes(DrovikSaveManager.SavePath);
        var second = DrovikSaveManager.PendingSave;

        host.RunUntil(() => first.IsCompleted, 20);
        Assert.True(File.Exists(DrovikSaveManager.SavePath), "the first upload must not delete the second save's file");
        host.RunUntil(() => second.IsCompleted, 20);
        Assert.False(File.Exists(DrovikSaveManager.SavePath));
        Assert.Equal(secondBytes, File.ReadAllBytes(CloudFile(host)));
        Assert.False(File.Exists(DrovikSaveManager.SavePath + ".tmp"));
    }

    [Fact]
    public void Failed_upload_keeps_the_file()
    {
        using var host = new TestHost();
        InstallCloud(fail: op => op == CloudOperation.Upload);
        DrovikSaveManager.SetInt("n", 1);
        DrovikSaveManager.Save();
        host.RunUntil(() => DrovikSaveManager.PendingSave.IsCompleted, 20);
        // The local file is deleted only after a successful upload; here it still holds progress
        // the cloud did not get.
        Assert.True(File.Exists(DrovikSaveManager.SavePath));
        Assert.True(host.LogContains("Save file upload failed"));
    }
}
