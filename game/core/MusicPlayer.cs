using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Plays the game's music on one looping source: the menu music, each level's music, the drama music of a failed
/// level, the winning music and the credits music. Every new track fades in over half a second of real time, so fades
/// also run while the game is paused. Where the menu music stopped is kept, so that one menu scene following another
/// goes on from there.
/// Lifecycle: registers and keeps itself across scene loads at creation; its start hook removes an older music player
/// (a menu scene's own player replaces the persistent one) and asks for the menu music. The kept position and the
/// two music kinds belong to the type, so they survive that replacement.
/// </summary>
public class MusicPlayer : SceneSingleton<MusicPlayer>
{
    public enum MusicType { None = 0, LevelMusic = 1, Menu = 2, Drama = 3, Winning = 4, Credits = 5 }

    public const string StoreMuteKey = "com.morvane.tibo.music.mute";

    public static float m_PreviousMusicTime;
    public static MusicType currentPlayingMusicType = MusicType.None;
    public static MusicType previousPlayingMusicType = MusicType.None;

    static MusicPlayer() => StaticResets.Register(() =>
    {
        m_PreviousMusicTime = 0f;
        currentPlayingMusicType = MusicType.None;
        previousPlayingMusicType = MusicType.None;
    });

    public string MenuMusicString = "";
    public string DramaMusicString = "";
    public string WinningMusicString = "";
    public string CreditsMusicString = "";
    public bool EditorMute;
    public float m_FadeDuration = 0.5f;
    public float m_TargetVolume = 1f;

    [NonSerializedField] public float m_FadeTimer;
    [NonSerializedField] public float m_LastFrameTime;
    [NonSerializedField] public AudioClip? currentPlayingMusic;

    AudioSource? _localPlayer;
    bool _missingSourceLogged;

    /// <summary>The music source, fetched once from the player's own object.</summary>
    public AudioSource? LocalPlayer
    {
        get
        {
            if (_localPlayer != null) return _localPlayer;
            _localPlayer = GetComponent<AudioSource>();
            if (_localPlayer == null && !_missingSourceLogged)
            {
                _missingSourceLogged = true;
                Log.Error($"The music player '{name}' has no audio source; the game plays without music");
            }
            return _localPlayer;
        }
    }

    /// <summary>Whether the music source is playing.</summary>
    public bool IsPlaying => LocalPlayer is { } source && source.isPlaying;

    public bool Mute
    {
        get => EditorMute;
        set
        {
            EditorMute = value;
            DrovikSaveManager.SetInt(StoreMuteKey, value ? 1 : 0);
            DrovikSaveManager.Save();
            ApplyVolume();
        }
    }

    protected override void Awake()
    {
        Log.Info("MusicPlayer.Awake");
        SetInstance();
        DontDestroyOnLoad(gameObject);
        var source = LocalPlayer;
        if (source != null)
        {
            source.loop = true;
            source.bypassEffects = true;
            source.playOnAwake = false;
            if (source.isPlaying) m_PreviousMusicTime = source.time;
            source.Stop();
        }
        if (GameManager.Instance?.Levels != null) ReadMute();
        m_LastFrameTime = Time.realtimeSinceStartup;
        RegisterInstance();
    }

    protected override void Start()
    {
        // Two players that start in the same frame would otherwise remove each other: the one created last is the
        // registered one, and only it removes the other and asks for the menu music.
        if (Instance != this) return;
        foreach (var other in FindObjectsOfType<MusicPlayer>())
        {
            if (other == this) continue;
            Destroy(other.gameObject);
            break;
        }
        loadMusic(MusicType.Menu);
    }

    /// <summary>Reads the stored mute setting again (after the save data arrived) and applies it.</summary>
    public void Init() => ReadMute();

    void ReadMute()
    {
        EditorMute = DrovikSaveManager.HasKey(StoreMuteKey) && DrovikSaveManager.GetInt(StoreMuteKey, 0) != 0;
        ApplyVolume();
    }

    public AudioClip? LoadMusicFromResources(string name) =>
        string.IsNullOrEmpty(name) ? null : Resources.Load<AudioClip>("Audio/" + name);

