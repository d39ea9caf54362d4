/*
 * Drives placed stars, dropped loot, lootboxes, hearts and hidden gems in a simulated scene, frame
 * by frame, and checks the events, points, statistics, lives and active flags that result. Each
 * test opens a host first, builds its objects with the helpers here or with ElementFixture, and
 * runs at least one frame before it reads any result. Time passes only through the host's Run
 * calls, so positions and frame counts decide what touches what and when. Loot additionally needs
 * a call to Drop, or a box that bursts, before it can land and be taken.
 */
namespace Tibo.Game.Tests.Table;

public class StarLootTests
{
    static Star PlacedStar(string name, Vector3 at, AudioClip?[] sounds, float delay = 0f)
    {
        var go = ElementFixture.Box(name, at, Vector3.one * 4, trigger: true);
        // Adding a component to an active object runs its Awake at once. Keeping the object
        // inactive until the clips and the delay are set lets the star wake with both in place.
        go.SetActive(false);
        var star = go.AddComponent<Star>();
        star.PickupSound = sounds;
        star.delayBeforePickupable = delay;
        go.SetActive(true);
        return star;
    }

    /// <summary>A loot star at <paramref name="at"/> with a trigger collider and a visual child.</summary>
    static T LootAt<T>(string name, Vector3 at) where T : Loot, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().isTrigger = true;
        new GameObject("Visual").transform.SetParent(go.transform, false);
        // Added last: the object is active, so the component wakes inside this call and must find
        // the collider and the visual child already there.
        return go.AddComponent<T>();
    }

    /// <summary>
    /// With fewer clips than stars the last clip repeats: two clips give s0, s1, s1. The payment
    /// goes on climbing either way.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "s0", "s1", "s2" })]
    [InlineData(2, new[] { "s0", "s1", "s1" })]
    public void A_quick_run_of_stars_climbs_the_chain_and_its_clips(int clipCount, string[] expected)
    {
        using var host = ElementFixture.Host();
        var sounds = ElementFixture.Sounds();
        var (stats, _) = ElementFixture.Reporting();
        var points = ElementFixture.Make<PointsManager>("PointsManager");
        var clips = Enumerable.Range(0, clipCount).Select(i => (AudioClip?)ElementFixture.Tone("s" + i)).ToArray();
        // The stars stand at z = 10, 20 and 30. At 100 units a second the ball covers about 50
        // units in the half second below, so it passes through the three in order, roughly 0.1 s
        // apart.
        var stars = Enumerable.Range(0, 3).Select(i => PlacedStar("Star " + i, new Vector3(0, 0, 10 + 10 * i), clips)).ToArray();
        var paid = new List<float>();
        foreach (var s in stars) s.Triggered += (t, args) => paid.Add(((StarEventArgs)args!).pointsAfterMultiplier);
        var ball = ElementFixture.Ball(Vector3.zero);
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 100);
        host.RunSeconds(0.5f);

        Assert.All(stars, s => Assert.True(s.HasBeenPickedUp));
        Assert.Equal(expected, ElementFixture.Played(sounds));
        // Each further star in the run pays 5 more than the one before, and 50 + 55 + 60 makes the
        // 165 points checked next.
        Assert.Equal(new[] { 50f, 55f, 60f }, paid);
        Assert.Equal(165, points.InGamePoints);
        Assert.Equal(3, stats.GetStat(StatsManager.StarsCollected)!.count);
    }

    [Fact]
    public void A_delayed_star_cannot_be_taken_before_its_delay()
    {
        using var host = ElementFixture.Host();
        var star = PlacedStar("Star", Vector3.zero, Array.Empty<AudioClip?>(), delay: 2f);
        // The ball rests on the star from the start and never moves, so the pickup has to come
        // from the collider being switched on under it, not from a new approach.
        ElementFixture.Ball(Vector3.zero);
        host.RunFrames(1);
        Assert.False(star.col!.enabled);
        host.RunSeconds(1.9f);
        Assert.False(star.HasBeenPickedUp);
        // Brings the total to just over 2.1 s, past the 2 s delay; the check before it was made at
        // about 1.9 s.
        host.RunSeconds(0.2f);
        Assert.True(star.HasBeenPickedUp);
    }

    [Fact]
    public void A_loot_star_flying_through_the_ball_is_taken_only_once_landed()
    {
        using var host = ElementFixture.Host();
        var star = LootAt<LootStar>("Loot star", Vector3.zero);
        var raised = ElementFixture.Record(star);
        ElementFixture.Ball(Vector3.zero);
        host.RunFrames(1);
        star.Drop(10f, new Vector3(0, 40, 0), new Vector3(0, -9.81f, 0), null, 0f);

        // Proves the star really left the ball, so that it has to come back down through it before
        // landing.
        Assert.True(host.RunUntil(() => star.transform.position.y > 10f, 120));
        Assert.True(host.RunUntil(() => star.hasReachedGround, 600));
        // Checked in the very frame the landing is first seen. Contact during the flight must have
        // raised nothing, and the pickup follows only within the next two frames.
        Assert.Empty(raised);
        host.RunFrames(2);
        Assert.Single(raised);
        Assert.False(star.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void While_loot_is_paused_dropped_stars_still_land_but_do_not_time_out(bool paused, bool timesOut)
    {
        using var host = ElementFixture.Host();
        var star = LootAt<LootStar>("Loot star", new Vector3(0, 0, 0));
        int timeOuts = 0;
        star.TimeOut += () => timeOuts++;
        host.RunFrames(1);
        if (paused) Loot.PauseLoot();
        // Unpaused, the 0.5 s runs out while the star is still in flight, so it is deactivated and
        // hasReachedGround stays false. Paused, the same star lands and is still active after 6 s.
        star.Drop(0.5f, new Vector3(0, 40, 0), new Vector3(0, -9.81f, 0), null, 0f);
        host.RunSeconds(6f);

        Assert.Equal(paused, star.hasReachedGround);
        Assert.Equal(timesOut ? 1 : 0, timeOuts);
        Assert.Equal(!timesOut, star.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Loot_stars_pay_and_sound_but_only_plain_ones_count_for_the_statistics(bool food, int counted)
    {
        using var host = ElementFixture.Host();
        var sounds = ElementFixture.Sounds();
        var (stats, _) = ElementFixture.Reporting();
        var points = ElementFixture.Make<PointsManager>("PointsManager");
        LootStar star = food ? LootAt<FoodLootStar>("Food", Vector3.zero) : LootAt<LootStar>("Star", Vector3.zero);
        star.Points = 30;
        star.Sound = new AudioClip?[] { ElementFixture.Tone("pling") };
        ElementFixture.Ball(new Vector3(0, 0, 0));
        host.RunFrames(1);
        // Without a launch velocity the star lands almost at once on the waiting ball, so three
        // frames cover both landing and pickup.
        star.Drop(10f, Vector3.zero, new Vector3(0, -1, 0), null, 0f);
        host.RunFrames(3);

        Assert.False(star.gameObject.activeSelf);
        Assert.Equal(30, points.InGamePoints);
        Assert.Equal(new[] { "pling" }, ElementFixture.Played(sounds));
        // The statistic may not exist when nothing was counted; a missing entry is read as zero.
        Assert.Equal(counted, stats.GetStat(StatsManager.StarsCollected)?.count ?? 0);

        // The food star's sound helper goes with it.
        var helper = (star as FoodLootStar)?.SoundHelper;
        Assert.Equal(food, helper != null);
        Object.Destroy(star.gameObject);
        host.RunFrames(1);
        // Unity's == also reports a destroyed object as null, which is what the food case relies
        // on. Destroy takes effect at the end of the frame, hence the frame run before. For the
        // plain star the helper was null all along.
        Assert.True(helper == null);
    }

    static Lootbox Box(int hitsTillBreak)
    {
        var template = new GameObject("Loot Star");
        template.AddComponent<SphereCollider>().isTrigger = true;
        new GameObject("Visual").transform.SetParent(template.transform, false);
        template.AddComponent<LootStar>();
        // The template stays inactive so that it takes no part in the scene as a star of its own.
        template.SetActive(false);
        var go = new GameObject("Box");
        // Inactive until the template and the hit count are set, since the box would otherwise
        // wake without them.
        go.SetActive(false);
        go.transform.position = new Vector3(0, 0, 40);
        go.AddComponent<BoxCollider>().size = Vector3.one * 8;
        go.GetComponent<BoxCollider>()!.isTrigger = true;
        var box = go.AddComponent<Lootbox>();
        box.StarTemplate = template;
        box.HitsTillBreak = hitsTillBreak;
        go.SetActive(true);
        return box;
    }

    [Fact]
    public void A_box_bursts_on_its_breaking_hit_only_star_by_star_into_its_slices_then_goes()
    {
        using var host = ElementFixture.Host();
        var box = Box(hitsTillBreak: 3);
        var raised = ElementFixture.Record(box);
        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        host.RunFrames(1);
        Assert.Equal(7, box.lootStars.Count);
        Assert.All(box.starsPool, s => Assert.False(s.activeSelf));

        // One call makes one hit: the ball is put inside the box, then back at the origin, well
        // clear of the box's near side at z = 36. The frames after each move let the physics see
        // the entry and the exit, so the next call counts as a new entry.
        void Enter()
        {
            ball.position = box.transform.position;
            host.RunFrames(2);
            ball.position = Vector3.zero;
            host.RunFrames(2);
        }
        Enter();
        Enter();
        Assert.Empty(raised);
        Assert.DoesNotContain(box.lootStars, s => s.hasBeenDropped);
        Enter();
        Assert.Single(raised);

        // One star every 0.5 s, the box gone 0.5 s after the seventh.
        int burstFrame = raised[0].frame;
        // The first star counts as dropped in the burst frame itself, because Enter has already
        // run on past it. The loop adds the later six as they are first seen dropped.
        var dropFrames = new List<int> { burstFrame };
        // The cap of 600 frames ends the loop if the box never goes. The expected run is about 210
        // frames: six gaps of 30, then 30 more.
        while (box.gameObject.activeSelf && Time.frameCount < burstFrame + 600)
        {
            int dropped = box.lootStars.Count(s => s.hasBeenDropped);
            while (dropFrames.Count < dropped) dropFrames.Add(Time.frameCount);
            host.RunFrames(1);
        }
        Assert.Equal(7, dropFrames.Count);
        Assert.All(dropFrames.Zip(dropFrames.Skip(1)), p => Assert.InRange(p.Second - p.First, 29, 31));
        Assert.InRange(Time.frameCount - dropFrames[^1], 29, 32);
        // A hit on the box after it has gone must not raise its event a second time.
        Enter();
        Assert.Single(raised);

        // Star i flies out along 51 × i degrees.
        for (int i = 0; i < 7; i++)
        {
            var d = box.lootStars[i].direction;
            // Atan2 gives -180 to 180 degrees, so the sum is wrapped into 0 to 360. Star 6 comes
            // out as -54 and becomes 306, which is 51 × 6.
            float angle = (MathF.Atan2(d.z, d.x) * Mathf.Rad2Deg + 360f) % 360f;
            Assert.InRange(angle, 51 * i - 0.1f, 51 * i + 0.1f);
        }
    }

    [Fact]
    public void A_box_whose_stars_all_time_out_has_not_had_them_all_picked_up()
    {
        using var host = ElementFixture.Host();
        var box = Box(hitsTillBreak: 1);
        int timeOuts = 0;
        box.LootStarTimeOut += () => timeOuts++;
        var ball = ElementFixture.Ball(box.transform.position);
        host.RunFrames(2);
        // Takes the ball far away as soon as its single hit has burst the box, so no star can be
        // collected. The last star drops after about 3 s, which leaves it some 7 s to time out.
        ball.position = new Vector3(0, 0, -100);
        host.RunSeconds(10f);

        Assert.Equal(7, timeOuts);
        Assert.False(box.AllStarsPickedUp);
        Assert.Equal(0, box.NumberOfStarsPickedUp);
    }

    /// <summary>
    /// At three lives the heart gives nothing and stays in place; at two it gives one and
    /// disappears.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, false)]
    public void A_placed_heart_gives_a_life_up_to_three(int lives, int after, bool stays)
    {
        using var host = ElementFixture.Host();
        var inventory = ElementFixture.Make<InventoryManager>("Lives");
        inventory.SetLifeCount(lives);
        var heart = ElementFixture.Box("Heart", Vector3.zero, Vector3.one * 4, trigger: true).AddComponent<Heart>();
        ElementFixture.Ball(Vector3.zero);
        host.RunFrames(3);
        Assert.Equal(after, inventory.LivesLeft);
        Assert.Equal(stays, heart.gameObject.activeSelf);
    }

    [Fact]
    public void A_landed_loot_heart_gives_a_life_and_fires_nothing()
    {
        using var host = ElementFixture.Host();
        var inventory = ElementFixture.Make<InventoryManager>("Lives");
        inventory.SetLifeCount(2);
        var heart = LootAt<LootHeart>("Heart", Vector3.zero);
        // Set by hand, because LootAt only adds the component.
        heart.type = LootType.Heart;
        var raised = ElementFixture.Record(heart);
        ElementFixture.Ball(Vector3.zero);
        host.RunFrames(1);
        heart.Drop(10f, Vector3.zero, new Vector3(0, -1, 0), null, 0f);
        host.RunFrames(3);
        Assert.Equal(3, inventory.LivesLeft);
        Assert.False(heart.gameObject.activeSelf);
        Assert.Empty(raised);
    }

    [Fact]
    public void A_hidden_gem_stays_hidden_until_shown_then_every_touch_fires_and_it_goes_after_its_clip_and_a_second()
    {
        using var host = ElementFixture.Host();
        var go = ElementFixture.Box("Gem", new Vector3(0, 0, 20), new Vector3(8, 8, 8));
        var visual = new GameObject("Sparkle");
        visual.transform.SetParent(go.transform, false);
        var anim = go.AddComponent<Animation>();
        // With automatic play off, the clip found playing later must have been started by the
        // touch.
        anim.playAutomatically = false;
        anim.AddClip(ElementFixture.Clip("Shine", 0.5f), "Shine");
        anim.clip = anim.GetClip("Shine");
        var gem = go.AddComponent<HiddenGem>();
        gem.anim = anim;
        var raised = ElementFixture.Record(gem);
        var ball = ElementFixture.Ball(Vector3.zero);
        host.RunFrames(1);
        Assert.False(visual.activeSelf);
        ball.velocity = new Vector3(0, 0, 60);
        // Half a second at 60 units a second carries the ball about 30 units, right through the
        // gem's place at z = 16 to 24, without raising anything while it is hidden.
        host.RunFrames(30);
        Assert.Empty(raised);

        // The gem challenge shows it.
        visual.SetRecursivelyActive(true);
        go.GetComponent<Collider>()!.enabled = true;
        ball.position = Vector3.zero;
        ball.velocity = new Vector3(0, 0, 60);
        Assert.True(host.RunUntil(() => raised.Count > 0, 30));
        Assert.True(anim.IsPlaying("Shine"));
        // The gem goes 1.5 s after the touch: 0.5 s of clip and one second more. It is checked at
        // about 1.4 s and again at 1.6 s, on either side of that moment.
        host.RunSeconds(1.4f);
        Assert.True(go.activeSelf);
        Assert.False(gem.HasBeenPickedUp);
        host.RunSeconds(0.2f);
        Assert.True(gem.HasBeenPickedUp);
    }
}
