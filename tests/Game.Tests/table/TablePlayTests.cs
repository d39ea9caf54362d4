/*
 * Plays the loaded test table through scripted keys and direct changes to the ball's rigid body,
 * covering a launch and flipper stroke, the way through the drain, and the sounds of play.
 * FramesUntil gives the number of frames waited or -1 when its budget runs out, so a check for >=
 * 0 means that the event came in time. Placing the ball by hand skips long stretches of rolling,
 * and its speed has to be set after its position has been settled.
 */
namespace Tibo.Game.Tests.Table;

public class TablePlayTests
{
    [Fact]
    public void A_launched_ball_reaches_the_flippers_and_a_stroke_sends_it_back_up_the_table()
    {
        using var t = new TableFixture();
        t.Host.RunSeconds(0.6f);
        t.Keys.Press(KeyCode.DownArrow);
        t.Host.RunSeconds(2f);
        t.Keys.Release(KeyCode.DownArrow);
        // The plunger leaves the display once the ball is out of the lane, and the points timer
        // must be running by then.
        Assert.True(t.FramesUntil(() => !t.Hud.PlungerActive, 120) >= 0);
        Assert.False(t.Points.IsTimerPaused);

        // The ball comes down the table by itself; hold it just above the right flipper's tip.
        Assert.True(t.FramesUntil(() => t.Rb.position.z < 150f, 900) >= 0);
        t.Rb.position = new Vector3(14, 3.6f, 34);
        t.Rb.velocity = new Vector3(0, 0, -60);
        var right = t.Flipper(FlipperDirection.Right);
        Assert.True(t.FramesUntil(() => right.TouchingTibo, 30) >= 0);

        t.Keys.Press(KeyCode.RightShift);
        // The ball came in at -60, so more than 100 the other way shows a real stroke and not a
        // mere bounce off a resting flipper.
        Assert.True(t.FramesUntil(() => t.Rb.velocity.z > 100f, 20) >= 0);
        t.Keys.Release(KeyCode.RightShift);
        Assert.True(t.FramesUntil(() => t.Rb.position.z > 120f, 120) >= 0);
    }

    [Fact]
    public void A_drained_ball_drowns_in_the_cannon_costs_a_life_and_is_shot_back_rolling()
    {
        using var t = new TableFixture();
        // Left free near the flippers, the ball rolls down into the drain without any key being
        // pressed.
        t.BallToField(0, 60, hold: false);
        var lives = InventoryManager.Instance!;
        Assert.True(t.FramesUntil(() => t.Ball.State == BallState.BallToDrain, 300) >= 0);
        Assert.True(t.Rb.isKinematic);
        Assert.Equal(2, lives.LivesLeft);
        Assert.True(t.FramesUntil(() => t.Ball.State == BallState.Rolling, 300) >= 0);
        Assert.False(t.Rb.isKinematic);
        // The shot has to follow within 3 frames of the Rolling state, so the ball is not left
        // lying in the cannon.
        Assert.True(t.FramesUntil(() => t.Rb.velocity.z > 100f, 3) >= 0);
    }

    [Fact]
    public void A_ball_parked_before_it_drains_is_shot_back_free_to_roll()
    {
        using var t = new TableFixture();
        t.BallToField(0, 60, hold: false);
        // Parked (rotation locked, as at a level's end), then let go again by hand without being made to roll.
        t.Ball.DeactivatePhysics();
        t.Rb.isKinematic = false;
        // Confirms the starting point: clearing isKinematic alone leaves the rotation lock on, and
        // the way through the cannon has to lift it.
        Assert.True(t.Rb.freezeRotation);
        Assert.True(t.FramesUntil(() => t.Ball.State == BallState.BallToDrain, 300) >= 0);
        Assert.True(t.FramesUntil(() => t.Ball.State == BallState.Rolling, 300) >= 0);
        Assert.False(t.Rb.freezeRotation);
        // A ball that rolls spins; one that only slides would be held by friction on the field's slope.
        Assert.True(t.FramesUntil(() => t.Rb.angularVelocity.magnitude > 1f, 60) >= 0);
    }
}

public class TableSoundTests
{
    /// <summary>
    /// Finds the clip by name on a playing channel; the null check covers channels without a clip.
    /// </summary>
    static bool Sounding(string clip) => AudioManager.Instance!.Channels.Any(c => c.IsPlaying() && c.Clip != null && c.Clip.name == clip);

    [Fact]
    public void The_plunger_sounds_its_pull_the_flippers_their_release_and_the_ball_rolls_audibly()
    {
        using var t = new TableFixture();
        t.RunIntro();
        t.Host.RunSeconds(0.6f);
        t.Keys.Press(KeyCode.DownArrow);
        Assert.True(t.FramesUntil(() => Sounding("plunger_pull"), 30) >= 0, "no pull sound");
        t.Keys.Release(KeyCode.DownArrow);

        t.BallToField(0f, 120f, hold: false);
        // Set after BallToField, which zeroes the speed and then runs frames of its own.
        t.Rb.velocity = new Vector3(0f, 0f, -60f);
        Assert.True(t.FramesUntil(() => Sounding("ball_roll"), 30) >= 0, "no rolling sound");

        t.Keys.Press(KeyCode.LeftShift);
        t.Host.RunFrames(3);
        t.Keys.Release(KeyCode.LeftShift);
        Assert.True(t.FramesUntil(() => Sounding("flipper_release"), 5) >= 0, "no release sound");
    }
}
