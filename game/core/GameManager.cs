using System.Collections;
using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Owns the game flow: finishes start-up by loading the save and the chapter with its levels, knows the current
/// level, loads levels and menus through one routine behind a loading screen, and ends levels as won or lost.
/// Lifecycle: the creation hook is asynchronous and registers the singleton only after the save load, so until
/// <see cref="Levels"/> exists nobody may read the store or the level lists; the start hook does not wait for it.
/// The late hook lets the input device record its axes once per frame, after every per-frame hook.
/// </summary>
public class GameManager : SceneSingleton<GameManager>
{
    public enum PlayDialogType { Automatic = 0, Tap = 1, Skip = 2 }

    public const string DialogTypeKey = "com.morvane.tibo.dialog.type";
    public const string ChapterTemplate = "Chapters/Chapter 1";
    /// <summary>Levels played outside the chapter (the developers' test table): loaded, started and restarted like any level, never stored.</summary>
    public static readonly string[] LevelsOutsideTheChapter = { "Levels/TestTable" };
    const double Version = 1.1;
    const int MaxLoadWaits = 5;

    public static bool LevelStarted;
    public static bool IsLoading;
    /// <summary>The running level was completed or failed; from then on nothing else ends it, and no life is lost.</summary>
    public static bool LevelEnded;

    static GameManager() => StaticResets.Register(() => { LevelStarted = false; IsLoading = false; LevelEnded = false; });

    public GameObject? LoadingScreen;
    public string EpisodeOneGPGId = "";
    public LevelName EpisodeOneId = LevelName.EpisodeOne;
    public FidelityLevel Fidelity = FidelityLevel.high;
    public bool m_bIsAMenu = true;
    public bool ReadyToStartLevel = true;
    public string cheatString = "";
    public float cheatTimer;
    [NonSerializedField] public Camera? mainCamera;
    public Flipper? LastContactedFlipper;
    public float LastContactedFlipperTime;

    Level? _currentLevel;
    ScoreLevel? _currentScoreLevel;
    Level[]? _levels;
    ScoreLevel[]? _scoreLevels;
    Level[] _levelsOutside = Array.Empty<Level>();
    Chapter[]? _chapters;
    string? _currentScene;
    int _currentLevelIndex;
    float _timeScale;
    PlayDialogType dialogType = PlayDialogType.Tap;
    GameObject? _loadingScreenInstance;

    [NonSerializedField] public AsyncOperation? levelLoadingAsync;

    public Level? CurrentLevel
    {
        get => _currentLevel;
        set
        {
            _currentLevel = value;
            _currentScoreLevel = value as ScoreLevel;
        }
    }

    public ScoreLevel? CurrentScoreLevel => _currentScoreLevel;

    /// <summary>The chapter's levels in order; null until start-up has ended.</summary>
    public Level[]? Levels => _levels;

    public ScoreLevel[]? ScoreLevels => _scoreLevels;
    public Chapter[]? Chapters => _chapters;
    public int CurrentLevelIndex => _currentLevelIndex;

    public string? CurrentScene
    {
        get => _currentScene;
        set => _currentScene = value;
    }

    public PlayDialogType playDialogType
    {
        get => dialogType;
        set
        {
            dialogType = value;
            saveSettings();
        }
    }

    public bool IsPlaying => Time.timeScale > 0f;

