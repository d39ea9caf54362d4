namespace Tibo.Game.Tests.Table;

/// <summary>
/// What keeps the prison cave ("Freeing Fry") and the ramparts ("A Friendship") fair to play: the guards stay on
/// their own ground, the way to the prison bell opens with the cage, the turret owls' knives stay over the upper
/// walks, and each bell sends the companion at an owl of its own part of the table.
/// </summary>
public class CaveAndRampartLevelTests
{
    static ChapterLevel InPlay(LevelName id)
    {
        var l = new ChapterLevel(id);
        try
        {
            l.StartPlay("Play");
            InventoryManager.Instance!.SetLifeCount(99);
            return l;
        }
        catch
        {
            l.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Once the cage breaks the guards come for the ball, but each keeps near its post on the ring round the cage
    /// (none walks down into the cave or stands in the channel to the bell), and the channel leads straight up to the
    /// bell, the cage's core gone with the cage.
    /// </summary>
    [Fact]
    public void After_the_rescue_the_prison_guards_keep_to_their_posts_and_the_channel_leads_up_to_the_bell()
    {
        using var l = InPlay(LevelName.Aquaman);
        l.BreakFryOutUntilTheGuardsCome();
        var guards = new[] { "Guard L", "Guard R", "Guard Top" }.Select(ChapterLevel.Named<FryGuard>).ToArray();
        var posts = guards.Select(g => g.transform.position).ToArray();
        Assert.All(guards, g => Assert.True(g.homing, $"{g.name} never came for the ball"));

        // The ball in the lower field for a while: the guards turn to it and step toward it, no further.
        for (int i = 0; i < 10; i++)
        {
            l.Roll(i % 2 == 0 ? -30f : 30f, 90f, 0f, 60f, 40f);
            l.Host.RunSeconds(2f);
        }
        for (int i = 0; i < guards.Length; i++)
        {
            var p = guards[i].transform.position;
            float strayed = new Vector2(p.x - posts[i].x, p.z - posts[i].z).magnitude;
            Assert.True(strayed <= guards[i].HomeRadius + 1f, $"{guards[i].name} walked {strayed:F0} from its post, to {p}");
        }

        var bell = ChapterLevel.Named<Bell>("Prison Bell");
        int rings = 0;
        bell.Triggered += (_, _) => rings++;
        l.Roll(7f, 200f, 7f, 300f, 150f);
        Assert.True(l.Host.RunUntil(() => rings > 0, 120), $"a ball rolled up the channel never rang the bell; it is at {l.Rb.position}");
        Assert.Empty(l.Host.Errors);
    }

    /// <summary>
    /// Each turret owl's knife, thrown at a ball down in the lower field, flies out over the upper walks and is gone
    /// before the low walk's bells: nothing a turret throws reaches the flippers.
    /// </summary>
    [Fact]
    public void The_rampart_turret_owls_knives_fall_short_of_the_low_walk()
    {
        using var l = InPlay(LevelName.Greenlantern);
        l.Script.enabled = false;
        var turrets = Object.FindObjectsOfType<TurretGuard>();
        Assert.Equal(2, turrets.Length);
        foreach (var turret in turrets)
        {
            foreach (var t in turrets) t.knifeTimer = float.NegativeInfinity;
            foreach (var (x, z) in new[] { (-20f, 60f), (30f, 60f), (0f, 120f) })
            {
                l.Rb.isKinematic = true;
                l.Rb.position = new Vector3(x, 3.5f, z);
                turret.throwKnife();
                var knife = turret.ninjaStar!;
                float lowest = float.PositiveInfinity;
                for (int i = 0; i < 60 * 4 && knife.gameObject.activeInHierarchy; i++)
                {
                    l.Host.RunFrame();
                    if (knife.moving) lowest = MathF.Min(lowest, knife.transform.position.z);
                }
                Assert.False(knife.gameObject.activeInHierarchy, $"{turret.name}'s knife never came down");
                Assert.True(lowest > 170f, $"{turret.name}'s knife at the ball at ({x}, {z}) flew down to z {lowest:F0}");
            }
        }
        Assert.Equal(99, InventoryManager.Instance!.LivesLeft);
    }

    /// <summary>A rampart's spawn volume sends its first wave only when the ball rolls in: nothing standing in it sets it off.</summary>
    [Fact]
    public void No_rampart_spawn_volume_sends_its_owls_before_the_ball_comes()
    {
        using var l = InPlay(LevelName.Greenlantern);
        l.Script.enabled = false;
        l.Rb.isKinematic = true;
        l.Rb.position = new Vector3(0f, 3.5f, 60f);
        l.Host.RunSeconds(3f);
        var volumes = Enumerable.Range(1, 3).Select(z => ChapterLevel.Named<GuardSpawnTrigger>($"Spawn Zone {z}")).ToArray();
        Assert.All(volumes, v => Assert.True(v.wave == -1, $"{v.name} sent wave {v.wave + 1} with the ball away"));
    }

    /// <summary>
    /// A low bell, rung while the owls of the low or the left walk stand, sends the companion at one of the waves'
    /// owls every time, never at the gem owl or the turret far up the right of the table.
    /// </summary>
    [Theory]
    [InlineData("Bell 1", 1)]
    [InlineData("Bell 2", 1)]
    [InlineData("Bell 2", 2)]
    public void A_rampart_bell_sends_the_companion_at_an_owl_of_its_own_walk(string bellName, int zone)
    {
        using var l = InPlay(LevelName.Greenlantern);
        var volume = ChapterLevel.Named<GuardSpawnTrigger>($"Spawn Zone {zone}");
        var owls = new[] { $"Zone {zone} Owl 1", $"Zone {zone} Owl 2" }
            .Select(n => Object.FindObjectsOfType<Guard>(true).First(g => g.name == n)).ToArray();
        var waves = Object.FindObjectsOfType<Guard>(true).Where(g => g.name.StartsWith("Zone ") || (bellName == "Bell 1" && g.name == "Turret Owl L")).ToArray();
        var p = volume.transform.position;
        for (int i = 0; i < 60 && volume.wave < 0; i++)
        {
            l.Rb.isKinematic = false;
            l.Rb.position = new Vector3(p.x, 3.6f, p.z);
            l.Rb.velocity = Vector3.zero;
            l.Host.RunFrames(5);
        }
        Assert.True(l.Host.RunUntil(() => owls.All(o => o.Landed), 900), "the walk's owls never landed");
        l.Rb.isKinematic = true;
        l.Rb.position = new Vector3(0f, 3.5f, 60f);
        var bell = ChapterLevel.Named<Bell>(bellName);
        for (int ring = 0; ring < 6; ring++)
        {
            bell.Ring();
            Guard? Confused() => Object.FindObjectsOfType<Guard>().FirstOrDefault(o => o.IsVulnerable);
            Assert.True(l.Host.RunUntil(() => Confused() != null, 300), $"ring {ring + 1} confused no owl");
            var owl = Confused()!;
            Assert.Contains(owl, waves);
            // Wait for the confusion to wear off before the next ring.
            Assert.True(l.Host.RunUntil(() => !owl.IsVulnerable, 60 * 20), $"{owl.name} stayed confused");
            l.Host.RunSeconds(0.5f);
        }
    }
}
