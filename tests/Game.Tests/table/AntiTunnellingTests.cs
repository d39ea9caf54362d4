namespace Tibo.Game.Tests.Table;

/// <summary>
/// The engine's own collision keeps this ball out of flippers and walls at any speed the guards watch, so each test
/// tells the physics to let the ball through (as a too-fast pair would between two steps) and compares the same shot
/// with the guard on and off: what is left is what the guard adds.
/// </summary>
public class AntiTunnellingTests
{
    const float ShotSpeed = 600f;

    static DontGoThroughFlipper FlipperGuard(TableFixture t) => t.Rb.GetComponent<DontGoThroughFlipper>()!;
    static DontGoThroughThings WallGuard(TableFixture t) => t.Rb.GetComponent<DontGoThroughThings>()!;

    static void LetThrough(TableFixture t, Collider c) => Physics.IgnoreCollision(t.Rb.GetComponent<Collider>()!, c);

    /// <summary>A free, discrete ball at <paramref name="at"/> moving at <paramref name="velocity"/>, with no movement behind it.</summary>
    static void Launch(TableFixture t, Vector3 at, Vector3 velocity)
    {
        t.Rb.isKinematic = false;
        t.Rb.collisionDetectionMode = CollisionDetectionMode.Discrete;
        t.Rb.position = at;
        t.Rb.velocity = velocity;
        WallGuard(t).previousPosition = at;
        WallGuard(t).previousPositions.Clear();
    }

    /// <summary>The right flipper's pivot, paddle direction and upper-face normal in the ground plane.</summary>
    static (Vector3 pivot, Vector3 along, Vector3 up) RightFlipperFrame(TableFixture t)
    {
        var f = t.Flipper(FlipperDirection.Right).transform;
        var along = new Vector3(f.right.x, 0f, f.right.z).normalized;
        var up = new Vector3(-along.z, 0f, along.x);
        if (up.z < 0f) up = -up;
        return (new Vector3(f.position.x, 3.6f, f.position.z), along, up);
    }

    /// <summary>
    /// Shoots the ball at the right flipper's axis line, <paramref name="along"/> from the pivot, <paramref name="offNormal"/>
    /// degrees off the face's normal, from 16 above the line; steps until the guard has acted (or
    /// <paramref name="steps"/> have run) and gives the ball's distance above the line.
    /// </summary>
    static float ShootAtRightFlipper(TableFixture t, float along, float offNormal, int steps = 6)
    {
        var (pivot, dir, up) = RightFlipperFrame(t);
        var motion = Quaternion.AngleAxis(offNormal, Vector3.up) * -up;
        var crossing = pivot + dir * along;
        int corrections = t.Host.LogCapture.Count("Through flipper");
        Launch(t, crossing - motion * (16f / MathF.Cos(offNormal * Mathf.Deg2Rad)), motion * ShotSpeed);
        for (int i = 0; i < steps && t.Host.LogCapture.Count("Through flipper") == corrections; i++) t.Host.RunPhysicsSteps(1);
        return Vector3.Dot(t.Rb.position - pivot, up);
    }

    static TableFixture FlipperShotTable(bool guarded)
    {
        var t = new TableFixture();
        t.BallToField(0f, 100f);
        FlipperGuard(t).enabled = guarded;
        FlipperGuard(t).TestMode = true;
        WallGuard(t).enabled = false;
        // Flippers, guides and posts share the default layer: the ball goes through all of them.
        Physics.IgnoreLayerCollision(t.Rb.gameObject.layer, 0);
        return t;
    }

    [Fact]
    public void The_flipper_profile_is_baked_from_the_flippers_collider_once_at_creation()
    {
        using var t = new TableFixture();
        var guard = FlipperGuard(t);
        Assert.True(guard.IsWatching);
        Assert.Equal(2, guard.flippers.Length);
        // The paddle is 3 thick each side at the pivot and 1.2 at 21 along; the ball's radius is 3.5.
        Assert.Equal(6.5f, guard.FlipperCollisionCurve.Evaluate(0f), 1);
        Assert.Equal(4.7f, guard.FlipperCollisionCurve.Evaluate(21f), 1);
        Assert.InRange(guard.FlipperStart, -6.6f, -6.3f);
        Assert.InRange(guard.FlipperEnd, 25.5f, 25.8f);
        Assert.Equal(new Vector3(0f, 10000f, 0f), GameObject.Find(DontGoThroughFlipper.BakeObjectName)!.transform.position);
    }