    protected override async void Awake()
    {
        var check = await CloudSave.ExistsAsync("");
        if (check == CloudResult.Failed) Log.Error("Save check failed; the device's own copy is merged with whatever the cloud gives");
        // The download is asked for even after a "no copy" or a failed check: a wrong answer there must not let the
        // boot-time save replace a copy that exists. The store merges it with the device's own copy.
        CloudResult download;
        try { download = await DrovikSaveManager.LoadAtStartUp(check); }
        catch (Exception e)
        {
            Log.Error($"Save could not be loaded, going on without it: {e.Message}");
            DrovikSaveManager.SuspendCloud();
            download = CloudResult.Failed;
        }
        // Every first launch has no copy, so this is not worth an error line.
        if (check == CloudResult.NoCopy && download == CloudResult.NoCopy) Log.Warning("Save doesn't exist, skip loading!");
        else if (download == CloudResult.Failed) Log.Error("Save download failed; saves stay on this device for this run");
        else if (download == CloudResult.NoCopy && check == CloudResult.Ok) Log.Error("Cannot find save file in:" + DrovikSaveManager.SavePath);

        // A scene load during the awaits may have taken this object with it.
        if (this == null) return;

        loadSettings();
        DontDestroyOnLoad(gameObject);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Tibo Pinball v{0}", Version));
        RegisterInstance();
        LoadChapter();
        FindCurrentLevel();

        if (ProgressionManager.Instance is { } progression) progression.Init();
        if (ChallengeManager.Instance is { } challenges) challenges.Init();
        if (AudioManager.Instance is { } audio) audio.Init();
        if (MusicPlayer.Instance is { } music) music.Init();
    }

    void LoadChapter()
    {
        var chapter = Resources.Load<Chapter>(ChapterTemplate);
        if (chapter == null)
        {
            Log.Error($"The chapter template \"{ChapterTemplate}\" is missing or has no Chapter; the game has no levels");
            _chapters = Array.Empty<Chapter>();
            _levels = Array.Empty<Level>();
            _scoreLevels = Array.Empty<ScoreLevel>();
            return;
        }
        _chapters = new[] { chapter };
        var levels = new List<Level>();
        for (int i = 0; i < chapter.Levels.Count; i++)
        {
            var level = chapter.Levels[i];
            if (level == null) Log.Error($"The chapter template \"{ChapterTemplate}\" has an empty level entry at {i}");
            else levels.Add(level);
        }
        _levels = levels.ToArray();
        _scoreLevels = levels.OfType<ScoreLevel>().ToArray();
        LoadLevelsOutsideTheChapter();
    }

    void LoadLevelsOutsideTheChapter()
    {
        var outside = new List<Level>();
        foreach (var path in LevelsOutsideTheChapter)
        {
            var template = Resources.Load<GameObject>(path);
            var level = template != null ? template.GetComponent<Level>() : null;
            if (level == null) Log.Error($"The level template \"{path}\" is missing or has no Level");
            else outside.Add(level);
        }
        _levelsOutside = outside.ToArray();
    }

    /// <summary>True for a level of the chapter, whose progress is saved; false for a level outside it.</summary>
    public bool IsChapterLevel(Level? level) => level != null && _levels != null && Array.IndexOf(_levels, level) >= 0;

    /// <summary>The level, in the chapter or outside it, whose scene is <paramref name="scene"/>; null when none.</summary>
    public Level? LevelOfScene(string scene)
    {
        if (_levels != null)
            foreach (var level in _levels)
                if (string.Equals(level.Scene, scene, StringComparison.OrdinalIgnoreCase)) return level;
        foreach (var level in _levelsOutside)
            if (string.Equals(level.Scene, scene, StringComparison.OrdinalIgnoreCase)) return level;
        return null;
    }

    void FindCurrentLevel()
    {
        CurrentLevel = _levels!.Length > 0 ? _levels[0] : null;
        _currentLevelIndex = 0;
        string sceneName = SceneManager.GetActiveScene().name;
        for (int i = 0; i < _levels.Length; i++)
        {
            if (_levels[i].Scene != sceneName) continue;
            CurrentLevel = _levels[i];
            _currentLevelIndex = i;
            return;
        }
        // A level outside the chapter started on its own (the test table by its scene name) is itself, not level 0.
        if (LevelOfScene(sceneName) is { } outside)
        {
            CurrentLevel = outside;
            return;
        }
        if (FindObjectOfType<GalleryLevel>() is { } gallery)
        {
            gallery.Apply(this, _levels);
            _currentLevelIndex = Math.Max(0, Array.IndexOf(_levels, CurrentLevel));
        }
    }

    protected override void Start()
    {
        Log.Info("GameManager.Start");
        SocialProvider.Init();
    }

