using Xunit.Abstractions;

namespace Tibo.Game.Tests.Table;

/// <summary>
/// The hand-built chapter levels, started from the game the way level select starts them: each is won through its
/// level script with its victory stored, lost by the hero's lives, and what its script waits for is hit by a flipper
/// shot. A level with a shape of its own (a boss, a second ball) keeps its own tests beside these.
/// </summary>
public class ChapterLevelTests
{
    readonly ITestOutputHelper _out;

    public ChapterLevelTests(ITestOutputHelper output) => _out = output;

    /// <summary>The state each level's script is in once the hero may be launched.</summary>
    static string PlayState(LevelName id) => id switch
    {
        LevelName.Wolverine => "Stage One",
        LevelName.Vovezoz => "Escape",
        LevelName.Devo => "Stage One",
        _ => "Play",
    };

    /// <summary>The level started and in play, the hero with lives enough for every shot a test makes.</summary>
    static ChapterLevel InPlayWithLives(LevelName id)
    {
        var l = new ChapterLevel(id);
        try
        {
            l.StartPlay(PlayState(id));
            InventoryManager.Instance!.SetLifeCount(99);
            return l;
        }
        catch
        {
            l.Dispose();
            throw;
        }
    }

    /// <summary>The levels won here, each through its own <see cref="Play"/> case.</summary>
    public static TheoryData<LevelName> Won => new()
    {
        LevelName.Mandrake, LevelName.Superman, LevelName.Batman, LevelName.Catwoman, LevelName.Aquaman,
        LevelName.Greenlantern,
    };

    /// <summary>How a skilled player gets through each level's play states to its exit.</summary>
    static void Play(ChapterLevel l, LevelName id)
    {
        switch (id)
        {
            case LevelName.Mandrake:
            {
                // Up the left orbit through its stars first, for the points.
                l.Roll(-56f, 125f, -56f, 270f, 150f);
                l.Host.RunSeconds(1f);
                foreach (var name in new[] { "Bank Target L", "Bank Target C", "Bank Target R" })
                {
                    var target = ChapterLevel.Named<Target>(name);
                    var p = target.transform.position;
                    l.Roll(p.x, p.z - 40f, p.x, p.z, 120f);
                    Assert.True(l.Host.RunUntil(() => target.IsTriggered, 120), $"{name} was never knocked down");
                }
                var door = ChapterLevel.Named<Door>("Home Door");
                Assert.True(l.Host.RunUntil(() => door.CurrentDoorState() == DoorState.Open, 400), "the home door never opened");
                l.Roll(7f, 244f, 7f, 300f, 120f);
                break;
            }
            case LevelName.Superman:
            {
                for (int i = 1; i <= 3; i++)
                {
                    var bell = ChapterLevel.Named<Bell>($"Bell {i}");
                    var owl = ChapterLevel.Named<Guard>($"Owl {i}");
                    bell.Ring();
                    // The rung bell sends the companion, which keeps the owl confused; the ball then strikes it
                    // from above (the owls stand behind their bells).
                    Assert.True(l.Host.RunUntil(() => owl.IsVulnerable, 600), $"ringing bell {i} left its owl alert");
                    var o = owl.transform.position;
                    l.Roll(o.x, o.z + 22f, o.x, o.z, 140f);
                    Assert.True(l.Host.RunUntil(() => owl.IsTriggered, 180), $"owl {i} was never knocked down");
                }
                l.Roll(2f, 245f, 2f, 300f, 120f);
                break;
            }
            case LevelName.Batman:
            {
                // The launch wakes the city's owls; a rung bell confuses all six, and each turret owl is then struck.
                l.Roll(72f, 200f, 72f, 240f, 80f);
                l.Host.RunSeconds(0.5f);
                // A hard shot knocks a plaza stand over, for its points.
                var stand = Object.FindObjectsOfType<EnemyTarget>().First();
                var sp = stand.transform.position;
                l.Roll(sp.x + 18f, sp.z - 12f, sp.x, sp.z, 140f);
                Assert.True(l.Host.RunUntil(() => stand.IsTriggered, 120), "a hard hit did not knock the stand over");
                // Each ring of the low bell sends the companion to confuse one of the gate's standing owls, and the
                // ball striking that owl knocks it down.
                var gateOwls = Enumerable.Range(1, 4).Select(i => ChapterLevel.Named<Guard>($"Turret Owl {i}")).ToList();
                Assert.All(gateOwls, owl => Assert.True(owl.enabled, $"{owl.name} never woke"));
                for (int down = 0; down < 4; down++)
                {
                    ChapterLevel.Named<Bell>("Bell 1").Ring();
                    Guard? owl = null;
                    Assert.True(l.Host.RunUntil(() => (owl = gateOwls.FirstOrDefault(g => g.IsVulnerable && !g.Defeated)) != null, 300),
                        "ringing the low bell confused none of the gate's owls");
                    var o = owl!.transform.position;
                    l.Roll(o.x - 8f, o.z - 20f, o.x, o.z, 140f);
                    Assert.True(l.Host.RunUntil(() => owl.IsTriggered, 180), $"{owl.name}, confused, was never knocked down");
                }
                var gate = ChapterLevel.Named<Door>("City Gate");
                Assert.True(l.Host.RunUntil(() => gate.CurrentDoorState() == DoorState.Open, 400), "the city gate never opened");
                l.RunUntilState("Leave", 600);
                l.Roll(7f, 244f, 7f, 300f, 120f);
                break;
            }
            case LevelName.Aquaman:
            {
                l.BreakFryOutUntilTheGuardsCome();
                StrikeGuardsByTheirBell(l, ChapterLevel.Named<Bell>("Prison Bell"), "Guard L", "Guard R", "Guard Top");
                l.RunUntilState("Escape", 900);
                var wall = ChapterLevel.Named<BreakableEntrance>("Rock Wall");
                l.Strike(wall, () => wall.IsTriggered, "the rock wall never broke", fromDz: -28f, tries: 12);
                l.Host.RunSeconds(0.5f);
                l.Roll(-51f, 262f, -51f, 300f, 120f);
                break;
            }
            case LevelName.Greenlantern:
            {
                var bells = new[] { "Bell 1", "Bell 1", "Bell 3" };  // any bell sends the companion
                // A volume switches itself off after its last wave, so they are taken first.
                var volumes = Enumerable.Range(1, 3).Select(z => ChapterLevel.Named<GuardSpawnTrigger>($"Spawn Zone {z}")).ToArray();
                for (int zone = 1; zone <= 3; zone++)
                {
                    EnterZone(l, volumes[zone - 1], zone, 0, $"Zone {zone} Owl 1");
                    StrikeGuardsByTheirBell(l, ChapterLevel.Named<Bell>(bells[zone - 1]), $"Zone {zone} Owl 1", $"Zone {zone} Owl 2");
                    l.Host.RunSeconds(2.5f);
                    EnterZone(l, volumes[zone - 1], zone, 1, $"Zone {zone} Stalker");
                    StrikeGuardsByTheirBell(l, ChapterLevel.Named<Bell>(bells[zone - 1]), $"Zone {zone} Stalker");
                }
                l.RunUntilState("Go Out", 600);
                var door = ChapterLevel.Named<Door>("Rampart Door");
                Assert.True(l.Host.RunUntil(() => door.CurrentDoorState() == DoorState.Open, 400), "the rampart door never opened");
                l.Roll(7f, 240f, 7f, 300f, 120f);
                break;
            }
            case LevelName.Catwoman:
            {
                // The first wall's bridge lowers once its three targets are down.
                var roadBlock = ChapterLevel.Named<RoadBlock>("Bridge");
                foreach (var name in new[] { "Bridge Target 1", "Bridge Target 2", "Bridge Target 3" })
                    StrikeTarget(l, name);
                l.Roll(0f, 150f, 0f, 175f, 60f);
                l.Host.RunSeconds(0.5f);
                Assert.True(roadBlock.GetComponent<Collider>()!.isTrigger, "the bridge stayed up with its targets down");
                // Up both orbits: each opens a half of the second wall's gate.
                var inner = ChapterLevel.Named<TwoTriggerGate>("Inner Gate");
                l.Roll(-56f, 160f, -56f, 230f, 110f);
                l.Host.RunSeconds(1.5f);
                l.Roll(56f, 160f, 56f, 230f, 110f);
                l.Host.RunSeconds(1.5f);
                Assert.All(inner.GetComponents<Collider>(), c => Assert.False(c.enabled));
                // Behind it, the portcullis's two targets and its rune up the east passage.
                l.Roll(38f, 231f, 38f, 240f, 40f);
                foreach (var name in new[] { "Portcullis Target 1", "Portcullis Target 2" })
                    StrikeTarget(l, name);
                var portcullis = ChapterLevel.Named<Door>("Portcullis");
                Assert.True(l.Host.RunUntil(() => portcullis.CurrentDoorState() == DoorState.Open, 400), "the portcullis never opened");
                l.RunUntilState("Leave", 600);
                // Up the east passage, east of the shortcut stone, into the siege cannon, which fires the ball across the
                // courtyard through the open portcullis.
                l.Roll(42f, 252f, 40f, 276f, 80f);
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(id), id, "no winning run for this level");
        }
    }

