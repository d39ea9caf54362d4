namespace Tibo.Engine.Tests.Physics;

/// <summary>
/// A collider switched off keeps its shapes (and a static one its body) aside and is put back as it was when it is
/// switched on again; whatever changed while it was off (its place, size, scale, its body) is honoured.
/// </summary>
public class ColliderSwitchTests
{
    public enum Change { Nothing, Moved, Resized, Scaled, Destroyed }

    /// <summary>Fires the ball at x = 100 units a second for 20 steps from where it is.</summary>
    static void Fire(TestHost host, Rigidbody ball)
    {
        ball.velocity = new Vector3(100, 0, 0);
        host.RunPhysicsSteps(20);
    }

    /// <summary>Puts the still ball back at x = -20, switches the collider on, and fires it: it stops 3 short of <paramref name="face"/>.</summary>
    static void FireAtSwitchedOn(TestHost host, Rigidbody ball, Collider c, float face)
    {
        ball.position = new Vector3(-20, 0, 0);
        ball.velocity = Vector3.zero;
        c.enabled = true;
        host.RunPhysicsSteps(1);
        Fire(host, ball);
        Assert.InRange(ball.position.x, face - 3.5f, face - 2.5f);
    }

    /// <summary>A wall 2 thick across x = 0 (or where it was moved), a ball fired at it from x = -20.</summary>
    [Theory]
    [InlineData(Change.Nothing)]
    [InlineData(Change.Moved)]
    [InlineData(Change.Resized)]
    [InlineData(Change.Scaled)]
    public void A_wall_switched_off_and_on_again_stops_the_ball_where_it_now_is(Change change)
    {
        using var host = PhysicsFixture.Host();
        var wall = PhysicsFixture.Box("Wall", Vector3.zero, new Vector3(2, 20, 20));
        var box = wall.GetComponent<BoxCollider>()!;
        var ball = PhysicsFixture.Ball("Ball", new Vector3(-20, 0, 0));
        host.RunPhysicsSteps(1);

        box.enabled = false;
        Fire(host, ball);
        Assert.True(ball.position.x > 5, $"a wall switched off lets the ball through (x={ball.position.x})");

        // Where the wall's near face is once it is back: the ball (radius 3) stops 3 short of it.
        float face = -1f;
        switch (change)
        {
            case Change.Moved: wall.transform.position = new Vector3(10, 0, 0); face = 9f; break;
            case Change.Resized: box.size = new Vector3(10, 20, 20); face = -5f; break;
            case Change.Scaled: wall.transform.localScale = new Vector3(4, 1, 1); face = -4f; break;
        }
        FireAtSwitchedOn(host, ball, box, face);
    }

    [Fact]
    public void A_collider_on_a_body_switched_off_and_on_again_pushes_again_and_follows_a_moved_child()
    {
        using var host = PhysicsFixture.Host();
        var carrier = new GameObject("Carrier");
        var body = carrier.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var plate = PhysicsFixture.Box("Plate", Vector3.zero, new Vector3(2, 20, 20));
        plate.transform.SetParent(carrier.transform, true);
        var box = plate.GetComponent<BoxCollider>()!;
        var ball = PhysicsFixture.Ball("Ball", new Vector3(-20, 0, 0));
        host.RunPhysicsSteps(1);

        box.enabled = false;
        Fire(host, ball);
        Assert.True(ball.position.x > 5);

        foreach (var (offset, face) in new[] { (0f, -1f), (10f, 9f) })
        {
            box.enabled = false;
            plate.transform.localPosition = new Vector3(offset, 0, 0);
            FireAtSwitchedOn(host, ball, box, face);
            Assert.Same(body, box.attachedRigidbody);
        }
    }

    [Fact]
    public void Colliders_switched_off_leave_nothing_behind_when_destroyed_or_rebuilt()
    {
        using var host = PhysicsFixture.Host();
        var world = PhysicsWorld.Current!;
        var walls = Enumerable.Range(0, 3).Select(i => PhysicsFixture.Box("Wall " + i, new Vector3(10 * i, 0, 0), new Vector3(2, 2, 2))).ToArray();
        host.RunPhysicsSteps(1);
        int before = world.SimulatorBodyCount;

        // Off and on again many times: the same bodies come back.
        for (int i = 0; i < 5; i++)
        {
            foreach (var w in walls) w.GetComponent<BoxCollider>()!.enabled = false;
            host.RunPhysicsSteps(1);
            foreach (var w in walls) w.GetComponent<BoxCollider>()!.enabled = true;
            host.RunPhysicsSteps(1);
        }
        Assert.Equal(before, world.SimulatorBodyCount);

        // Destroyed while off, or whose shape changed while off: the kept body goes.
        walls[0].GetComponent<BoxCollider>()!.enabled = false;
        walls[1].GetComponent<BoxCollider>()!.enabled = false;
        Object.Destroy(walls[0]);
        walls[1].GetComponent<BoxCollider>()!.size = Vector3.one;
        host.RunFrames(1);
        walls[1].GetComponent<BoxCollider>()!.enabled = true;
        host.RunPhysicsSteps(1);
        Assert.Equal(before - 1, world.SimulatorBodyCount);
    }
}