    [Fact]
    public void In_a_window_a_first_bake_runs_over_the_first_physics_steps_and_gives_the_same_profile()
    {
        Keyframe[] atOnce;
        using (var t = new TableFixture()) atOnce = FlipperGuard(t).FlipperCollisionCurve.keys;
        DontGoThroughFlipper.ForgetBakedProfiles();
        Application.s_batchMode = false;
        try
        {
            using var t = new TableFixture();
            var guard = FlipperGuard(t);
            Assert.False(guard.IsWatching);
            int steps = 0;
            while (!guard.IsWatching && steps < 100) { t.Host.RunPhysicsSteps(1); steps++; }
            Assert.True(guard.IsWatching, "the spread bake never finished");
            Assert.InRange(steps, 2, 20);
            var keys = guard.FlipperCollisionCurve.keys;
            Assert.Equal(atOnce.Length, keys.Length);
            for (int i = 0; i < keys.Length; i++)
            {
                Assert.Equal(atOnce[i].time, keys[i].time);
                Assert.Equal(atOnce[i].value, keys[i].value);
                Assert.Equal(atOnce[i].inTangent, keys[i].inTangent);
            }
        }
        finally { Application.s_batchMode = null; }
    }

    [Fact]
    public void Every_column_of_the_baked_profile_is_the_first_height_at_which_the_ball_touches_the_paddle()
    {
        using var t = new TableFixture();
        var guard = FlipperGuard(t);
        var keys = guard.FlipperCollisionCurve.keys;
        Assert.True(keys.Length > 200);
        var origin = GameObject.Find(DontGoThroughFlipper.BakeObjectName)!.transform.position;
        bool Touches(float x, float h) => Physics.CheckSphere(origin + new Vector3(x, 0f, h), guard.ballRadius, Physics.AllLayers, QueryTriggerInteraction.Collide);
        foreach (var k in keys)
        {
            Assert.True(Touches(k.time, -k.value), $"no contact at column {k.time}");
            Assert.False(Touches(k.time, -k.value - 0.001f), $"column {k.time} touches below its height");
        }
    }

    [Theory]
    [InlineData(12f, 0f, true)]
    [InlineData(18f, 20f, true)]
    [InlineData(12f, 60f, false)]
    [InlineData(-10f, 0f, false)]
    public void A_ball_through_a_flipper_is_put_back_on_its_face_when_it_struck_the_face_squarely(float along, float offNormal, bool corrected)
    {
        float unguarded;
        using (var t = FlipperShotTable(guarded: false)) unguarded = ShootAtRightFlipper(t, along, offNormal);
        Assert.True(unguarded < 0f);

        using var g = FlipperShotTable(guarded: true);
        float side = ShootAtRightFlipper(g, along, offNormal);
        Assert.Equal(corrected, g.Host.LogContains("Through flipper"));
        if (corrected) Assert.True(side > 3f, $"the ball stands {side} above the flipper's line");
        else Assert.True(side < 0f);
    }

    [Fact]
    public void A_square_hit_on_a_resting_flipper_leaves_the_ball_sliding_along_its_face_and_blinds_the_guard_for_50_steps()
    {
        using var t = FlipperShotTable(guarded: true);
        float side = ShootAtRightFlipper(t, 12f, 0f);
        var guard = FlipperGuard(t);
        Assert.InRange(side, 5f, 6.5f);
        // A resting flipper gives no push of its own: what is left of the speed runs along the face, none into it.
        var (_, _, up) = RightFlipperFrame(t);
        Assert.True(MathF.Abs(Vector3.Dot(t.Rb.velocity.normalized, up)) < 0.17f);
        Assert.True(t.Rb.velocity.magnitude < 0.15f * ShotSpeed);
        int right = Array.FindIndex(guard.flippers, f => f.Direction == FlipperDirection.Right);
        Assert.Equal(guard.framesToWait, guard.framesToWaitLeft[right]);

        Assert.True(ShootAtRightFlipper(t, 12f, 0f) < 0f);
        Assert.Equal(1, t.Host.LogCapture.Count("Through flipper"));
    }

    [Fact]
    public void Without_flippers_the_flipper_guard_waits_and_bakes_when_one_appears()
    {
        using var c = new FlyingCourse();
        var guard = c.Rb.GetComponent<DontGoThroughFlipper>()!;
        c.Host.RunPhysicsSteps(10);
        Assert.False(guard.IsWatching);
        Assert.Equal(1, c.Host.LogCapture.Count("No flipper to guard"));
        Assert.Empty(c.Host.LogCapture.Errors);

        AddFlipper("Late Flipper", FlipperDirection.Right, new Vector3(0f, 3f, 200f), 150f);
        c.Host.RunPhysicsSteps(30);
        Assert.True(guard.IsWatching);
        Assert.InRange(guard.FlipperCollisionCurve.Evaluate(10f), 5.45f, 5.6f);
    }

    /// <summary>A straight run down the test table clear of its posts.</summary>
    const float BallLaneX = 15f;

    /// <summary>A flipper held still at <paramref name="yaw"/>: a paddle 3 thick each side at the pivot narrowing to 1 at 20 along.</summary>
    static Flipper AddFlipper(string name, FlipperDirection side, Vector3 pivot, float yaw)
    {
        var go = new GameObject(name);
        go.transform.position = pivot;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var paddle = new List<Vector3>();
        foreach (var (x, half) in new[] { (0f, 3f), (20f, 1f) })
            foreach (var y in new[] { -2.5f, 2.5f })
                foreach (var z in new[] { -half, half })
                    paddle.Add(new Vector3(x, y, z));
        var mesh = go.AddComponent<MeshCollider>();
        mesh.convex = true;
        mesh.vertices = paddle.ToArray();
        go.AddComponent<Rigidbody>().isKinematic = true;
        var flipper = go.AddComponent<Flipper>();
        flipper.Direction = side;
        return flipper;
    }

