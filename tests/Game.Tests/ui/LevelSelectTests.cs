/*
 * Drives the level select scene through its carousel, buttons and progress badges. Open boots a
 * MenuFixture, lets the test change the saved progress, and only then loads the scene, so the
 * buttons are built from that progress. The tests then send clicks or keys through the fixture and
 * read the result from the LevelSelectController and UICamera singletons. Those singletons belong
 * to the running host, so the helpers below only work between Open and the fixture's disposal.
 */
namespace Tibo.Game.Tests.Ui;

public class LevelSelectTests
{
    /// <summary>Boots on the start screen, lets <paramref name="progress"/> shape the saved progress, then opens level select.</summary>
    static MenuFixture Open(Action<GameManager, ProgressionManager>? progress = null)
    {
        var m = new MenuFixture();
        var pm = ProgressionManager.Instance!;
        // Progress has to be shaped before the load, because the scene turns it into badges, locks
        // and pending unlock animations as it opens.
        progress?.Invoke(m.Game, pm);
        m.Game.LoadLevelSelect();
        Assert.True(m.LoadAndWait(() => LevelSelectController.Instance is { allLevelButtons.Length: 13 }));
        m.Host.RunFrames(3);
        return m;
    }

    /// <summary>
    /// Marks the unlock animation as already shown. Without this an unlocked level would play it
    /// when the scene opens and hold the input lock while a test tries to click.
    /// </summary>
    static void Played(ProgressionManager pm, Level l) => pm.setPlayedUnlockAnim(l);

    static UILevelButton Button(int i) => LevelSelectController.Instance!.allLevelButtons[i];

    static UICarousel Carousel => LevelSelectController.Instance!.Carousel!;

    [Fact]
    public void Buttons_show_stars_medals_locks_and_new_badges_from_the_saved_progress()
    {
        using var m = Open((gm, pm) =>
        {
            var first = (ScoreLevel)gm.GetLevel(LevelName.Mandrake)!;
            // Exactly the two-star score gives the first card a partly filled star bar, 128 wide,
            // while its medal bar stays off.
            first.UpdateProgress(first.TwoStarScoreRequirement, true);
            first.BeenPlayed = true;
            var challenges = ChallengeManager.Instance!;
            var second = (ScoreLevel)gm.GetLevel(LevelName.Superman)!;
            // Completes the challenges of rank 1 and 2 but none above, so the medal bar of the
            // second card is partly filled at 133.
            foreach (var c in challenges.GetChallenges(second).Where(c => c.Rank <= 2)) challenges.CompleteChallenge(c);
            // Unlocked but without BeenPlayed, which is the combination that shows the "new"
            // badge. The first level is unlocked and played, so it shows none.
            pm.Unlock((int)LevelName.Superman);
            foreach (var l in gm.Levels!) Played(pm, l);
        });
        var first = (UIScoreLevelButton)Button(0);
        Assert.Equal(128, first.StarPrograssBar!.width);
        Assert.False(first.MedalPrograssBar!.enabled);
        // The first level has no challenges, so its card shows no medal slots; a level with challenges shows them empty.
        Assert.False(first.MedalPrograssBar.transform.parent!.gameObject.activeInHierarchy);
        Assert.False(first.LockSprite!.gameObject.activeSelf);
        Assert.False(first.NewSprite!.gameObject.activeSelf);

        var second = (UIScoreLevelButton)Button(1);
        Assert.Equal(133, second.MedalPrograssBar!.width);
        Assert.True(second.MedalPrograssBar.transform.parent!.gameObject.activeInHierarchy);
        Assert.False(second.StarPrograssBar!.enabled);
        Assert.True(second.NewSprite!.gameObject.activeSelf);
        Assert.False(second.LockSprite!.gameObject.activeSelf);
        Assert.Equal(1f, second.Button!.localScale.x);

        // Nothing unlocked the third level: it shows lock and overlay, its button shrinks to 0.8,
        // and its star bar is hidden along with its parents or itself.
        var locked = (UIScoreLevelButton)Button(2);
        Assert.True(locked.LockSprite!.gameObject.activeSelf);
        Assert.True(locked.LockedOverlay!.enabled);
        Assert.False(locked.NewSprite!.gameObject.activeSelf);
        Assert.Equal(0.8f, locked.Button!.localScale.x, 4);
        Assert.False(locked.StarPrograssBar!.gameObject.activeInHierarchy);

        var bonus = (UIBonusLevelButton)Button(10);
        Assert.True(bonus.UnlockLabel!.gameObject.activeSelf);
        Assert.Equal(LocalizationEngine.GetString("Levels", "LEVEL_RURAVUZ_UNLOCK"), bonus.UnlockLabel.text);
        Assert.Empty(m.Host.Errors);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(-1, 0)]
    [InlineData(5, 5)]
    [InlineData(40, 12)]
    public void The_stored_selection_is_restored_and_a_value_past_the_chapter_selects_the_last_level(int? stored, int selected)
    {
        using var m = Open((gm, pm) =>
        {
            // A null case leaves the key unwritten, which must select index 0 just as a stored -1
            // does. With 13 buttons the last index is 12, so a stored 40 ends there.
            if (stored is { } s) DrovikSaveManager.SetInt(UICarousel.SelectedLevelKey, s);
            foreach (var l in gm.Levels!) Played(pm, l);
        });
        Assert.Equal(selected, Carousel.selectedIndex);
        Assert.Equal("Nav", UICamera.selectedObject?.name);
        // The selectable object is the first child of the button, not the button itself, which is
        // why the tests click GetChild(0).
        Assert.Same(Button(selected).transform.GetChild(0).gameObject, UICamera.selectedObject);
    }