    /// <summary>Rolls the ball at a knock-down target from just in front of it and waits for it to fall.</summary>
    static void StrikeTarget(ChapterLevel l, string name)
    {
        var target = ChapterLevel.Named<Target>(name);
        var p = target.transform.position;
        l.Roll(p.x, p.z - 10f, p.x, p.z, 100f);
        Assert.True(l.Host.RunUntil(() => target.IsTriggered, 120), $"{name} was never knocked down");
    }

    /// <summary>
    /// Rings the bell until the companion has confused each of the guards (it picks one of those still standing) and
    /// strikes the confused guard from above.
    /// </summary>
    static void StrikeGuardsByTheirBell(ChapterLevel l, Bell bell, params string[] names)
    {
        var owls = names.Select(GuardNamed).ToArray();
        Assert.True(l.Host.RunUntil(() => owls.All(o => o.Landed), 900), "the guards never landed");
        for (int round = 0; round < 30 && owls.Any(o => !o.IsTriggered); round++)
        {
            bell.Ring();
            // The companion picks one of the standing guards the bell lists, not always one of these.
            Guard? Confused() => Object.FindObjectsOfType<Guard>().FirstOrDefault(o => o.IsVulnerable && !o.IsTriggered);
            Assert.True(l.Host.RunUntil(() => Confused() != null, 900), "the bell confused no guard");
            var owl = Confused()!;
            // From above where there is room behind the guard, else from below or the open side.
            foreach (var (dx, dz) in new[] { (0f, 22f), (0f, -24f), (-22f, 0f), (22f, 0f) })
            {
                var at = owl.transform.position;
                if (owl.IsTriggered || at.z + dz > 296f || at.x + dx < -60f || at.x + dx > 62f) continue;
                l.Strike(owl, () => owl.IsTriggered, "", fromDz: dz, fromDx: dx, tries: 3, assert: false);
            }
            Assert.True(owl.IsTriggered, $"{owl.name} was never knocked down");
            l.Host.RunSeconds(1f);
        }
        Assert.All(owls, o => Assert.True(o.IsTriggered, $"{o.name} still stands"));
    }

    /// <summary>A guard by name, also while its spawn still holds it switched off.</summary>
    static Guard GuardNamed(string name) => Object.FindObjectsOfType<Guard>(true).First(g => g.name == name);

    /// <summary>Holds the ball in a spawn volume until it has sent its next wave, and waits for the wave to land.</summary>
    static void EnterZone(ChapterLevel l, GuardSpawnTrigger volume, int zone, int wave, string guardName)
    {
        var p = volume.transform.position;
        for (int i = 0; i < 60 && volume.wave < wave; i++)
        {
            l.Rb.isKinematic = false;
            l.Rb.position = new Vector3(p.x, 3.6f, p.z);
            l.Rb.velocity = Vector3.zero;
            l.Host.RunFrames(5);
        }
        Assert.True(volume.wave >= wave, $"spawn zone {zone} never sent wave {wave + 1}");
        // The guard's behaviour is off until it lands; its spawn is on.
        var guard = GuardNamed(guardName);
        for (int i = 0; i < 200 && !guard.Landed; i++)
        {
            // A stalker dives once the ball has stayed near its circle.
            l.Rb.position = new Vector3(p.x, 3.6f, p.z);
            l.Rb.velocity = Vector3.zero;
            l.Host.RunFrames(5);
        }
        Assert.True(guard.Landed, $"{guardName} never came down");
    }

    /// <summary>Played through its dialogues, as a player first meets the level.</summary>
    [Theory]
    [MemberData(nameof(Won))]
    public void The_level_is_won_through_its_script_and_the_victory_is_stored(LevelName id)
    {
        using var l = new ChapterLevel(id, skipDialogues: false);
        l.StartPlay(PlayState(id));
        Play(l, id);
        l.AssertVictoryStored(id, 1800);
        var level = l.Gm.CurrentScoreLevel!;
        _out.WriteLine($"{id}: the winning run scores {level.Highscore} " +
                       $"(stars at {level.OneStarScoreRequirement} / {level.TwoStarScoreRequirement} / {level.ThreeStarScoreRequirement})");
        Assert.Empty(l.Host.Errors);
    }

