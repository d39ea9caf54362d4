/*
 * Plays out the loss of the last life and the advert offer that follows, on a LevelScreens scene
 * whose time moves when a test runs its host. LastLifeLost sets one life and starts LoseLife as a
 * routine on an OfferRunner; a test then advances seconds or frames, presses the offer's buttons
 * and grants the advert's reward. Time has to be run before the buttons are used, because the
 * popup appears after a delay. The last test skips LoseLife and drives ShowPopupAndWait directly
 * with counting callbacks.
 */
using System.Collections;
using Tibo.Game.Tests.Ui;

namespace Tibo.Game.Tests.Online;

public class OfferRunner : Behaviour
{
    public bool Done;
    public void Run(IEnumerator r) => StartRoutine(Wrap(r));
    /// <summary>
    /// Yielding r runs the inner routine to its end before Done is set, so Done tells a finished
    /// routine from one still waiting.
    /// </summary>
    IEnumerator Wrap(IEnumerator r) { yield return r; Done = true; }
}

public class AdvertOfferTests
{
    /// <summary>
    /// On return the routine has been started but its delay has not passed. The caller owns the
    /// result and must dispose it.
    /// </summary>
    static LevelScreens LastLifeLost()
    {
        var s = new LevelScreens();
        var taker = new GameObject("Drain").AddComponent<OfferRunner>();
        s.Lives.SetLifeCount(1);
        taker.Run(s.Lives.LoseLife("Drain"));
        return s;
    }

    static GameObject Screen(LevelScreens s) => s.Offer.ConfirmPopup!;

    [Fact]
    public void A_completed_level_stops_the_ball_and_neither_a_drain_nor_a_failure_ends_it_again()
    {
        using var s = new LevelScreens();
        s.Lives.SetLifeCount(1);
        s.Gm.CompletedLevel();
        var ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        Assert.True(ball.isKinematic);

        new GameObject("Drain").AddComponent<OfferRunner>().Run(s.Lives.LoseLife("Drain"));
        s.Gm.FailedLevel();
        // Three seconds is well past the 0.8 s by which a real last-life loss shows the offer, so
        // its absence here is not a matter of checking too early.
        s.Host.RunSeconds(3f);
        Assert.Equal(1, s.Lives.LivesLeft);
        Assert.False(Screen(s).activeInHierarchy);
        Assert.False(s.Host.LogContains("Level TestTable failed"));
        Assert.False(s.Victory.Hidden);
    }

    [Fact]
    public void The_last_life_waits_a_moment_then_hides_the_hud_pauses_and_offers_the_advert()
    {
        using var s = LastLifeLost();
        // The two runs bracket the delay: nothing has changed at 0.6 s, and everything has
        // happened by 0.8 s.
        s.Host.RunSeconds(0.6f);
        Assert.False(s.Hud.Hidden);
        Assert.False(Screen(s).activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        s.Host.RunSeconds(0.2f);
        Assert.True(s.Hud.Hidden);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Screen(s).activeInHierarchy);
        Assert.True(s.Offer.SubCamera!.gameObject.activeInHierarchy);
        Assert.NotNull(s.Offer.FailedAnim!.texture);
        Assert.Same(s.Offer.WatchAdsButton, UICamera.selectedObject);

        // The fail clips run in real time although the game is paused.
        var figure = s.Offer.TiboAnimation!;
        s.Host.RunSeconds(0.3f);
        Assert.True(figure.IsPlaying(s.Offer.FailClip1!.name));
        s.Host.RunSeconds(1.2f);
        Assert.True(figure.IsPlaying(s.Offer.FailClip2!.name));
        Assert.True(Screen(s).activeInHierarchy);
    }

    [Fact]
    public void Watching_to_the_reward_gives_one_life_shows_the_hud_and_resumes()
    {
        using var s = LastLifeLost();
        s.Host.RunSeconds(1f);
        // Two clicks send two requests and leave the popup open, since it is the reward that
        // closes it and not the click.
        s.Offer.OnWatchAdsClicked();
        s.Offer.OnWatchAdsClicked();
        Assert.Equal(2, s.Adverts.Requests.Count);
        Assert.All(s.Adverts.Requests, r => Assert.Equal("default", r.Placement));
        Assert.True(Screen(s).activeInHierarchy);
        int gained = 0;
        s.Lives.LifeGainedEvent += () => gained++;

        Assert.True(s.Adverts.Grant());
        s.Host.RunFrames(1);
        // The drain took the count from 1 to 0 and the reward brought it back to 1.
        Assert.Equal(1, s.Lives.LivesLeft);
        Assert.Equal(1, gained);
        Assert.False(Screen(s).activeInHierarchy);
        Assert.False(s.Hud.Hidden);
        Assert.Equal(1f, Time.timeScale);

        // The second advert's completion finds no action left: it only logs.
        Assert.True(s.Adverts.Grant());
        s.Host.RunFrames(1);
        Assert.Equal(1, gained);
        Assert.Equal(2, s.Host.LogCapture.Messages.Count(m => m == "Show Ad Back"));
    }

    [Theory]
    [InlineData(true, "TestTable")]
    [InlineData(false, "LevelSelect")]
    public void Retry_and_cancel_fail_the_level_and_a_late_reward_does_nothing(bool retry, string sceneAfter)
    {
        using var s = LastLifeLost();
        s.Host.RunSeconds(1f);
        // The request is left unanswered here so that the Grant below arrives after the player has
        // already decided.
        s.Offer.OnWatchAdsClicked();
        if (retry) s.Offer.OnRetryClicked();
        else s.Offer.OnCancelClicked();
        Assert.True(s.Host.LogContains("Level TestTable failed"));
        Assert.False(Screen(s).activeInHierarchy);
        Assert.True(GameManager.IsLoading);

        var lives = s.Lives;
        s.Adverts.Grant();
        s.Host.RunFrames(1);
        Assert.Equal(0, lives.LivesLeft);
        Assert.False(s.Host.LogContains("Add tibo's life count"));
        Assert.True(s.RunLoad());
        Assert.NotNull(SceneManager.GetSceneByName(sceneAfter));
        // The offer had set the time scale to 0; the scene loaded afterwards must not stay paused.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void At_exactly_the_time_limit_the_offer_counts_as_timed_out()
    {
        using var s = new LevelScreens();
        var runner = new GameObject("Runner").AddComponent<OfferRunner>();
        int watched = 0, cancelled = 0, retried = 0;
        // With a limit of 100 the offer cannot run out by itself during the first two frames.
        s.Offer.MAX_WAIT_TIME = 100f;
        runner.Run(s.Offer.ShowPopupAndWait(() => watched++, () => cancelled++, () => retried++));
        s.Host.RunFrames(2);
        Assert.True(Screen(s).activeInHierarchy);
        // Puts the timer on the limit itself, so the boundary value has to count as expired. The
        // timeout ends through the cancel callback, once, and the routine finishes.
        s.Offer.timeOutTime = s.Offer.MAX_WAIT_TIME;
        s.Host.RunFrames(2);
        Assert.Equal(1, cancelled);
        Assert.True(runner.Done);
        Assert.False(Screen(s).activeInHierarchy);
        Assert.Equal(0, watched + retried);
    }
}
