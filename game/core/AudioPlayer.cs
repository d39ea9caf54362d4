using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// One channel of the sound-effect pool, on an object that also carries an audio source. Whether it is sounding,
/// paused or free is always read from the source; a channel whose one-shot has ended is free but keeps its clip and
/// sender until it is stopped or reused.
/// </summary>
public class AudioPlayer : Behaviour
{
    /// <summary>
    /// The sender of the current clip by its engine instance id, 0 without a sender. Instance ids are unique and never
    /// reused, so two senders are never mistaken for each other, also after one is gone.
    /// </summary>
    [NonSerializedField] public int senderHashcode;

    [NonSerializedField] public bool paused;

    AudioClip? _audio;
    AudioSource? _localPlayer;

    /// <summary>The clip last given to this channel; cleared by <see cref="Stop"/>.</summary>
    public AudioClip? Clip => _audio;

    public bool Playing => IsPlaying();

    internal AudioSource? Source
    {
        get
        {
            if (_localPlayer == null) _localPlayer = GetComponent<AudioSource>();
            return _localPlayer;
        }
    }

    protected override void Awake() => _localPlayer = GetComponent<AudioSource>();

    public static int IdOf(Object? sender) => Object.IsAlive(sender) ? sender!.GetInstanceID() : 0;

    public void Play(AudioClip clip, bool looping, Object? sender) => Play(clip, looping, sender, 1f);

    public void Play(AudioClip clip, bool looping, Object? sender, float volume)
    {
        senderHashcode = IdOf(sender);
        _audio = clip;
        var source = Source;
        if (source == null) return;
        // A finished voice of the same clip would otherwise be resumed instead of started afresh.
        source.Stop();
        source.loop = looping;
        source.clip = clip;
        source.volume = volume;
        source.pitch = 1f;
        source.Play();
    }

    public void Stop()
    {
        _audio = null;
        senderHashcode = 0;
        var source = Source;
        if (source != null)
        {
            source.clip = null;
            source.pitch = 1f;
            source.volume = 1f;
        }
        paused = false;
    }

    public void Pause()
    {
        Source?.Pause();
        paused = true;
    }

    public void Resume()
    {
        Source?.Play();
        paused = false;
    }

    public bool IsPlaying()
    {
        var source = Source;
        return source != null && source.isPlaying;
    }

    public bool IsPlaying(AudioClip? clip) => IsPlaying() && clip != null && ReferenceEquals(_audio, clip);

    public bool IsPlayingFor(Object? sender) => Object.IsAlive(sender) && sender!.GetInstanceID() == senderHashcode;

    public bool IsPaused() => paused;

    public void SetVolume(float v)
    {
        var source = Source;
        if (source != null) source.volume = v;
    }

    public void SetPitch(float p)
    {
        var source = Source;
        if (source != null) source.pitch = p;
    }
}
