/*
 * Covers falling stalactites, the group that decides when they drop, and the bell that sends the
 * companion against guards. The helpers build bare objects in code and set their fields before the
 * first frame, since the start-up code that runs then acts on those values. The tests then move
 * time on by frames or seconds and read the state the objects expose. Bells are rung directly,
 * except in the last test, where a rolling ball does it.
 */
namespace Tibo.Game.Tests.Table;

public class StalactiteAndBellTests
{
    /// <summary>A stalactite standing at <paramref name="at"/>: a one-hit block as its falling body and a shadow.</summary>
    static Stalactite Stalactite(Vector3 at, bool dropped = false)
    {
        var go = ElementFixture.Box("Stalactite", at, new Vector3(6, 10, 6), trigger: true);
        var body = ElementFixture.Box("Body", at, new Vector3(6, 10, 6));
        // The body keeps its world position under the new parent, while the shade below is placed
        // at the parent's own origin.
        body.transform.SetParent(go.transform, true);
        var block = body.AddComponent<BreakableBlock>();
        var shade = new GameObject("Shade");
        shade.transform.SetParent(go.transform, false);
        shade.AddComponent<MeshFilter>();
        shade.AddComponent<MeshRenderer>().material = new Material { color = new Color(0, 0, 0, 1) };
        var s = go.AddComponent<Stalactite>();
        s.breakableBlock = body;
        s.block = block;
        s.Shade = shade;
        s.Dropped = dropped;
        return s;
    }

    [Fact]
    public void A_stalactite_falls_4000_units_in_five_seconds_with_a_growing_shadow_and_shakes_the_camera_on_landing()
    {
        using var host = ElementFixture.Host();
        var camera = MechanismFixture.ShakingCamera();
        var s = Stalactite(new Vector3(10, 0, 50));
        host.RunFrames(1);
        // The first frame lifts a stalactite that has not dropped to its starting height and hides
        // both body and shadow until Drop().
        Assert.Equal(4000f, s.breakableBlock!.transform.position.y, 1);
        Assert.False(s.breakableBlock.activeSelf);
        Assert.False(s.Shade!.activeSelf);

        s.Drop();
        Assert.True(s.Shade.activeSelf);
        host.RunSeconds(2.5f);
        // Half the time covers about half the height, so the fall has a steady speed of 4000 / 5 =
        // 800 units a second.
        Assert.InRange(s.breakableBlock.transform.position.y, 1900f, 2100f);
        Assert.True(s.breakableBlock.activeSelf);
        float halfwayScale = s.Shade.transform.localScale.x;
        int frames = MechanismFixture.FramesUntil(host, () => !s.moving);
        Assert.InRange(2.5f + MechanismFixture.Seconds(frames), 4.95f, 5.05f);
        Assert.Equal(new Vector3(10, 0, 50), s.breakableBlock.transform.position);
        Assert.True(s.Shade.transform.localScale.x > halfwayScale);
        // On landing the collider is solid for a single frame and then turns back into a trigger,
        // so both states must be read on neighbouring frames.
        Assert.False(s.GetComponent<Collider>()!.isTrigger);
        host.RunFrames(1);
        Assert.True(s.GetComponent<Collider>()!.isTrigger);
        Assert.True(MechanismFixture.Shaking(camera));
    }

    [Fact]
    public void A_dropped_stalactite_ignores_drop_and_can_fall_again_once_smashed_and_cooled_down()
    {
        using var host = ElementFixture.Host();
        var s = Stalactite(new Vector3(0, 0, 0), dropped: true);
        host.RunFrames(1);
        Assert.Equal(0f, s.breakableBlock!.transform.position.y);
        s.Drop();
        host.RunFrames(2);
        Assert.False(s.moving);
        Assert.Equal(0f, s.breakableBlock.transform.position.y);

        // Smashing the block does not free the stalactite at once: Dropped still holds after 0.3
        // seconds and is cleared by 0.6.
        s.block!.trigger();
        host.RunSeconds(0.3f);
        Assert.True(s.Dropped);
        host.RunSeconds(0.3f);
        Assert.False(s.Dropped);
        s.Drop();
        Assert.True(s.moving);
    }

    /// <summary>
    /// The first `down` stalactites of the row start as dropped. Even the longest row, 40 at 8
    /// units apart, ends at x = 312, well inside the active range, and equal interval limits make
    /// the wait exactly one second.
    /// </summary>
    static StalactiteGroup Group(int count, int down, out List<Stalactite> all)
    {
        all = new List<Stalactite>();
        for (int i = 0; i < count; i++) all.Add(Stalactite(new Vector3(i * 8, 0, 0), dropped: i < down));
        var group = ElementFixture.Make<StalactiteGroup>("Stalactites");
        group.Stalactites = all.ToArray();
        group.activeRange = 10000f;
        group.MinFallInterval = group.MaxFallInterval = 1f;
        return group;
    }

