using BenchmarkDotNet.Attributes;
using Tibo.Game;

namespace Tibo.Bench;

public sealed class BenchSingleton : SceneSingleton<BenchSingleton> { }

/// <summary>
/// Guards: reading the Instance of a registered scene singleton, as per-frame code does, at most 20 ns with no
/// allocation (no scene search once the slot is filled); the save file's bytes for a full store (every key of the
/// game with its 13-entry arrays) at most 50 µs.
/// </summary>
[MemoryDiagnoser]
public class LifecycleBench
{
    TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.NewScene("Bench");
        for (int i = 0; i < 2000; i++) new GameObject("filler" + i);
        new GameObject("Singleton", typeof(BenchSingleton));

        SaveArrays.SetFloatArray("level{0}", Enumerable.Range(0, 13).Select(i => 12345.5f * i).ToArray());
        foreach (var key in new[] { "levelUpload{0}", "unlocks", "PlayedUnlockAnim", "BeenPlayed" })
            SaveArrays.SetBoolArray(key, Enumerable.Range(0, 13).Select(i => i % 2 == 0).ToArray());
        SaveArrays.SetIntArray("challenges", Enumerable.Range(1, 40).ToArray());
        DrovikSaveManager.SetFloat("GlobalScore", 987654f);
        foreach (var key in new[] { "GlobalScoreUploaded", "com.morvane.tibo.dialog.type", "com.morvane.tibo.soundfx.mute",
                     "com.morvane.tibo.music.mute", "FirstGameSaved", "selectedlevel", "UseTiltControl", "DidLoginToFacebook" })
            DrovikSaveManager.SetInt(key, 1);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "Instance of a registered singleton")]
    public BenchSingleton? Instance() => BenchSingleton.Instance;

    [Benchmark(Description = "save file bytes of a full store")]
    public byte[] SaveBytes() => DrovikSaveManager.ToBytes();
}
