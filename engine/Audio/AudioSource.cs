namespace Tibo.Engine;

public enum AudioRolloffMode { Logarithmic, Linear, Custom }

/// <summary>
/// Plays a clip on its object. Lifecycle: plays on enable when <see cref="playOnAwake"/> is set; stops when disabled,
/// deactivated or destroyed. Its voices advance at the start of phase 1 by real time × pitch, whatever the time scale.
/// <see cref="Play"/> resumes a paused source and otherwise starts from 0; a non-looping source stops by itself at
/// the clip's length. The calls may be made from any hook on the main thread and take effect at once.
/// </summary>
public class AudioSource : Behaviour
{
    [SerializeField] AudioClip? _clip;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    public bool mute;
    public bool playOnAwake = true;
    /// <summary>Kept for scenes; this build has no audio effects to bypass.</summary>
    public bool bypassEffects;
    public bool bypassListenerEffects;
    public bool bypassReverbZones;
    /// <summary>Plays on while <see cref="AudioListener.pause"/> is set (menus over a paused game).</summary>
    public bool ignoreListenerPause;
    /// <summary>Plays at full volume whatever <see cref="AudioListener.volume"/> says.</summary>
    public bool ignoreListenerVolume;
    public int priority = 128;

    // Placement settings are kept for scenes and copies only: every sound is heard at full level, centred, wherever
    // its object is.
    public float spatialBlend;
    public float panStereo;
    public float dopplerLevel = 1f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public float spread;

    Voice? main;
    List<Voice>? oneShots;
    double stoppedTime;

    /// <summary>Changing the clip stops the source (clearing it silences it).</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    public bool isPlaying => main is { Playing: true } || (oneShots?.Exists(v => v.Playing) ?? false);

    /// <summary>Play position in seconds. Setting it outside 0 to the clip's length throws.</summary>
    public float time
    {
        get => (float)(main?.Time ?? stoppedTime);
        set
        {
            var c = _clip;
            if (c == null) return;
            if (float.IsNaN(value) || value < 0f || value > c.length)
                throw new ArgumentOutOfRangeException(nameof(time), value, $"Play position {value} lies outside the clip '{c.name}' (0 to {c.length} s)");
            if (main != null) AudioSystem.Current?.Seek(main, value);
            else stoppedTime = value;
        }
    }

    public int timeSamples
    {
        get => _clip == null ? 0 : (int)(time * _clip.frequency);
        set { if (_clip != null) time = (float)value / _clip.frequency; }
    }

    public void Play()
    {
        var sys = AudioSystem.Current;
        if (sys == null || _clip == null || !isActiveAndEnabled) return;
        if (main is { Paused: true }) { sys.Resume(main); return; }
        StopMain();
        main = sys.Start(this, _clip, false, 1f, loop);
    }

    public void Pause()
    {
        var sys = AudioSystem.Current;
        if (sys == null) return;
        if (main != null) sys.Pause(main);
        if (oneShots != null) foreach (var v in oneShots) sys.Pause(v);
    }

    public void UnPause()
    {
        var sys = AudioSystem.Current;
        if (sys == null) return;
        if (main != null) sys.Resume(main);
        if (oneShots != null) foreach (var v in oneShots) sys.Resume(v);
    }

    public void Stop()
    {
        StopMain();
        StopOneShots();
    }

    /// <summary>Plays a clip once beside the source's own clip, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        var sys = AudioSystem.Current;
        if (sys == null || shot == null || !isActiveAndEnabled) return;
        (oneShots ??= new()).Add(sys.Start(this, shot, true, Math.Clamp(volumeScale, 0f, 1f), false));
    }

    /// <summary>Plays a clip once at a point, on a new object that removes itself when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? shot, Vector3 position, float volume = 1f)
    {
        if (shot == null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = shot;
        src.volume = volume;
        src.Play();
        Destroy(go, shot.length + 0.05f);
    }

    internal void VoiceEnded(Voice v)
    {
        if (ReferenceEquals(v, main)) { main = null; stoppedTime = 0; }
        else oneShots?.Remove(v);
    }

    void StopMain()
    {
        stoppedTime = 0;
        if (main == null) return;
        var v = main;
        main = null;
        AudioSystem.Current?.Stop(v);
    }

    void StopOneShots()
    {
        if (oneShots == null || oneShots.Count == 0) return;
        var sys = AudioSystem.Current;
        // Stopping tells no one, so the list stays as it is until it is cleared.
        foreach (var v in oneShots) sys?.Stop(v);
        oneShots.Clear();
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (playOnAwake && _clip != null) Play();
    }

    internal override void EngineDisable()
    {
        Stop();
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        Stop();
        base.EngineDestroy();
    }
}
