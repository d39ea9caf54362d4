namespace Tibo.Engine;

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

/// <summary>
/// A sound asset, loaded by resource path from the content folder ("Audio/..." finds "Audio/....wav" or ".ogg").
/// Its length comes from the file's frame count, so it is known with or without a sound device. Unloading frees the
/// device's copy of the data (stopping sources that play it); playing again loads it back.
/// </summary>
public sealed class AudioClip : Object, IUnloadable
{
    internal string? FilePath { get; private init; }
    /// <summary>The sound device's copy of the data (raylib back-end), or null.</summary>
    internal object? DeviceData;

    public int samples { get; private init; }
    public int frequency { get; private init; }
    public int channels { get; private init; }
    /// <summary>Seconds.</summary>
    public float length => frequency > 0 ? (float)((double)samples / frequency) : 0f;
    public AudioDataLoadState loadState { get; internal set; } = AudioDataLoadState.Loaded;
    public bool preloadAudioData => true;

    public AudioClip() { }

    /// <summary>A clip without a file (silent everywhere), for tests and generated cues.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0 || channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip needs a length of 0 or more, at least one channel and a positive rate");
        return new AudioClip { name = name, samples = lengthSamples, channels = channels, frequency = frequency };
    }

    internal static AudioClip FromFile(ResourceFile file)
    {
        AudioFileInfo info;
        try { info = AudioFileInfo.Read(file.FullPath, file.Extension); }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            throw new InvalidDataException($"sound file {file} is not readable ({e.Message})");
        }
        if (info.Frames > int.MaxValue) throw new InvalidDataException($"sound file {file} is too long");
        return new AudioClip { name = file.Name, FilePath = file.FullPath, samples = (int)info.Frames, channels = info.Channels, frequency = info.Frequency };
    }

    public bool LoadAudioData()
    {
        if (loadState == AudioDataLoadState.Loaded) return true;
        loadState = AudioSystem.Current?.LoadClip(this) ?? true ? AudioDataLoadState.Loaded : AudioDataLoadState.Failed;
        return loadState == AudioDataLoadState.Loaded;
    }

    public bool UnloadAudioData()
    {
        AudioSystem.Current?.UnloadClip(this);
        loadState = AudioDataLoadState.Unloaded;
        return true;
    }

    /// <summary>Freeing unused assets never cuts a sound that is playing (a one-shot holds its clip in no field).</summary>
    void IUnloadable.UnloadData()
    {
        if (AudioSystem.Current?.IsInUse(this) == true) return;
        UnloadAudioData();
    }
}
