using BenchmarkDotNet.Attributes;
using Tibo.Game;

namespace Tibo.Bench;

/// <summary>
/// Guards: with a 16-channel pool of which 15 are sounding, a one-shot played, found again by clip and sender and
/// stopped takes at most 2 µs, allocating only the engine's voice for the sound (the pool is a fixed linear walk; no
/// channel is created while playing); a star added to the chain, as every star pickup does, at most 2 µs.
/// </summary>
[MemoryDiagnoser]
public class SoundPoolBench
{
    TestHost host = null!;
    AudioManager sounds = null!;
    PointsManager points = null!;
    AudioClip shot = null!;
    GameObject sender = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.NewScene("Bench");
        var root = new GameObject("Sounds");
        for (int i = 0; i < 16; i++)
        {
            var ch = new GameObject("Channel " + i);
            ch.transform.SetParent(root.transform);
            ch.AddComponent<AudioSource>().playOnAwake = false;
            ch.AddComponent<AudioPlayer>();
        }
        sounds = root.AddComponent<AudioManager>();
        points = new GameObject("Points").AddComponent<PointsManager>();
        host.RunFrames(1);
        var loop = AudioClip.Create("loop", 80000, 1, 8000);
        for (int i = 0; i < 15; i++) sounds.Play(loop, true, new GameObject("Element " + i));
        shot = AudioClip.Create("shot", 800, 1, 8000);
        sender = new GameObject("Target");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "play, find and stop a one-shot in a busy pool")]
    public bool PlayFindStop()
    {
        sounds.Play(shot, false, sender);
        bool found = sounds.IsPlaying(shot, sender);
        sounds.Stop(shot, sender);
        return found;
    }

    [Benchmark(Description = "a star added to the chain")]
    public int Star() => points.AddPointsWithMultiplier(50, Vector3.zero, out _);
}