    protected override void LateUpdate()
    {
        GameInput.Instance.UpdateAxis();
    }

    public void Init()
    {
        Log.Info("GameManager.Init");
        loadSettings();
    }

    void loadSettings()
    {
        dialogType = DrovikSaveManager.HasKey(DialogTypeKey)
            ? (PlayDialogType)DrovikSaveManager.GetInt(DialogTypeKey, (int)PlayDialogType.Tap)
            : PlayDialogType.Tap;
        saveSettings();
    }

    void saveSettings()
    {
        DrovikSaveManager.SetInt(DialogTypeKey, (int)dialogType);
        DrovikSaveManager.Save();
    }

    public static void SavePCGame()
    {
        DrovikSaveManager.SetInt("FirstGameSaved", 1);
        DrovikSaveManager.Save();
    }

    public Level? GetLevel(LevelName id)
    {
        if (_levels != null)
            foreach (var level in _levels)
                if (level.UniqueID == id) return level;
        Log.Error("Cannot find level with uniqueId: " + id);
        return null;
    }

    public void StartLevel(Level l) => StartLevel(l, true);

    public void StartLevel(Level? l, bool showNextChallenge)
    {
        if (l == null)
        {
            Log.Error("StartLevel was given no level");
            return;
        }
        bool menu, nextChallenge;
        switch (l.LevelType)
        {
            case LevelType.Cutscene:
            case LevelType.BonusLevel:
                menu = false; nextChallenge = false; break;
            case LevelType.StoryLevel:
                menu = false; nextChallenge = showNextChallenge; break;
            default:
                menu = true; nextChallenge = false; break;
        }
        // The level becomes current only once its load may run: a start dropped as a duplicate changes nothing, so
        // the level that plays is the one loaded and only it is marked played, unlocked and scored.
        StartRoutine(LoadingRoutine(l.Scene, nextChallenge, () =>
        {
            CurrentLevel = l;
            PrimeChallenges();
            LevelStarted = false;
            _currentLevelIndex = _levels == null ? 0 : Array.FindIndex(_levels, x => x.UniqueID == l.UniqueID);
            Time.timeScale = 1f;
            m_bIsAMenu = menu;
            Log.Info($"Starting level {l.UniqueID} (scene \"{l.Scene}\")");
        }));
    }

    public void RestartLevel(bool showNextChallenge) => StartLevel(CurrentLevel, showNextChallenge);

    public void StartNextLevel()
    {
        if (_levels == null || _currentLevelIndex + 1 >= _levels.Length)
        {
            Log.Info("Can't load next level. This is the last level of the world");
            return;
        }
        StartLevel(_levels[_currentLevelIndex + 1], true);
    }

    public void LoadScene(string scene) => LoadScene(scene, false);

    public void LoadScene(string scene, bool showNextChallenge) => StartRoutine(LoadingRoutine(scene, showNextChallenge, null));

    public void LoadLevelSelect() => StartRoutine(LoadingRoutine("LevelSelect", false, () => m_bIsAMenu = true));

    public void LoadMain() => StartRoutine(LoadingRoutine("Main", false, () => m_bIsAMenu = true));

    void PrimeChallenges()
    {
        if (ChallengeManager.Instance is not { } challenges) return;
        challenges.CallStartChallengeThisFrame = true;
        challenges.currentLevel = _currentScoreLevel;
        challenges.CompletedChallengeThisLevel = null;
    }

    /// <summary>Resumes at the end of the next frame.</summary>
    static IEnumerator WaitFrame()
    {
        yield return null;
        yield return WaitForEndOfFrame.Instance;
    }

    static IEnumerator WaitFrames(int n)
    {
        for (int i = 0; i < n; i++) yield return WaitFrame();
    }

