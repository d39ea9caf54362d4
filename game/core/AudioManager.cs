using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Plays every sound effect on a fixed pool of channels and finds a playing sound again by its clip and the object
/// that asked for it (the sender), so the sender can stop, pause or tune it later. Also runs the level's ambient loop
/// and keeps the stored sound-effects mute setting.
/// Lifecycle: a scene singleton of its scene. The start hook reads the mute setting (once the game manager's start-up
/// has ended; before that the game manager's <see cref="Init"/> call does it), fills the pool from the channels in
/// its own object tree and starts the ambient loop. No channel is created later.
/// </summary>
public class AudioManager : SceneSingleton<AudioManager>
{
    public const string StoreMuteKey = "com.morvane.tibo.soundfx.mute";

    readonly List<AudioPlayer> _playerBuffer = new();
    AudioClip? _currentAmbient;
    bool _mute;

    public IReadOnlyList<AudioPlayer> Channels => _playerBuffer;
    public AudioClip? CurrentAmbient => _currentAmbient;

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (value) StopAllSounds();
            else if (_currentAmbient != null && !HoldsAmbient())
            {
                // Unmuting happens while the game is paused: the ambient waits for the next resume.
                var channel = Play(_currentAmbient, true, this, 1f);
                if (channel != null) channel.Pause();
            }
            DrovikSaveManager.SetInt(StoreMuteKey, value ? 1 : 0);
            DrovikSaveManager.Save();
        }
    }

    protected override void Start()
    {
        if (GameManager.Instance?.Levels != null) ReadMute();
        FillPool();
        StartAmbient();
    }

    /// <summary>Reads the stored mute setting again (after the save data arrived).</summary>
    public void Init() => ReadMute();

    void ReadMute()
    {
        if (!DrovikSaveManager.HasKey(StoreMuteKey)) Mute = false;
        else _mute = DrovikSaveManager.GetInt(StoreMuteKey, 0) != 0;
    }

    void FillPool()
    {
        _playerBuffer.Clear();
        foreach (var player in GetComponentsInChildren<AudioPlayer>())
        {
            if (player.Source == null)
            {
                Log.Error($"Sound channel '{Log.PathOf(player.gameObject)}' has no audio source and is left out of the pool");
                continue;
            }
            _playerBuffer.Add(player);
        }
    }

    public AudioPlayer? Play(AudioClip? clip) => Play(clip, false, null, 1f);

    public AudioPlayer? Play(AudioClip? clip, bool looping, Object? sender) => Play(clip, looping, sender, 1f);

    public AudioPlayer? Play(AudioClip? clip, bool looping, Object? sender, float volume)
    {
        if (clip == null || _mute) return null;
        foreach (var channel in _playerBuffer)
        {
            if (channel.IsPlaying() || channel.IsPaused()) continue;
            channel.Play(clip, looping, sender, volume);
            return channel;
        }
        Log.Warning("There are not enough audio players for " + clip + "!");
        return null;
    }

    public void Stop(AudioPlayer? channel)
    {
        if (channel != null) channel.Stop();
    }

    public bool Stop(AudioClip? clip, Object? sender)
    {
        var channel = GetAudioPlayer(clip, sender);
        if (channel == null) return false;
        channel.Stop();
        return true;
    }

    /// <summary>Stops the first channel sounding for this sender, whatever its clip.</summary>
    public bool Stop(Object? sender)
    {
        int id = AudioPlayer.IdOf(sender);
        if (id == 0) return false;
        foreach (var channel in _playerBuffer)
        {
            if (!channel.IsPlaying() || channel.senderHashcode != id) continue;
            channel.Stop();
            return true;
        }
        return false;
    }

    public void Pause(AudioPlayer? channel)
    {
        if (channel != null) channel.Pause();
    }

    public bool Pause(AudioClip? clip, Object? sender)
    {
        var channel = GetAudioPlayer(clip, sender);
        if (channel == null) return false;
        channel.Pause();
        return true;
    }

    public void Resume(AudioPlayer? channel)
    {
        if (channel != null) channel.Resume();
    }

    /// <summary>
    /// Nothing in the game calls this; it uses the same lookup as the other calls, which finds sounding channels only,
    /// so a paused sound is resumed by <see cref="ResumeSounds"/> or through the channel itself.
    /// </summary>
    public bool Resume(AudioClip? clip, Object? sender)
    {
        var channel = GetAudioPlayer(clip, sender);
        if (channel == null) return false;
        channel.Resume();
        return true;
    }

    /// <summary>Pauses what sounds and frees every other channel, so a second call throws the paused sounds away.</summary>
    public void PauseSounds()
    {
        foreach (var channel in _playerBuffer)
        {
            if (channel.IsPlaying()) channel.Pause();
            else channel.Stop();
        }
    }

    public void ResumeSounds()
    {
        foreach (var channel in _playerBuffer) channel.Resume();
    }

    public void StopAllSounds()
    {
        foreach (var channel in _playerBuffer) channel.Stop();
    }

    public bool IsPlaying(AudioClip? clip, Object? sender)
    {
        var channel = GetAudioPlayer(clip, sender);
        return channel != null && channel.IsPlaying();
    }

    /// <summary>True when a channel holds this clip for this sender, paused (by <see cref="PauseSounds"/>).</summary>
    public bool IsHeld(AudioClip? clip, Object? sender) => HeldPlayer(clip, sender) != null;

    /// <summary>Frees every channel that holds this clip for this sender, paused; sounding channels are left alone.</summary>
    public void StopHeld(AudioClip? clip, Object? sender)
    {
        // Called every frame by the HUD: an indexed loop over the pool, no enumerator and no allocation.
        for (var channel = HeldPlayer(clip, sender); channel != null; channel = HeldPlayer(clip, sender)) channel.Stop();
    }

    AudioPlayer? HeldPlayer(AudioClip? clip, Object? sender)
    {
        if (clip == null || AudioPlayer.IdOf(sender) == 0) return null;
        for (int i = 0; i < _playerBuffer.Count; i++)
        {
            var channel = _playerBuffer[i];
            if (channel.IsPaused() && channel.IsPlayingFor(sender) && ReferenceEquals(channel.Clip, clip)) return channel;
        }
        return null;
    }

    /// <summary>The first sounding channel of this clip and sender; a sound played without a sender is found by nobody.</summary>
    public AudioPlayer? GetAudioPlayer(AudioClip? clip, Object? sender)
    {
        int id = AudioPlayer.IdOf(sender);
        if (clip == null || id == 0) return null;
        foreach (var channel in _playerBuffer)
            if (channel.IsPlaying(clip) && channel.senderHashcode == id) return channel;
        return null;
    }

    public void SetPitch(AudioClip? clip, Object? sender, float pitch)
    {
        if (_mute) return;
        GetAudioPlayer(clip, sender)?.SetPitch(pitch);
    }

    public void SetVolume(AudioClip? clip, Object? sender, float volume)
    {
        if (_mute) return;
        GetAudioPlayer(clip, sender)?.SetVolume(volume);
    }

    public void StartAmbient()
    {
        var gm = GameManager.Instance;
        var levels = gm?.Levels;
        if (levels == null) return;
        Level? level = null;
        foreach (var l in levels)
        {
            if (l.Scene != gm!.CurrentScene) continue;
            level = l;
            break;
        }
        if (level == null) return;
        if (_currentAmbient != null) Stop(_currentAmbient, this);
        _currentAmbient = Resources.Load<AudioClip>("Audio/" + level.AmbientString);
        if (Play(_currentAmbient, true, this, 1f) != null) Log.Info($"Ambient loop playing: {_currentAmbient!.name}");
    }

    public void StopAmbient() => Stop(_currentAmbient, this);

    bool HoldsAmbient()
    {
        int id = AudioPlayer.IdOf(this);
        foreach (var channel in _playerBuffer)
            if (ReferenceEquals(channel.Clip, _currentAmbient) && channel.senderHashcode == id && (channel.IsPlaying() || channel.IsPaused()))
                return true;
        return false;
    }
}
