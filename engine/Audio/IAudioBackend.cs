namespace Tibo.Engine;

/// <summary>Where voices sound. Every call is made on the main thread by the audio system; the logical state is the voice's own.</summary>
internal interface IAudioBackend
{
    string Name { get; }
    void Start(Voice v);
    void Pause(Voice v);
    void Resume(Voice v);
    void Stop(Voice v);
    /// <summary>The voice's time was set from outside.</summary>
    void Seek(Voice v);
    /// <summary>Volume, pitch or loop changed.</summary>
    void Apply(Voice v);
    /// <summary>Phase 1, once per frame: feed streams.</summary>
    void Update();
    void SetMasterVolume(float volume);
    bool LoadClip(AudioClip clip);
    void UnloadClip(AudioClip clip);
    void Shutdown();
}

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
    public void SetMasterVolume(float volume) { }
    public bool LoadClip(AudioClip clip) => true;
    public void UnloadClip(AudioClip clip) { }
    public void Shutdown() { }
}
