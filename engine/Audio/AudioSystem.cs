using Raylib_cs;

namespace Tibo.Engine;

/// <summary>
/// Owns every voice and the back-end. Advances voices at the start of phase 1 (after input) by the real time of the
/// frame × pitch: sound ignores the time scale, the game pauses sounds itself. A non-looping voice stops at its
/// clip's length; a looping one wraps.
/// </summary>
internal sealed class AudioSystem : EngineSystem
{
    readonly List<Voice> voices = new();
    IAudioBackend backend = new SilentAudio();
    double lastRealtime = -1;

    public override int Order => -900;

    internal static AudioSystem? Current => Runtime.HasCurrent ? Runtime.Current.Systems.Get<AudioSystem>() : null;
    internal string BackendName => backend.Name;

    public override void Init(EngineOptions options)
    {
        Resources.RegisterLoader(typeof(AudioClip), new[] { ".wav", ".ogg" }, static (f, _) => AudioClip.FromFile(f));
        if (options.UseAudioDevice && !options.Headless && AudioDeviceProbe.MayHaveDevice())
        {
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.InitAudioDevice();
                if (Raylib.IsAudioDeviceReady()) { backend = new RaylibAudio(); Log.Info("Sound device opened"); return; }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
            Log.Warning("No sound device could be opened; the game plays without sound");
        }
        else if (options.UseAudioDevice && !options.Headless) Log.Info("No sound device found; the game plays without sound");
        else Log.Info("Sound device not used; the game plays without sound");
    }

    public override void InputPhase()
    {
        // Real time, not the frame time: the frame time is capped after a long frame, while a device keeps playing.
        double now = Time.realtimeSinceStartupAsDouble;
        float dt = lastRealtime < 0 ? Time.unscaledDeltaTime : (float)Math.Max(0, now - lastRealtime);
        lastRealtime = now;
        bool listenerPaused = AudioListener.pause;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Playing) continue;
            bool hold = listenerPaused && !v.Owner.ignoreListenerPause;
            if (hold != v.HeldByListener)
            {
                v.HeldByListener = hold;
                if (hold) backend.Pause(v); else backend.Resume(v);
            }
            if (hold) continue;
            SyncSettings(v);
            v.Time += dt * v.Pitch;
            double len = v.Clip.length;
            if (v.Time < len) continue;
            if (v.Loop && len > 0) v.Time %= len;
            else End(v);
        }
        backend.Update();
    }

    void SyncSettings(Voice v)
    {
        if (!v.OneShot) v.Loop = v.Owner.loop;
        float vol = v.Volume, pitch = v.Pitch;
        if (vol == v.AppliedVolume && pitch == v.AppliedPitch && v.Loop == v.AppliedLoop) return;
        v.AppliedVolume = vol; v.AppliedPitch = pitch;
        backend.Apply(v);
    }

    internal Voice Start(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale, bool loop)
    {
        if (clip.loadState != AudioDataLoadState.Loaded) clip.LoadAudioData();
        Voice v;
        if (spare.Count > 0) { v = spare.Pop(); v.Reuse(owner, clip, oneShot, volumeScale); }
        else v = new Voice(owner, clip, oneShot, volumeScale);
        v.Loop = loop; v.Playing = true;
        v.AppliedVolume = v.Volume; v.AppliedPitch = v.Pitch;
        voices.Add(v);
        backend.Start(v);
        v.AppliedLoop = v.Loop;
        if (AudioListener.pause && !owner.ignoreListenerPause) { v.HeldByListener = true; backend.Pause(v); }
        return v;
    }

    internal void Pause(Voice v)
    {
        if (!v.Playing) return;
        v.Playing = false; v.Paused = true;
        backend.Pause(v);
    }

    internal void Resume(Voice v)
    {
        if (!v.Paused) return;
        v.Paused = false; v.Playing = true;
        if (v.HeldByListener) return;
        backend.Resume(v);
    }

    internal void Stop(Voice v) => Stop(v, true);

    // A sound starts on every hit: stopped voices are kept for the next ones. One that its owner still has to hear
    // of (it ended by itself) goes back only after the owner has let it go.
    void Stop(Voice v, bool recycle)
    {
        v.Playing = false; v.Paused = false; v.HeldByListener = false;
        v.Time = 0;
        backend.Stop(v);
        if (voices.Remove(v) && recycle) spare.Push(v);
    }

    readonly Stack<Voice> spare = new();

    internal void Seek(Voice v, double time)
    {
        v.Time = time;
        backend.Seek(v);
    }

    void End(Voice v)
    {
        Stop(v, false);
        v.Owner.VoiceEnded(v);
        spare.Push(v);
    }

    internal bool LoadClip(AudioClip clip) => backend.LoadClip(clip);

    internal void UnloadClip(AudioClip clip)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(voices[i].Clip, clip)) continue;
            var v = voices[i];
            Stop(v, false);
            v.Owner.VoiceEnded(v);
            spare.Push(v);
        }
        backend.UnloadClip(clip);
    }

    internal bool IsInUse(AudioClip clip)
    {
        foreach (var v in voices) if (ReferenceEquals(v.Clip, clip)) return true;
        return false;
    }

    /// <summary>Voices sounding or paused (tests and the demo read it).</summary>
    internal int VoiceCount => voices.Count;

    public override void Shutdown()
    {
        foreach (var v in voices.ToList()) Stop(v);
        backend.Shutdown();
        backend = new SilentAudio();
    }
}
