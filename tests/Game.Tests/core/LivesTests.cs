/*
 * Follows the loss of lives from the routine that takes one to what the level does when none are
 * left: an advert offer with time stopped, a failed level, or a completed arena. Setup boots a
 * level, adds the HUD, offer, router, life counter and a LifeTaker, and collects them in Level.
 * The tests start losses through the LifeTaker, let the host run, then read the counts, the time
 * scale and the log.
 */
using System.Collections;

namespace Tibo.Game.Tests.Core;

/// <summary>Runs a life loss inside its own routine, the way a drain or an enemy does.</summary>
public class LifeTaker : Behaviour
{
    /// <summary>
    /// Goes up when a loss routine has run to its end, so a loss that is still waiting shows as a
    /// missing count.
    /// </summary>
    public int Finished;

    public void Take(IEnumerator loss) => StartRoutine(Run(loss));

    IEnumerator Run(IEnumerator loss)
    {
        // Yielding the inner routine makes this one wait for it, so the line below is not reached
        // while the loss is held up.
        yield return loss;
        Finished++;
    }
}

public class LivesTests
{
    sealed class Level
    {
        public GameManager Gm = null!;
        public InventoryManager Lives = null!;
        public HUDController Hud = null!;
        public GameObject Offer = null!;
        public LifeTaker Taker = null!;
        public int Lost, Gained;
    }

    /// <summary>
    /// Builds the objects in the order the game needs them: the HUD and offer exist before the
    /// router starts, and the events are subscribed before a life can be lost.
    /// </summary>
    static Level Setup(TestHost host, LevelName id)
    {
        var l = new Level { Gm = GameFixture.BootInto(host, id) };
        var hud = new GameObject("HUD");
        new GameObject("Counters").transform.SetParent(hud.transform);
        l.Hud = hud.AddComponent<HUDController>();
        // The boot scene brings the one offer the game keeps; give it a screen to show.
        var popup = AdsResurrectPopup.Instance!;
        l.Offer = new GameObject("Confirm");
        l.Offer.transform.SetParent(popup.transform);
        // The offer starts hidden, so a later activeSelf of true shows that the game opened it.
        l.Offer.SetActive(false);
        popup.ConfirmPopup = l.Offer;
        GameFixture.Make<IngameGUIController>("Router");
        l.Lives = GameFixture.Make<InventoryManager>("Lives");
        l.Lives.LifeLostEvent += () => l.Lost++;
        l.Lives.LifeGainedEvent += () => l.Gained++;
        l.Taker = GameFixture.Make<LifeTaker>("Drain");
        host.RunFrames(1);
        // The router hides every screen at the level's start; the level script then shows the HUD.
        l.Hud.Show();
        return l;
    }

    static void LoseAll(Level l)
    {
        // All three losses start without a frame between them, and the counter starts at three, so
        // the third one empties it.
        for (int i = 0; i < 3; i++) l.Taker.Take(l.Lives.LoseLife("Drain"));
    }

    [Fact]
    public void The_last_life_on_a_story_level_pauses_and_offers_an_advert_that_gives_one_life_back()
    {
        using var host = new TestHost();
        var l = Setup(host, LevelName.Mandrake);
        // A value other than 1 lets the test tell a restored time scale from one merely reset to
        // the default.
        Time.timeScale = 0.5f;
        LoseAll(l);
        Assert.Equal(3, l.Lost);
        // The first two losses end at once; the third stays open because it leads to the offer.
        Assert.Equal(2, l.Taker.Finished);
        Assert.True(l.Lives.HasNoLife());

        // The offer comes after a delay: nothing has changed after 0.3 seconds, but by 1.5 the HUD
        // is hidden and time has stopped.
        host.RunSeconds(0.3f);
        Assert.False(l.Hud.Hidden);
        Assert.False(l.Offer.activeSelf);

        host.RunSeconds(1.2f);
        Assert.True(l.Hud.Hidden);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(l.Offer.activeSelf);
        host.RunFrames(30);
        Assert.Equal(2, l.Taker.Finished);

        // Accepting the advert gives one life, shows the HUD and returns the time scale to the 0.5
        // from before the pause.
        l.Lives.WatchAction();
        Assert.Equal(1, l.Gained);
        Assert.Equal(1, l.Lives.LivesLeft);
        Assert.False(l.Hud.Hidden);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.True(host.LogContains("Add tibo's life count"));

        // A second loss later takes that life and offers again; losses with no life left do nothing.
        l.Taker.Take(l.Lives.LoseLife("Drain"));
        l.Taker.Take(l.Lives.LoseLife("Drain"));
        // The life won back is the fourth one lost; the extra call finds no life and raises no
        // event.
        Assert.Equal(4, l.Lost);
    }

