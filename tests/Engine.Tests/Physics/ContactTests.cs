/*
 * Checks what collision hooks report and which pairs collide at all, using balls fired at walls,
 * posts and floors. Each test builds bodies through PhysicsFixture, attaches HookRecorder
 * components where events matter, sets velocities or moves bodies, and then runs a fixed number of
 * physics steps. The recorder keeps event names and collisions in step order, and the asserts read
 * those together with final positions and velocities. Changing a size, speed or step count can
 * move the moment of impact outside the simulated span.
 */
namespace Tibo.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Normals_point_from_the_other_collider_into_the_receiver_and_relative_velocity_is_taken_before_the_solver()
    {
        using var host = PhysicsFixture.Host();
        // Two thick and centred on 0, so the face the ball meets is at x = -1.
        var bumper = PhysicsFixture.Box("Bumper", Vector3.zero, new Vector3(2, 20, 20));
        var bumperHooks = bumper.AddComponent<HookRecorder>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(-10, 0, 0), bounciness: 0.5f);
        var ballHooks = ball.gameObject.AddComponent<HookRecorder>();
        ball.velocity = new Vector3(100, 0, 0);
        host.RunPhysicsSteps(5);

        var atBumper = bumperHooks.collisions.First();
        Assert.Equal("enter Ball", bumperHooks.events[0]);
        Assert.Same(ball.GetComponent<SphereCollider>(), atBumper.collider);
        Assert.Same(ball, atBumper.rigidbody);
        Assert.NotEmpty(atBumper.contacts);
        foreach (var cp in atBumper.contacts)
        {
            // The ball comes from negative x, so the direction from it into the bumper is +1; the
            // points lie on the near face at -1.
            Assert.Equal(1f, cp.normal.x, 3);
            Assert.Same(bumper.GetComponent<BoxCollider>(), cp.thisCollider);
            Assert.InRange(cp.point.x, -1.05f, -0.95f);
        }
        // The other side (the ball) moved at +100 toward the receiver before the bounce.
        Assert.Equal(100f, atBumper.relativeVelocity.x, 1);

        var atBall = ballHooks.collisions.First();
        // The same impact seen from the ball has both signs turned round: normal -1 and relative
        // velocity -100.
        Assert.Equal(-1f, atBall.contacts[0].normal.x, 3);
        Assert.Equal(-100f, atBall.relativeVelocity.x, 1);
        // Bounciness 0.5 halves the speed and reverses it, from 100 to -50. The relative velocity
        // still reads 100, so it cannot have been taken after the bounce.
        Assert.Equal(-50f, ball.velocity.x, 1);
        Assert.Contains("exit Ball", bumperHooks.events);
        Assert.Equal(1, bumperHooks.Count("enter Ball"));
    }

    [Fact]
    public void A_collision_filled_again_for_a_later_pair_carries_only_that_pair_and_exits_carry_no_points()
    {
        // The step refills one collision per pair and side, and ended pairs are reused: the bounce off the second
        // wall must not show the first wall or its points.
        using var host = PhysicsFixture.Host();
        var right = PhysicsFixture.Box("Right", Vector3.zero, new Vector3(2, 20, 20));
        var left = PhysicsFixture.Box("Left", new Vector3(-30, 0, 0), new Vector3(2, 20, 20));
        // Bounciness 1 keeps the full speed, so the ball gets back from the right wall to the left
        // one within the run.
        var ball = PhysicsFixture.Ball("Ball", new Vector3(-10, 0, 0), bounciness: 1f);
        var ballHooks = ball.gameObject.AddComponent<HookRecorder>();
        ball.velocity = new Vector3(100, 0, 0);
        host.RunPhysicsSteps(60);

        // Stay events are left out because their number is not under test, and Take(4) ignores
        // further bounces between the walls.
        Assert.Equal(new[] { "enter Right", "exit Right", "enter Left", "exit Left" }, ballHooks.events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)).Take(4));
        var sphere = ball.GetComponent<SphereCollider>();
        // Pairs each collision with the event at the same index, which relies on the recorder
        // adding both together.
        foreach (var (seen, e) in ballHooks.collisions.Zip(ballHooks.events))
        {
            var wall = e.EndsWith("Right", StringComparison.Ordinal) ? right : left;
            Assert.Same(wall.GetComponent<BoxCollider>(), seen.collider);
            // An exit still names the wall through its collider but has no contact points, so the
            // normal checks are skipped.
            if (e.StartsWith("exit", StringComparison.Ordinal)) { Assert.Empty(seen.contacts); continue; }
            Assert.NotEmpty(seen.contacts);
            foreach (var cp in seen.contacts)
            {
                Assert.Same(sphere, cp.thisCollider);
                Assert.Same(seen.collider, cp.otherCollider);
                // Normals point into the ball: the right wall pushes it towards negative x, the
                // left wall towards positive x.
                Assert.Equal(wall == right ? -1f : 1f, cp.normal.x, 3);
            }
        }
    }

    [Fact]
    public void Hooks_reach_the_collider_object_and_the_rigid_body_object_once_each()
    {
        using var host = PhysicsFixture.Host();
        Tibo.Engine.Physics.gravity = new Vector3(0, -100, 0);
        PhysicsFixture.Box("Floor", new Vector3(0, -1, 0), new Vector3(100, 2, 100));
        var root = new GameObject("Body");
        root.transform.position = new Vector3(0, 5, 0);
        var rootHooks = root.AddComponent<HookRecorder>();
        root.AddComponent<Rigidbody>();
        var child = new GameObject("Foot");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0, -2, 0);
        // The foot has a collider but no body of its own, so it belongs to the Rigidbody on the
        // root and both objects should receive the hook.
        child.AddComponent<SphereCollider>().radius = 1f;
        var childHooks = child.AddComponent<HookRecorder>();
        host.RunPhysicsSteps(40);
        Assert.Equal(1, rootHooks.Count("enter Floor"));
        Assert.Equal(1, childHooks.Count("enter Floor"));
        // The collision delivered to the root still names the child's sphere as its own side of
        // the contact.
        Assert.Same(child.GetComponent<SphereCollider>(), rootHooks.collisions[0].contacts[0].thisCollider);
        // The floor's top is at y = 0, the foot's radius is 1 and it hangs 2 below the root, so
        // the root comes to rest near 0 + 1 + 2 = 3.
        Assert.InRange(root.transform.position.y, 2.9f, 3.05f);
    }

    [Fact]
    public void A_kinematic_body_pushes_but_raises_no_contact_with_a_static_collider()
    {
        using var host = PhysicsFixture.Host();
        var wall = PhysicsFixture.Box("Wall", Vector3.zero, new Vector3(2, 20, 20)).AddComponent<HookRecorder>();
        var pusher = PhysicsFixture.Ball("Pusher", new Vector3(-10, 0, 0));
        pusher.isKinematic = true;
        var pushed = PhysicsFixture.Ball("Pushed", new Vector3(-20, 0, 0));
        var pushedHooks = pushed.gameObject.AddComponent<HookRecorder>();
        // Ten moves of 1 take the pusher from x = -10 to 0, right into the wall, so the empty
        // event list is not due to a lack of overlap.
        for (int i = 0; i < 10; i++) { pusher.MovePosition(pusher.position + new Vector3(1, 0, 0)); host.RunPhysicsSteps(1); }
        Assert.Empty(wall.events);
        // Going back, the pusher heads for x = -30 and runs into the ball waiting at -20, which
        // must be knocked away towards negative x.
        for (int i = 0; i < 30; i++) { pusher.MovePosition(pusher.position - new Vector3(1, 0, 0)); host.RunPhysicsSteps(1); }
        Assert.Equal("enter Pusher", pushedHooks.events[0]);
        Assert.True(pushed.velocity.x < -10f);
    }

    [Fact]
    public void Ignored_pairs_and_layers_pass_through_each_other()
    {
        using var host = PhysicsFixture.Host();
        // Three lanes lie 40 apart on z with walls 20 wide, so they cannot affect each other. Lane
        // A is ignored by layer, lane B by collider pair, and lane C is the control that must
        // still collide.
        var wallA = PhysicsFixture.Box("A", new Vector3(0, 0, 0), new Vector3(2, 20, 20), layer: 29);
        var wallB = PhysicsFixture.Box("B", new Vector3(0, 0, 40), new Vector3(2, 20, 20));
        var wallC = PhysicsFixture.Box("C", new Vector3(0, 0, 80), new Vector3(2, 20, 20));
        var ballA = PhysicsFixture.Ball("BallA", new Vector3(-10, 0, 0), layer: 8);
        var ballB = PhysicsFixture.Ball("BallB", new Vector3(-10, 0, 40));
        var ballC = PhysicsFixture.Ball("BallC", new Vector3(-10, 0, 80));
        Tibo.Engine.Physics.IgnoreLayerCollision(8, 29);
        host.RunPhysicsSteps(1);
        // Set after a first step, so the pair rule has to work on colliders that are already being
        // simulated.
        Tibo.Engine.Physics.IgnoreCollision(ballB.GetComponent<Collider>()!, wallB.GetComponent<Collider>()!);
        foreach (var b in new[] { ballA, ballB, ballC }) b.velocity = new Vector3(100, 0, 0);
        host.RunPhysicsSteps(20);
        Assert.True(ballA.position.x > 20f);
        Assert.True(ballB.position.x > 20f);
        Assert.True(ballC.position.x < 0f);
        // Asked with the layers swapped, since the rule holds in both directions; an unrelated
        // pair stays unaffected.
        Assert.True(Tibo.Engine.Physics.GetIgnoreLayerCollision(29, 8));
        Assert.False(Tibo.Engine.Physics.GetIgnoreLayerCollision(8, 12));
    }

    /// <summary>
    /// A ball driven between two bouncy posts meets both in the same sub-step. Each rebound changes the velocity the
    /// other one reads, so which comes first decides where the ball goes. The simulator finds touching pairs in the
    /// order of its table of overlapping boxes, laid out by a hash seeded afresh in every process; the table's size
    /// shuffles that order the same way. Six such gates, under tables of six sizes: each ball leaves the same way
    /// every time.
    /// </summary>
    [Fact]
    public void A_ball_meeting_two_posts_at_once_leaves_the_same_way_whatever_order_the_simulator_finds_them_in()
    {
        // Holds the velocities from the first table size, which the later sizes are compared with.
        Vector3[]? first = null;
        foreach (int slots in new[] { 512, 1024, 2048, 4096, 8192, 16384 })
        {
            using var host = PhysicsFixture.Host();
            // Sized before any body is added, and each pass has its own host, so the table size is
            // the only thing that differs between passes.
            PhysicsWorld.Current!.SizePairTableForTests(slots);
            var balls = new List<Rigidbody>();
            for (int g = 0; g < 6; g++)
            {
                float x = g * 40f;
                // Posts of radius 2 at -4 and +4 leave a gap 4 wide, too narrow for a ball of
                // radius 3. Heading down the middle, it touches both when its centre is 2 + 3 = 5
                // from each, at z = -3.
                foreach (float side in new[] { -4f, 4f })
                {
                    var post = new GameObject($"Post {g} {side}");
                    post.transform.position = new Vector3(x + side, 0f, 0f);
                    var sphere = post.AddComponent<SphereCollider>();
                    sphere.radius = 2f;
                    sphere.material = new PhysicMaterial { bounciness = 0.7f, bounceCombine = PhysicMaterialCombine.Maximum };
                }
                var ball = PhysicsFixture.Ball($"Ball {g}", new Vector3(x, 0f, -20f), bounciness: 0.7f);
                ball.velocity = new Vector3(0f, 0f, 100f);
                balls.Add(ball);
            }
            host.RunPhysicsSteps(20);
            var leaving = balls.Select(b => b.velocity).ToArray();
            // Balls that missed their posts would agree in every pass, so a real rebound is
            // required before the comparison counts.
            foreach (var v in leaving) Assert.True(v.z < 0f, $"a ball was not turned back by its posts ({v})");
            if (first == null) first = leaving;
            else
                for (int g = 0; g < leaving.Length; g++)
                    Assert.True(first[g].x == leaving[g].x && first[g].z == leaving[g].z, $"ball {g} leaves at {leaving[g]} with {slots} slots, at {first[g]} with 512");
        }
    }
}
