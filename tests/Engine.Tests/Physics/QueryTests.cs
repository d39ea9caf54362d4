/*
 * Checks what rays, sphere casts and overlap tests report for colliders, and how collider shapes
 * turn into world bounds and compound bodies. Each test opens its own host first, builds boxes and
 * balls at round coordinates, then compares the static physics queries with distances that can be
 * worked out by hand. Some queries run straight after the objects are made, others only after a
 * frame or a physics step has passed on a moved transform or a new parent. QueryTests covers the
 * queries and the layer settings, while ColliderShapeTests covers shapes that are added late,
 * scaled or parented.
 */
using System.Text.Json;

namespace Tibo.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Raycast_reports_the_nearest_surface_and_skips_the_collider_around_its_origin()
    {
        // The ray starts inside the 6-unit shell, which reaches from -3 to 3, so the shell must
        // not be reported. Near is 2 deep around z = 10, so its face is at z = 9, which gives the
        // distance and the point.
        using var host = PhysicsFixture.Host();
        var near = PhysicsFixture.Box("Near", new Vector3(0, 0, 10), new Vector3(4, 4, 2));
        PhysicsFixture.Box("Far", new Vector3(0, 0, 30), new Vector3(4, 4, 2));
        var shell = PhysicsFixture.Box("Around", Vector3.zero, new Vector3(6, 6, 6));

        Assert.True(Tibo.Engine.Physics.Raycast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(9f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, 9), hit.point);
        Assert.Equal(new Vector3(0, 0, -1), hit.normal);
        Assert.Same(near.transform, hit.transform);
        Assert.Null(hit.rigidbody);

        // The limit of 8.5 ends half a unit short of the face at 9, so the same ray finds nothing.
        Assert.False(Tibo.Engine.Physics.Raycast(Vector3.zero, Vector3.forward, 8.5f));
        var all = Tibo.Engine.Physics.RaycastAll(Vector3.zero, Vector3.forward);
        // The order is part of the check: hits are compared as a sequence, nearest first.
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.collider.name));
        Assert.DoesNotContain(all, h => h.collider == shell.GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_part_moved_on_a_kinematic_body_is_hit_where_it_now_is_and_its_contacts_follow_it()
    {
        using var host = PhysicsFixture.Host();
        var boss = new GameObject("Boss");
        var body = boss.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var stick = PhysicsFixture.Box("Stick", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        // The world position is kept on parenting, so the stick stays at x = 10 and becomes a part
        // of the kinematic body. The frame that follows lets physics take in the new parent before
        // the first ray.
        stick.transform.SetParent(boss.transform, true);
        host.RunFrame();
        var down = Vector3.down;
        Assert.True(Tibo.Engine.Physics.Raycast(new Vector3(10, 10, 0), down, out var hit) && hit.collider.name == "Stick");

        // Turned and moved twice, as an animated part moves step after step.
        foreach (var (at, turn) in new[] { (new Vector3(0, 0, 10), 45f), (new Vector3(-10, 0, 20), 90f) })
        {
            // Boss stands at the origin unrotated, so local and world positions agree and `at` can
            // also be used to aim the ray.
            stick.transform.localPosition = at;
            stick.transform.localRotation = Quaternion.Euler(0, turn, 0);
            host.RunFrame();
            // The place at x = 10 has to be empty after each move; a shape left behind there would
            // be hit within the 20 units.
            Assert.False(Tibo.Engine.Physics.Raycast(new Vector3(10, 10, 0), down, 20f));
            Assert.True(Tibo.Engine.Physics.Raycast(at + new Vector3(0, 10, 0), down, out hit) && hit.collider.name == "Stick");
            // The stick is 2 high, so its top is at y = 1, and a ray from y = 10 travels 9. The
            // turn about y leaves that height unchanged.
            Assert.Equal(9f, hit.distance, 2);
        }

        var ball = PhysicsFixture.Ball("Ball", new Vector3(-10, 0, 40), radius: 1f);
        var seen = stick.AddComponent<HookRecorder>();
        // The stick's near face is now at z = 21, so a ball of radius 1 should be stopped with its
        // centre near z = 22. From z = 40 at 40 units per second that takes about 0.45 s, well
        // within the 60 frames.
        ball.velocity = new Vector3(0, 0, -40);
        host.RunFrames(60);
        // The recorder sits on the child that holds the collider, not on the body's own object,
        // and must hear exactly one enter.
        Assert.Equal(1, seen.Count("enter Ball"));
        Assert.True(ball.position.z > 21f, "the ball stopped at the stick where it now is");
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Wall")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Volume")]
    [InlineData(QueryTriggerInteraction.Collide, false, "Volume")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Wall")]
    public void Rays_and_overlaps_skip_triggers_unless_asked(QueryTriggerInteraction q, bool hitTriggersGlobally, string expected)
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Box("Volume", new Vector3(0, 0, 10), new Vector3(4, 4, 2), trigger: true);
        PhysicsFixture.Box("Wall", new Vector3(0, 0, 20), new Vector3(4, 4, 2));
        Tibo.Engine.Physics.queriesHitTriggers = hitTriggersGlobally;
        // Volume stands in front of Wall, so the name that comes back tells whether the trigger
        // was counted. An explicit Collide or Ignore must win over the global switch, and only
        // UseGlobal follows it.
        Assert.True(Tibo.Engine.Physics.Raycast(Vector3.zero, Vector3.forward, out var hit, 100f, Tibo.Engine.Physics.DefaultRaycastLayers, q));
        Assert.Equal(expected, hit.collider.name);
        bool volumeCounts = expected == "Volume";
        // The sphere reaches from z = 9 to 11, where only Volume stands, so the overlap is true
        // just when triggers count.
        Assert.Equal(volumeCounts, Tibo.Engine.Physics.CheckSphere(new Vector3(0, 0, 10), 1f, Tibo.Engine.Physics.AllLayers, q));
    }

    [Fact]
    public void Layer_masks_select_what_rays_and_overlaps_see()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Box("Ground", new Vector3(0, -1, 0), new Vector3(50, 2, 50), layer: 11);
        PhysicsFixture.Box("Roof", new Vector3(0, 20, 0), new Vector3(50, 2, 50));
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 5, 0), layer: 8);
        host.RunPhysicsSteps(1);

        // The ray starts at the ball's own centre, and the mask lets only layer 11 through. Ground
        // is 2 high around y = -1, so its top is at y = 0, 5 below the ball.
        Assert.True(Tibo.Engine.Physics.Raycast(ball.position, Vector3.down, out var ground, float.PositiveInfinity, 1 << 11));
        Assert.Equal("Ground", ground.collider.name);
        Assert.Equal(5f, ground.distance, 3);
        // Roof hangs above the ball but is not on layer 11, so even an endless ray misses it.
        Assert.False(Tibo.Engine.Physics.Raycast(ball.position, Vector3.up, float.PositiveInfinity, 1 << 11));

        // The sphere spans y = -0.5 to 3.5. That reaches the ground's top at 0 and the underside
        // of the ball at 5 - 3 = 2, but not the roof. Names are sorted because the order of
        // overlaps is not what is tested.
        var found = Tibo.Engine.Physics.OverlapSphere(new Vector3(0, 1.5f, 0), 2f).Select(c => c.name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "Ball", "Ground" }, found);
        Assert.Equal(new[] { "Ball" }, Tibo.Engine.Physics.OverlapSphere(new Vector3(0, 1.5f, 0), 2f, 1 << 8).Select(c => c.name));
        // The sphere's lowest point is y = 8, exactly the top of the ball, and mere touching must
        // not count as an overlap.
        Assert.False(Tibo.Engine.Physics.CheckSphere(new Vector3(0, 10, 0), 2f));
        // With radius 2.5 the sphere dips to y = 7.5, into the ball. The shift binds before the
        // or, so the mask holds layers 8 and 0.
        Assert.True(Tibo.Engine.Physics.CheckSphere(new Vector3(0, 10, 0), 2.5f, 1 << 8 | 1));
    }

    [Fact]
    public void SphereCast_stops_where_the_sphere_first_touches()
    {
        using var host = PhysicsFixture.Host();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0, 0, 20), new Vector3(20, 20, 2));
        Assert.True(Tibo.Engine.Physics.SphereCast(Vector3.zero, 3f, Vector3.forward, out var hit, 100f));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.collider);
        // The distance is how far the centre travels: the face at z = 19 less the radius 3 gives
        // 16. The hit point stays on the wall's surface at 19, and a cast of 15 ends before
        // contact.
        Assert.Equal(16f, hit.distance, 2);
        Assert.Equal(-1f, hit.normal.z, 3);
        Assert.Equal(19f, hit.point.z, 2);
        Assert.False(Tibo.Engine.Physics.SphereCast(Vector3.zero, 3f, Vector3.forward, out _, 15f));
        // This sphere already overlaps the wall when it starts, and such a cast reports no hit.
        Assert.False(Tibo.Engine.Physics.SphereCast(new Vector3(0, 0, 19), 3f, Vector3.forward, out _, 100f));
    }

    [Fact]
    public void Queries_see_static_colliders_where_their_transform_is_and_new_colliders_at_once()
    {
        using var host = PhysicsFixture.Host();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 2));
        // No step has run since the wall was made, so the query itself has to see new colliders.
        Assert.True(Tibo.Engine.Physics.Raycast(Vector3.zero, Vector3.forward, 100f));
        wall.transform.position = new Vector3(50, 0, 10);
        host.RunPhysicsSteps(1);
        Assert.False(Tibo.Engine.Physics.Raycast(Vector3.zero, Vector3.forward, 100f));
        var bounds = wall.GetComponent<BoxCollider>()!.bounds;
        Assert.Equal(new Vector3(50, 0, 10), bounds.center);
        Assert.Equal(new Vector3(4, 4, 2), bounds.size);
    }

    [Fact]
    public void Layer_matrix_is_read_from_the_settings_by_number_or_name()
    {
        using var host = PhysicsFixture.Host();
        var world = PhysicsWorld.Current!;
        // The first two entries are valid pairs, one by number and one by name. The third has a
        // single layer and the fourth names an unknown one; both must show up in the log while the
        // valid pairs still take effect.
        using var doc = JsonDocument.Parse("""{ "ignoreLayerCollisions": [[8, 12], ["Tibo", "FlyWalls"], [3], ["Nowhere", 1]] }""");
        world.ReadSettings(doc.RootElement);
        // Asked in the reverse order of the setting, since a pair has no direction.
        Assert.True(Tibo.Engine.Physics.GetIgnoreLayerCollision(12, 8));
        Assert.True(Tibo.Engine.Physics.GetIgnoreLayerCollision(8, 29));
        Assert.False(Tibo.Engine.Physics.GetIgnoreLayerCollision(8, 11));
        Assert.True(host.LogContains("ignoreLayerCollisions entry [3]"));
        Assert.True(host.LogContains("unknown layer"));
    }
}

