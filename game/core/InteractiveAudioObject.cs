using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// An element's list of clips, one played per event: any clip at random, the next one in turn, or none. Each clip
/// is played with this component as the sender, so it can be found again by clip and sender.
/// </summary>
public class InteractiveAudioObject : Behaviour
{
    public AudioClip?[]? Sound = Array.Empty<AudioClip?>();
    public SoundPlayMode PlayMode = SoundPlayMode.Random;
    public float volume = 1f;

    [NonSerializedField] public int soundIndex = -1;

    protected override void Start()
    {
        soundIndex = -1;
        if ((Sound == null || Sound.Length == 0) && PlayMode != SoundPlayMode.None)
            Log.Warning("No sound attached to this Bouncer!", this);
    }

    public void playAudio()
    {
        incrementIndex();
        if (Sound == null || soundIndex < 0 || soundIndex >= Sound.Length) return;
        AudioManager.Instance?.Play(Sound[soundIndex], false, this, volume);
    }

    public void incrementIndex()
    {
        int n = Sound?.Length ?? 0;
        switch (PlayMode)
        {
            case SoundPlayMode.Sequential:
                soundIndex = n > 0 ? (soundIndex + 1) % n : soundIndex + 1;
                break;
            case SoundPlayMode.Random:
                soundIndex = n > 0 ? Random.Range(0, n) : 0;
                break;
        }
    }

    protected override void OnDestroy() => Sound = null;
}
