/*
 * Tests the HUD of a running level: hearts, points, play time, the plunger slider, and hiding and
 * showing it all again. Each test starts the table through LevelScreens, changes lives, points or
 * the ball through the game's own managers and bodies, and runs frames until the HUD has caught
 * up. The heart display has two forms, a row whose width shows the count and a single beating
 * heart for the last life.
 */
namespace Tibo.Game.Tests.Ui;

public class HudTests
{
    /// <summary>
    /// Five lives still show three hearts, as the width is capped at the full row. With no lives
    /// the row stays active at width 0, because only a count of exactly one swaps it for the single
    /// heart.
    /// </summary>
    [Theory]
    [InlineData(3, 3f)]
    [InlineData(2, 2f)]
    [InlineData(0, 0f)]
    [InlineData(5, 3f)]
    public void The_heart_row_shows_the_lives_up_to_three(int lives, float heartsShown)
    {
        using var s = new LevelScreens();
        var hearts = s.Hud.Hearts!;
        float full = hearts.width;
        s.Lives.SetLifeCount(lives);
        s.Host.RunFrames(2);
        Assert.Equal((int)MathF.Round(full * heartsShown / 3f), hearts.width);
        Assert.True(hearts.gameObject.activeInHierarchy);
        Assert.False(s.Hud.FinalHeart!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void At_one_life_a_single_heart_beats_until_a_life_is_gained()
    {
        using var s = new LevelScreens();
        var audio = AudioManager.Instance!;
        s.Lives.SetLifeCount(1);
        s.Host.RunFrames(2);
        Assert.False(s.Hud.Hearts!.gameObject.activeInHierarchy);
        Assert.True(s.Hud.FinalHeart!.gameObject.activeInHierarchy);
        Assert.True(s.Hud.FinalHeart.GetComponent<Animation>()!.isPlaying);
        Assert.True(audio.IsPlaying(s.Hud.HeartPulse, s.Hud));

        // A pause holds the heartbeat; it must not take a new channel every paused frame.
        s.Gm.PauseLevel();
        s.Host.RunFrames(30);
        // Thirty paused frames must leave one channel in use. If the pulse were started anew
        // whenever it was found silent, the count would grow with each frame.
        Assert.Equal(1, audio.Channels.Count(c => c.IsPlayingFor(s.Hud) && c.Clip == s.Hud.HeartPulse));
        Assert.DoesNotContain(s.Host.LogCapture.Entries, e => e.Message.Contains("not enough audio players"));
        s.Gm.ResumeLevel();

        s.Lives.SetLifeCount(2);
        s.Host.RunFrames(2);
        Assert.False(audio.IsPlaying(s.Hud.HeartPulse, s.Hud));
        Assert.True(s.Hud.Hearts.gameObject.activeInHierarchy);
        Assert.False(s.Hud.FinalHeart.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Points_and_play_time_are_shown_as_they_change()
    {
        using var s = new LevelScreens();
        s.Points.AddPoints(12345);
        s.Points.StartPointsCounter();
        // The extra 0.05 s puts the clock safely past two seconds, so a small rounding error in
        // the frame times can't leave it at 0:01.
        s.Host.RunSeconds(2.05f);
        Assert.Equal("12345", s.Hud.PointsText!.text);
        Assert.Equal("0:02", s.Hud.TimeText!.text);
    }

    /// <summary>
    /// The cast cuts the fraction off, so 59.9 s is still 0:59. There is no hour part: 3600 s reads
    /// 60:00.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(75.9f, "1:15")]
    [InlineData(3600f, "60:00")]
    public void Time_is_minutes_and_two_digit_seconds(float seconds, string shown) => Assert.Equal(shown, HUDController.FormatTime((int)seconds));

    [Fact]
    public void The_slider_slides_in_while_the_ball_is_in_the_lane_and_goes_when_it_leaves()
    {
        using var s = new LevelScreens();
        var slider = s.Hud.Slider!;
        Assert.True(s.Hud.PlungerActive);
        Assert.True(slider.activeInHierarchy);
        // The plunger stands on the right: the slider waits at x 150 for the tween's delay, then runs in to -213.17.
        Assert.Same(s.Hud.AnchorRight!.transform, slider.transform.parent);
        s.Hud.ShowSlider();
        s.Host.RunFrames(2);
        Assert.Equal(150f, slider.transform.localPosition.x, 2);
        // At about 0.7 s the slider has not moved yet, and 0.5 s later it has arrived, so the
        // delay and the run are checked separately.
        s.Host.RunSeconds(0.7f);
        Assert.Equal(150f, slider.transform.localPosition.x, 2);
        s.Host.RunSeconds(0.5f);
        Assert.Equal(-213.17f, slider.transform.localPosition.x, 2);
        var blackout = s.Hud.BlackOutObject!.GetComponent<UIWidget>()!;
        Assert.Equal(0.59f, blackout.alpha, 2);

        var ball = Object.FindObjectOfType<BallController>()!.PinballRigidBody!;
        ball.position = new Vector3(0f, 3.6f, 120f);
        // The ball is put down outside the lane and stopped, so that speed from before the move
        // can't carry it back in.
        ball.velocity = Vector3.zero;
        Assert.True(s.Host.RunUntil(() => !s.Hud.PlungerActive, 30));
        Assert.False(slider.activeInHierarchy);
        s.Host.RunSeconds(1f);
        // Only the alpha goes to zero. The blackout object itself stays active, unlike the slider.
        Assert.Equal(0f, blackout.alpha, 2);
        Assert.True(s.Hud.BlackOutObject.activeSelf);
    }

    [Fact]
    public void A_hide_and_show_rebuild_the_same_picture()
    {
        using var s = new LevelScreens();
        s.Lives.SetLifeCount(1);
        s.Host.RunFrames(2);
        s.Hud.Hide();
        Assert.True(s.Hud.Hidden);
        Assert.False(s.Hud.Slider!.activeInHierarchy);
        s.Hud.Show();
        // Show has to work the picture out again from the game's state: one life gives the single
        // heart, and the ball in the lane gives the slider.
        s.Host.RunFrames(2);
        Assert.True(s.Hud.PlungerActive);
        Assert.True(s.Hud.Slider.activeInHierarchy);
        Assert.True(s.Hud.FinalHeart!.gameObject.activeInHierarchy);
        Assert.False(s.Hud.ChallengeObject!.activeInHierarchy);
        Assert.False(s.Hud.PandaHealthObject!.activeInHierarchy);
        // The break effects belong to the moment a life is lost and must not come back with the
        // rest.
        Assert.All(s.Hud.BreakHearts, h => Assert.False(h!.activeInHierarchy));
    }

    [Fact]
    public void A_lost_life_breaks_that_heart()
    {
        using var s = new LevelScreens();
        var taker = new GameObject("Drain").AddComponent<Tibo.Game.Tests.Online.OfferRunner>();
        // LoseLife is a routine that runs over several frames, so a component in the scene has to
        // drive it. Its first part runs at once, which is why the broken heart is checked before
        // any frame.
        taker.Run(s.Lives.LoseLife("Drain"));
        // The table starts with three lives, so the third heart breaks, at index 2, and the row
        // falls to two thirds.
        var broken = s.Hud.BreakHearts[2]!;
        Assert.True(broken.activeInHierarchy);
        Assert.True(broken.GetComponentInChildren<Animation>()!.isPlaying);
        Assert.False(s.Hud.BreakHearts[1]!.activeInHierarchy);
        s.Host.RunFrames(2);
        Assert.Equal((int)MathF.Round(s.Hud.maxTiboHeartsWidth * 2 / 3f), s.Hud.Hearts!.width);
    }
}