    public static TheoryData<LevelName> Lost => new()
    {
        LevelName.Mandrake, LevelName.Superman, LevelName.Silversurfer, LevelName.Batman, LevelName.Wolverine,
        LevelName.Vovezoz, LevelName.Aquaman, LevelName.Greenlantern, LevelName.Devo,
    };

    /// <summary>Each drain takes one of the hero's three lives, and losing the last one offers the advert.</summary>
    [Theory]
    [MemberData(nameof(Lost))]
    public void The_level_is_lost_by_the_hero_s_lives(LevelName id)
    {
        using var l = new ChapterLevel(id);
        l.StartPlay(PlayState(id));
        var lives = InventoryManager.Instance!;
        Assert.Equal(3, lives.LivesLeft);
        for (int i = 0; i < 3; i++)
        {
            int before = lives.LivesLeft;
            l.Roll(0f, 60f, 0f, 0f, 40f);
            Assert.True(l.Host.RunUntil(() => lives.LivesLeft < before, 300),
                $"the drain took no life ({i}: {l.Rb.position}, {l.Hero.State}, {lives.LivesLeft})");
            if (lives.LivesLeft > 0) Assert.True(l.Host.RunUntil(() => l.Hero.State == BallState.Rolling && !l.Rb.isKinematic, 300));
            l.Host.RunSeconds(1.5f);
        }
        Assert.Equal(0, lives.LivesLeft);
        Assert.True(l.Host.RunUntil(() => AdsResurrectPopup.Instance!.ConfirmPopup!.activeInHierarchy, 300),
            "losing the last life offered nothing");
    }

    /// <summary>
    /// Where the hero crosses into another part of the table, and which camera section it must then have: going up
    /// each section is taken at its boundary, and coming back down the one below is given back.
    /// </summary>
    public static TheoryData<LevelName, float, float, float, string> CameraSections => new()
    {
        { LevelName.Aquaman, 7f, 226f, 250f, "Prison Bounds" },
        { LevelName.Aquaman, -50f, 242f, 196f, "Bounds2" },
        { LevelName.Greenlantern, 0f, 110f, 135f, "Low Walk Bounds" },
        { LevelName.Greenlantern, -40f, 178f, 200f, "Left Walk Bounds" },
        { LevelName.Greenlantern, 40f, 232f, 252f, "Right Walk Bounds" },
        { LevelName.Greenlantern, 10f, 252f, 228f, "Left Walk Bounds" },
        { LevelName.Greenlantern, -40f, 200f, 176f, "Low Walk Bounds" },
    };

    [Theory]
    [MemberData(nameof(CameraSections))]
    public void The_camera_takes_the_section_of_the_part_of_the_table_the_hero_rolls_into(LevelName id, float x, float fromZ, float toZ, string section)
    {
        using var l = new ChapterLevel(id);
        l.StartPlay(PlayState(id));
        l.Host.RunSeconds(0.5f);
        l.Roll(x, fromZ, x, toZ, 90f);
        l.Host.RunSeconds(0.6f);
        Assert.True(section == TiboCam.Instance!._bounds?.name, $"the camera has {TiboCam.Instance._bounds?.name} with the hero at {l.Rb.position} ({l.Hero.State})");
    }

    /// <summary>
    /// What each level's script waits for, by object name, and how long each shot is followed (on the fortress long
    /// enough for a ball sent up through the walls to come back down): on First Steps the exit lane's approach, which
    /// lowers the bridge once the owls are down (the ball rolling on from there to the exit is shown by the winning
    /// run); a guard is reached through its bell. On the fortress the shortcut stone too, at the top of the east lane
    /// that the portcullis's rune and target stand in.
    /// </summary>
    public static TheoryData<LevelName, float, string[]> Goals => new()
    {
        { LevelName.Mandrake, 3f, new[] { "Bank Target L", "Bank Target C", "Bank Target R", "Exit" } },
        { LevelName.Superman, 3f, new[] { "Bell 1", "Bell 2", "Bell 3", "Owl 1", "Owl 2", "Owl 3", "Gate Lever", "Approach" } },
        { LevelName.Batman, 3f, new[] { "Bell 1", "Bell 2", "Market Lever 1", "Market Lever 2", "Turret Owl 1", "Turret Owl 2", "Turret Owl 3", "Turret Owl 4", "Exit" } },
        { LevelName.Catwoman, 5f, new[] { "Portcullis Target 1", "Portcullis Target 2", "Portcullis Rune", "Push Volume", "Exit" } },
        { LevelName.Aquaman, 3f, new[] { "Fry Cage", "Prison Bell", "Rock Wall", "Exit" } },
        { LevelName.Greenlantern, 3f, new[] { "Bell 1", "Bell 2", "Bell 3", "Exit" } },
        { LevelName.Devo, 3f, new[] { "Bell" } },
    };

