/*
 * Checks which trigger events two overlapping colliders raise, in what order, and how they end.
 * HookRecorder components log events as text, where "tenter", "tstay" and "texit" are trigger
 * events and a plain "enter" is a solid contact. Each test builds the pair, runs a set number of
 * physics steps and compares the logs. The step that raises the enter raises no stay, which the
 * expected lists depend on.
 */
namespace Tibo.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Dynamic moves by velocity, while the other two are kinematic and moved by writing the
    /// transform. KinematicTrigger also swaps roles: the ball carries the trigger flag and the
    /// volume is solid.
    /// </summary>
    public enum Mover { Dynamic, KinematicByTransform, KinematicTrigger }

    /// <summary>A ball crosses a volume along x: enter once, a stay every step inside, exit once, on both sides.</summary>
    [Theory]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.KinematicByTransform)]
    [InlineData(Mover.KinematicTrigger)]
    public void Crossing_a_volume_gives_enter_stays_and_exit_in_order(Mover mover)
    {
        using var host = PhysicsFixture.Host();
        var volume = PhysicsFixture.Box("Volume", Vector3.zero, new Vector3(10, 10, 10), trigger: mover != Mover.KinematicTrigger);
        var volumeHooks = volume.AddComponent<HookRecorder>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(-20, 0, 0));
        ball.GetComponent<SphereCollider>()!.isTrigger = mover == Mover.KinematicTrigger;
        var ballHooks = ball.gameObject.AddComponent<HookRecorder>();
        // 100 units per second over a 0.02 s step is 2 units, the same stride the kinematic cases
        // take below, so one expected count serves all three.
        if (mover == Mover.Dynamic) ball.velocity = new Vector3(100, 0, 0);
        else ball.isKinematic = true;

        for (int i = 0; i < 40; i++)
        {
            if (mover != Mover.Dynamic) ball.transform.position += new Vector3(2, 0, 0);
            host.RunPhysicsSteps(1);
        }

        // Ball radius 3, volume half width 5: inside while |x| < 8.
        var expected = new List<string> { "tenter Ball" };
        int stays = volumeHooks.Count("tstay Ball");
        // Strides of 2 from -20 put the centre strictly inside at -6, -4 and so on up to 6, which
        // is seven steps: one enter and six stays. The range leaves room for steps that land right
        // on the edge at -8 or 8.
        Assert.InRange(stays, 5, 8);
        expected.AddRange(Enumerable.Repeat("tstay Ball", stays));
        expected.Add("texit Ball");
        Assert.Equal(expected, volumeHooks.events);
        Assert.Equal(expected.Select(e => e.Replace("Ball", "Volume")), ballHooks.events);
    }

    [Fact]
    public void A_fast_ball_does_not_skip_a_thin_volume()
    {
        using var host = PhysicsFixture.Host();
        var volume = PhysicsFixture.Box("Gate", Vector3.zero, new Vector3(0.5f, 20, 20), trigger: true);
        var hooks = volume.AddComponent<HookRecorder>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(-20, 0, 0), radius: 1f);
        // At 1800 units per second one step covers 36 units, so the ball goes from x = -20 to 16
        // and is never inside at the end of a step. Enter and exit must still both come, with no
        // stay between them.
        ball.velocity = new Vector3(1800, 0, 0);
        host.RunPhysicsSteps(3);
        Assert.Equal(new[] { "tenter Ball", "texit Ball" }, hooks.events);
    }

    [Fact]
    public void Two_static_colliders_raise_nothing()
    {
        using var host = PhysicsFixture.Host();
        // The boxes overlap and one is a trigger, but neither has a Rigidbody, so the pair raises
        // no events.
        var a = PhysicsFixture.Box("A", Vector3.zero, Vector3.one * 4, trigger: true).AddComponent<HookRecorder>();
        var b = PhysicsFixture.Box("B", Vector3.one, Vector3.one * 4).AddComponent<HookRecorder>();
        host.RunPhysicsSteps(5);
        Assert.Empty(a.events);
        Assert.Empty(b.events);
    }

    public enum Ending { DisableBallCollider, DeactivateBall, DestroyBall, DisableVolume }

    /// <summary>Ending a pair from inside sends the exit to whoever still listens; the removed side raises nothing more.</summary>
    [Theory]
    [InlineData(Ending.DisableBallCollider)]
    [InlineData(Ending.DeactivateBall)]
    [InlineData(Ending.DestroyBall)]
    [InlineData(Ending.DisableVolume)]
    public void Removing_a_collider_inside_a_volume_sends_one_exit(Ending ending)
    {
        using var host = PhysicsFixture.Host();
        var volume = PhysicsFixture.Box("Volume", Vector3.zero, new Vector3(10, 10, 10), trigger: true);
        var hooks = volume.AddComponent<HookRecorder>();
        var ball = PhysicsFixture.Ball("Ball", Vector3.zero);
        host.RunPhysicsSteps(3);
        Assert.Equal(new[] { "tenter Ball", "tstay Ball", "tstay Ball" }, hooks.events);
        switch (ending)
        {
            case Ending.DisableBallCollider: ball.GetComponent<SphereCollider>()!.enabled = false; break;
            case Ending.DeactivateBall: ball.gameObject.SetActive(false); break;
            case Ending.DestroyBall: Object.DestroyImmediate(ball.gameObject); break;
            case Ending.DisableVolume: volume.GetComponent<BoxCollider>()!.enabled = false; break;
        }
        // Five steps rather than one, so that a repeated exit or a late stay would show up. In the
        // DisableVolume case the recorder itself is still enabled and must hear the exit although
        // its own collider is off.
        host.RunPhysicsSteps(5);
        Assert.Equal(new[] { "tenter Ball", "tstay Ball", "tstay Ball", "texit Ball" }, hooks.events);
    }

    [Fact]
    public void Disabled_components_and_disabled_colliders_get_nothing()
    {
        using var host = PhysicsFixture.Host();
        var volume = PhysicsFixture.Box("Volume", Vector3.zero, new Vector3(10, 10, 10), trigger: true);
        var hooks = volume.AddComponent<HookRecorder>();
        hooks.enabled = false;
        var offCollider = PhysicsFixture.Ball("Off", Vector3.zero);
        offCollider.GetComponent<SphereCollider>()!.enabled = false;
        var offHooks = offCollider.gameObject.AddComponent<HookRecorder>();
        PhysicsFixture.Ball("On", new Vector3(1, 0, 0));
        host.RunPhysicsSteps(3);
        Assert.Empty(hooks.events);
        Assert.Empty(offHooks.events);
        hooks.enabled = true;
        host.RunPhysicsSteps(1);
        // The pair is tracked even while the recorder is disabled. The enter has passed unheard by
        // the time it is enabled, so its first event is a stay.
        Assert.Equal(new[] { "tstay On" }, hooks.events);
    }

    [Fact]
    public void Switching_isTrigger_at_run_time_turns_a_wall_into_a_volume()
    {
        using var host = PhysicsFixture.Host();
        var wall = PhysicsFixture.Box("Wall", Vector3.zero, new Vector3(2, 20, 20));
        var hooks = wall.AddComponent<HookRecorder>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(-10, 0, 0));
        ball.velocity = new Vector3(100, 0, 0);
        host.RunPhysicsSteps(10);
        // The wall spans x = -1 to 1, so a ball of radius 3 meets it at x = -4. Unhindered, ten
        // steps of 2 would have carried it to x = 10.
        Assert.True(ball.position.x < 0);
        Assert.True(hooks.events.Contains("enter Ball"), string.Join(",", hooks.events));
        wall.GetComponent<BoxCollider>()!.isTrigger = true;
        hooks.events.Clear();
        ball.position = new Vector3(-10, 0, 0);
        ball.velocity = new Vector3(100, 0, 0);
        host.RunPhysicsSteps(10);
        Assert.True(ball.position.x > 5);
        // Only events starting with "t" are looked at, so anything logged for the earlier solid
        // contact does not disturb the check.
        Assert.Equal("tenter Ball", hooks.events.First(e => e.StartsWith("t")));
        Assert.True(hooks.events.Contains("texit Ball"), string.Join(",", hooks.events) + " x=" + ball.position.x);
    }
}
