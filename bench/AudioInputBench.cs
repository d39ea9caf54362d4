using BenchmarkDotNet.Attributes;
using Tibo.Engine;

namespace Tibo.Bench;

/// <summary>
/// Guards: one frame's input sample (held keys, two fingers, a pad) at most 5 µs with no allocation in the steady
/// state; advancing 64 playing sound voices at most 5 µs per frame with no allocation.
/// </summary>
[MemoryDiagnoser]
public class AudioInputBench
{
    TestHost host = null!;
    ScriptedInput script = null!;
    EngineSystem audio = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.NewScene("Bench");
        script = Tibo.Engine.Input.UseScripted();
        script.Press(KeyCode.LeftShift);
        script.Press(KeyCode.Joystick1Button4);
        script.SetAxis(InputAxes.LeftStickY, -0.6f);
        script.SetTouch(0, new Vector2(100, 100));
        script.SetTouch(1, new Vector2(1100, 100));
        var clip = AudioClip.Create("bench", 48_000, 1, 48_000);
        for (int i = 0; i < 64; i++)
        {
            var src = new GameObject("s" + i).AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.loop = true;
            src.clip = clip;
            src.Play();
        }
        audio = host.runtime.Systems.Get<AudioSystem>()!;
        host.RunFrames(5);
    }

    [Benchmark]
    public void InputSample()
    {
        // Moving a finger every frame keeps the touch path busy.
        script.SetTouch(0, new Vector2(100 + (frame++ & 15), 100));
        Tibo.Engine.Input.SampleFrame(script, 1f / 60f);
    }

    [Benchmark]
    public void AudioAdvance64Voices() => audio.InputPhase();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
