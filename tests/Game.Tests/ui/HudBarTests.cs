/*
 * Tests the bars that slide in at the top of the HUD, and with them the interface size and a
 * toggle button. Boss bars and the challenge text share one place, so a newcomer waits until the
 * one on show has slid out. The tests follow this by running the host for set times and checking
 * which objects are active and where they rest. Layout positions are read before anything moves,
 * so that the end of a slide can be compared with them.
 */
namespace Tibo.Game.Tests.Ui;

public class HudBarTests
{
    [Fact]
    public void A_boss_bar_slides_in_and_a_second_one_waits_for_the_first_to_slide_out()
    {
        using var s = new LevelScreens();
        var hud = s.Hud;
        var verav = new GameObject("Second ball").AddComponent<Verav>();
        new GameObject("Boss").AddComponent<Vizod>();
        float place = hud.VeravHealthObject!.transform.localPosition.y;
        hud.ActivateBossBar(BossBarType.Verav);
        // Asking twice for the same bar must change nothing: it neither queues a second showing
        // nor starts the slide again.
        hud.ActivateBossBar(BossBarType.Verav);
        Assert.True(hud.VeravHealthObject.activeInHierarchy);
        // The slide begins one bar height above the resting place, in the same call that activates
        // the bar.
        Assert.Equal(place + hud.BarHeight, hud.VeravHealthObject.transform.localPosition.y, 1);
        s.Host.RunSeconds(0.6f);
        // It rests at its place in the layout, under the top row.
        Assert.Equal(place, hud.VeravHealthObject.transform.localPosition.y);

        // Two of three lives: the row keeps two thirds of its width.
        float full = hud.VeravHearts!.width;
        verav.SetLifeCount(2);
        s.Host.RunFrames(1);
        // The width is a whole number, so the expected share is rounded the same way before it is
        // compared.
        Assert.Equal((int)MathF.Round(full * 2 / 3f), hud.VeravHearts.width);

        hud.ActivateBossBar(BossBarType.Vizod);
        s.Host.RunSeconds(0.3f);
        // After 0.3 s the first bar is still leaving. The second may appear only once that slide
        // is over, which it is by 0.6 s.
        Assert.False(hud.VizodHealthObject!.activeInHierarchy);
        s.Host.RunSeconds(0.3f);
        Assert.False(hud.VeravHealthObject.activeInHierarchy);
        Assert.True(hud.VizodHealthObject.activeInHierarchy);

        hud.DeactivateBossBar();
        // A second call while the bar is on its way out must be harmless.
        hud.DeactivateBossBar();
        s.Host.RunSeconds(0.6f);
        Assert.False(hud.VizodHealthObject.activeInHierarchy);
        Assert.Equal(BossBarType.None, hud.barType);
    }

    [Fact]
    public void A_challenge_text_brings_the_bar_in_and_a_new_text_keeps_it_longer()
    {
        using var s = new LevelScreens();
        var hud = s.Hud;
        var challenges = ChallengeManager.Instance!;
        var challenge = new GameObject("Challenge").AddComponent<Challenge>();
        challenge.transform.SetParent(challenges.transform);
        challenges.currentChallenge = challenge;
        hud.ShowChallengeDuration = 2f;

        hud.UpdateChallengeText("Hit every target");
        Assert.Equal("Hit every target", hud.ChallengeText!.text);
        Assert.True(hud.ChallengeObject!.activeInHierarchy);
        s.Host.RunSeconds(1.5f);
        // The first text would end after 2 s. The new one arrives at 1.5 s and restarts the time,
        // so the bar is still up at 3 s and gone at 4.5 s.
        hud.UpdateChallengeText("Two to go");
        s.Host.RunSeconds(1.5f);
        Assert.True(hud.ChallengeObject.activeInHierarchy);
        Assert.Equal("Two to go", hud.ChallengeText.text);
        s.Host.RunSeconds(1.5f);
        Assert.False(hud.ChallengeObject.activeInHierarchy);
        Assert.Equal(0f, hud.challengeTimer);
    }

    [Fact]
    public void A_challenge_text_takes_the_boss_bars_place_and_gives_it_back_where_the_layout_puts_it()
    {
        using var s = new LevelScreens();
        var hud = s.Hud;
        var challenges = ChallengeManager.Instance!;
        var challenge = new GameObject("Challenge").AddComponent<Challenge>();
        challenge.transform.SetParent(challenges.transform);
        challenges.currentChallenge = challenge;
        hud.ShowChallengeDuration = 2f;
        var bar = hud.VizodHealthObject!;
        float place = bar.transform.localPosition.y;

        hud.ActivateBossBar(BossBarType.Vizod);
        s.Host.RunSeconds(0.6f);
        hud.UpdateChallengeText("Defeat the boss");
        s.Host.RunSeconds(0.6f);
        Assert.True(hud.ChallengeObject!.activeInHierarchy);
        // The text came while the boss bar was at rest, so the bar had to slide out first. Both
        // moves fit into these 0.6 s.
        Assert.False(bar.activeInHierarchy);
        // A bar asked for while the text shows waits for it to leave, instead of sliding in over it.
        hud.DeactivateBossBar();
        hud.ActivateBossBar(BossBarType.Vizod);
        // The text has now been asked for 1.6 s ago, less than its 2 s, so the bar must still be
        // waiting.
        s.Host.RunSeconds(1f);
        Assert.False(bar.activeInHierarchy);
        // At 4.1 s after the text was asked for, its 2 s are over and there has been time for it
        // to slide out and for the bar to slide in.
        s.Host.RunSeconds(2.5f);
        Assert.False(hud.ChallengeObject.activeInHierarchy);
        Assert.True(bar.activeInHierarchy);
        Assert.Equal(place, bar.transform.localPosition.y);
    }

