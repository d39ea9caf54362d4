namespace Tibo.Engine;

/// <summary>
/// The ears of the scene (one on the main camera). Every sound is heard at full level wherever it plays, so the
/// listener's place does not matter; its static <see cref="volume"/> and <see cref="pause"/> apply to every source
/// from the next phase 1.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static float s_volume = 1f;

    static AudioListener() => StaticResets.Register(static () => { s_volume = 1f; pause = false; });

    /// <summary>Master volume, 0 to 1 (sources that ignore it play at their own volume).</summary>
    public static float volume
    {
        get => s_volume;
        set => s_volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every source still (except those that ignore it); they keep counting as playing.</summary>
    public static bool pause { get; set; }
}
