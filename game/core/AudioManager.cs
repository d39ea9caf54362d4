using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The pooled sound-effect player; this first version has no channels yet, so every sound is silent.</summary>
public class AudioManager : SceneSingleton<AudioManager>
{
    public void Init() { }
    public void StopAllSounds() { }
    public void PauseSounds() { }
    public void ResumeSounds() { }

    public void Play(AudioClip? clip) { }
    public void Play(AudioClip? clip, bool looping, Object? sender) { }
    public void Play(AudioClip? clip, bool looping, Object? sender, float volume) { }
    public bool Stop(AudioClip? clip, Object? sender) => false;
    public bool IsPlaying(AudioClip? clip, Object? sender) => false;
    public void SetPitch(AudioClip? clip, Object? sender, float pitch) { }
    public void SetVolume(AudioClip? clip, Object? sender, float volume) { }
}