    /// <summary>
    /// A boss bar rests in the top left corner under the hero's hearts: clear of the challenge text in the middle and
    /// of the table below it, and inside the narrowest screen the interface is laid out for (4:3, 2048 wide).
    /// </summary>
    [Theory]
    [InlineData(BossBarType.Panda)]
    [InlineData(BossBarType.Verav)]
    [InlineData(BossBarType.Vizod)]
    public void A_boss_bar_rests_in_the_corner_clear_of_the_challenge_text(BossBarType type)
    {
        using var s = new LevelScreens();
        var hud = s.Hud;
        var bar = type switch
        {
            BossBarType.Panda => hud.PandaHealthObject,
            BossBarType.Verav => hud.VeravHealthObject,
            _ => hud.VizodHealthObject,
        };
        // No bar has been activated yet, so these are the places from the layout. Each box is in
        // its parent's units, so comparing them relies on the parents having the same origin and
        // scale.
        var (left, right, bottom, top) = Extent(bar!);
        var (cLeft, cRight, cBottom, cTop) = Extent(hud.ChallengeObject!);
        // Two boxes are apart as soon as one lies wholly left of, right of, below or above the
        // other, so one true part is enough.
        Assert.True(right < cLeft || left > cRight || top < cBottom || bottom > cTop,
            $"the {type} bar ({left}..{right}, {bottom}..{top}) lies over the challenge text ({cLeft}..{cRight}, {cBottom}..{cTop})");
        // The origin is the middle of the screen, so a width of 2048 reaches from -1024 to 1024.
        Assert.InRange(left, -1024f, 1024f);
        Assert.InRange(right, -1024f, 1024f);
        Assert.True(right < 0f, $"the {type} bar should sit on the left, beside the hero's hearts");
    }

    /// <summary>A bar's box in its parent's units, from its "Back" sprite and its own scale.</summary>
    static (float left, float right, float bottom, float top) Extent(GameObject bar)
    {
        var back = bar.transform.Find("Back")!.GetComponent<UISprite>()!;
        var p = bar.transform.localPosition;
        var k = bar.transform.localScale;
        // Half sizes, since the box is taken to extend equally far on both sides of the bar's
        // position. A sprite 400 wide at scale 0.5 reaches 100 to each side.
        float w = back.width * k.x / 2f, h = back.height * k.y / 2f;
        return (p.x - w, p.x + w, p.y - h, p.y + h);
    }

    /// <summary>
    /// The width is the root height times the screen's shape: 1365 * 1920 / 1080 = 2426.67 and 1536
    /// * 1024 / 768 = 2048. The narrower screen gets the larger height.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1365, 2426.67f)]
    [InlineData(1024, 768, 1536, 2048f)]
    public void The_interface_size_follows_the_screens_shape(int w, int h, int rootHeight, float gameWidth)
    {
        using var host = new TestHost(configure: o => { o.ScreenWidth = w; o.ScreenHeight = h; });
        host.NewScene();
        var go = new GameObject("UI");
        var root = go.AddComponent<UIRoot>();
        // The root has to exist first, as the adjuster sets its height. No frame is run before the
        // checks, so the sizes must be set while the component is being added.
        go.AddComponent<CameraAdjuster>();
        Assert.Equal(rootHeight, root.manualHeight);
        Assert.Equal(gameWidth, CameraAdjuster.GameWidth, 0);
        Assert.Equal(rootHeight, CameraAdjuster.GameHeight, 0);
    }

    [Fact]
    public void A_toggle_advances_without_redrawing_and_shows_its_state_on_the_next_press()
    {
        using var host = new TestHost();
        host.NewScene();
        var sprite = new GameObject("Icon").AddComponent<UISprite>();
        var toggle = new GameObject("Toggle").AddComponent<UIToggle>();
        toggle.Target = sprite;
        toggle.ButtonSprites = new[] { new ButtonSprite { UnpressedName = "on", PressedName = "on_down" }, new ButtonSprite { UnpressedName = "off", PressedName = "off_down" } };
        toggle.LoadState(true);
        // True stands for the second sprite pair and is drawn pressed, while false stands for the
        // first pair and is drawn unpressed.
        Assert.Equal("off_down", sprite.spriteName);
        toggle.LoadState(false);
        Assert.Equal("on", sprite.spriteName);
        // The click moves the state to the second pair and returns it, but the picture stays "on"
        // until OnPress draws the current state.
        Assert.True(toggle.ToggleBoolClick());
        Assert.Equal("on", sprite.spriteName);
        toggle.OnPress(false);
        Assert.Equal("off", sprite.spriteName);
        // With two pairs the step after index 1 wraps round to 0, and the bool follows the index
        // back to false.
        Assert.Equal(0, toggle.ToggleIntClick());
        Assert.False(toggle.toggleBool);
    }
}
