/*
 * Covers the start screen: play button, settings toggles, scene changes, the more games window,
 * developer tools and outgoing links. Each test boots its own MenuFixture, and most call Screen to
 * wait for the controller before touching it. Some go through real clicks and keys, others call a
 * handler directly when only its effect matters. Results are read from the managers, from the
 * saved values and from the captured log, since quitting and starting a level can be seen there.
 */
namespace Tibo.Game.Tests.Ui;

public class StartScreenTests
{
    static StartScreenController Screen(MenuFixture m)
    {
        // The instance exists before its opening is finished, so waiting for Ready keeps clicks
        // from landing too early.
        Assert.True(m.Host.RunUntil(() => StartScreenController.Instance is { Ready: true }, 120));
        return StartScreenController.Instance!;
    }

    /// <summary>
    /// GameObject.Find sees only active objects, while Transform.Find also returns inactive
    /// children. Starting from the visible root therefore reaches items of a folded menu.
    /// </summary>
    static GameObject Item(string name) => GameObject.Find("StartScreen")!.transform.Find("BottomLeft/" + name)!.gameObject;

    [Fact]
    public void Play_starts_the_first_level_until_it_has_been_played_then_opens_level_select()
    {
        using (var m = new MenuFixture())
        {
            // No level has been played in this fresh fixture, so Play skips level select and goes
            // straight into the first level.
            m.Click(m.Find("Play"));
            Assert.True(m.Host.RunUntil(() => m.Host.LogContains("Starting level Mandrake"), 900));
        }
        using (var m = new MenuFixture())
        {
            // BeenPlayed is the only thing changed compared with the first half, and it alone
            // redirects Play to level select.
            m.Game.GetLevel(LevelName.Mandrake)!.BeenPlayed = true;
            m.Tap(KeyCode.Return);
            Assert.True(m.LoadAndWait(() => LevelSelectController.Instance != null));
            Assert.False(m.Host.LogContains("Starting level"));
            Assert.Empty(m.Host.Errors);
        }
    }

    [Fact]
    public void The_settings_menu_opens_on_a_click_and_its_toggles_store_music_sound_steering_and_dialogue()
    {
        using var m = new MenuFixture();
        var screen = Screen(m);
        Assert.False(Item("Music").activeInHierarchy);
        m.Click(m.Find("Settings"));
        // The items need time to slide out; a click on one that is hidden or still moving could
        // miss.
        m.Host.RunSeconds(1f);
        Assert.True(Item("Music").activeInHierarchy);

        m.Click(Item("Music"));
        Assert.True(MusicPlayer.Instance!.Mute);
        // Each toggle is checked twice, in the live object and in the stored value, because a
        // change that is not stored would be lost at the next start.
        Assert.Equal(1, DrovikSaveManager.GetInt(MusicPlayer.StoreMuteKey));
        Assert.Equal("g_music_off", screen.MusicToggle!.Target!.spriteName);

        m.Click(Item("Sound"));
        Assert.True(AudioManager.Instance!.Mute);
        Assert.Equal(1, DrovikSaveManager.GetInt(AudioManager.StoreMuteKey));

        m.Click(Item("Tilt"));
        Assert.True(GameInput.Instance.TapToFly);
        Assert.Equal(1, DrovikSaveManager.GetInt(IGameInput.TiltSettingKey));

        // Dialogue: Automatic, then Skip (Tap is passed over), then Automatic again.
        m.Game.playDialogType = GameManager.PlayDialogType.Automatic;
        // The property set above does not by itself prove where the button stands, so its index is
        // set to the matching value 0 before the clicks.
        screen.DialogToggle!.toggleValue = 0;
        m.Click(Item("Dialog"));
        Assert.Equal(GameManager.PlayDialogType.Skip, m.Game.playDialogType);
        Assert.Equal((int)GameManager.PlayDialogType.Skip, DrovikSaveManager.GetInt(GameManager.DialogTypeKey));
        m.Click(Item("Dialog"));
        Assert.Equal(GameManager.PlayDialogType.Automatic, m.Game.playDialogType);

        m.Click(m.Find("Settings"));
        m.Host.RunSeconds(1f);
        // The second click on Settings folds the menu again, and its items become inactive.
        Assert.False(Item("Music").activeInHierarchy);
        Assert.Empty(m.Host.Errors);
    }

