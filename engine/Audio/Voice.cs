namespace Tibo.Engine;

/// <summary>
/// One sound being played: the logical state that both back-ends share. The audio system advances it by real time
/// × pitch; a device back-end only mirrors it, so what the game reads never depends on the device. Voices are
/// pooled by the audio system: once stopped, nothing may keep one.
/// </summary>
internal sealed class Voice
{
    public AudioSource Owner;
    public AudioClip Clip;
    public bool OneShot;
    public float VolumeScale;
    public double Time;
    public bool Loop;
    public bool Playing;
    public bool Paused;
    /// <summary>Held still by the listener's pause (the voice still counts as playing).</summary>
    public bool HeldByListener;
    public float AppliedVolume = -1f, AppliedPitch = -1f;
    public bool AppliedLoop;
    /// <summary>The back-end's handle for this voice.</summary>
    public object? Handle;

    public Voice(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale)
    {
        Owner = owner; Clip = clip; OneShot = oneShot; VolumeScale = volumeScale;
    }

    /// <summary>A pooled voice made new for another sound: every field as the constructor leaves it.</summary>
    public void Reuse(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale)
    {
        Owner = owner; Clip = clip; OneShot = oneShot; VolumeScale = volumeScale;
        Time = 0; Loop = false; Playing = false; Paused = false; HeldByListener = false;
        AppliedVolume = -1f; AppliedPitch = -1f; AppliedLoop = false; Handle = null;
    }

    public float Volume => Owner.mute ? 0f
        : Math.Clamp(Owner.volume, 0f, 1f) * VolumeScale * (Owner.ignoreListenerVolume ? 1f : AudioListener.volume);
    public float Pitch => float.IsNaN(Owner.pitch) ? 1f : Math.Clamp(Owner.pitch, 0f, 3f);
}
