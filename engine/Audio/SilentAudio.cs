namespace Tibo.Engine;

/// <summary>No device: nothing sounds, the voices' logical state goes on all the same.</summary>
internal sealed class SilentAudio : IAudioBackend
{
    public string Name => "silent";
    public void Start(Voice v) { }
    public void Pause(Voice v) { }
    public void Resume(Voice v) { }
    public void Stop(Voice v) { }
    public void Seek(Voice v) { }
    public void Apply(Voice v) { }
    public void Update() { }
    public bool LoadClip(AudioClip clip) => true;
    public void UnloadClip(AudioClip clip) { }
    public void Shutdown() { }
}
