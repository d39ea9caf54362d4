namespace Tibo.Game;

/// <summary>
/// Repeats a clip through the sound-effect manager, starting each play 0.21 s before the previous one ends so the
/// plays overlap. Its owner calls <see cref="Advance"/> once per frame; nothing in the game creates one.
/// </summary>
public sealed class LoopSound
{
    public const float Overlap = 0.21f;

    public AudioClip Audio { get; }
    public float timer;

    public LoopSound(AudioClip audio) { Audio = audio; }

    public void Advance()
    {
        timer += Time.deltaTime;
        if (timer < Audio.length - Overlap) return;
        timer = 0f;
        AudioManager.Instance?.Play(Audio);
    }
}