    [Fact]
    public void The_toggles_start_from_the_stored_settings()
    {
        using var m = new MenuFixture();
        var screen = Screen(m);
        MusicPlayer.Instance!.Mute = true;
        GameInput.Instance.TapToFly = true;
        m.Game.playDialogType = GameManager.PlayDialogType.Skip;
        // The settings were changed behind the screen's back, so the toggles have to be read in
        // again. Sound was left alone and must stay false.
        screen.InitToggles();
        Assert.True(screen.MusicToggle!.toggleBool);
        Assert.False(screen.SoundToggle!.toggleBool);
        Assert.True(screen.TiltControlToggle!.toggleBool);
        // Skip is index 2 on this toggle, which agrees with the sprite checked below.
        Assert.Equal(2, screen.DialogToggle!.toggleValue);
        Assert.Equal("g_dialog_skip", screen.DialogToggle.Target!.spriteName);
    }

    [Fact]
    public void Achievements_loads_without_saving_while_leaderboards_and_credits_save_first()
    {
        foreach (var (handler, scene, saves) in new[] { ("OnAchievementsButtonClicked", "AchievementsScene", false), ("OnHighscoresButtonClicked", "Leaderboards", true), ("OnCreditsButtonClicked", "CreditsScreen", true) })
        {
            using var m = new MenuFixture();
            var screen = Screen(m);
            // With the file deleted first, its presence after the handler shows that this very
            // handler saved.
            File.Delete(DrovikSaveManager.DeviceCopyPath);
            // The handler is called by name so that one loop can cover all three buttons; a
            // renamed method would make GetMethod return null and fail here.
            typeof(StartScreenController).GetMethod(handler)!.Invoke(screen, null);
            // Has to be checked before waiting for the load, as a later save during the scene
            // change would blur the result.
            Assert.Equal(saves, File.Exists(DrovikSaveManager.DeviceCopyPath));
            Assert.True(m.LoadAndWait(() => SceneManager.GetActiveScene().name == scene), scene + " (active: " + SceneManager.GetActiveScene().name + ")");
            Assert.Empty(m.Host.Errors);
        }
    }

    [Fact]
    public void Opening_the_more_games_window_folds_the_menus_and_the_back_key_then_closes_the_window_instead_of_quitting()
    {
        using var m = new MenuFixture();
        var screen = Screen(m);
        m.Click(m.Find("Settings"));
        m.Host.RunSeconds(1f);
        // Called while the settings menu is open, so the test sees both the window arriving and
        // the menu folding.
        screen.OnMorvaneMarketplaceClicked();
        m.Host.RunSeconds(1f);
        Assert.False(Item("Music").activeInHierarchy);
        var window = screen.AnimatedMarketWindow!.gameObject;
        Assert.True(window.activeInHierarchy);
        // A local x of 0 means that the window has finished sliding in.
        Assert.Equal(0f, window.transform.localPosition.x, 1);

        // The first Escape is used up by the open window: it closes, its collider is switched off
        // and no quit is logged. Only the next Escape, with nothing left to close, asks to quit.
        m.Tap(KeyCode.Escape, 2);
        m.Host.RunSeconds(1f);
        Assert.False(window.activeInHierarchy);
        Assert.False(m.Host.LogContains("Application quit requested"));
        Assert.False(screen.MarketWindowCollider!.enabled);

        m.Tap(KeyCode.Escape, 2);
        Assert.True(m.Host.LogContains("Application quit requested"));
    }

