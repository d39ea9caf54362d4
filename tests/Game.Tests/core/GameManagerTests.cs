/*
 * Drives the game manager through whole launches of the real game content: start-up, saving,
 * loading levels, pausing, ending a level and typed cheats. A test makes a host, calls Boot to
 * wait for the level list, starts a load, and then uses RunLoad to step frames until the loading
 * routine ends. Some changes, such as the loading screen's removal or the start of the level, are
 * checked a frame or two after that. The managers are reached through static members, so each test
 * works within its own host, and tests that span several launches share a data folder between
 * hosts.
 */
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// The instance can exist before start-up is over, so the wait is for its level list to be
    /// filled and not just for the object.
    /// </summary>
    static GameManager Boot(TestHost host, string scene = "Main")
    {
        Assert.NotNull(host.Load(scene));
        Assert.True(host.RunUntil(() => GameManager.Instance is { Levels: not null }, 120), "the game manager never finished its start-up");
        return GameManager.Instance!;
    }

    /// <summary>
    /// The lookup gives null for a scene that is not loaded.
    /// </summary>
    static bool SceneLoaded(string name) => SceneManager.GetSceneByName(name) != null;

    /// <summary>Every camera that draws belongs to the level: a second full-screen camera would draw the whole level again.</summary>
    static void AssertOnlyLevelCamerasDraw(string level)
    {
        var drawing = Camera.allCameras.Where(c => c.isActiveAndEnabled).ToList();
        // An empty list would pass the check below without proving anything, so at least one
        // camera has to draw.
        Assert.NotEmpty(drawing);
        Assert.All(drawing, c => Assert.Equal(level, c.gameObject.scene?.name));
    }

    /// <summary>Runs until the loading routine ends; returns the game time it took.</summary>
    static float RunLoad(TestHost host)
    {
        float start = Time.time;
        // A load must already be running on entry. Otherwise the wait would end at once and a time
        // of about zero would be returned.
        Assert.True(GameManager.IsLoading);
        Assert.True(host.RunUntil(() => !GameManager.IsLoading, 1200), "the loading routine never ended");
        return Time.time - start;
    }

    [Fact]
    public void Start_up_loads_the_chapter_logs_the_version_and_saves_to_the_cloud()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        Assert.True(host.LogContains("Tibo Pinball v1.1"));
        Assert.True(host.LogContains("Save doesn't exist, skip loading!"));
        Assert.Equal(13, gm.Levels!.Length);
        // The ids run from 0 to 12 in array order, so a level's index and its id are the same
        // number.
        Assert.Equal(Enumerable.Range(0, 13), gm.Levels.Select(l => (int)l.UniqueID));
        Assert.Equal(13, gm.ScoreLevels!.Length);
        Assert.Same(gm.Levels[0], gm.CurrentLevel);
        Assert.Equal(0, gm.CurrentLevelIndex);
        Assert.True(gm.Levels[0].IsFirstLevel);
        Assert.False(gm.Levels[0].Locked);
        Assert.True(gm.Levels[1].Locked);
        Assert.Equal(GameManager.PlayDialogType.Tap, gm.playDialogType);

        // The upload runs on after start-up, so the files are looked at only when the pending save
        // has completed.
        host.RunUntil(() => DrovikSaveManager.PendingSave.IsCompleted, 20);
        Assert.True(File.Exists(Path.Combine(host.DataDir, "cloud", "slot.bin")));
        // Once the save is in the cloud slot, no local file is left at the save path.
        Assert.False(File.Exists(DrovikSaveManager.SavePath));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_second_launch_reads_the_saved_settings_back()
    {
        // The folder is named here because it has to outlive the first host, so the test also
        // deletes it.
        string dir = Path.Combine(Path.GetTempPath(), "tibo-gm-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new TestHost(dataDir: dir))
            {
                var gm = Boot(first);
                gm.playDialogType = GameManager.PlayDialogType.Skip;
                // The host is disposed at the end of this block, so the save must be complete
                // before the second launch reads it.
                first.RunUntil(() => DrovikSaveManager.PendingSave.IsCompleted, 20);
            }
            using var second = new TestHost(dataDir: dir);
            var again = Boot(second);
            Assert.Equal(GameManager.PlayDialogType.Skip, again.playDialogType);
            Assert.False(second.LogContains("Save doesn't exist"));
            Assert.Empty(second.Errors);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// With false, the run without cloud is the only one. With true, an earlier launch left
    /// Automatic in the cloud, and the newer local Skip must win over it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_launch_after_a_run_without_cloud_keeps_that_runs_progress(bool cloudHasAnOlderCopy)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tibo-gm-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One complete launch on the shared folder: boot, optionally change the setting, wait
            // for the save, and dispose the host on return.
            void Run(GameManager.PlayDialogType? set, bool cloudFails)
            {
                using var host = new TestHost(dataDir: dir);
                // The failing service goes in after the host is made and before Boot, because
                // start-up is what asks whether a cloud save exists.
                if (cloudFails) CloudSave.Service = new LocalCloudSave { Fail = op => op == CloudOperation.Exists };
                var gm = Boot(host);
                if (set is { } value) gm.playDialogType = value;
                host.RunUntil(() => DrovikSaveManager.PendingSave.IsCompleted, 20);
            }

            if (cloudHasAnOlderCopy) Run(GameManager.PlayDialogType.Automatic, cloudFails: false);
            Run(GameManager.PlayDialogType.Skip, cloudFails: true);

            using var last = new TestHost(dataDir: dir);
            var again = Boot(last);
            Assert.Equal(GameManager.PlayDialogType.Skip, again.playDialogType);
            last.RunUntil(() => DrovikSaveManager.PendingSave.IsCompleted, 20);
            Assert.False(File.Exists(DrovikSaveManager.SavePath), "the kept progress is uploaded by the next save");
            Assert.Empty(last.Errors);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_steering_choice_asked_for_before_the_save_is_in_is_read_again_afterwards()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tibo-gm-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new TestHost(dataDir: dir))
            {
                Boot(first);
                GameInput.Instance.TapToFly = true;
                first.RunUntil(() => DrovikSaveManager.PendingSave.IsCompleted, 20);
            }
            using var second = new TestHost(dataDir: dir);
            Assert.NotNull(second.Load("Main"));
            // Straight after the scene load the save has not been read yet, so this sees the
            // default. The same property must give the stored choice once start-up is over.
            Assert.False(GameInput.Instance.TapToFly);
            Assert.True(second.RunUntil(() => GameManager.Instance is { Levels: not null }, 120));
            Assert.True(GameInput.Instance.TapToFly);

            // Writing to the store directly leaves the choice as it was read.
            DrovikSaveManager.SetInt("UseTiltControl", 0);
            Assert.True(GameInput.Instance.TapToFly);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_failed_cloud_check_keeps_the_save_local_for_the_run()
    {
        using var host = new TestHost();
        // Only the existence check fails, and that alone is enough to suspend the cloud: the save
        // goes to the device copy, the cloud slot stays absent, and one line is logged.
        CloudSave.Service = new LocalCloudSave { Fail = op => op == CloudOperation.Exists };
        Boot(host);
        host.RunFrames(5);
        Assert.True(DrovikSaveManager.CloudSuspended);
        Assert.True(File.Exists(DrovikSaveManager.DeviceCopyPath));
        Assert.False(File.Exists(Path.Combine(host.DataDir, "cloud", "slot.bin")));
        Assert.Equal(1, host.LogCapture.Count("Cloud save is off for this run"));
    }

    [Fact]
    public void Starting_a_level_shows_the_loading_screen_for_at_least_three_seconds()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        // Kept across loads, so only the loading routine itself can take them away.
        var overlay = new GameObject("Overlay", typeof(UIRoot));
        Object.DontDestroyOnLoad(overlay);
        var offer = new GameObject("Offer", typeof(UIRoot), typeof(KeptScreen));
        Object.DontDestroyOnLoad(offer);
        var script = new GameObject("Script");
        // The object is kept inactive while its machine is filled in, so that the machine wakes up
        // with its start state and state list already set.
        script.SetActive(false);
        var machine = script.AddComponent<StateMachine>();
        machine.startState = "Idle";
        machine.states.Add(new MachineState { name = "Idle" });
        script.SetActive(true);
        Object.DontDestroyOnLoad(script);

        gm.StartLevel(gm.Levels![0], false);
        host.RunFrames(1);
        Assert.NotNull(GameObject.Find("LoadingScreen(Clone)"));
        Assert.False(GameManager.LevelStarted);

        float took = RunLoad(host);
        // The lower bound is the minimum time of the loading screen, and the upper one keeps the
        // load from dragging on far beyond it.
        Assert.InRange(took, 3f, 4.5f);
        // The engine's own comparison is needed here, since the variable still refers to the
        // destroyed object and a plain reference check would not see it as null.
        Assert.True(overlay == null);
        // The offer differs from the overlay by its KeptScreen, whose marker interface spares it
        // from the clearing of widget roots.
        Assert.True(offer != null);
        // The script object itself stays, and only its StateMachine is removed.
        Assert.True(script != null && script.GetComponent<StateMachine>() == null);
        Assert.True(SceneLoaded("mandrake"));
        Assert.True(SceneLoaded("LoadScene"));
        // The loading screen is looked for one frame after the routine has ended, when its removal
        // has taken effect.
        host.RunFrames(1);
        Assert.Null(GameObject.Find("LoadingScreen(Clone)"));
        AssertOnlyLevelCamerasDraw("mandrake");
        Assert.False(gm.m_bIsAMenu);

        // The level scene's machine begins the level as soon as it may.
        Assert.True(GameManager.LevelStarted);
        // Beginning the level uses up the ready flag.
        Assert.False(gm.ReadyToStartLevel);
        Assert.True(gm.Levels[0].BeenPlayed);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_story_level_waits_for_the_next_challenge_screens_start_button()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        // The second argument is left out here, and the next challenge screen comes up. The tests
        // that pass false go straight into the level.
        gm.StartLevel(gm.Levels![1]);
        RunLoad(host);
        Assert.True(SceneLoaded("superman"));
        Assert.True(SceneLoaded("NextChallengeGUI"));
        // Thirty idle frames show that the level waits for the button and is not just slow to
        // begin.
        host.RunFrames(30);
        Assert.False(gm.ReadyToStartLevel);
        Assert.False(GameManager.LevelStarted);
        var next = NextChallengeController.Instance!;
        Assert.True(next.StartBtn!.activeInHierarchy);

        next.OnStartBtnClicked();
        host.RunFrames(2);
        Assert.True(GameManager.LevelStarted);
        Assert.Null(GameObject.Find("NextChallengeGUI"));
        AssertOnlyLevelCamerasDraw("superman");
    }

    /// <summary>
    /// A level loaded behind the loading screen is the active scene while it plays: the table is lit the way its file
    /// says, and an object made during play without a parent belongs to the level and goes with it when the game
    /// leaves it for the menu.
    /// </summary>
    [Fact]
    public void A_level_loaded_behind_the_loading_screen_is_the_active_scene_and_takes_what_is_made_in_it_along()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        gm.StartLevel(gm.GetLevel(LevelName.Superman)!, false);
        RunLoad(host);
        host.RunFrames(2);
        Assert.True(SceneLoaded("LoadScene"));
        var level = SceneManager.GetSceneByName("superman")!;
        Assert.Equal("superman", SceneManager.GetActiveScene().name);
        var lit = level.renderSettings;
        // The level's light must differ from the default, or the comparisons below would also pass
        // if the level's settings were never applied.
        Assert.NotEqual(new Tibo.Engine.RenderSettingsData().lightDirection, lit.lightDirection);
        Assert.Equal(lit.lightDirection, RenderSettings.lightDirection);
        Assert.Equal(lit.ambientLight, RenderSettings.ambientLight);
        Assert.Equal(lit.lightIntensity, RenderSettings.lightIntensity);

        var made = new GameObject("Made In Play");
        // An object made without a parent goes to the active scene, so this fails if the loading
        // scene is still the active one.
        Assert.Same(level, made.scene);
        gm.LoadLevelSelect();
        RunLoad(host);
        host.RunFrames(2);
        Assert.True(made == null, "an object made in the level outlived it");
        Assert.Equal("LevelSelect", SceneManager.GetActiveScene().name);
        Assert.False(SceneLoaded("LoadScene"));
    }

    [Fact]
    public void A_scene_without_a_camera_keeps_the_loading_scenes_camera()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        gm.LoadScene("WidgetDemo");
        RunLoad(host);
        host.RunFrames(1);
        Assert.True(SceneLoaded("WidgetDemo"));
        // The loading scene's camera is normally silenced in favour of the level's own. Here it
        // has to stay on, because the loaded scene brings none.
        Assert.Contains(Camera.allCameras, c => c.isActiveAndEnabled && c.gameObject.scene?.name == "LoadScene");
    }

    [Fact]
    public void A_bonus_level_skips_the_next_challenge_screen_but_keeps_the_minimum_time()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        // True asks for the next challenge screen, yet a bonus level goes without it.
        gm.StartLevel(gm.GetLevel(LevelName.Ruravuz)!, true);
        float took = RunLoad(host);
        Assert.True(took >= 3f);
        Assert.False(SceneLoaded("NextChallengeGUI"));
        host.RunFrames(1);
        Assert.True(GameManager.LevelStarted);
        AssertOnlyLevelCamerasDraw("ruravuz");
    }

    [Fact]
    public void Pause_and_resume_restore_the_time_scale()
    {
        using var host = new TestHost();
        var gm = Boot(host);

        Time.timeScale = 0.5f;
        // Resuming sets the scale to 1 and does not bring back the 0.5 that was there before.
        gm.ResumeLevel();
        Assert.Equal(1f, Time.timeScale);

        gm.PauseLevel();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ChallengeManager.Instance!.challengesPaused);
        // Pauses do not stack: the second one finds the scale at 0 already, and a single resume
        // still returns it to 1.
        gm.PauseLevel();
        gm.ResumeLevel();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ChallengeManager.Instance!.challengesPaused);

        gm.StartLevel(gm.Levels![0], false);
        // A pause during a load is ignored, so the time scale stays at 1 and the load runs on to
        // its end.
        gm.PauseLevel();
        Assert.Equal(1f, Time.timeScale);
        RunLoad(host);
    }

    [Fact]
    public void Completing_unlocks_the_next_level_and_saves()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        gm.StartLevel(gm.Levels![0], false);
        RunLoad(host);
        // The points timer is set running so that completing the level has something to pause.
        PointsManager.Instance!.StartPointsCounter();

        gm.CompletedLevel();
        Assert.False(gm.Levels[1].Locked);
        Assert.True(PointsManager.Instance!.IsTimerPaused);
        Assert.True(host.LogContains("Level completed screen"));
        Assert.Equal(1, DrovikSaveManager.GetInt("FirstGameSaved"));
    }

    [Fact]
    public void Failing_drops_the_challenge_of_this_level()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        gm.StartLevel(gm.Levels![0], false);
        RunLoad(host);
        var challenges = ChallengeManager.Instance!;
        // Both fields are filled first, so that the checks below prove that failing the level
        // clears them.
        challenges.IsPlayingWithChallenge = true;
        challenges.CompletedChallengeThisLevel = new GameObject("c", typeof(Challenge)).GetComponent<Challenge>();

        gm.FailedLevel();
        Assert.Null(challenges.CompletedChallengeThisLevel);
        Assert.False(challenges.IsPlayingWithChallenge);
        Assert.True(PointsManager.Instance!.IsTimerPaused);
    }

    [Theory]
    [InlineData(FidelityLevel.high)]
    [InlineData(FidelityLevel.low)]
    public void Restart_reloads_the_level_and_keeps_its_music(FidelityLevel fidelity)
    {
        using var host = new TestHost();
        var gm = Boot(host);
        gm.Fidelity = fidelity;
        gm.StartLevel(gm.Levels![0], false);
        RunLoad(host);
        // The old level's points manager is remembered to prove later that the scene was really
        // replaced and not just reset.
        var oldPoints = PointsManager.Instance;
        Assert.Equal(MusicPlayer.MusicType.LevelMusic, MusicPlayer.currentPlayingMusicType);

        // The start is taken here because RunLoad measures only from its own call and would miss
        // the eight frames run before it.
        float start = Time.time;
        gm.RestartLevel(false);
        Assert.False(GameManager.LevelStarted);
        host.RunFrames(8);
        // At low fidelity the old level is already unloaded after eight frames and only the
        // loading scene is in. At high fidelity that state must not be seen at this point.
        Assert.Equal(fidelity == FidelityLevel.low, SceneLoaded("LoadScene") && !SceneLoaded("mandrake"));
        RunLoad(host);
        Assert.True(Time.time - start >= 3f);
        Assert.True(SceneLoaded("mandrake"));
        Assert.True(oldPoints == null);
        Assert.NotNull(PointsManager.Instance);
        Assert.True(MusicPlayer.Instance!.IsPlaying);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Restart_through_the_next_challenge_screen_waits_for_its_start_button()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        gm.StartLevel(gm.Levels![0], false);
        RunLoad(host);
        host.RunFrames(1);
        Assert.True(GameManager.LevelStarted);

        gm.RestartLevel(true);
        RunLoad(host);
        // Ten frames give a wrongly automatic start time to show itself before the flag is
        // checked.
        host.RunFrames(10);
        Assert.True(SceneLoaded("mandrake"));
        Assert.True(SceneLoaded("NextChallengeGUI"));
        Assert.False(GameManager.LevelStarted);
        Assert.True(NextChallengeController.Instance!.StartBtn!.activeInHierarchy);
        // The intro has no challenges: the screen presents the level instead of claiming they are all done.
        var screen = NextChallengeController.Instance;
        Assert.Equal(gm.Levels[0].FormattedDescription, screen.ChallengeText!.text);
        Assert.All(screen.smallIcons, icon => Assert.False(icon!.enabled));

        NextChallengeController.Instance.OnStartBtnClicked();
        host.RunFrames(2);
        Assert.True(GameManager.LevelStarted);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Back_to_the_menu_takes_six_frames_the_load_and_five_frames()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        gm.StartLevel(gm.Levels![0], false);
        RunLoad(host);

        gm.LoadLevelSelect();
        Assert.True(gm.m_bIsAMenu);
        int frames = 0;
        // The limit of 100 frames ends the loop if the load hangs, and the range check then fails.
        while (GameManager.IsLoading && frames < 100) { host.RunFrame(); frames++; }
        // Six frames before the load and five after it make 11, so the range of 12 to 16 leaves
        // one to five frames for the load itself.
        Assert.InRange(frames, 12, 16);
        Assert.True(SceneLoaded("LevelSelect"));
        Assert.False(SceneLoaded("mandrake"));
        Assert.Single(Object.FindObjectsOfType<GameManager>());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_second_start_while_loading_waits_five_frames_and_is_dropped()
    {
        using var host = new TestHost();
        var gm = Boot(host);
        gm.StartLevel(gm.Levels![0], false);
        // Both calls come before any frame has run, so the second meets a load that has only just
        // begun. It logs once for each of its five waiting frames and then gives up.
        gm.StartLevel(gm.Levels[2], false);
        RunLoad(host);
        Assert.Equal(5, host.LogCapture.Count("Waiting for the end of the previous loading..."));
        Assert.True(host.LogContains("duplicate load level call"));
        Assert.True(SceneLoaded("mandrake"));
        Assert.False(SceneLoaded("silversurfer"));
        Assert.Same(gm.Levels[0], gm.CurrentLevel);
        Assert.Equal(0, gm.CurrentLevelIndex);
        Assert.Same(gm.Levels[0], ChallengeManager.Instance!.currentLevel);

        // Starting and completing act on the current level. Level 1 unlocked and level 3 still
        // locked show that this is level 0, and that the dropped call did not replace it.
        gm.OnLevelStart();
        gm.CompletedLevel();
        Assert.True(gm.Levels[0].BeenPlayed);
        Assert.False(gm.Levels[2].BeenPlayed);
        Assert.False(gm.Levels[1].Locked);
        Assert.True(gm.Levels[3].Locked, "the dropped level's unlocks are not done");
    }

    [Fact]
    public void Lookups_at_the_edges_log_and_change_nothing()
    {
        using var host = new TestHost();
        var gm = Boot(host, "zido");
        // Booting straight into a level's scene makes that level the current one. Its index, 12,
        // is the last of the 13.
        Assert.Same(gm.GetLevel(LevelName.Zido), gm.CurrentLevel);
        Assert.Equal(12, gm.CurrentLevelIndex);

        Assert.Null(gm.GetLevel(LevelName.EpisodeOne));
        Assert.True(host.LogContains("Cannot find level with uniqueId: EpisodeOne"));
        // No member has the value 42, so the enum prints as its number in the log line.
        Assert.Null(gm.GetLevel((LevelName)42));
        Assert.True(host.LogContains("Cannot find level with uniqueId: 42"));

        // From index 12 there is no next level, so the call logs a line and starts no load.
        gm.StartNextLevel();
        Assert.True(host.LogContains("Can't load next level. This is the last level of the world"));
        Assert.False(GameManager.IsLoading);
    }

    [Fact]
    public void Typed_cheats_give_lives_win_score_and_restart()
    {
        using var host = new TestHost();
        var keys = Input.UseScripted();
        var gm = Boot(host);
        gm.StartLevel(gm.Levels![0], false);
        RunLoad(host);
        // The test makes its own inventory and ball, since the lives cheat and the win cheat are
        // checked on them.
        var inventory = new GameObject("Inventory", typeof(InventoryManager)).GetComponent<InventoryManager>()!;
        var ball = new GameObject("Ball", typeof(BallController)).GetComponent<BallController>()!;
        int gained = 0;
        inventory.LifeGainedEvent += () => gained++;

        // The frame between typing and reading lets the scripted keys reach the input, and the
        // cheat check is then called by hand.
        void TypeAndRead(string text)
        {
            keys.Type(text);
            host.RunFrame();
            gm.UpdateCheats();
        }

        // The word arrives in two reads, so the buffer has to keep "ti" until "bo" completes it.
        TypeAndRead("ti");
        TypeAndRead("bo");
        Assert.Equal(int.MaxValue, inventory.LivesLeft);
        Assert.Equal(1, gained);

        TypeAndRead("x");
        // Forty reads without a key empty the buffer, so the stray "x" cannot spoil the next word.
        for (int i = 0; i < 40; i++) { host.RunFrame(); gm.UpdateCheats(); }
        Assert.Equal("", gm.cheatString);

        // The digits before the word are the amount: "1500score" sets 1500 points, and it
        // completes the level too.
        TypeAndRead("1500score");
        Assert.Equal(1500, PointsManager.Instance!.InGamePoints);
        Assert.Equal(1, host.LogCapture.Count("Level completed screen"));

        // The buffer is emptied by hand so that nothing left from the score cheat comes before
        // "win".
        gm.cheatString = "";
        TypeAndRead("win");
        // The win cheat still sends the ball to idle, although the level's completion is refused a
        // second time.
        Assert.Equal(BallState.BallToIdle, ball.State);
        // The score cheat already completed the level; a level ends once.
        Assert.Equal(1, host.LogCapture.Count("Level completed screen"));
        Assert.True(host.LogContains("The level has already ended; it is not completed as well"));

        TypeAndRead("r");
        Assert.True(GameManager.IsLoading);
        // The restart is run to its end so that the host is not disposed in the middle of a load.
        RunLoad(host);
    }
}

/// <summary>A screen that keeps its widget root across level loads, as the advert offer does.</summary>
public sealed class KeptScreen : Behaviour, IKeptAcrossLevelLoads { }
