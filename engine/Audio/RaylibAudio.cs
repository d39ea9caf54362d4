/*
 * Plays voices through raylib, mirroring each voice's state onto a device object kept in its
 * handle. Start chooses between a stream and an alias, and Seek or Apply can later turn an alias
 * into a stream through Restream. Streams are listed so that Update can feed them once a frame,
 * while clip sounds are loaded on first use and kept until UnloadClip or Shutdown. A voice without
 * a handle is ignored by the calls that follow Start.
 */
using Raylib_cs;

namespace Tibo.Engine;

/// <summary>
/// The sound device through raylib. Raylib's sounds cannot loop or seek, so looping voices and voices started or
/// moved away from the beginning are streamed; the rest play as aliases of the clip's loaded sound.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend
{
    /// <summary>
    /// At most one of the two is set; both stay null when loading failed, and then pausing,
    /// resuming and applying volume do nothing.
    /// </summary>
    sealed class Handle
    {
        public Sound? Alias;
        public Music? Stream;
    }

    readonly List<AudioClip> loaded = new();
    readonly List<Voice> streaming = new();
    /// <summary>
    /// Paths already reported, shared by streams and sounds, so a broken file is logged once
    /// however often it is played.
    /// </summary>
    readonly HashSet<string> failedLogged = new(StringComparer.Ordinal);

    public string Name => "raylib";

    public void Start(Voice v)
    {
        if (v.Clip.FilePath == null) return;
        var h = new Handle();
        v.Handle = h;
        if (v.Loop || v.Time > 0.001) StartStream(v, h);
        else
        {
            if (!LoadClip(v.Clip)) return;
            // An alias has its own volume, pitch and position but shares the sample data of the
            // clip's sound.
            var alias = Raylib.LoadSoundAlias((Sound)v.Clip.DeviceData!);
            h.Alias = alias;
            Raylib.SetSoundVolume(alias, v.Volume);
            // Voice.Pitch can be 0, so the device gets at least 0.05.
            Raylib.SetSoundPitch(alias, MathF.Max(0.05f, v.Pitch));
            Raylib.PlaySound(alias);
        }
        v.AppliedLoop = v.Loop;
    }

    void StartStream(Voice v, Handle h)
    {
        var m = Raylib.LoadMusicStream(v.Clip.FilePath!);
        if (!Raylib.IsMusicValid(m))
        {
            if (failedLogged.Add(v.Clip.FilePath!)) Log.Error($"Sound file {v.Clip.FilePath} could not be streamed");
            return;
        }
        // Music is a struct: the flag must be set before the copy is stored in the handle, since
        // Update feeds the stored copy.
        m.Looping = v.Loop;
        Raylib.PlayMusicStream(m);
        if (v.Time > 0.001) Raylib.SeekMusicStream(m, (float)v.Time);
        Raylib.SetMusicVolume(m, v.Volume);
        Raylib.SetMusicPitch(m, MathF.Max(0.05f, v.Pitch));
        h.Stream = m;
        streaming.Add(v);
    }

    public void Pause(Voice v)
    {
        if (v.Handle is not Handle h) return;
        if (h.Stream is Music m) Raylib.PauseMusicStream(m);
        if (h.Alias is Sound s) Raylib.PauseSound(s);
    }

    public void Resume(Voice v)
    {
        if (v.Handle is not Handle h) return;
        if (h.Stream is Music m) Raylib.ResumeMusicStream(m);
        if (h.Alias is Sound s) Raylib.ResumeSound(s);
    }

    public void Stop(Voice v)
    {
        if (v.Handle is not Handle h) return;
        if (h.Stream is Music m) { Raylib.StopMusicStream(m); Raylib.UnloadMusicStream(m); streaming.Remove(v); }
        if (h.Alias is Sound s) { Raylib.StopSound(s); Raylib.UnloadSoundAlias(s); }
        v.Handle = null;
    }

    public void Seek(Voice v)
    {
        if (v.Handle is not Handle h) return;
        if (h.Stream is Music m) { Raylib.SeekMusicStream(m, (float)v.Time); return; }
        Restream(v, h);
    }

    public void Apply(Voice v)
    {
        if (v.Handle is not Handle h) return;
        if (v.Loop != v.AppliedLoop)
        {
            v.AppliedLoop = v.Loop;
            // The pattern variable is a copy, so it is written back. An alias only needs replacing
            // when looping is turned on.
            if (h.Stream is Music m) { m.Looping = v.Loop; h.Stream = m; }
            else if (v.Loop) { Restream(v, h); return; }
        }
        if (h.Stream is Music ms) { Raylib.SetMusicVolume(ms, v.Volume); Raylib.SetMusicPitch(ms, MathF.Max(0.05f, v.Pitch)); }
        if (h.Alias is Sound s) { Raylib.SetSoundVolume(s, v.Volume); Raylib.SetSoundPitch(s, MathF.Max(0.05f, v.Pitch)); }
    }

    void Restream(Voice v, Handle h)
    {
        if (h.Alias is Sound s) { Raylib.StopSound(s); Raylib.UnloadSoundAlias(s); h.Alias = null; }
        StartStream(v, h);
        // StartStream leaves the new stream playing, so a voice that was held must be paused
        // again.
        if (v.Paused || v.HeldByListener) Pause(v);
    }

    public void Update()
    {
        foreach (var v in streaming)
            if (v.Handle is Handle { Stream: Music m } && !v.Paused && !v.HeldByListener) Raylib.UpdateMusicStream(m);
    }

    public bool LoadClip(AudioClip clip)
    {
        if (clip.DeviceData != null) return true;
        // Without a file there is nothing to load; Start returns before it would need DeviceData.
        if (clip.FilePath == null) return true;
        var s = Raylib.LoadSound(clip.FilePath);
        if (!Raylib.IsSoundValid(s))
        {
            if (failedLogged.Add(clip.FilePath)) Log.Error($"Sound file {clip.FilePath} could not be loaded by the sound device");
            return false;
        }
        clip.DeviceData = s;
        loaded.Add(clip);
        return true;
    }

    public void UnloadClip(AudioClip clip)
    {
        if (clip.DeviceData is Sound s) Raylib.UnloadSound(s);
        clip.DeviceData = null;
        loaded.Remove(clip);
    }

    public void Shutdown()
    {
        // Iterates over a copy because UnloadClip removes from the list.
        foreach (var c in loaded.ToList()) UnloadClip(c);
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