    /// <summary><paramref name="begin"/> applies what the request changes, once it is sure to load.</summary>
    IEnumerator LoadingRoutine(string scene, bool showNextChallenge, Action? begin)
    {
        bool restart = scene == _currentScene;

        for (int waits = 0; IsLoading; waits++)
        {
            if (waits == MaxLoadWaits)
            {
                Log.Warning("duplicate load level call");
                yield break;
            }
            Log.Info("Waiting for the end of the previous loading...");
            yield return WaitFrame();
        }

        begin?.Invoke();
        ReadyToStartLevel = !showNextChallenge;
        IsLoading = true;
        LevelEnded = false;
        _currentScene = scene;
        Log.Info($"Loading scene \"{scene}\"");

        DisableAllCameras();
        var music = MusicPlayer.Instance;
        if (music != null && (!restart || MusicPlayer.currentPlayingMusicType != MusicPlayer.MusicType.LevelMusic)) music.StopMusic();
        if (AudioManager.Instance is { } sounds) sounds.StopAllSounds();

        ShowLoadingScreen();
        float loadStart = Time.realtimeSinceStartup;
        float minimumLoadingTime = m_bIsAMenu ? 0f : 3f;

        yield return WaitFrames(6);

        if (restart)
        {
            if (Fidelity == FidelityLevel.low) SceneManager.LoadScene("LoadScene");
            // The file is read again for the new copy: behind the half second, not in the switch.
            SceneManager.PreloadScene(scene);
            yield return WaitForSeconds.For(0.5f);
            // The old ball set the world's gravity; the new level starts with the project's, whatever came before.
            Physics.ResetGravity();
            levelLoadingAsync = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Single);
            yield return levelLoadingAsync;
            music = MusicPlayer.Instance;
            if (music != null && !music.IsPlaying) music.loadMusic();
            if (showNextChallenge)
            {
                yield return SceneManager.LoadSceneAsync("NextChallengeGUI", LoadSceneMode.Additive);
                if (NextChallengeController.Instance is { } next) next.HideStartButton();
            }
        }
        else
        {
            UnloadLevelAssets();
            DestroyWidgetRootsExceptLoadingScreen();
            yield return WaitFrame();
            SceneManager.LoadScene(showNextChallenge ? "NextChallengeGUI" : "LoadScene");
            var freeing = Resources.UnloadUnusedAssets();
            if (showNextChallenge && NextChallengeController.Instance is { } next) next.HideStartButton();
            while (SceneManager.isLoading || !freeing.isDone) yield return WaitFrame();
            // The loading screen's minimum time is idle: the level gets ready behind it (and a menu, which has none,
            // behind the asynchronous load, which waits for it).
            SceneManager.PreloadScene(scene);
        }

        float remaining = minimumLoadingTime - (Time.realtimeSinceStartup - loadStart);
        if (remaining > 0f) yield return WaitForSeconds.For(remaining);

        if (showNextChallenge)
        {
            PlayLoadingScreenAnimation();
            yield return WaitForSeconds.For(0.55f);
            DestroyLoadingScreen();
            if (NextChallengeController.Instance is { } next) next.Show();
            yield return WaitForSeconds.For(0.65f);
        }

        if (restart)
        {
            if (!showNextChallenge) DestroyLoadingScreen();
        }
        else
        {
            Physics.ResetGravity();
            levelLoadingAsync = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
            yield return levelLoadingAsync;
            // The scene loaded beside the loading scene is the one that plays: the renderer takes its lighting from
            // the active scene, and what is made in play without a parent goes into it.
            if (SceneManager.GetSceneByName(scene) is { } loaded) SceneManager.SetActiveScene(loaded);
            DisableLoadingSceneCameras(scene);
            if (MusicPlayer.Instance is { } levelMusic) levelMusic.loadMusic();
            if (!showNextChallenge) DestroyLoadingScreen();
        }

        yield return WaitFrames(5);

