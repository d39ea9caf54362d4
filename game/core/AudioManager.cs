namespace Tibo.Game;

/// <summary>The pooled sound-effect player; this first version has no channels yet.</summary>
public class AudioManager : SceneSingleton<AudioManager>
{
    public void Init() { }
    public void StopAllSounds() { }
    public void PauseSounds() { }
    public void ResumeSounds() { }
}
