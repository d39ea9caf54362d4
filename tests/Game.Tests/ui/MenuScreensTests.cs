/*
 * Opens the screens behind the start screen's buttons and checks what they show and how they lead
 * back. Most tests boot a MenuFixture, call the button handler directly and wait with LoadAndWait
 * until an object of the new scene exists. The panda test instead builds its objects by hand in an
 * empty scene, because it needs known positions and clips. Escape or the Back button then returns
 * to the start screen.
 */
namespace Tibo.Game.Tests.Ui;

public class MenuScreensTests
{
    [Fact]
    public void The_achievements_screen_counts_completed_achievements_fills_icons_to_their_progress_and_hides_those_not_begun()
    {
        using var m = new MenuFixture();
        var am = AchievementManager.Instance!;
        // Statistics and achievements are set up before the test changes them, and the scene is
        // opened last so that it reads the finished values.
        StatsManager.Instance!.Initialize();
        am.Initialize();
        foreach (var id in new[] { "hitman", "collector", "first_win" }) am.GetTiboAchievement(id)!.Unlock();
        var sharpshooter = am.GetTiboAchievement("sharpshooter")!;
        Assert.NotNull(sharpshooter.stat);
        // Sets the progress to two fifths of the target, for instance 20 of 50, which should fill
        // the icon to 0.4 and leave its grey sprite visible.
        sharpshooter.stat!.count = sharpshooter.target * 2 / 5;
        StartScreenController.Instance!.OnAchievementsButtonClicked();
        Assert.True(m.LoadAndWait(() => AchievementScenePanelController.Instance is { total: > 0 }));
        m.Host.RunFrames(2);

        var panel = AchievementScenePanelController.Instance!;
        Assert.Equal("3 / 14", panel.obtainedLabel!.text);
        // Passing true includes inactive icons; otherwise the hidden "owl_hunter" would be missing
        // from the dictionary and its lookup would throw.
        var icons = Object.FindObjectsOfType<AchievementIcon>(true).ToDictionary(i => i.AchievementID);
        Assert.Equal(1f, icons["hitman"].GetComponent<UISprite>()!.fillAmount);
        Assert.False(icons["hitman"].greySprite!.gameObject.activeSelf);
        Assert.Equal(0.4f, icons["sharpshooter"].GetComponent<UISprite>()!.fillAmount, 3);
        Assert.True(icons["sharpshooter"].gameObject.activeInHierarchy && icons["sharpshooter"].greySprite!.gameObject.activeSelf);
        Assert.False(icons["owl_hunter"].gameObject.activeSelf);

        m.Tap(KeyCode.Escape);
        Assert.True(m.LoadAndWait(() => StartScreenController.Instance != null));
        Assert.Empty(m.Host.Errors);
    }

    [Fact]
    public void The_credits_scroll_up_and_a_double_back_loads_the_main_menu_once()
    {
        using var m = new MenuFixture();
        StartScreenController.Instance!.OnCreditsButtonClicked();
        Assert.True(m.LoadAndWait(() => Object.FindObjectOfType<ScrollNames>() != null));
        var names = Object.FindObjectOfType<ScrollNames>()!;
        float y = names.transform.position.y;
        m.Host.RunSeconds(1f);
        // One second of scrolling should move the names up by ScrollSpeed, so the speed is in
        // units per second. The comparison rounds to whole units to absorb frame steps.
        Assert.Equal(y + names.ScrollSpeed, names.transform.position.y, 0);
        Assert.Equal("credits", MusicPlayer.Instance!.currentPlayingMusic?.name);

        // Booting the menu may already have logged a load of "Main". Clearing the log leaves only
        // the loads caused by the two Escapes.
        m.Host.LogCapture.Clear();
        m.Tap(KeyCode.Escape);
        // The second Escape comes one frame after the first, while the return is already under
        // way, and must not start another load.
        m.Tap(KeyCode.Escape);
        Assert.True(m.Host.RunUntil(() => StartScreenController.Instance != null && !GameManager.IsLoading, 1200));
        Assert.Equal(1, m.Host.LogCapture.Count("Loading scene \"Main\""));
    }

    [Fact]
    public void The_panda_of_the_credits_visits_the_spots_in_turn_and_never_plays_the_last_clip()
    {
        using var host = new TestHost();
        host.NewScene();
        var credits = new GameObject("Cycle").AddComponent<PandaCredits>();
        // The spots lie at x = 0, 10 and 20, so the panda's x position tells which one it is on.
        credits.blinkSpots = Enumerable.Range(0, 3).Select(i => new GameObject("Spot " + i) { transform = { position = new Vector3(i * 10, 0, 0) } }).ToArray()!;
        var panda = new GameObject("Panda").AddComponent<Panda>();
        var model = new GameObject("Model");
        model.transform.SetParent(panda.transform, false);
        var anim = model.AddComponent<Animation>();
        var first = new AnimationClip { name = "First", length = 1f };
        var last = new AnimationClip { name = "Last", length = 1f };
        credits.panda = panda;
        // With two clips and the last one excluded, "First" is the only possible choice, which
        // makes the result certain even if the clip is picked at random.
        credits.clips = new[] { first, last };
        var visited = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            credits.BlinkToNextSpot();
            visited.Add(panda.transform.position.x);
            Assert.True(anim.IsPlaying("First"));
            Assert.False(anim.IsPlaying("Last"));
        }
        // The first blink already moves on from spot 0 to spot 1, and after spot 2 the round
        // starts again: 10, 20, 0, 10.
        Assert.Equal(new[] { 10f, 20f, 0f, 10f }, visited);
    }

    [Fact]
    public void The_leaderboards_stand_in_says_it_is_offline_and_leads_back()
    {
        using var m = new MenuFixture();
        StartScreenController.Instance!.OnHighscoresButtonClicked();
        Assert.True(m.LoadAndWait(() => Object.FindObjectOfType<LeaderboardsStandIn>() != null));
        m.Host.RunFrames(2);
        // Compares with the localized text rather than a fixed string, so the test holds in
        // whichever language is active.
        Assert.Contains(Object.FindObjectsOfType<UILabel>(), l => l.text == LocalizationEngine.GetString("Vondrel", "LEADERBOARDS_OFFLINE"));
        Assert.Equal("Back", m.Selected);
        m.Tap(KeyCode.Return, 2);
        Assert.True(m.LoadAndWait(() => StartScreenController.Instance != null));
    }
}