    [Theory]
    [InlineData(24, 1)]
    [InlineData(25, 0)]
    public void A_group_keeps_dropping_up_to_its_most_down_and_only_waits_beyond(int down, int dropped)
    {
        using var host = ElementFixture.Host();
        var group = Group(30, down, out var all);
        group.transforms.Add(new GameObject("Ball Body").transform);
        // The pass returns the number that were down before it dropped anything: 24 comes back
        // although 25 are down afterwards.
        Assert.Equal(down, group.DropPass());
        Assert.Equal(down + dropped, all.Count(s => s.Dropped));
    }

    /// <summary>
    /// Starting from 2, the fast passes add only 10 to 12 in half a second, although about 30
    /// frames run, so the pace slows once 12 to 14 are down. Starting from 14, the slow pace
    /// applies from the first pass.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(14, false)]
    public void A_group_with_fewer_than_its_least_down_tries_every_hundredth_of_a_second(int down, bool quick)
    {
        using var host = ElementFixture.Host();
        var group = Group(40, down, out var all);
        host.RunFrames(1);
        group.transforms.Add(new GameObject("Ball Body").transform);
        group.Activate(true);
        host.RunSeconds(0.5f);
        int made = all.Count(s => s.Dropped) - down;
        // A pass every frame (the 0.01 s wait is shorter than one) against one pass and a one-second wait.
        if (quick) Assert.InRange(made, 10, 12);
        else Assert.Equal(1, made);
    }

    [Fact]
    public void The_group_finds_every_ball_and_drops_the_pre_dropped_at_start()
    {
        using var host = ElementFixture.Host();
        var group = Group(3, 0, out var all);
        // Set before the first frame, because the group drops these when it starts.
        group.PreDropped = new Stalactite?[] { all[1] };
        host.RunFrames(2);
        Assert.True(all[1].Dropped);
        Assert.False(all[0].Dropped || all[2].Dropped);
    }

    static Guard Guard(string name, bool defeated = false, bool landed = true)
    {
        var g = ElementFixture.Make<Guard>(name);
        g.Defeated = defeated;
        g.Landed = landed;
        g.ConfusedTime = 3f;
        return g;
    }

    /// <summary>
    /// The first guard is defeated in both rows, so the second alone decides the result. Two rings
    /// must raise two events even when no guard is left standing.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_bell_says_whether_all_its_guards_are_defeated_and_fires_on_every_ring(bool secondDefeated, bool allKilled)
    {
        using var host = ElementFixture.Host();
        var bell = ElementFixture.Make<Bell>("Bell");
        bell.Enemies.Add(Guard("Owl 1", defeated: true));
        bell.Enemies.Add(Guard("Owl 2", defeated: secondDefeated));
        var raised = ElementFixture.Record(bell);
        host.RunFrames(1);
        bell.Ring();
        bell.Ring();
        Assert.Equal(allKilled, bell.AllEnemiesKilled);
        Assert.Equal(2, raised.Count);
    }

    [Fact]
    public void A_bell_sends_a_following_companion_against_a_standing_guard_and_calls_it_off_when_the_guard_falls()
    {
        using var host = ElementFixture.Host();
        var fry = ElementFixture.Make<Fry>("Fry");
        var bell = ElementFixture.Make<Bell>("Bell");
        var down = Guard("Owl Down", defeated: true);
        var flying = Guard("Owl Dropping", landed: false);
        var standing = Guard("Owl Standing");
        // Only the last of the three can be chosen, as one is defeated and one has not landed, so
        // the expected target is certain.
        bell.Enemies.AddRange(new[] { down, flying, standing });
        host.RunFrames(1);

        bell.Ring();
        Assert.Same(standing, bell.currentTarget);
        // The companion rages for a second before it goes for the guard.
        Assert.Equal(FryState.Enraged, fry.State);
        host.RunSeconds(1.1f);
        Assert.Equal(FryState.AttackingGuard, fry.State);
        Assert.True(standing.IsVulnerable);
        host.RunFrames(5);
        Assert.Same(standing, bell.currentTarget);

        // Setting the flag is enough: on the next frame the bell lets go of its target and the
        // companion returns to following.
        standing.Defeated = true;
        host.RunFrames(1);
        Assert.Null(bell.currentTarget);
        Assert.Equal(FryState.Following, fry.State);
    }

    [Fact]
    public void A_bell_without_a_companion_still_rings_and_fires()
    {
        using var host = ElementFixture.Host();
        var bell = ElementFixture.Make<Bell>("Bell");
        bell.Enemies.Add(Guard("Owl"));
        var raised = ElementFixture.Record(bell);
        var ball = ElementFixture.Ball(new Vector3(0, 0, -20));
        bell.gameObject.AddComponent<SphereCollider>().radius = 5f;
        host.RunFrames(1);
        // The ball starts 20 units away and could cover 30 in the time given, so it reaches the
        // bell's sphere of radius 5 and rings it by contact. That contact must raise the event
        // just once.
        ball.velocity = new Vector3(0, 0, 100);
        host.RunSeconds(0.3f);
        Assert.Single(raised);
        Assert.False(bell.AllEnemiesKilled);
        Assert.Null(bell.currentTarget);
    }
}