    [Theory]
    [InlineData(false, "LevelSelect")]
    [InlineData(true, "mandrake")]
    public void Cancel_and_retry_fail_the_level_then_leave_or_restart_it(bool retry, string sceneAfter)
    {
        using var host = new TestHost();
        var l = Setup(host, LevelName.Mandrake);
        // The retry case expects this scene to be loaded again, while cancelling goes to the level
        // select.
        l.Gm.CurrentScene = "mandrake";
        LoseAll(l);
        host.RunSeconds(1f);
        Assert.Equal(0f, Time.timeScale);

        (retry ? l.Lives.RetryAction : l.Lives.CancelAction)();
        Assert.True(host.LogContains("Level Mandrake failed"));
        Assert.True(GameManager.IsLoading);
        Assert.True(GameFixture.RunLoad(host));
        Assert.NotNull(SceneManager.GetSceneByName(sceneAfter));
        // The pause had set the scale to 0, so the new scene would stand still if leaving did not
        // reset it.
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_an_offer_the_level_fails_instead_of_staying_paused(bool withRouter)
    {
        using var host = new TestHost();
        var l = Setup(host, LevelName.Superman);
        // With the popup gone nobody could resume the game, so the level must fail and time must
        // run on. The second case removes the router as well, and either way one error is logged.
        Object.DestroyImmediate(AdsResurrectPopup.Instance!.gameObject);
        if (!withRouter) Object.DestroyImmediate(IngameGUIController.Instance!.gameObject);
        LoseAll(l);
        host.RunSeconds(0.8f);
        Assert.Single(host.Errors);
        Assert.True(host.LogContains("Level Superman failed"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameFixture.RunLoad(host));
        Assert.NotNull(SceneManager.GetSceneByName("LevelSelect"));
    }

    [Fact]
    public void The_last_life_on_the_arena_completes_the_level_at_once()
    {
        using var host = new TestHost();
        var l = Setup(host, LevelName.Viradir);
        var waves = GameFixture.Make<ArenaWaveGenerator>("Waves");
        // Set to true beforehand, so that the false below shows that completing the arena resets
        // it.
        waves.completedGame = true;
        LoseAll(l);
        // All three routines end here, unlike on a story level, because no offer holds the last
        // one open.
        Assert.Equal(3, l.Taker.Finished);
        Assert.False(waves.completedGame);
        Assert.False(waves.gameObject.activeSelf);
        Assert.True(host.LogContains("Level Viradir completed"));
        Assert.Equal(1f, Time.timeScale);
        host.RunSeconds(1f);
        Assert.False(l.Offer.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The second ball keeps its three lives on Viradir, loses them without an offer on Zido, and
    /// loses them with an offer on Batman.
    /// </summary>
    [Theory]
    [InlineData(LevelName.Viradir, 3, false)]
    [InlineData(LevelName.Zido, 0, false)]
    [InlineData(LevelName.Batman, 0, true)]
    public void The_second_balls_lives(LevelName id, int livesAfterThreeLosses, bool offered)
    {
        using var host = new TestHost();
        var l = Setup(host, id);
        var verav = GameFixture.Make<Verav>("Second ball");
        int lost = 0;
        verav.LifeLostEvent += () => lost++;
        host.RunFrames(1);
        for (int i = 0; i < 3; i++) l.Taker.Take(verav.LoseLife("Drain"));
        host.RunSeconds(1f);

        Assert.Equal(livesAfterThreeLosses, verav.LivesLeft);
        Assert.Equal(3 - livesAfterThreeLosses, lost);
        Assert.Equal(offered, l.Offer.activeSelf);
        Assert.Equal(offered ? 0f : 1f, Time.timeScale);
        // The second ball has its own counter, so the first ball's lives stay at three.
        Assert.Equal(3, l.Lives.LivesLeft);
        if (!offered) return;

        verav.WatchAction();
        Assert.Equal(1, verav.LivesLeft);
        Assert.True(host.LogContains("Add guaka's life count"));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The counter starts at three: setting 3 or 1 raises nothing, and setting 4 raises one gain.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(1, 0)]
    public void Setting_the_count_raises_the_gain_only_when_it_grows(int lives, int gained)
    {
        using var host = new TestHost();
        host.NewScene();
        var inventory = GameFixture.Make<InventoryManager>("Lives");
        int n = 0;
        inventory.LifeGainedEvent += () => n++;
        inventory.SetLifeCount(lives);
        Assert.Equal(gained, n);
        Assert.Equal(lives, inventory.LivesLeft);
    }

    [Fact]
    public void The_plain_counter_wins_over_the_second_balls_variant()
    {
        using var host = new TestHost();
        host.NewScene();
        var variant = GameFixture.Make<InventoryManagerVerav>("Variant");
        // While it is alone the variant answers as Instance; a plain counter takes over even
        // though it is created later.
        Assert.Same(variant, InventoryManager.Instance);
        var plain = GameFixture.Make<InventoryManager>("Plain");
        Assert.Same(plain, InventoryManager.Instance);
    }
}