public class ColliderShapeTests
{
    [Theory]
    [InlineData(0, 25f, 13f, 13f)]
    [InlineData(1, 13f, 25f, 13f)]
    [InlineData(2, 13f, 13f, 25f)]
    public void Capsule_added_at_run_time_lies_along_its_direction(int direction, float x, float y, float z)
    {
        using var host = PhysicsFixture.Host();
        var guard = new GameObject("Guard");
        guard.transform.position = new Vector3(10, 0, 0);
        // A step runs before the capsule exists, so it joins a world that is already running. Its
        // properties are then set one after another, and bounds must reflect them with no further
        // step.
        host.RunPhysicsSteps(1);
        var capsule = guard.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 5.76f, 0);
        capsule.radius = 6.5f;
        capsule.height = 25f;
        capsule.direction = direction;
        var b = capsule.bounds;
        Assert.Equal(new Vector3(10, 5.76f, 0), b.center);
        Assert.Equal(x, b.size.x, 2);
        Assert.Equal(y, b.size.y, 2);
        Assert.Equal(z, b.size.z, 2);
        Assert.True(Tibo.Engine.Physics.Raycast(new Vector3(10, 40, 0), Vector3.down, out var hit));
        // Height includes the round ends, so the capsule is 25 long and 13 wide. Upright, its top
        // is at 5.76 + 12.5 = 18.26; lying down, at 5.76 + 6.5 = 12.26.
        Assert.Equal(5.76f + y / 2, hit.point.y, 2);
    }

    [Fact]
    public void Scaled_and_offset_child_colliders_build_one_compound_body()
    {
        using var host = PhysicsFixture.Host();
        var root = new GameObject("Cart");
        root.transform.localScale = new Vector3(2, 2, 2);
        var rb = root.AddComponent<Rigidbody>();
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(root.transform, false);
        wheel.transform.localPosition = new Vector3(3, 0, 0);
        wheel.AddComponent<SphereCollider>().radius = 1f;
        root.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        host.RunPhysicsSteps(1);
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.attachedRigidbody);
        var wb = wheel.GetComponent<SphereCollider>()!.bounds;
        // The root's scale of 2 applies to both offset and shape: 3 becomes 6, and radius 1
        // becomes 2, so the bounds are 4 wide.
        Assert.Equal(new Vector3(6, 0, 0), wb.center);
        Assert.Equal(4f, wb.size.x, 3);
        rb.velocity = new Vector3(0, 0, 10);
        host.RunPhysicsSteps(5);
        // Five steps of 0.02 s at 10 units per second move the body by 1, and the child's
        // transform and collider bounds must both follow.
        Assert.Equal(1f, wheel.transform.position.z, 3);
        Assert.Equal(1f, wheel.GetComponent<SphereCollider>()!.bounds.center.z, 3);
    }
}
