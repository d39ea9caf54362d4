using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: plays a sound looping, with the music player as its sender so the loop can be found again. Finishes at once.</summary>
public class AudioPlayLooped : ScriptAction
{
    public AudioClip? Audio;

    public override void Reset() => Audio = null;

    public override void OnEnter()
    {
        if (Audio == null) { NotSet(nameof(Audio)); return; }
        AudioManager.Instance?.Play(Audio, true, MusicPlayer.Instance);
        Finish();
    }
}