    public void loadMusic() => loadMusic(MusicType.LevelMusic);

    public void loadMusic(MusicType type)
    {
        Log.Info("MusicPlayer.loadMusic");
        AudioClip? track = null;
        switch (type)
        {
            case MusicType.LevelMusic:
                var gm = GameManager.Instance;
                if (gm?.Levels == null)
                {
                    Log.Info("GameManager not found. Are you android?");
                    return;
                }
                if (LocalPlayer is { } source) source.loop = true;
                foreach (var level in gm.Levels)
                {
                    if (level.Scene != gm.CurrentScene) continue;
                    previousPlayingMusicType = currentPlayingMusicType;
                    track = LoadMusicFromResources(level.MusicString);
                    currentPlayingMusicType = MusicType.LevelMusic;
                    break;
                }
                break;
            case MusicType.Credits:
                previousPlayingMusicType = currentPlayingMusicType;
                track = LoadMusicFromResources(CreditsMusicString);
                break;
            case MusicType.Menu:
                previousPlayingMusicType = currentPlayingMusicType;
                track = LoadMusicFromResources(MenuMusicString);
                currentPlayingMusicType = MusicType.Menu;
                break;
        }
        if (track == null) return;
        if (type != previousPlayingMusicType) m_PreviousMusicTime = 0f;
        previousPlayingMusicType = currentPlayingMusicType;
        currentPlayingMusic = track;
        ApplyVolume();
    }

    public void PlayDrama() => SwitchTo(DramaMusicString, MusicType.Drama);

    public void PlayWinning() => SwitchTo(WinningMusicString, MusicType.Winning);

    void SwitchTo(string trackName, MusicType type)
    {
        currentPlayingMusic = null;
        m_PreviousMusicTime = 0f;
        var source = LocalPlayer;
        if (source != null)
        {
            source.Stop();
            source.loop = true;
        }
        previousPlayingMusicType = currentPlayingMusicType;
        currentPlayingMusic = LoadMusicFromResources(trackName);
        currentPlayingMusicType = type;
        ApplyVolume();
        AudioManager.Instance?.StopAmbient();
    }

    public void StopMusic()
    {
        var source = LocalPlayer;
        if (source == null) return;
        if (source.isPlaying) m_PreviousMusicTime = source.time;
        source.Stop();
    }

    public void UnloadMusic()
    {
        var source = LocalPlayer;
        if (source == null) return;
        var clip = source.clip;
        source.clip = null;
        if (clip != null) Resources.UnloadAsset(clip);
    }

    /// <summary>
    /// After every change of track or of the mute setting: muted music stays at volume 0, unmuted music fades in from
    /// 0. A playing track goes on; callers stop the music before a new track replaces it.
    /// </summary>
    void ApplyVolume()
    {
        var source = LocalPlayer;
        if (source == null) return;
        source.volume = 0f;
        m_FadeTimer = EditorMute ? m_FadeDuration : 0f;
        if (source.isPlaying) return;

        source.clip = currentPlayingMusic;
        source.Play();
        var clip = source.clip;
        if (clip == null)
        {
            Log.Info("Music not found");
            return;
        }
        Log.Info($"Music playing: {clip.name} ({currentPlayingMusicType})");
        if (previousPlayingMusicType == MusicType.Menu && currentPlayingMusicType == MusicType.Menu && m_PreviousMusicTime < clip.length)
        {
            try { source.time = m_PreviousMusicTime; }
            catch (SystemException e)
            {
                Log.Error("-------------> exception caugh");
                Log.Error(e.StackTrace);
                Log.Error("--------------> exception end");
            }
        }
    }

    protected override void Update()
    {
        var source = _localPlayer;
        if (source == null) return;
        float now = Time.realtimeSinceStartup;
        if (m_FadeTimer < m_FadeDuration)
        {
            m_FadeTimer = Math.Min(m_FadeDuration, m_FadeTimer + (now - m_LastFrameTime));
            source.volume = m_FadeDuration > 0f ? m_TargetVolume * m_FadeTimer / m_FadeDuration : m_TargetVolume;
        }
        m_LastFrameTime = now;
    }
}
