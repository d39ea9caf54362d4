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
    bool LoadClip(AudioClip clip);
    void UnloadClip(AudioClip clip);
    void Shutdown();
}