    [Fact]
    public void A_tap_on_a_neighbour_scrolls_to_it_a_tap_on_a_locked_selection_does_nothing_and_a_tap_on_an_open_one_starts_it()
    {
        using var m = Open((gm, pm) => { foreach (var l in gm.Levels!) Played(pm, l); });
        m.Click(Button(1).transform.GetChild(0).gameObject);
        // Gives the scroll time to settle before index and position are read. One step to the
        // right moves the strip by one SnapSize in the negative direction.
        m.Host.RunSeconds(0.6f);
        Assert.Equal(1, Carousel.selectedIndex);
        Assert.Equal(-Carousel.SnapSize, Carousel.currentPosition, 2);

        // The second tap hits the level that is now selected but still locked, so no load may
        // begin.
        m.Click(Button(1).transform.GetChild(0).gameObject);
        m.Host.RunSeconds(0.5f);
        Assert.False(GameManager.IsLoading);

        m.Click(Button(0).transform.GetChild(0).gameObject);
        m.Host.RunSeconds(0.6f);
        Assert.Equal(0, Carousel.selectedIndex);
        m.Click(Button(0).transform.GetChild(0).gameObject);
        Assert.True(m.Host.RunUntil(() => m.Host.LogContains("Starting level Mandrake"), 600));
    }

    [Fact]
    public void Arrow_keys_walk_the_carousel_and_Return_on_the_selected_level_starts_it_while_Escape_goes_back()
    {
        using (var m = Open((gm, pm) => { pm.Unlock(1); foreach (var l in gm.Levels!) Played(pm, l); }))
        {
            m.Tap(KeyCode.RightArrow);
            m.Host.RunSeconds(0.6f);
            Assert.Equal(1, Carousel.selectedIndex);
            // Moving the selection also changes the game's current level, not just the carousel
            // index.
            Assert.Same(m.Game.GetLevel(LevelName.Superman), m.Game.CurrentLevel);
            m.Tap(KeyCode.LeftArrow);
            m.Host.RunSeconds(0.6f);
            Assert.Equal(0, Carousel.selectedIndex);
            m.Tap(KeyCode.DownArrow);
            Assert.Equal("Start", m.Selected);
            m.Tap(KeyCode.UpArrow);
            Assert.Equal("Nav", m.Selected);
            m.Tap(KeyCode.Return, 2);
            Assert.True(m.Host.RunUntil(() => m.Host.LogContains("Starting level Mandrake"), 600));
        }
        // A fresh fixture is needed because the first one has already left level select by
        // starting a level.
        using (var m = Open())
        {
            m.Tap(KeyCode.Escape);
            Assert.True(m.LoadAndWait(() => StartScreenController.Instance != null));
        }
    }

    [Fact]
    public void Newly_unlocked_levels_play_their_unlock_one_after_the_other_with_input_locked_and_only_once()
    {
        using var m = Open((gm, pm) =>
        {
            pm.Unlock(1);
            pm.Unlock(2);
            // Levels 1 and 2 are unlocked but not marked as shown, so exactly these two have an
            // animation waiting.
            Played(pm, gm.Levels![0]);
            for (int i = 3; i < gm.Levels.Length; i++) Played(pm, gm.Levels[i]);
        });
        var pmgr = ProgressionManager.Instance!;
        // Both flags are already set while the first animation is still running, so the same
        // unlocks are not queued again on a later visit.
        Assert.True(pmgr.PlayedUnlockAnimArray[1] && pmgr.PlayedUnlockAnimArray[2]);
        Assert.True(GameInput.Instance.m_blockInputs);
        Assert.False(Carousel.interactive);
        Assert.True(Button(1).LockSprite!.gameObject.activeSelf);

        // Return and the left arrow arrive during the lock and must neither start a level nor move
        // the selection off index 1.
        m.Tap(KeyCode.Return);
        m.Tap(KeyCode.LeftArrow);
        m.Host.RunSeconds(1.5f);
        Assert.Equal(1, Carousel.selectedIndex);
        Assert.False(GameManager.IsLoading);
        // About 2.5 seconds in, the first overlay is gone. After 2.5 more the second level has had
        // its turn and the input is released.
        m.Host.RunSeconds(1f);
        Assert.False(Button(1).LockedOverlay!.enabled);
        m.Host.RunSeconds(2.5f);
        Assert.Equal(2, Carousel.selectedIndex);
        Assert.False(GameInput.Instance.m_blockInputs);
        Assert.True(Carousel.interactive);
        Assert.False(Button(2).LockedOverlay!.enabled);
        Assert.Empty(m.Host.Errors);
    }
}
