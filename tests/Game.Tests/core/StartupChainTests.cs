/*
 * Drives the game's start through a TestHost, from Boot and Splash over LoadGame to Main, and
 * checks timing, language handling and behaviour with broken content. Tests load a scene, run
 * frames and then read the scene, the log or the managers in it. The timing tests use
 * HalfSecondFrames, so that fades and waits land on exact frame numbers, and Journal turns a
 * splash run into a list of changes to compare. Time, SceneManager and LocalizationEngine are
 * static, so a test creates its host before touching them.
 */
namespace Tibo.Game.Tests.Core;

public class StartupChainTests
{
    // The engine caps a frame's game time at a third of a second; these tests want whole half-second frames.
    static TestHost HalfSecondFrames(string language = "EN", Action<EngineOptions>? configure = null)
    {
        var host = new TestHost(language: language, frameTime: 0.5f, configure: configure);
        // A limit below 0.5 would cut the frames short and shift the frame numbers expected in the
        // tests.
        Time.maximumDeltaTime = 1f;
        return host;
    }

    /// <summary>
    /// Searches the current scene at each call, so call it only once Splash has been loaded.
    /// </summary>
    static SplashManager Splash() => Object.FindObjectOfType<SplashManager>()!;

    /// <summary>Runs the splash scene frame by frame and notes the frame of every state and phase change.</summary>
    static List<string> Journal(TestHost host, int maxFrames)
    {
        host.Load("Splash");
        var journal = new List<string>();
        string last = "";
        // Ends as soon as another scene is active; maxFrames bounds a splash that never leaves.
        for (int i = 0; i < maxFrames && SceneManager.GetActiveScene().name == "Splash"; i++)
        {
            host.RunFrame();
            // The log keeps its lines, so without the Any check the timeout would be added again
            // on later frames.
            if (host.LogContains("TimedOut") && !journal.Any(j => j.StartsWith("TimedOut"))) journal.Add($"TimedOut@{Time.frameCount}");
            var s = Object.FindObjectOfType<SplashManager>();
            // The frame just run may have replaced the scene and its manager, which leaves no
            // state to note.
            if (s == null) break;
            string now = $"{s.m_CurrentState}/{s.m_CurrentSubState}";
            if (now != last) journal.Add($"{now}@{Time.frameCount}");
            last = now;
        }
        return journal;
    }

