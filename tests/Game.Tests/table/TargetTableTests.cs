/*
 * Drives the loaded table's level script, bank, gate, cannon and camera by moving the ball's rigid
 * body and waiting on the host for a state to appear. Shoot is the shared way to down a target,
 * and it leaves the ball parked and kinematic, so a test that wants the ball to move again must
 * clear isKinematic first. Tests that shoot at the bank run the intro beforehand, so that the
 * script is in its Play state when the targets fall. Waits are bounded by frame budgets, so a
 * state that never comes fails the test instead of hanging it.
 */
namespace Tibo.Game.Tests.Table;

/// <summary>The targets, lanes, gate, drain cannon and camera of the test table, played headless.</summary>
public class TargetTableTests
{
    /// <summary>
    /// Searches inactive objects too, and First throws when no component of that type has the name.
    /// </summary>
    static T Named<T>(string name) where T : Component
        => Object.FindObjectsOfType<T>(true).First(c => c.gameObject.name == name);

    /// <summary>Rolls the ball up into the target, parks it out of the way once struck, and waits for the target to fire.</summary>
    static bool Shoot(TableFixture t, Target target, float x, float z, float speed = 220f)
    {
        // A kinematic body ignores its velocity, and the previous shot left the ball in that
        // state.
        t.Rb.isKinematic = false;
        t.Rb.position = new Vector3(x, 3.6f, z);
        t.Rb.velocity = new Vector3(0, 0, speed);
        // Either flag counts as struck, because a target may run its hit clip first or trigger at
        // once.
        if (!t.Host.RunUntil(() => target.IsHitRunning || target.IsTriggered, 60)) return false;
        // Kinematic and far to the side, the ball can neither drain nor touch another target while
        // the hit clip runs.
        t.Rb.isKinematic = true;
        t.Rb.position = new Vector3(72, 3.6f, 100);
        return t.Host.RunUntil(() => target.IsTriggered, 60);
    }

    [Fact]
    public void Downing_the_bank_tells_the_statistics_and_the_level_script_opens_the_gate()
    {
        using var t = new TableFixture();
        var bank = new[] { Named<Target>("Bank Target L"), Named<Target>("Bank Target C"), Named<Target>("Bank Target R") };
        var bar = Named<Collider>("Gate Bar");
        t.RunIntro();

        Assert.True(Shoot(t, bank[0], -20f, 215f));
        Assert.True(Shoot(t, bank[1], 0f, 215f));
        // With two of the three targets down, the gate must still block the ball; only the last
        // one opens it.
        Assert.True(bar.enabled);
        Assert.True(Shoot(t, bank[2], 20f, 215f));
        // Gives the bar time to sink, since its height is checked as well as its collider.
        t.Host.RunSeconds(1f);

        Assert.False(bar.enabled);
        Assert.True(bar.transform.position.y < -3f, "the gate bar did not sink into the table");
        Assert.Equal(3, StatsManager.Instance!.GetStat("stat_targets_hit")!.count);
        Assert.All(bank, b => Assert.False(b.GetComponent<Collider>()!.enabled));
        Assert.Empty(t.Host.Errors);
    }

    [Fact]
    public void The_level_script_runs_from_the_level_start_through_the_gate_and_the_exit_to_the_victory_panel()
    {
        using var t = new TableFixture();
        var script = t.Script;
        Assert.True(t.Host.RunUntil(() => script.ActiveStateName == "Show Targets", 120), "the level never started");
        Assert.True(GameManager.LevelStarted);
        Assert.False(t.Hud.Hidden);
        var cam = TiboCam.Instance!;
        // The camera stands 230 away while it shows the targets and comes in to 150 once play
        // begins.
        Assert.Equal(230f, cam.DistanceCameraTibo);
        t.RunIntro();
        Assert.Equal(150f, cam.DistanceCameraTibo);

        var bank = new[] { Named<Target>("Bank Target L"), Named<Target>("Bank Target C"), Named<Target>("Bank Target R") };
        Assert.True(Shoot(t, bank[0], -20f, 215f));
        Assert.True(Shoot(t, bank[1], 0f, 215f));
        // Two targets must not move the script on, so the later change to Jackpot is owed to the
        // third.
        Assert.Equal("Play", script.ActiveStateName);
        Assert.True(Shoot(t, bank[2], 20f, 215f));
        Assert.True(t.Host.RunUntil(() => script.ActiveStateName == "Jackpot", 10));
        t.Host.RunSeconds(1f);

        // Through the open gate and the jackpot lane into the exit at the back of the pocket.
        t.Rb.isKinematic = false;
        t.Rb.position = new Vector3(0f, 3.6f, 255f);
        t.Rb.velocity = new Vector3(0f, 0f, 120f);
        Assert.True(t.Host.RunUntil(() => script.ActiveStateName == "Victory", 60), "the ball never reached the exit");
        Assert.Equal(250, t.Points.InGamePoints);
        // Leaves the Victory state two frames to stop the ball after the script has entered it.
        t.Host.RunFrames(2);
        Assert.True(t.Rb.isKinematic);
        Assert.True(t.Host.RunUntil(() => script.ActiveStateName == "End", 300), "the victory clip never ended");
        var model = GameObject.Find(StartTiboAnimation.ModelPath)!.GetComponent<Animation>()!;
        // The clip must be over by the End state, and the panel is only waited for after that.
        Assert.False(model.IsPlaying("victory jump"));

        var victory = VictoryPanelController.Instance!;
        Assert.True(t.Host.RunUntil(() => !victory.Hidden, 60), "the victory panel never showed");
        // Exactly one such entry is allowed, so a level reported as completed twice would fail
        // here.
        Assert.Single(t.Host.LogCapture.Entries, e => e.Message.Contains("completed screen"));
        Assert.Empty(t.Host.Errors);
    }

