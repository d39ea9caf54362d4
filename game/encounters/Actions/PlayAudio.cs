using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: plays a sound once. Finishes at once.</summary>
public class PlayAudio : ScriptAction
{
    public AudioClip? Audio;

    public override void Reset() => Audio = null;

    public override void OnEnter()
    {
        if (Audio == null) { NotSet(nameof(Audio)); return; }
        AudioManager.Instance?.Play(Audio);
        Finish();
    }
}
