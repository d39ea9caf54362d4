using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The music player; this first version only tracks which kind of music would play.</summary>
public class MusicPlayer : SceneSingleton<MusicPlayer>
{
    public enum MusicType { None = 0, LevelMusic = 1, Menu = 2, Drama = 3, Winning = 4, Credits = 5 }

    public static MusicType currentPlayingMusicType = MusicType.None;
    public static MusicType previousPlayingMusicType = MusicType.None;

    static MusicPlayer() => StaticResets.Register(() => { currentPlayingMusicType = MusicType.None; previousPlayingMusicType = MusicType.None; });

    bool _playing;

    /// <summary>Whether the music source is playing.</summary>
    public bool IsPlaying => _playing;

    protected override void Awake()
    {
        SetInstance();
        DontDestroyOnLoad(gameObject);
    }

    public void Init() { }

    public void loadMusic() => loadMusic(MusicType.LevelMusic);

    public void loadMusic(MusicType type)
    {
        previousPlayingMusicType = currentPlayingMusicType;
        currentPlayingMusicType = type;
        _playing = true;
    }

    public void StopMusic() => _playing = false;

    public void UnloadMusic() { }

    public void PlayWinning() => loadMusic(MusicType.Winning);

    public void PlayDrama() => loadMusic(MusicType.Drama);
}