    [Fact]
    public void A_ball_caught_between_two_raised_flippers_whose_tips_cross_leaves_upward_at_350()
    {
        using var c = new FlyingCourse();
        c.Rb.GetComponent<DontGoThroughThings>()!.enabled = false;
        c.Rb.GetComponent<VelocityLimiter>()!.enabled = false;
        var guard = c.Rb.GetComponent<DontGoThroughFlipper>()!;
        guard.TestMode = true;
        // Both raised 25° above level, pivots 30 apart: the paddles cross at the middle, 7 up the table.
        AddFlipper("Left", FlipperDirection.Left, new Vector3(-15f, 0f, 0f), -25f);
        AddFlipper("Right", FlipperDirection.Right, new Vector3(15f, 0f, 0f), 205f);
        Physics.IgnoreLayerCollision(c.Rb.gameObject.layer, 0);
        c.Host.RunPhysicsSteps(30);
        Assert.True(guard.IsWatching);

        c.Rb.position = new Vector3(0f, 0.1f, 30f);
        c.Rb.velocity = new Vector3(0f, 0f, -ShotSpeed);
        for (int i = 0; i < 6 && !c.Host.LogContains("Through flipper"); i++) c.Host.RunPhysicsSteps(1);

        Assert.True(c.Host.LogContains("Through flipper"));
        Assert.Equal(0f, c.Rb.velocity.x, 1);
        Assert.InRange(c.Rb.velocity.z, 345f, 350f);
        Assert.All(guard.framesToWaitLeft, left => Assert.Equal(guard.framesToWait, left));
    }

    static TableFixture WallShotTable(bool guarded, float wallX = 0f)
    {
        var t = new TableFixture();
        t.BallToField(0f, 200f);
        FlipperGuard(t).enabled = false;
        WallGuard(t).enabled = guarded;
        t.Rb.GetComponent<VelocityLimiter>()!.enabled = false;
        var wall = new GameObject("Thin Wall");
        wall.transform.position = new Vector3(BallLaneX - wallX, 6f, 100f);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(60f, 12f, 0.5f);
        LetThrough(t, box);
        return t;
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(10.5f, 92f)]
    [InlineData(18f, 200f)]
    [InlineData(22f, 200f)]
    public void A_ball_through_a_guarded_wall_is_put_in_front_and_thrown_back_harder_toward_the_far_end(float hitX, float bonus)
    {
        using (var t = WallShotTable(guarded: false, wallX: hitX))
        {
            Launch(t, new Vector3(BallLaneX, 3.6f, 130f), new Vector3(0f, 0f, -ShotSpeed));
            t.Host.RunPhysicsSteps(4);
            Assert.True(t.Rb.position.z < 100f);
        }

        using var g = WallShotTable(guarded: true, wallX: hitX);
        Launch(g, new Vector3(BallLaneX, 3.6f, 130f), new Vector3(0f, 0f, -ShotSpeed));
        g.Host.RunPhysicsSteps(4);
        Assert.True(g.Rb.position.z > 100f);
        // Straight back along the face's normal at 0.8 of its speed plus the bonus, less the table's pull.
        Assert.InRange(g.Rb.velocity.z, 0.8f * ShotSpeed + bonus - 3f, 0.8f * ShotSpeed + bonus);
        Assert.Equal(0f, g.Rb.velocity.x, 1);
    }

    [Fact]
    public void A_face_looking_down_the_table_pushes_the_ball_up_the_table_and_the_next_step_casts_no_ray()
    {
        using var t = WallShotTable(guarded: true);
        var guard = WallGuard(t);
        Launch(t, new Vector3(BallLaneX, 3.6f, 70f), new Vector3(0f, 0f, ShotSpeed));
        t.Host.RunPhysicsSteps(4);
        Assert.True(guard.prevFrameExecuted);
        // Placed on the far side, up the table; moving straight along the push, the bounce's own reflection cancels it.
        Assert.True(t.Rb.position.z > 100f);
        Assert.True(t.Rb.velocity.z > -5f);
        t.Host.RunPhysicsSteps(1);
        Assert.False(guard.prevFrameExecuted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_moved_by_script_across_a_wall_is_left_where_it_was_put(bool kinematic)
    {
        using var t = WallShotTable(guarded: true);
        t.Rb.isKinematic = kinematic;
        t.Rb.position = new Vector3(BallLaneX, 3.6f, 120f);
        t.Rb.velocity = Vector3.zero;
        t.Host.RunPhysicsSteps(1);
        t.Rb.position = new Vector3(BallLaneX, 3.6f, 80f);
        t.Rb.velocity = Vector3.zero;
        t.Host.RunPhysicsSteps(1);
        Assert.True(t.Rb.position.z < 81f);
        Assert.False(WallGuard(t).prevFrameExecuted);
    }
}