    [Fact]
    public void A_release_build_removes_the_developer_buttons_and_keeps_the_key_path_whole()
    {
        // The flag must be set before the scene loads, because the developer buttons are removed
        // while the screen starts up.
        using var m = new MenuFixture(beforeLoad: () => ProjectSettings.Current.DevelopmentBuild = false);
        Screen(m);
        m.Host.RunFrames(2);
        Assert.Null(GameObject.Find("DevCheatsButton"));
        Assert.Null(GameObject.Find("DeveloperMenuButton"));
        // Removing the buttons would leave a gap in the key path, so the right link of "MoreGames"
        // has to lead directly to "TopButton".
        Assert.Same(GameObject.Find("TopButton")!.GetComponent<UIButtonKeysMorvane>(), m.Find("MoreGames").GetComponent<UIButtonKeysMorvane>()!.selectOnRight);
    }

    [Fact]
    public void The_cheat_panel_is_hidden_at_every_show_and_its_button_toggles_it()
    {
        using var m = new MenuFixture();
        var screen = Screen(m);
        Assert.False(screen.DevCheats!.activeInHierarchy);
        m.Click(m.Find("DevCheatsButton"));
        Assert.True(screen.DevCheats.activeInHierarchy);
        // Showing the screen again resets both the panel and the flag behind it, even though the
        // button had just opened it.
        screen.Show();
        Assert.False(screen.DevCheats.activeInHierarchy);
        Assert.False(screen.showDevCheats);
    }

    [Fact]
    public void Links_open_through_the_link_opener_and_a_remote_configuration_replaces_only_safe_links()
    {
        using var m = new MenuFixture();
        var screen = Screen(m);
        var opened = new List<string>();
        // Replaces the static launcher with one that only records addresses, so no browser or mail
        // program opens. The finally block puts it back even when an assertion fails.
        LinkOpener.Launcher = url => { opened.Add(url); return true; };
        try
        {
            // Only the https address is taken over. The file and javascript links, the mail
            // address with an added query and the mailto link in a web field are refused, and
            // those entries keep their defaults.
            screen.ApplyLinks(new Dictionary<string, string>
            {
                ["Facebook"] = "https://social.example.org/tibo",
                ["Twitter"] = "file:///etc/passwd",
                ["DevBlog"] = "javascript:alert(1)",
                ["MorvaneSupportMail"] = "help@example.org?bcc=all@example.org",
                ["Newsletter"] = "mailto:someone@example.org",
            });
            screen.OnFacebookButtonClicked();
            screen.OnTwitterButtonClicked();
            screen.OnDevblogButtonClicked();
            screen.OnNewsletterButtonClicked();
            screen.OnSupportButtonClicked();
            // A newly made controller still holds the default links, so it supplies the expected
            // values without repeating them here.
            Assert.Equal(new[] { "https://social.example.org/tibo", new StartScreenController().twitterURL, new StartScreenController().devblogURL,
                new StartScreenController().newsletterURL, "mailto:" + new StartScreenController().morvaneSupportMail }, opened);
            Assert.True(m.Host.LogContains("Dev Blog Button Pushed " + screen.devblogURL));

            var config = MorvaneArena.Instance!.ExternalConfig!;
            // A plain mail address without a query is accepted, and the support button adds the
            // "mailto:" itself. The same address as a website link is refused.
            config.Data["MorvaneSupportMail"] = "team@example.org";
            config.Data["MorvaneWebsite"] = "mailto:team@example.org";
            screen.ConfigLoadedCallback(true, config, null);
            screen.OnSupportButtonClicked();
            Assert.Equal("mailto:team@example.org", opened[^1]);

            screen.OnTopButtonClicked();
            Assert.Equal(new StartScreenController().morvaneWebsiteUrl, opened[^1]);
            // A failed download passes its message on to the log.
            screen.ConfigLoadedCallback(false, config, "no network");
            Assert.True(m.Host.LogContains("no network"));
        }
        finally { LinkOpener.ResetLauncher(); }
    }
}
