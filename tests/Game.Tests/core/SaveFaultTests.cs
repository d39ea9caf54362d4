/*
 * Runs the game several times over one temporary data folder and checks that completed levels
 * survive failing cloud calls, damaged bytes and odd files at the save paths. Progress can sit in
 * three places: the cloud's slot file, the device's copy and a save file not yet uploaded. A
 * typical test calls Launch with CompleteTwoLevels to create real progress, spoils one of these
 * places, launches or loads again, and then reads the resulting files with ReadSave and
 * AssertTwoLevelsCompleted. Hosts are disposed between launches, so only the files carry state
 * from one run to the next.
 */
using System.Runtime.InteropServices;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Game.Tests.Core;

/// <summary>Launches of the real game over one data folder, with faults in the cloud stand-in and in the files.</summary>
public sealed class SaveFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share a
    /// folder, while the launches inside one case do.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tibo-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Clean-up is best effort: a folder that was never created or cannot be removed must not
        // fail the test.
        try { Directory.Delete(dir, true); } catch { }
    }

    string CloudFile => Path.Combine(dir, "cloud", "slot.bin");

    /// <summary>Answers "no copy" to the existence check whatever the cloud holds.</summary>
    sealed class WrongNoCopy : ICloudSaveService
    {
        readonly LocalCloudSave inner = new();
        /// <summary>
        /// Only the existence check is wrong; downloads and uploads still reach the real slot file.
        /// A start-up that believed this answer could upload an emptier save over the player's
        /// progress.
        /// </summary>
        public Task<CloudResult> ExistsAsync(string slot) => Task.FromResult(CloudResult.NoCopy);
        public Task<CloudResult> DownloadAsync(string localPath, string slot) => inner.DownloadAsync(localPath, slot);
        public Task<CloudResult> UploadAsync(string localPath, string slot) => inner.UploadAsync(localPath, slot);
    }

    public enum CloudFault { CheckFailed, DownloadFailed, WrongNoCopy, DamagedCopy }

    /// <summary>One launch to the menu; <paramref name="play"/> runs once the start-up is done, then the saves land.</summary>
    TestHost Launch(Action? before = null, Action<GameManager>? play = null)
    {
        var host = new TestHost(dataDir: dir);
        // This has to run before the boot, so that the faulty service or the spoiled file is in
        // place when start-up loads the save.
        before?.Invoke();
        var gm = GameFixture.Boot(host);
        play?.Invoke(gm);
        // Waiting for the pending save lets a caller dispose the host at once and still find the
        // uploaded bytes in the cloud folder.
        host.RunUntil(() => DrovikSaveManager.PendingSave.IsCompleted, 30);
        host.RunFrames(3);
        return host;
    }

    /// <summary>Best score 5000 on the first level and 700 on the second, both played, the second and third unlocked.</summary>
    static void CompleteTwoLevels(GameManager gm)
    {
        var progression = ProgressionManager.Instance!;
        foreach (var (id, score) in new[] { (0, 5000f), (1, 700f) })
        {
            var level = gm.GetLevel((LevelName)id)!;
            progression.SetBeenPlayed(level);
            progression.SaveScore(id, score);
            progression.DoUnlocksForLevel(level);
        }
        // Level 2 is unlocked by name here, while the unlock of level 1 is left to
        // DoUnlocksForLevel in the loop; the checks look for both.
        progression.Unlock(2);
        progression.SaveChallenges(new[] { 1, 2 });
        // The save is requested last so that it covers all the progress set above.
        GameManager.SavePCGame();
    }

    static SaveTables ReadSave(string path)
    {
        Assert.True(File.Exists(path), path + " is missing");
        // On failure the reader's own description of the problem becomes the assertion message.
        Assert.True(DrovikSaveManager.TryRead(File.ReadAllBytes(path), out var tables, out var problem), problem);
        return tables;
    }

    static void AssertTwoLevelsCompleted(SaveTables t, string where)
    {
        // Scores are checked as minimums and challenges by membership, so a later run may add
        // progress but not lose it. The overall score of 5700 is the sum 5000 + 700.
        var scores = SaveArrays.ParseFloats(t.Strings[ProgressionManager.ScoresKey]);
        Assert.True(scores[0] >= 5000f && scores[1] >= 700f, $"{where}: scores {string.Join('|', scores)}");
        var unlocks = SaveArrays.ParseBools(t.Strings[ProgressionManager.UnlocksKey]);
        Assert.True(unlocks[1] && unlocks[2], $"{where}: unlocks {t.Strings[ProgressionManager.UnlocksKey]}");
        var played = SaveArrays.ParseBools(t.Strings[ProgressionManager.BeenPlayedKey]);
        Assert.True(played[0] && played[1], $"{where}: played {t.Strings[ProgressionManager.BeenPlayedKey]}");
        var challenges = SaveArrays.ParseInts(t.Strings[ProgressionManager.ChallengesKey]);
        Assert.True(challenges.Contains(1) && challenges.Contains(2), $"{where}: challenges {t.Strings[ProgressionManager.ChallengesKey]}");
        Assert.True(t.Floats[ProgressionManager.GlobalScoreKey] >= 5700f, $"{where}: overall score");
    }

    /// <summary>
    /// Three launches per case: one earns progress, one meets the fault, one runs without it.
    /// DamagedCopy has no row without the device's copy, because cutting the cloud file and
    /// deleting the other copy would leave no readable progress to keep.
    /// </summary>
    [Theory]
    [InlineData(CloudFault.CheckFailed, false)]
    [InlineData(CloudFault.CheckFailed, true)]
    [InlineData(CloudFault.DownloadFailed, false)]
    [InlineData(CloudFault.DownloadFailed, true)]
    [InlineData(CloudFault.WrongNoCopy, false)]
    [InlineData(CloudFault.WrongNoCopy, true)]
    [InlineData(CloudFault.DamagedCopy, true)]
    public void One_faulty_start_then_a_clean_one_keeps_the_completed_levels(CloudFault fault, bool deviceKeptItsCopy)
    {
        using (Launch(play: CompleteTwoLevels)) { }
        AssertTwoLevelsCompleted(ReadSave(CloudFile), "cloud after the first run");
        // A fresh install on this device: the progress lives in the cloud alone.
        if (!deviceKeptItsCopy) File.Delete(Path.Combine(dir, DrovikSaveManager.DeviceCopyName));

        // The faulty run also changes a setting to Skip; the last launch expects it back, so what
        // is done during a faulty run must be kept as well as the older progress.
        using (var faulty = Launch(before: () =>
        {
            switch (fault)
            {
                case CloudFault.CheckFailed: CloudSave.Service = new LocalCloudSave { Fail = op => op == CloudOperation.Exists }; break;
                case CloudFault.DownloadFailed: CloudSave.Service = new LocalCloudSave { Fail = op => op == CloudOperation.Download }; break;
                case CloudFault.WrongNoCopy: CloudSave.Service = new WrongNoCopy(); break;
                // Keeping only the first 40 bytes makes the cloud copy unreadable, so the progress
                // has to come from the device's copy.
                case CloudFault.DamagedCopy: File.WriteAllBytes(CloudFile, File.ReadAllBytes(CloudFile)[..40]); break;
            }
        }, play: gm => gm.playDialogType = GameManager.PlayDialogType.Skip))
        {
            // With neither the device's copy nor a download there is nothing to play from, but nothing is lost either.
            if (deviceKeptItsCopy || fault != CloudFault.DownloadFailed)
                Assert.False(GameManager.Instance!.GetLevel((LevelName)2)!.Locked, "the unlock is in play in the faulty run");
        }

        using var clean = Launch();
        var levels = GameManager.Instance!;
        Assert.False(levels.GetLevel((LevelName)2)!.Locked);
        Assert.True(levels.GetLevel((LevelName)1)!.BeenPlayed);
        Assert.Equal(GameManager.PlayDialogType.Skip, levels.playDialogType);
        AssertTwoLevelsCompleted(ReadSave(CloudFile), "cloud after the clean run");
        AssertTwoLevelsCompleted(ReadSave(Path.Combine(dir, DrovikSaveManager.DeviceCopyName)), "device copy");
        // One file over all the launches: the bad bytes are set aside once, and the clean run
        // finds nothing damaged to add.
        if (fault == CloudFault.DamagedCopy)
            Assert.Single(Directory.GetFiles(dir, DrovikSaveManager.FileName + ".damaged-*"));
    }

    [Fact]
    public void Each_damaged_load_keeps_its_own_copy_aside()
    {
        using var host = new TestHost(dataDir: dir);
        Directory.CreateDirectory(Path.Combine(dir, "cloud"));
        for (int i = 1; i <= 2; i++)
        {
            // A save of four empty tables is 16 zero bytes, so 17 and 18 bytes both have a surplus
            // and count as damaged. The different lengths show which load each kept file came
            // from.
            File.WriteAllBytes(CloudFile, new byte[16 + i]);
            var load = DrovikSaveManager.Load();
            host.RunUntil(() => load.IsCompleted, 20);
        }
        // Sorted because the order in which the folder lists its files is not guaranteed.
        var kept = Directory.GetFiles(dir, DrovikSaveManager.FileName + ".damaged-*").Select(f => new FileInfo(f).Length).Order();
        Assert.Equal(new long[] { 17, 18 }, kept);
    }

    /// <summary>
    /// Creates a named pipe and returns 0 on success. Opening a pipe for reading normally blocks
    /// until a writer appears, so a plain read of the save path would hang start-up.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Pairs of what to place and the name it takes in the data folder. The ".tmp" rows matter
    /// because a save written through a link at a temporary name would land in the file outside.
    /// </summary>
    public static TheoryData<string, string> OddFiles => new()
    {
        { "pipe", DrovikSaveManager.FileName },
        { "pipe", DrovikSaveManager.DeviceCopyName },
        { "link to an endless file", DrovikSaveManager.DeviceCopyName },
        { "link to an endless file", DrovikSaveManager.FileName },
        { "link outside", DrovikSaveManager.FileName },
        { "link outside", DrovikSaveManager.FileName + ".tmp" },
        { "link outside", DrovikSaveManager.DeviceCopyName + ".tmp" },
        { "folder", DrovikSaveManager.DeviceCopyName },
    };

    /// <summary>Whatever sits at a save path, start-up ends, progress stays and nothing outside the data folder changes.</summary>
    [Theory]
    [MemberData(nameof(OddFiles))]
    public void A_special_file_at_a_save_path_is_damaged_input_and_nothing_is_written_through_a_link(string kind, string name)
    {
        // On other systems the test passes without checking anything, since mkfifo and /dev/zero
        // are needed.
        if (!OperatingSystem.IsLinux()) return;
        using (Launch(play: CompleteTwoLevels)) { }
        string outside = Path.Combine(Path.GetTempPath(), "tibo-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "not the game's");
        try
        {
            string at = Path.Combine(dir, name);
            // The first launch may have left a file under this name, and a pipe or link can only
            // be created where nothing exists. Deleting a missing file does nothing.
            File.Delete(at);
            switch (kind)
            {
                // C# has no octal literals, so the mode is parsed from text: octal 600 lets only
                // the owner read and write.
                case "pipe": Assert.Equal(0, mkfifo(at, Convert.ToUInt32("600", 8))); break;
                case "link to an endless file": File.CreateSymbolicLink(at, "/dev/zero"); break;
                case "link outside": File.CreateSymbolicLink(at, outside); break;
                case "folder": Directory.CreateDirectory(at); break;
            }

            using (var host = Launch(play: gm => gm.playDialogType = GameManager.PlayDialogType.Automatic))
            {
                Assert.False(GameManager.Instance!.GetLevel((LevelName)2)!.Locked);
                // Zero is allowed as well, since not all of the odd files need to be read as a
                // save.
                Assert.True(host.LogCapture.Count("is damaged") <= 1);
            }
            Assert.Equal("not the game's", File.ReadAllText(outside));
            AssertTwoLevelsCompleted(ReadSave(CloudFile), "cloud");
        }
        finally { File.Delete(outside); }
    }

    /// <summary>
    /// A few thousand mutations of a real save (bit flips, cuts, zeroed runs, huge counts, appended bytes) put in
    /// place of the cloud's copy, the device's copy or an unuploaded save file: the load never throws or hangs, and the
    /// copy the next save uploads never holds less progress than the real one.
    /// </summary>
    [Fact]
    public void Mutated_save_files_never_throw_hang_or_lower_the_clouds_progress()
    {
        using (Launch(play: CompleteTwoLevels)) { }
        var real = File.ReadAllBytes(CloudFile);
        // The fixed seed gives the same mutations on each execution, so a run number in a failure
        // message can be reproduced.
        var rng = new System.Random(20261227);
        // The order matters: the loop restores index 1 and deletes index 2 by position, and run %
        // 3 picks the target, so run 4 spoils the device's copy.
        string[] targets = { CloudFile, Path.Combine(dir, DrovikSaveManager.DeviceCopyName), Path.Combine(dir, DrovikSaveManager.FileName) };

        for (int run = 0; run < 3000; run++)
        {
            var bytes = Mutate(real, rng);
            string target = targets[run % targets.Length];
            using var host = new TestHost(dataDir: dir);
            foreach (var f in Directory.GetFiles(dir, "*.damaged-*")) File.Delete(f);
            // Each run starts from a good cloud copy, a good device copy and no unuploaded file.
            // The mutated bytes go in last, or this reset would overwrite them.
            File.WriteAllBytes(CloudFile, real);
            File.WriteAllBytes(targets[1], real);
            File.Delete(targets[2]);
            File.WriteAllBytes(target, bytes);

            // This boots the game in 30 of the 3000 runs. As 100 leaves remainder 1 when divided
            // by 3, runs 0, 100 and 200 hit the three targets in turn.
            if (run % 100 == 0)
            {
                // Now and then the whole game starts from the mutated files, so its progress readers see them too.
                GameFixture.Boot(host);
                Assert.False(GameManager.Instance!.GetLevel((LevelName)2)!.Locked, $"run {run}: the unlock is lost");
            }
            else
            {
                var load = DrovikSaveManager.LoadAtStartUp(CloudResult.Ok);
                Assert.True(host.RunUntil(() => load.IsCompleted, 20), $"run {run}: the load hangs");
                Assert.True(load.IsCompletedSuccessfully, $"run {run}: {load.Exception}");
                // Saving straight after the load uploads whatever the load settled on, so the
                // cloud check below would show progress lost through a bad choice of copy.
                DrovikSaveManager.Save();
            }
            Assert.True(host.RunUntil(() => DrovikSaveManager.PendingSave.IsCompleted, 20), $"run {run}: the upload hangs");
            Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Exception);
            AssertTwoLevelsCompleted(ReadSave(CloudFile), $"run {run} ({Path.GetFileName(target)})");
        }
    }

    static byte[] Mutate(byte[] real, System.Random rng)
    {
        // Works on a clone because the same real bytes are the source for all later runs.
        var b = (byte[])real.Clone();
        switch (rng.Next(6))
        {
            case 0:
                // Flips one to three bits; hitting the same bit twice restores it, so the result
                // can equal the real save.
                for (int n = rng.Next(1, 4); n > 0; n--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return b;
            case 1:
                // The length runs from 0 to one less than the original, so at least one byte is
                // lost.
                return b[..rng.Next(b.Length)];
            case 2:
            {
                // The upper bound is exclusive, so the run is at least one byte long and ends at
                // the last byte at the latest.
                int at = rng.Next(b.Length), len = rng.Next(1, b.Length - at + 1);
                Array.Clear(b, at, len);
                return b;
            }
            case 3:
            {
                // The highest start is the length minus 4, which leaves room for the four bytes of
                // an int. The position is not aligned to a count, so keys and values are hit too.
                int at = rng.Next(b.Length - 3);
                BitConverter.TryWriteBytes(b.AsSpan(at), rng.Next(2) == 0 ? int.MaxValue : rng.Next(int.MinValue, int.MaxValue));
                return b;
            }
            case 4:
                return b.Concat(new byte[rng.Next(1, 64)]).ToArray();
            default:
                // Zeros only, from no bytes to just under twice the real length. A length of
                // exactly 16 is a valid empty save, which must not replace the real progress
                // either.
                return new byte[rng.Next(0, b.Length * 2)];
        }
    }
}