    /// <summary>
    /// Keeps what would stand between the flippers and the goals out of the way, so only the table's shape is
    /// checked: doors open, cut scenes off, a cage, wall or stone giving way at its first hit.
    /// </summary>
    static void ClearTheWay(ChapterLevel l, LevelName id)
    {
        InventoryManager.Instance!.SetLifeCount(99);
        // Where reaching the exit would end the level before the other goals are tried, the script stays out of it.
        if (id is LevelName.Mandrake or LevelName.Superman or LevelName.Batman) l.Script.enabled = false;
        foreach (var t in Object.FindObjectsOfType<FryCutSceneTrigger>())
        {
            t.enabled = false;
            foreach (var c in t.GetComponents<Collider>()) c.enabled = false;
        }
        foreach (var cage in Object.FindObjectsOfType<FryCage>()) cage.HitsTillBreak = 1;
        foreach (var wall in Object.FindObjectsOfType<BreakableEntrance>()) wall.HitsTillBreak = 1;
        foreach (var stone in Object.FindObjectsOfType<MovingBlock>()) stone.MaxHits = 1;
        foreach (var door in Object.FindObjectsOfType<Door>())
        {
            door.OpenDoorInstant();
            foreach (var c in door.GetComponents<Collider>()) c.enabled = false;
        }
        foreach (var road in Object.FindObjectsOfType<RoadBlock>())
            foreach (var c in road.GetComponents<Collider>()) c.isTrigger = true;
        // The two-part gates stand open too (their switches are shots of their own), and on the fortress so does the
        // courtyard gate's timed bar (its lever is one).
        foreach (var gate in Object.FindObjectsOfType<TwoTriggerGate>())
            foreach (var c in gate.GetComponents<Collider>()) c.enabled = false;
        if (id == LevelName.Catwoman) foreach (var gate in Object.FindObjectsOfType<Gate>()) gate.OpenGate();
        if (id == LevelName.Devo)
        {
            // The boss and the bell's guards stand in the ball's way.
            foreach (var c in Vizod.Instance!.GetComponentsInChildren<Collider>()) c.enabled = false;
            foreach (var bell in Object.FindObjectsOfType<Bell>())
                foreach (var g in bell.Enemies) if (g != null) g.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Every goal must be hit by at least one shot from a resting flipper; each goal counts at its first hit, and the
    /// city owls are kept confused between shots, as a rung bell leaves them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void Every_goal_of_the_script_is_reached_by_a_flipper_shot(LevelName id, float follow, string[] goals)
    {
        using var l = new ChapterLevel(id);
        l.StartPlay(PlayState(id));
        ClearTheWay(l, id);
        var hit = new HashSet<string>();
        foreach (var name in goals)
        {
            var trigger = Object.FindObjectsOfType<GameTrigger>().First(g => g.name == name);
            trigger.Triggered += (t, _) => hit.Add(t.name);
        }
        bool confused = id is LevelName.Superman or LevelName.Batman;
        void BeforeShot()
        {
            if (confused) foreach (var owl in Object.FindObjectsOfType<Guard>()) if (!owl.Defeated) owl.IsVulnerable = true;
        }
        l.FlipperSweep(l.Rb, () => goals.All(hit.Contains), BeforeShot, follow);
        // A goal reached only by a narrow shot may fall between the first grid's shots: a second grid half a unit and
        // a frame over.
        l.FlipperSweep(l.Rb, () => goals.All(hit.Contains), BeforeShot, follow, firstWait: 3, firstAlong: 4.5f);
        Assert.True(goals.All(hit.Contains), "missed: " + string.Join(", ", goals.Where(g => !hit.Contains(g))));
    }

    /// <summary>
    /// City of Xio: the companion confuses one gate owl at a time, so each must be knocked down by a shot a player can
    /// aim, struck from a cradle on a main flipper while the other three still stand (and stand in the way).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_city_gate_owl_falls_to_an_aimed_shot_while_the_others_stand(int owlNumber)
    {
        using var l = InPlayWithLives(LevelName.Batman);
        l.Script.enabled = false;
        foreach (var turret in Object.FindObjectsOfType<TurretGuard>()) turret.TimeBetweenNinjaStars = float.MaxValue;
        // A shot that rings the low bell on its way would send the companion to confuse another owl.
        Fry.Instance!.gameObject.SetActive(false);
        var owl = ChapterLevel.Named<Guard>($"Turret Owl {owlNumber}");
        var flippers = Object.FindObjectsOfType<Flipper>().Where(f => f.transform.position.z < 60f).OrderBy(f => f.Direction).ToList();
        var tried = new List<string>();
        foreach (var flipper in flippers)
            for (float spot = 2f; spot <= 20f && !owl.Defeated; spot += 0.5f)
            {
                owl.IsVulnerable = true;
                l.CradleShot(flipper, spot);
                tried.Add($"{flipper.Direction} {spot}");
            }
        Assert.True(owl.Defeated, $"no aimed shot knocked down {owl.name} (tried {tried.Count})");
        Assert.Equal(3, Object.FindObjectsOfType<TurretGuard>().Count(g => g.name.StartsWith("Turret Owl") && !g.Defeated));
    }

    /// <summary>
    /// City of Xio: every bell ring counts the companion's attack again, and the low bell is rung often. With the
    /// companion sent to a plaza owl by the plaza bell, rings of the low bell keep it there only a few seconds past the
    /// last one; then the low bell sends it to a gate owl (it used to stay on the plaza owl for half a minute after
    /// every ring, so for minutes on end while rebounds rang the low bell). The level has a single companion.
    /// </summary>
    [Fact]
    public void The_low_bell_gets_the_companion_back_to_the_gate_owls_soon_after_a_plaza_owl()
    {
        using var l = InPlayWithLives(LevelName.Batman);
        l.Script.enabled = false;
        var low = ChapterLevel.Named<Bell>("Bell 1");
        var plazaBell = ChapterLevel.Named<Bell>("Bell 2");
        var plazaOwls = Object.FindObjectsOfType<Guard>().Where(g => g.name.StartsWith("Plaza Owl")).ToList();
        var gateOwls = Object.FindObjectsOfType<Guard>().Where(g => g.name.StartsWith("Turret Owl")).ToList();
        // One companion answers the bells (a second on the same body used to fly it after the ball meanwhile).
        Assert.Single(Object.FindObjectsOfType<Fry>());
        // The ball stays out of it, held still at the foot of the lane.
        l.Rb.isKinematic = true;
        l.Rb.position = new Vector3(72f, 3.6f, 14f);
        plazaBell.Ring();
        Assert.True(l.Host.RunUntil(() => plazaOwls.Any(g => g.IsVulnerable), 300), "the plaza bell confused no plaza owl");
        for (int i = 0; i < 3; i++)
        {
            l.Host.RunSeconds(4f);
            low.Ring();
        }
        Assert.True(l.Host.RunUntil(() => Fry.Instance!.State == FryState.Following, 60 * 15),
            $"the companion still attacks {plazaOwls.FirstOrDefault(g => g.IsVulnerable)?.name} 15 s after the last ring");
        low.Ring();
        Assert.True(l.Host.RunUntil(() => gateOwls.Any(g => g.IsVulnerable), 300), "the low bell sent the companion to no gate owl");
    }

    /// <summary>
    /// City of Xio's gate owls stand fixed on their posts: struck hard again and again while alert, one blocks the
    /// ball and stays where it stands (a ball used to push them off their posts and their shot lines, even up off the
    /// ground).
    /// </summary>
    [Fact]
    public void A_city_gate_owl_struck_again_and_again_stays_on_its_post()
    {
        using var l = InPlayWithLives(LevelName.Batman);
        l.Script.enabled = false;
        foreach (var turret in Object.FindObjectsOfType<TurretGuard>()) turret.TimeBetweenNinjaStars = float.MaxValue;
        // Alert, not confused: the ball rolling back down must not ring the low bell and send the companion.
        Fry.Instance!.gameObject.SetActive(false);
        var owl = ChapterLevel.Named<Guard>("Turret Owl 1");
        var post = owl.transform.position;
        int blocked = 0;
        for (int i = 0; i < 8; i++)
        {
            bool was = owl.recoiling;
            l.Roll(post.x + (i % 3 - 1) * 4f, post.z - 25f, post.x, post.z, 300f);
            if (l.Host.RunUntil(() => owl.recoiling && !was, 60)) blocked++;
            l.Host.RunSeconds(0.5f);
        }
        Assert.True(blocked > 0, "the ball never struck the owl");
        Assert.False(owl.Defeated);
        Assert.True((owl.transform.position - post).magnitude < 0.1f, $"the owl was pushed from {post} to {owl.transform.position}");
    }

    /// <summary>
    /// City of Xio's owls and low bell stand in the open plaza: a still ball set down against any of them from above
    /// or either upper side rolls on, none lying wedged between one and a wall, a wheel, a lever or another owl.
    /// </summary>
    [Fact]
    public void A_still_ball_set_down_against_a_city_owl_or_the_low_bell_rolls_on()
    {
        using var l = InPlayWithLives(LevelName.Batman);
        l.Script.enabled = false;
        foreach (var turret in Object.FindObjectsOfType<TurretGuard>()) turret.enabled = false;
        var posts = Object.FindObjectsOfType<Guard>().Select(g => (g.name, g.transform.position, 6.5f))
            .Append(("Bell 1", ChapterLevel.Named<Bell>("Bell 1").transform.position, ChapterLevel.Named<Bell>("Bell 1").GetComponent<CapsuleCollider>()!.radius));
        var stuck = new List<string>();
        foreach (var (name, p, radius) in posts)
            foreach (float side in new[] { -1f, 0f, 1f })
            {
                float reach = radius + 3.8f;
                float x = p.x + side * reach * 0.7f, z = p.z + reach * (side == 0f ? 1f : 0.7f);
                if (!RollsOn(l, x, z)) stuck.Add($"{name} from ({x:F1}, {z:F1}) at {l.Rb.position}");
            }
        Assert.True(stuck.Count == 0, "the ball came to rest: " + string.Join("; ", stuck));
    }

    /// <summary>City of Xio's upper left flipper: a ball resting on it is sent up into the left quarter's first crumbling wall.</summary>
    [Fact]
    public void The_city_s_upper_flipper_shoots_into_the_left_quarter()
    {
        using var l = InPlayWithLives(LevelName.Batman);
        var wall = ChapterLevel.Named<BreakableEntrance>("Secret Door 1");
        var flipper = ChapterLevel.Named<Flipper>("Upper Left Flipper");
        Assert.Equal(FlipperDirection.Left, flipper.Direction);
        var pivot = flipper.transform.position;
        for (float along = 6f; along <= 18f && wall.numberOfHits == 0; along += 3f)
        {
            l.Rb.isKinematic = false;
            l.Rb.position = new Vector3(pivot.x + along, 3.6f, pivot.z + 8f - along * 0.45f);
            l.Rb.velocity = new Vector3(0, 0, -10f);
            l.Host.RunFrames(4);
            l.Keys.Press(KeyCode.LeftShift);
            l.Host.RunFrames(12);
            l.Keys.Release(KeyCode.LeftShift);
            l.Host.RunSeconds(1.5f);
        }
        Assert.True(wall.numberOfHits > 0, "no shot off the upper flipper reached the left quarter");
    }

    /// <summary>
    /// Places where a slow ball used to come to rest: on the lane's one-way gate once it has closed (a weak launch
    /// falling back from the top), and on the lever in First Steps' left orbit against the wall. From each, a slow
    /// ball must roll on past the spot (off the gate into the field; down the orbit past the lever).
    /// </summary>
    public static TheoryData<LevelName, float, float> FormerRestingPlaces => new()
    {
        { LevelName.Mandrake, 72f, 262f }, { LevelName.Superman, 72f, 262f }, { LevelName.Superman, -60f, 175f },
    };

    [Theory]
    [MemberData(nameof(FormerRestingPlaces))]
    public void A_slow_ball_dropped_here_rolls_on(LevelName id, float x, float z)
    {
        using var l = InPlayWithLives(id);
        ChapterLevel.Named<CloseBehindMeGate>("Lane Gate").GetComponent<Collider>()!.isTrigger = false;
        l.Roll(x, z, x, z - 1f, 5f);
        bool lane = x > 64f;
        Assert.True(l.Host.RunUntil(() => lane ? l.Rb.position.x < 60f : l.Rb.position.z < 135f, 60 * 4),
            $"the ball came to rest at {l.Rb.position}");
        if (lane) Assert.True(l.Host.RunUntil(() => l.Rb.position.z < 200f, 60 * 4), $"the ball came to rest at {l.Rb.position}");
    }

    /// <summary>
    /// Spots in the field where a still ball used to stay put, wedged between two shapes or balanced on a flat wall
    /// end: on the fortress, between the back of the second wall and the gate lever's base; on the barge, on top of the
    /// left lever's base, between it and the left wall, and behind the loot box cabin; on the ramparts, between the
    /// second bell and the lane wall; in the prison cave, on the top ends of the prison lane's two walls; in the city,
    /// between the left quarter's wall and the upper market lever, on the flat tops the market levers had, against the
    /// flat backs the practice stands had, (coming down the city wall) on top of the upper flipper's pivot against the
    /// wall, and in the notch between the turret owl by the right stand and the end of the outer wheel's fence. Set
    /// down there, a ball rolls on.
    /// </summary>
    public static TheoryData<LevelName, float, float> FormerWedges => new()
    {
        { LevelName.Catwoman, 23f, 233f }, { LevelName.Catwoman, 26f, 233f },
        { LevelName.Vovezoz, -50f, 204f }, { LevelName.Vovezoz, -61f, 203f }, { LevelName.Vovezoz, -52f, 257f },
        { LevelName.Greenlantern, 60.4f, 167f },
        { LevelName.Aquaman, -2.5f, 236f }, { LevelName.Aquaman, 16.5f, 236f }, { LevelName.Aquaman, 18f, 236f },
        { LevelName.Batman, -29f, 239f }, { LevelName.Batman, -19f, 238f }, { LevelName.Batman, 22f, 158f },
        { LevelName.Batman, 29f, 119f }, { LevelName.Batman, -25f, 119f }, { LevelName.Batman, -60.5f, 190f },
        { LevelName.Batman, 26f, 140f },
    };

    [Theory]
    [MemberData(nameof(FormerWedges))]
    public void A_still_ball_set_down_where_one_used_to_wedge_rolls_on(LevelName id, float x, float z)
    {
        using var l = InPlayWithLives(id);
        l.Script.enabled = false;
        // A knife hit would stop the ball for its own reasons.
        foreach (var turret in Object.FindObjectsOfType<TurretGuard>()) turret.enabled = false;
        Assert.True(RollsOn(l, x, z), $"the ball came to rest at {l.Rb.position}");
    }

    /// <summary>
    /// City of Xio's market roof: a ball left anywhere above it (a full launch drops it there) rolls down the roof and
    /// on into the plaza. The second bell used to stand at the roof's foot and kick every such ball back up onto the
    /// roof, for as long as the knives took to find it.
    /// </summary>
    [Theory]
    [InlineData(42f, 240f)]
    [InlineData(50f, 245f)]
    [InlineData(62f, 255f)]
    public void A_ball_above_the_city_s_market_roof_rolls_down_into_the_plaza(float x, float z)
    {
        using var l = InPlayWithLives(LevelName.Batman);
        foreach (var owl in Object.FindObjectsOfType<Guard>()) owl.enabled = false;
        l.Roll(x, z, x, z - 1f, 0f);
        Assert.True(l.Host.RunUntil(() => l.Rb.position.z < 200f, 60 * 5), $"the ball stayed up by the roof, at {l.Rb.position}");
    }

    /// <summary>
    /// City of Xio's market pocket: a ball coming back down out of it finds the door shut behind it (the levers open
    /// it for 6 s) and is let out, instead of lying on the door until the end of the game.
    /// </summary>
    [Fact]
    public void A_ball_coming_down_out_of_the_city_s_market_pocket_is_let_out()
    {
        using var l = InPlayWithLives(LevelName.Batman);
        foreach (var owl in Object.FindObjectsOfType<Guard>()) owl.enabled = false;
        var door = ChapterLevel.Named<Door>("Market Door");
        Assert.Equal(DoorState.Closed, door.CurrentDoorState());
        l.Roll(60f, 184f, 60f, 183f, 5f);
        Assert.True(l.Host.RunUntil(() => l.Rb.position.z < 160f, 60 * 8), $"the ball stayed in the pocket, at {l.Rb.position}");
    }

    /// <summary>
    /// City of Xio's paddle wheels turn one way only, so a ball that came down the table into the vee between two upper
    /// paddles used to lie there for good (at (-36, 141.5) and (44, 137.5)): the mill fence round each wheel's upper
    /// half keeps it out, and nothing on the fence holds a ball either. Still balls let go in rows above a wheel, the
    /// nearer one just over the fence's top, all roll on past it.
    /// </summary>
    [Theory]
    [InlineData("Wheel In")]
    [InlineData("Wheel Out")]
    public void Balls_coming_down_onto_a_city_wheel_roll_on_past_it(string name)
    {
        using var l = InPlayWithLives(LevelName.Batman);
        l.Script.enabled = false;
        foreach (var owl in Object.FindObjectsOfType<Guard>()) owl.enabled = false;
        var c = ChapterLevel.Named<Wheel>(name).transform.position;
        var held = new List<string>();
        foreach (float dz in new[] { 17.5f, 22f })
            for (float dx = -16f; dx <= 16f; dx += 2f)
            {
                l.Host.RunUntil(() => l.Hero.State == BallState.Rolling && !l.Rb.isKinematic, 600);
                l.Roll(c.x + dx, c.z + dz, c.x + dx, c.z, 0f);
                if (!l.Host.RunUntil(() => l.Rb.position.z < c.z - 16f, 60 * 6)) held.Add($"from ({dx}, {dz}): at {l.Rb.position}");
            }
        Assert.Empty(held);
    }

    /// <summary>
    /// City of Xio's market latch: a ball lying in it when the door shuts (it came down while the door stood open, and
    /// the door shut on it) has the door opened again and rolls out, wherever it lies along the door.
    /// </summary>
    [Theory]
    [InlineData(41f)]
    [InlineData(50f)]
    [InlineData(60f)]
    public void A_ball_lying_in_the_city_s_market_latch_as_the_door_shuts_is_let_out(float x)
    {
        using var l = InPlayWithLives(LevelName.Batman);
        foreach (var owl in Object.FindObjectsOfType<Guard>()) owl.enabled = false;
        var door = ChapterLevel.Named<Door>("Market Door");
        door.OpenDoorDuring(6f);
        Assert.True(l.Host.RunUntil(() => door.CurrentDoorState() == DoorState.Open, 60 * 3), "the door never opened");
        // Held just inside the doorway for as long as the door would take to shut, then let go against the door.
        l.Roll(x, 177.2f, x, 170f, 0f);
        l.Rb.isKinematic = true;
        l.Host.RunSeconds(9f);
        l.Rb.isKinematic = false;
        l.Rb.velocity = Vector3.zero;
        Assert.True(l.Host.RunUntil(() => l.Rb.position.z < 160f, 60 * 8), $"the ball lay on the shut door, at {l.Rb.position}");
    }

    public static TheoryData<LevelName> LaneGateLevels => new() { LevelName.Mandrake, LevelName.Batman };

    /// <summary>
    /// A launch too weak to clear the lane's one-way gate falls back out of its lower side, which shuts it; the ball
    /// coming back down onto the plunger opens it again, so the next launch is not stopped under a shut gate.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaneGateLevels))]
    public void A_launch_that_falls_back_through_the_lane_gate_leaves_the_lane_open(LevelName id)
    {
        using var l = InPlayWithLives(id);
        var gate = ChapterLevel.Named<CloseBehindMeGate>("Lane Gate");
        var wall = gate.GetComponent<Collider>()!;
        var p = gate.transform.position;
        l.Roll(72f, p.z, 72f, p.z - 10f, 20f);
        Assert.True(l.Host.RunUntil(() => !wall.isTrigger, 60), "the ball never left the gate through its lower side");
        Assert.True(l.Host.RunUntil(() => wall.isTrigger, 60 * 4), $"the gate stayed shut over the lane; the ball is at {l.Rb.position}");
        Assert.True(l.Rb.position.z < 100f, $"the gate opened before the ball was back in the lane, at {l.Rb.position}");
    }

    /// <summary>Drops a still ball at (x, z) and tells whether it rolled on (or was taken by a hold) within a few seconds.</summary>
    static bool RollsOn(ChapterLevel l, float x, float z)
    {
        l.Host.RunUntil(() => l.Hero.State == BallState.Rolling && !l.Rb.isKinematic, 600);
        l.Roll(x, z, x, z - 1f, 0f);
        var start = l.Rb.position;
        for (int i = 0; i < 60 * 4; i++)
        {
            l.Host.RunFrame();
            // A ball that lies still turns to idle on its own: that is no hold.
            bool held = l.Rb.isKinematic || l.Hero.State is not (BallState.Rolling or BallState.BallToIdle or BallState.Idling or BallState.IdleToBall);
            if (held || (l.Rb.position - start).magnitude > 12f) return true;
        }
        return false;
    }

    /// <summary>
    /// The fortress's first two walls end short in the east, so that their passages make one lane from the first yard
    /// up to the portcullis's rune: a ball rolled straight up it, anywhere across its width, gets there untouched by the
    /// bell, its owl, the challenge target or the bridge's targets.
    /// </summary>
    [Theory]
    [InlineData(34f)]
    [InlineData(38f)]
    [InlineData(42f)]
    public void A_ball_straight_up_the_fortress_s_east_lane_reaches_the_rune(float x)
    {
        using var l = InPlayWithLives(LevelName.Catwoman);
        l.Script.enabled = false;
        var rune = ChapterLevel.Named<CollisionTrigger>("Portcullis Rune");
        float slowest = float.MaxValue, widest = 0f;
        l.Roll(x, 150f, x, 240f, 150f);
        bool reached = l.Host.RunUntil(() =>
        {
            slowest = MathF.Min(slowest, l.Rb.velocity.z);
            widest = MathF.Max(widest, MathF.Abs(l.Rb.position.x - x));
            return rune.IsTriggered;
        }, 90);
        Assert.True(reached, $"the ball never reached the rune; it is at {l.Rb.position}");
        Assert.True(slowest > 0f && widest < 1f, $"the ball was turned on its way up (off its line by {widest}, slowest {slowest})");
    }

    /// <summary>
    /// The fortress's shortcut stone reaches into the top of the east passage: a ball rolling up the passage (past its
    /// target, once that is down) knocks it, and one up the passage's east side passes it to the siege cannon.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(36f, true)]
    [InlineData(38f, true)]
    [InlineData(42f, false)]
    public void A_ball_up_the_fortress_s_east_passage_knocks_the_shortcut_stone(float x, bool knocks)
    {
        using var l = InPlayWithLives(LevelName.Catwoman);
        l.Script.enabled = false;
        StrikeTarget(l, "Portcullis Target 2");
        l.Host.RunSeconds(1f);
        var block = ChapterLevel.Named<MovingBlock>("Push Volume");
        l.Roll(x, 236f, x, 262f, 90f);
        l.Host.RunSeconds(1.5f);
        Assert.Equal(knocks, block.currentHit > 0);
    }

    /// <summary>
    /// The stone on the short way into the fortress's courtyard: each knock from below moves it 21/20 of a fifth of
    /// its 4 units along its own axis, the fifth fires it and it gives way (no longer solid, no longer seen), a sixth
    /// moves nothing; a ball coming down onto it from the courtyard rolls off it before its last knock, and drops
    /// through where it stood after it.
    /// </summary>
    [Fact]
    public void The_fortress_stone_gives_way_at_its_fifth_knock_and_never_holds_the_ball()
    {
        using var l = InPlayWithLives(LevelName.Catwoman);
        l.Script.enabled = false;
        var block = ChapterLevel.Named<MovingBlock>("Push Volume");
        var stone = block.transform.parent!;
        var body = stone.Find("Block")!;
        var home = stone.position;
        var forward = stone.rotation * Vector3.forward;
        float step = 21f / 20f * 4f / 5f;

        void Knock()
        {
            int before = block.currentHit;
            for (int i = 0; i < 4 && block.currentHit == before; i++)
            {
                var aim = body.position;
                l.Roll(aim.x - forward.x * 14f, aim.z - forward.z * 14f, aim.x, aim.z, 45f);
                l.Host.RunUntil(() => block.currentHit > before, 60);
            }
            Assert.True(block.currentHit > before, $"knock {before + 1} never reached the stone; the ball is at {l.Rb.position}");
            l.Host.RunSeconds(1f);
        }

        for (int knock = 1; knock <= 4; knock++)
        {
            Knock();
            var moved = stone.position - home;
            Assert.Equal(step * knock, Vector3.Dot(moved, forward), 2);
            Assert.Equal(step * knock, moved.magnitude, 2);
            Assert.False(block.IsTriggered);
        }
        // Knocked as far back as it goes while it still stands: a ball coming down onto it rolls off.
        var top = body.position + forward * 6f;
        Assert.True(RollsOn(l, top.x, top.z), $"the ball came to rest on the stone at {l.Rb.position}");

        Knock();
        Assert.True(block.IsTriggered);
        Assert.Equal(step * 5f, (stone.position - home).magnitude, 2);
        Assert.False(body.GetComponent<Collider>()!.enabled);
        Assert.False(body.GetComponent<Renderer>()!.enabled);
        var gone = body.position;
        l.Roll(gone.x - forward.x * 14f, gone.z - forward.z * 14f, gone.x, gone.z, 45f);
        l.Host.RunSeconds(1f);
        Assert.Equal(5, block.currentHit);
        Assert.Equal(step * 5f, (stone.position - home).magnitude, 2);
        Assert.Empty(l.Host.Errors);
    }

    /// <summary>
    /// The orbits' one-way exits: a ball shot up an orbit passes its gate, which then stands solid behind it, so a
    /// ball dropped onto it from above rolls off it instead of going back down the orbit; the next ball up the orbit
    /// finds it open again.
    /// </summary>
    [Theory]
    [InlineData("Orbit Gate R", 56f)]
    [InlineData("Orbit Gate L", -56f)]
    public void An_orbit_gate_closes_behind_the_ball_and_opens_again_for_the_next_shot_up_the_orbit(string name, float x)
    {
        using var l = InPlayWithLives(LevelName.Catwoman);
        l.Script.enabled = false;
        foreach (var door in Object.FindObjectsOfType<DoorWithLevers>())
            foreach (var c in door.GetComponents<Collider>()) c.isTrigger = true;
        var gate = ChapterLevel.Named<CloseBehindMeGate>(name);
        var wall = gate.GetComponent<Collider>()!;
        float gateZ = gate.transform.position.z;

        Assert.True(wall.isTrigger);
        for (int shot = 1; shot <= 2; shot++)
        {
            // The second shot finds the gate shut by the first until the ball passes the orbit's switch.
            l.Host.RunUntil(() => l.Hero.State == BallState.Rolling && !l.Rb.isKinematic, 600);
            l.Roll(x, 160f, x, 240f, 150f);
            Assert.True(l.Host.RunUntil(() => l.Rb.position.z > gateZ + 6f, 120), $"shot {shot}: the ball never passed the gate ({l.Rb.position})");
            Assert.True(l.Host.RunUntil(() => !wall.isTrigger, 120), $"shot {shot}: the gate stayed open behind the ball");
            // Dropped onto the shut gate from above, the ball rolls off it; it never gets back below it in the orbit.
            var p = gate.transform.position;
            Assert.True(RollsOn(l, p.x, p.z + 7f), $"shot {shot}: the ball came to rest on the gate at {l.Rb.position}");
            bool backDown = false;
            for (int i = 0; i < 60 * 3; i++)
            {
                l.Host.RunFrame();
                var b = l.Rb.position;
                backDown |= MathF.Abs(b.x - x) < 6f && b.z > 165f && b.z < gateZ - 6f;
            }
            Assert.False(backDown, $"shot {shot}: the ball went back down the orbit through the shut gate");
            Assert.False(wall.isTrigger);
        }
        Assert.Empty(l.Host.Errors);
    }

    /// <summary>The levels whose upper field has been swept for resting places.</summary>
    public static TheoryData<LevelName> SweptLevels => new() { LevelName.Catwoman, LevelName.Vovezoz, LevelName.Aquaman, LevelName.Greenlantern };

    /// <summary>
    /// A still ball set down anywhere on the upper field, with every mechanism closed, rolls on until it leaves the
    /// upper field: no wall, gate or post there holds it. The exit lanes behind the fortress's portcullis, the
    /// ramparts' door and the cave's rock wall are no place a ball reaches while they are shut.
    /// </summary>
    [Theory]
    [MemberData(nameof(SweptLevels))]
    public void A_ball_set_down_anywhere_on_the_upper_field_rolls_out_of_it(LevelName id)
    {
        using var l = InPlayWithLives(id);
        l.Script.enabled = false;
        var stuck = new List<string>();
        // The corners the top deflectors close off are no place a ball reaches.
        var corners = Object.FindObjectsOfType<BoxCollider>().Where(c => c.name is "Top Left Deflector" or "Top Right Deflector").ToArray();
        foreach (var turret in Object.FindObjectsOfType<TurretGuard>()) turret.enabled = false;
        for (float x = -60f; x <= 60f; x += 5f)
            for (float z = 118f; z <= 296f; z += 6f)
            {
                var start = new Vector3(x, 3.6f, z);
                if (Physics.OverlapSphere(start, 4f, ~0, QueryTriggerInteraction.Ignore).Any(c => c.name != "Playfield" && c.attachedRigidbody != l.Rb)) continue;
                if (BehindTheExit(id, x, z)) continue;
                if (corners.Any(d => BehindDeflector(d, start))) continue;
                l.Host.RunUntil(() => l.Hero.State == BallState.Rolling && !l.Rb.isKinematic, 600);
                l.Rb.isKinematic = false;
                l.Rb.position = start;
                l.Rb.velocity = Vector3.zero;
                float still = 0f;
                for (int i = 0; i < 60 * 8 && still < 3f && l.Rb.position.z > 110f; i++)
                {
                    l.Host.RunFrame();
                    bool held = l.Rb.isKinematic || l.Hero.State is not (BallState.Rolling or BallState.BallToIdle or BallState.Idling or BallState.IdleToBall);
                    still = !held && l.Rb.velocity.magnitude < 2f ? still + Time.deltaTime : 0f;
                }
                if (still >= 3f) stuck.Add($"from ({x}, {z}) at {l.Rb.position}");
            }
        Assert.Empty(stuck);
    }

    static bool BehindTheExit(LevelName id, float x, float z) => id switch
    {
        LevelName.Aquaman => x < -36f && z > 274f,
        LevelName.Greenlantern => x > -9f && x < 23f && z > 286f,
        _ => MathF.Abs(x) < 15f && z > 284f,
    };

    /// <summary>Whether a point lies on the far side of the deflector from the middle of the field, along its length.</summary>
    static bool BehindDeflector(BoxCollider d, Vector3 p)
    {
        var t = d.transform;
        var across = t.rotation * Vector3.forward;
        var along = t.rotation * Vector3.right;
        var middle = new Vector3(0f, p.y, 150f);
        return MathF.Sign(Vector3.Dot(p - t.position, across)) != MathF.Sign(Vector3.Dot(middle - t.position, across))
            && MathF.Abs(Vector3.Dot(p - t.position, along)) < t.lossyScale.x / 2f;
    }

    /// <summary>
    /// On First Steps a ball thrown up the right lane and across the top bounces back off the star alcove's wall:
    /// it never drops into the alcove over the top, where the shut gate would hold it for good.
    /// </summary>
    [Fact]
    public void A_ball_across_the_top_of_first_steps_never_drops_into_the_shut_star_alcove()
    {
        using var l = InPlayWithLives(LevelName.Superman);
        var gate = ChapterLevel.Named<Gate>("Alcove Gate");
        Assert.Equal(GateState.Closed, gate.CurrentGateState());
        var inside = new List<string>();
        foreach (var (x, z, tx, tz) in new[] { (56f, 260f, 40f, 298f), (58f, 280f, 20f, 296f), (54f, 288f, 10f, 292f), (50f, 294f, 20f, 284f) })
        {
            l.Host.RunUntil(() => l.Hero.State == BallState.Rolling && !l.Rb.isKinematic, 600);
            l.Roll(x, z, tx, tz, 150f);
            for (int i = 0; i < 60 * 4; i++)
            {
                l.Host.RunFrame();
                var b = l.Rb.position;
                if (b.x > 18f && b.x < 42f && b.z > 252f && b.z < 282f)
                {
                    inside.Add($"from ({x}, {z}) at {b}");
                    break;
                }
            }
        }
        Assert.Empty(inside);
    }

    /// <summary>
    /// First Steps' right-lane pad speeds a ball on along its way: one shot up the lane reaches the top, and one
    /// coming back down passes the pad and leaves the lane instead of being thrown up it again.
    /// </summary>
    [Fact]
    public void First_steps_right_lane_pad_speeds_the_ball_on_its_way_up_and_down()
    {
        using var l = InPlayWithLives(LevelName.Superman);
        var pad = ChapterLevel.Named<Accelerator>("Accelerator").transform.position;
        l.Roll(pad.x, pad.z - 14f, pad.x, pad.z + 20f, 70f);
        Assert.True(l.Host.RunUntil(() => l.Rb.position.z > 260f, 180), $"a ball rolled up into the pad never reached the lane's top ({l.Rb.position})");
        l.Host.RunUntil(() => l.Hero.State == BallState.Rolling && !l.Rb.isKinematic, 600);
        l.Roll(pad.x, pad.z + 40f, pad.x, pad.z - 20f, 70f);
        Assert.True(l.Host.RunUntil(() => l.Rb.position.z < pad.z - 12f, 180), $"a ball coming down the lane never got past the pad ({l.Rb.position})");
    }
}