        if (NextChallengeController.Instance is { } nextScreen) nextScreen.ShowStartButton();
        IsLoading = false;
        Log.Info($"Scene \"{scene}\" loaded");
    }

    void ShowLoadingScreen()
    {
        if (LoadingScreen == null)
        {
            Log.Error("The game manager has no loading screen template");
            return;
        }
        _loadingScreenInstance = Instantiate(LoadingScreen, new Vector3(2000f, 0f, 0f), Quaternion.identity);
        DontDestroyOnLoad(_loadingScreenInstance);
    }

    void DestroyLoadingScreen()
    {
        if (_loadingScreenInstance != null) Destroy(_loadingScreenInstance);
        _loadingScreenInstance = null;
    }

    void PlayLoadingScreenAnimation()
    {
        if (_loadingScreenInstance == null) return;
        var animation = _loadingScreenInstance.GetComponentInChildren<Animation>();
        if (animation != null) animation.Play();
    }

    static void DisableAllCameras()
    {
        foreach (var camera in Camera.allCameras)
            if (camera.enabled) camera.enabled = false;
    }

    /// <summary>
    /// The empty loading scene stays loaded beside a level (the level is the active one). Its camera only cleared the
    /// screen while the level loaded; once the level has a camera of its own it would draw the whole level a second
    /// time every frame, underneath the level's camera, so it is switched off. A scene without a camera keeps it.
    /// </summary>
    internal static void DisableLoadingSceneCameras(string loaded)
    {
        var cameras = Camera.allCameras;
        if (!cameras.Any(c => c.isActiveAndEnabled && InScene(c, loaded))) return;
        foreach (var camera in cameras)
            if (camera.enabled && InScene(camera, MenuScenes.LoadingScene)) camera.enabled = false;
    }

    static bool InScene(Component c, string scene) => c.gameObject.scene is { } s && string.Equals(s.name, scene, StringComparison.OrdinalIgnoreCase);

    static void DestroyWidgetRootsExceptLoadingScreen()
    {
        foreach (var root in UIRoot.list.ToArray())
        {
            if (root == null || root.transform.root.gameObject.name == "LoadingScreen(Clone)") continue;
            // A screen that says it outlives the load (the advert offer) keeps its own widget root.
            if (root.GetComponentInParent<IKeptAcrossLevelLoads>(true) != null) continue;
            Destroy(root.gameObject);
        }
    }

    void UnloadLevelAssets()
    {
        if (_currentScoreLevel != null) _currentScoreLevel.UnloadChallengeAtlas();
        if (MusicPlayer.Instance is { } music) music.UnloadMusic();
        foreach (var machine in FindObjectsOfType<StateMachine>(true))
        {
            machine.ResetActions();
            Destroy(machine);
        }
        LastContactedFlipper = null;
    }

    /// <summary>The level actually begins; the level script calls this once <see cref="ReadyToStartLevel"/> holds.</summary>
    public void OnLevelStart()
    {
        mainCamera = Camera.main;
        PrimeChallenges();
        if (AchievementManager.Instance is { } achievements) achievements.OnLevelStart(_currentScoreLevel);
        if (ProgressionManager.Instance is { } progression && IsChapterLevel(_currentLevel)) progression.SetBeenPlayed(_currentLevel!);
        if (StatsManager.Instance is { } stats) stats.OnLevelStart();
        LevelStarted = true;
        LevelEnded = false;
        ReadyToStartLevel = false;
        Log.Info($"Level {_currentLevel?.UniqueID} started");
    }

    /// <summary>Typed cheats for development; nothing calls this in the game.</summary>
    public void UpdateCheats()
    {
        string typed = Input.inputString;
        if (typed.Length > 0)
        {
            cheatString += typed;
            cheatTimer = 0f;
        }
        if (cheatString.Length == 0) return;

        if (cheatString == "tibo")
        {
            if (InventoryManager.Instance is { } inventory) inventory.SetLifeCount(int.MaxValue);
            if (Verav.Instance is { } verav) verav.SetLifeCount(int.MaxValue);
            cheatString = "";
        }
        else if (cheatString == "win")
        {
            foreach (var ball in FindObjectsOfType<BallController>())
            {
                ball.DeactivatePhysics();
                ball.ActivateIdling();
            }
            cheatString = "";
            CompletedLevel();
        }
        else if (cheatString.Contains("score", StringComparison.Ordinal))
        {
            cheatString = cheatString[..^5];
            if (int.TryParse(cheatString, NumberStyles.Integer, CultureInfo.InvariantCulture, out int points))
            {
                if (PointsManager.Instance is { } pm) pm.AddPoints(points);
                CompletedLevel();
            }
        }
        else if (cheatString == "r")
        {
            cheatString = "";
            StartLevel(CurrentLevel, false);
        }

        cheatTimer += Time.deltaTime;
        if (cheatTimer > 0.5f)
        {
            cheatString = "";
            cheatTimer = 0f;
        }
    }

    public void EnableCamera()
    {
        if (mainCamera != null) mainCamera.enabled = true;
    }

    public void DisableCamera()
    {
        if (mainCamera != null) mainCamera.enabled = false;
    }

    public void SetLevelReadyToStart() => ReadyToStartLevel = true;

    public void CompletedLevel()
    {
        if (!EndLevelOnce("completed")) return;
        Log.Info($"Level {_currentLevel?.UniqueID} completed");
        // The ball stops where it is: a drain after the exit must not reach the lives.
        foreach (var ball in FindObjectsOfType<BallController>()) ball.DeactivatePhysics();
        if (PointsManager.Instance is { } points) points.PausePointsCounter();
        if (AudioManager.Instance is { } sounds) sounds.StopAllSounds();
        if (ProgressionManager.Instance is { } progression && IsChapterLevel(_currentLevel)) progression.DoUnlocksForLevel(_currentLevel!);
        if (ChallengeManager.Instance is { } challenges) challenges.OnLevelCompleted();
        if (AchievementManager.Instance is { } achievements)
        {
            achievements.OnLevelCompleted();
            achievements.GetTiboAchievement("perfectionist")?.OnLevelComplete();
            achievements.GetTiboAchievement("to_be_continued")?.OnLevelComplete();
        }
        if (StatsManager.Instance is { } stats) stats.OnLevelCompleted();
        if (IngameGUIController.Instance is { } router) router.ShowCompletedLevel();
        if (CameraFadeController.Instance is { } fade) fade.Remove();
        SavePCGame();
    }

    public void FailedLevel()
    {
        if (!EndLevelOnce("failed")) return;
        Log.Info($"Level {_currentLevel?.UniqueID} failed");
        if (PointsManager.Instance is { } points) points.PausePointsCounter();
        if (AudioManager.Instance is { } sounds) sounds.StopAllSounds();
        if (ChallengeManager.Instance is { } challenges)
        {
            challenges.CompletedChallengeThisLevel = null;
            challenges.IsPlayingWithChallenge = false;
        }
    }

    // A level ends once: the first of completion and failure wins.
    static bool EndLevelOnce(string how)
    {
        if (LevelEnded)
        {
            Log.Info($"The level has already ended; it is not {how} as well");
            return false;
        }
        LevelEnded = true;
        return true;
    }

    public void PauseLevel()
    {
        if (IsLoading) return;
        if (ChallengeManager.Instance is { } challenges) challenges.challengesPaused = true;
        if (AchievementManager.Instance is { } achievements) achievements.OnPauseGame();
        if (PointsManager.Instance is { } points) points.PausePointsCounter();
        if (AudioManager.Instance is { } sounds) sounds.PauseSounds();
        // A second pause must not remember the paused scale, or resuming would leave the game frozen.
        _timeScale = Time.timeScale < 0.01f ? 1f : Time.timeScale;
        Time.timeScale = 0f;
        Log.Info("Level paused");
    }

    public void ResumeLevel()
    {
        if (ChallengeManager.Instance is { } challenges) challenges.challengesPaused = false;
        if (PointsManager.Instance is { } points) points.ResumePointsCounter();
        if (AudioManager.Instance is { } sounds) sounds.ResumeSounds();
        // Without an earlier pause nothing was remembered; resuming must still leave the game running.
        Time.timeScale = _timeScale < 0.01f ? 1f : _timeScale;
        Log.Info("Level resumed");
    }
}