    [Fact]
    public void The_drain_cannon_takes_a_life_and_shoots_the_ball_back_up_the_table()
    {
        using var t = new TableFixture();
        var cannon = Named<CanonDrain>("Drain");
        var lives = InventoryManager.Instance!;
        Assert.True(cannon.IsActive);
        Assert.True(cannon.transform.GetChild(0).GetChild(0).gameObject.activeSelf);

        t.Rb.position = new Vector3(0, 3.6f, -20f);
        t.Rb.velocity = Vector3.zero;
        Assert.True(t.Host.RunUntil(() => cannon.drainState == DrainState.Triggered, 60));
        // Single also fails on two channels, so the entry sound must have been started just once.
        Assert.Single(AudioManager.Instance!.Channels, c => c.IsPlaying(cannon.EnterSound));
        Assert.True(t.Host.RunUntil(() => lives.LivesLeft == 2, 60));
        Assert.Equal(BallState.BallToDrain, t.Ball.State);
        // The cannon holds the ball kinematic until the shot, so the flag clearing marks the
        // moment of firing.
        Assert.True(t.Host.RunUntil(() => !t.Rb.isKinematic, 120));
        t.Host.RunFrames(2);
        Assert.True(t.Rb.velocity.z > 150f, $"the ball is shot up the table, not {t.Rb.velocity}");
        Assert.True(t.Host.RunUntil(() => t.Ball.State != BallState.BallToDrain, 60));
    }

    [Fact]
    public void A_ball_held_still_over_the_drain_cannon_is_neither_caught_nor_sounded_again_and_again()
    {
        using var t = new TableFixture();
        var cannon = Named<CanonDrain>("Drain");
        var sounds = AudioManager.Instance!;
        t.Rb.isKinematic = true;
        // The same spot from which a free ball is caught in the test above; only isKinematic
        // differs.
        t.Rb.position = new Vector3(0, 3.6f, -20f);
        int most = 0;
        for (int i = 0; i < 120; i++)
        {
            t.Host.RunFrame();
            // Keeps the highest count over all 120 frames, since a short sound could have ended
            // before a single check at the end.
            most = Math.Max(most, sounds.Channels.Count(c => c.IsPlaying(cannon.EnterSound)));
        }

        Assert.Equal(0, most);
        Assert.Equal(3, InventoryManager.Instance!.LivesLeft);
        Assert.False(t.Host.LogContains("not enough audio players"));
    }

    [Fact]
    public void The_camera_follows_the_ball_inside_the_section_bounds_and_switches_them_up_the_table()
    {
        using var t = new TableFixture();
        var cam = TiboCam.Instance!;
        Assert.Equal("Bounds1", cam._bounds!.name);
        Assert.Same(Camera.main, cam.ViewCamera);

        t.Rb.isKinematic = true;
        t.Rb.position = new Vector3(-40, 3.6f, 60);
        // Six seconds let the camera finish its approach, so the value read is its resting place
        // and not a point on the way.
        t.Host.RunSeconds(6f);
        // Bounds1 holds the camera at x ≥ -13 although the ball lies at -40.
        Assert.Equal(-13f, cam.transform.position.x, 1);

        t.Rb.isKinematic = false;
        t.Rb.position = new Vector3(-15, 3.6f, 185);
        t.Rb.velocity = new Vector3(0, 0, 200);
        Assert.True(t.Host.RunUntil(() => cam._bounds!.name == "Bounds2", 60));
        // The upper section brings its own distance, 175 in place of 150, along with its bounds.
        Assert.Equal(175f, cam.DistanceCameraTibo);

        // Back down the table the lower section's own distance returns with its bounds.
        t.Rb.position = new Vector3(-15, 3.6f, 135);
        t.Rb.velocity = new Vector3(0, 0, -200);
        Assert.True(t.Host.RunUntil(() => cam._bounds!.name == "Bounds1", 60));
        Assert.Equal(150f, cam.DistanceCameraTibo);
    }
}