    [Fact]
    public void With_half_second_frames_every_phase_waits_its_full_time_after_one_skipped_frame()
    {
        using var host = HalfSecondFrames();
        var journal = Journal(host, 100);
        // At half a second a frame, both idle phases last 7 frames (3 to 10 and 19 to 26). The
        // fade-in that opens the scene takes 2 frames (1 to 3), one fewer than the next (16 to
        // 19).
        Assert.Equal(new[]
        {
            "eSplashStateMorvane/eFadeIn@1", "eSplashStateMorvane/eIdle@3", "eSplashStateMorvane/eFadeOut@10",
            "eSplashStateMorvane/eChangeStatePause@13", "eSplashStateDrovik/eFadeIn@16", "eSplashStateDrovik/eIdle@19",
            "eSplashStateDrovik/eFadeOut@26", "eSplashStateDrovik/eChangeStatePause@29", "eSplashStateWaitForLoad/eChangeStatePause@31",
            "TimedOut@37",
        }, journal);
        Assert.Equal("LoadGame", SceneManager.GetActiveScene().name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_overlay_fades_and_the_images_take_turns()
    {
        using var host = HalfSecondFrames();
        host.Load("Splash");
        var s = Splash();
        host.RunFrame();
        Assert.False(s.m_HealthWarning!.enabled);
        Assert.Equal(0f, s.m_HealthWarning.color.a);
        Assert.False(s.m_DrovikSplash!.enabled);
        Assert.True(s.m_MorvaneSplash!.enabled);
        Assert.Equal(1f, s.m_Black!.alpha);
        // Two steps clear the overlay: alpha 1 on frame 1, 0.5 on frame 2 and 0 on frame 3, where
        // the journal has eIdle.
        host.RunFrame();
        Assert.Equal(0.5f, s.m_Black.alpha);
        host.RunFrame();
        Assert.Equal(0f, s.m_Black.alpha);
        // These reach frame 12, halfway through the fade-out; frame 13 ends it at alpha 1, and
        // three more reach frame 16, where Drovik takes over.
        host.RunFrames(9);
        Assert.Equal(0.5f, s.m_Black.alpha);
        host.RunFrames(1);
        Assert.Equal(1f, s.m_Black.alpha);
        Assert.Equal(0f, s.m_MorvaneSplash.color.a);
        host.RunFrames(3);
        Assert.False(s.m_MorvaneSplash.enabled);
        Assert.True(s.m_DrovikSplash.enabled);
        Assert.Equal(Color.white, s.m_DrovikSplash.color);
    }

    [Fact]
    public void In_ZH_CN_the_health_warning_comes_first()
    {
        using var host = HalfSecondFrames("ZH-CN");
        var journal = Journal(host, 100);
        Assert.Equal("ZH-CN", LocalizationEngine.GameLanguage);
        Assert.Equal(new[]
        {
            "eSplashStateChineseWarning/eFadeIn@1", "eSplashStateChineseWarning/eIdle@3", "eSplashStateChineseWarning/eFadeOut@10",
            "eSplashStateChineseWarning/eChangeStatePause@13", "eSplashStateMorvane/eFadeIn@16",
        }, journal.Take(5));
        // The warning pushes the rest back: Morvane's fade-in moves from frame 1 to 16, Drovik's
        // from 16 to 32 and the timeout from 37 to 53. Morvane moves by 15 and the others by 16,
        // because Morvane no longer opens the scene with the shorter fade-in.
        Assert.Contains("eSplashStateDrovik/eFadeIn@32", journal);
        Assert.Equal("TimedOut@53", journal.Last());
    }

    [Fact]
    public void The_first_splash_shows_the_warning_in_ZH_CN_and_the_developer_otherwise()
    {
        // The block disposes this host before the next one starts, so the two languages do not
        // overlap in static state.
        using (var host = new TestHost(language: "ZH-CN"))
        {
            host.Load("Splash");
            host.RunFrame();
            Assert.True(Splash().m_HealthWarning!.enabled);
            Assert.False(Splash().m_MorvaneSplash!.enabled);
        }
        using (var host = new TestHost(language: "EN"))
        {
            host.Load("Splash");
            host.RunFrame();
            Assert.False(Splash().m_HealthWarning!.enabled);
            Assert.True(Splash().m_MorvaneSplash!.enabled);
        }
    }

    [Fact]
    public void The_game_boots_through_the_chain_into_Main()
    {
        using var host = new TestHost();
        host.Load("Boot");
        var scenes = new List<string>();
        // The log line ends the boot and 1500 frames bound the wait. Boot is absent from the
        // expected list because the first name is read after a frame has run, when Splash is
        // already active.
        for (int i = 0; i < 1500 && !host.LogContains("Tibo Pinball v1.1"); i++)
        {
            host.RunFrame();
            var name = SceneManager.GetActiveScene().name;
            if (scenes.Count == 0 || scenes[^1] != name) scenes.Add(name);
        }
        Assert.Equal(new[] { "Splash", "LoadGame", "Main" }, scenes);
        Assert.False(Cursor.visible);
        Assert.True(host.LogContains("Loading Main"));
        Assert.True(LocalizationEngine.IsLoaded);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(AnimationCurves.Instance);
        Assert.Equal(1.09f, AnimationCurves.Instance!.HoverEnd);
        Assert.Empty(host.Errors);

        // A repeat visit to Main must leave one instance of these managers; a surviving copy would
        // make Single fail.
        SceneManager.LoadScene("Main");
        host.RunFrames(3);
        Assert.Single(Object.FindObjectsOfType<GameManager>());
        Assert.Single(Object.FindObjectsOfType<AnimationCurves>());
        Assert.Single(Object.FindObjectsOfType<StatsManager>());
    }

    [Fact]
    public void The_loader_waits_100_frames_after_freeing_assets()
    {
        using var host = new TestHost();
        host.Load("LoadGame");
        int frames = 0;
        // The bound of 200 makes a stuck loader fail the range check below instead of hanging the
        // test.
        while (!host.LogContains("Loading Main") && frames < 200) { host.RunFrame(); frames++; }
        Assert.InRange(frames, 101, 104);
        host.RunFrames(2);
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_bootstrap_without_its_templates_names_each_missing_one()
    {
        using var host = new TestHost();
        // Only StatsManager gets a template, so it is created while three errors are logged, two
        // of which are checked by name.
        host.LoadSceneText("""{ "objects": [ { "name": "Bootstrap", "components": [ { "type": "InitManagers", "fields": { "StatsManager": "Templates/StatsManager" } } ] } ] }""");
        Assert.Single(Object.FindObjectsOfType<StatsManager>());
        Assert.Equal(3, host.Errors.Count());
        Assert.Contains(host.Errors, e => e.Message.Contains("'GameMngr'"));
        Assert.Contains(host.Errors, e => e.Message.Contains("'AnimationCurves'"));
    }

    [Fact]
    public void A_bad_translation_file_does_not_stop_the_splash()
    {
        using var content = new TempContent(File.ReadAllText(Path.Combine(Resources.ContentRoot, "settings.json")));
        foreach (var f in new[] { "Scenes/Splash.json", "Localization/Config/Config.json", "Localization/Vondrel.tmx" })
            content.Add(f, File.ReadAllText(Path.Combine(Resources.ContentRoot, f)));
        // The elements are left unclosed, so this is not well-formed XML, while the translation
        // copied beside it is intact.
        content.Add("Localization/Broken.tmx", "<tmx><body>");
        using var host = HalfSecondFrames("ZH-CN", o => o.ContentRoot = content.Root);
        host.Load("Splash");
        host.RunFrames(3);
        Assert.Contains(host.Errors, e => e.Message.Contains("Broken"));
        Assert.Equal(ESplashState.eSplashStateChineseWarning, Splash().m_CurrentState);
        // With intact content the warning also turns idle on frame 3, so the bad file causes no
        // delay.
        Assert.Equal(ESplashSubState.eIdle, Splash().m_CurrentSubState);
    }

    [Fact]
    public void A_missing_next_scene_is_reported_once_and_the_game_runs_on()
    {
        using var content = new TempContent(File.ReadAllText(Path.Combine(Resources.ContentRoot, "settings.json")));
        // Only Boot is copied, so the Splash scene it leads to cannot be found.
        content.Add("Scenes/Boot.json", File.ReadAllText(Path.Combine(Resources.ContentRoot, "Scenes/Boot.json")));
        using var host = new TestHost(configure: o => o.ContentRoot = content.Root);
        host.Load("Boot");
        host.RunFrames(30);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        // Thirty frames leave time for a repeated report to show, which Single would then reject.
        Assert.Single(host.Errors);
        Assert.Contains("Splash", host.Errors.Single().Message);
    }
}
