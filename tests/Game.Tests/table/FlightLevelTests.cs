using Tibo.Game.Tests.Core;

namespace Tibo.Game.Tests.Table;

/// <summary>
/// "Fly Tibo Fly", started from the game the way level select starts it: three boards chained by two flights. It is
/// won through its script (the flaps, the slalom, the landing, the aiming cannon, the course and the finish pad), a
/// crash on the course sends the hero back to the second board, and what the script waits for on each board can be
/// reached by a flipper shot there.
/// </summary>
public class FlightLevelTests
{
    static readonly string[] Flaps = { "Flap L", "Flap C", "Flap R" };

    static ChapterLevel Start()
    {
        var l = new ChapterLevel(LevelName.Silversurfer);
        l.StartPlay("Play");
        return l;
    }

    static void KnockFlaps(ChapterLevel l)
    {
        foreach (var name in Flaps)
        {
            var flap = ChapterLevel.Named<AnimatedTarget>(name);
            var p = flap.transform.position;
            for (int i = 0; i < 4 && !flap.IsTriggered; i++)
            {
                l.Roll(p.x, p.z - 40f, p.x, p.z, 150f);
                l.Host.RunUntil(() => flap.IsTriggered, 90);
            }
            Assert.True(flap.IsTriggered, $"{name} never fell");
        }
    }

    /// <summary>Rolls the hero up the open launch lane until it flies.</summary>
    static void LaunchFromBoardA(ChapterLevel l)
    {
        var gate = ChapterLevel.Named<Door>("Lane Gate A");
        Assert.True(l.Host.RunUntil(() => gate.CurrentDoorState() == DoorState.Open, 400), "the launch lane never opened");
        l.Roll(7f, 230f, 7f, 300f, 150f);
        Assert.True(l.Host.RunUntil(() => l.Hero.IsInFloatMode, 120), "the wind gate did not lift the hero");
    }

    /// <summary>
    /// Flies the hero towards the given x at each z, no faster sideways than full steering allows, until `done`:
    /// the pilot a skilled player would be.
    /// </summary>
    static void Pilot(ChapterLevel l, Func<float, float> xAt, Func<bool> done, int frames)
    {
        float speed = l.Hero.FloatAxisSensitivity;
        Vector3? crashedAt = null;
        for (int i = 0; i < frames && !done(); i++)
        {
            if (l.Hero.IsCrashing && crashedAt == null) crashedAt = l.Rb.position;
            var t = l.Rb.transform;
            var p = t.position;
            if (l.Hero.IsInFloatMode && !l.Hero.IsCrashing)
            {
                float step = speed / 60f;
                float x = p.x + Math.Clamp(Dodge(xAt(p.z), p), -step, step);
                t.position = new Vector3(x, p.y, p.z);
            }
            l.Host.RunFrame();
        }
        Assert.True(done(), $"the flight did not get there (hero at {l.Rb.position}, crashed at {crashedAt})");
    }

    /// <summary>How far to move sideways: towards the line, or round a diving owl that is about to cross it.</summary>
    static float Dodge(float x, Vector3 hero)
    {
        foreach (var owl in Object.FindObjectsOfType<FlyingEnemy>())
        {
            var o = owl.transform.position;
            if (!owl.Active || o.z < hero.z - 10f || o.z > hero.z + 90f || MathF.Abs(o.x - x) > 16f) continue;
            x = x < o.x ? o.x - 17f : o.x + 17f;
        }
        return x - hero.x;
    }

    /// <summary>The slalom line: through each gate's middle, straight between them.</summary>
    static float SlalomLine(float z)
    {
        var gates = Object.FindObjectsOfType<PassTroughTrigger>().Where(g => g.CompareTag(SlalomChallenge.GateTag))
            .Select(g => g.transform.position).OrderBy(p => p.z).ToArray();
        if (z <= gates[0].z) return gates[0].x;
        for (int i = 1; i < gates.Length; i++)
            if (z <= gates[i].z)
            {
                float f = (z - gates[i - 1].z) / (gates[i].z - gates[i - 1].z);
                // Hold each gate's line through it, then cross over to the next.
                f = Math.Clamp((f - 0.2f) / 0.6f, 0f, 1f);
                return gates[i - 1].x + (gates[i].x - gates[i - 1].x) * f;
            }
        return 7f;
    }

    static void FireCannonIntoLane(ChapterLevel l)
    {
        var cannon = ChapterLevel.Named<AutoCanonAiming>("Aiming Canon");
        var c = cannon.transform.position;
        l.Roll(c.x, c.z - 30f, c.x, c.z, 60f);
        Assert.True(l.Host.RunUntil(() => l.Rb.isKinematic, 120), "the ball did not settle in the aiming cannon");
        // The barrel swings about its heading: fire as it passes straight on.
        Assert.True(l.Host.RunUntil(() => MathF.Abs(cannon.angle) < 1.5f && cannon.angle > 0f, 300), "the barrel never swung through its heading");
        l.Keys.PressMouse();
        l.Host.RunFrames(2);
        l.Keys.ReleaseMouse();
    }

    [Fact]
    public void The_level_is_won_through_its_flaps_slalom_cannon_and_course_and_the_victory_is_stored()
    {
        using var l = Start();
        var slalom = new List<string>();
        foreach (var g in Object.FindObjectsOfType<PassTroughTrigger>().Where(g => g.CompareTag(SlalomChallenge.GateTag)))
            g.Triggered += (t, _) => slalom.Add(t.name);

        KnockFlaps(l);
        LaunchFromBoardA(l);
        l.RunUntilState("Slalom", 60);
        Pilot(l, SlalomLine, () => l.Script.ActiveStateName != "Slalom", 60 * 25);
        Assert.Equal(6, slalom.Distinct().Count());
        Assert.Equal(3, InventoryManager.Instance!.LivesLeft);

        // Landed on board B and rolling: into the cannon, and from it up the second lane.
        l.RunUntilState("Board B", 600);
        Assert.True(l.Host.RunUntil(() => !l.Hero.IsInFloatMode && !l.Rb.isKinematic, 300), "the hero never landed");
        FireCannonIntoLane(l);
        Assert.True(l.Host.RunUntil(() => l.Hero.IsInFloatMode, 240), "the cannon shot did not reach the second wind gate");
        l.RunUntilState("Course 1", 60);
        Assert.True(ObstacleSpawner.Instance!.gameObject.activeInHierarchy, "the course did not start");
        Assert.Equal(GameObject.Find("Check Point B")!.transform.position, GameObject.Find(BallController.CheckPointName)!.transform.position);
        l.Host.RunSeconds(1f);
        Assert.True(l.Script.ActiveStateName.StartsWith("Course "), $"the course stopped in {l.Script.ActiveStateName}");

        // Past the course's obstacles, up to the finish pad.
        // Up over the obstacles and down past them: a moved kinematic ball sweeps its box through the volumes on its way.
        foreach (var (y, z) in new[] { (150f, l.Rb.position.z), (150f, 2700f), (l.Hero.FloatingHeight, 2700f) })
        {
            l.Rb.transform.position = new Vector3(1f, y, z);
            l.Host.RunFrame();
        }
        l.RunUntilState("Finish", 300);
        Assert.False(ObstacleSpawner.Instance!.gameObject.activeInHierarchy);
        l.AssertVictoryStored(LevelName.Silversurfer);
        // A clean run through every gate earns its stars.
        var level = l.Gm.CurrentScoreLevel!;
        Assert.True(level.Highscore >= level.TwoStarScoreRequirement, $"a clean run scored only {level.Highscore}");
        Assert.Empty(l.Host.Errors);
    }

    /// <summary>Every door open and out of the way, board B's lane launches the hero into the obstacle course.</summary>
    static void LaunchOntoTheCourse(ChapterLevel l)
    {
        foreach (var d in Object.FindObjectsOfType<Door>())
        {
            d.OpenDoorInstant();
            foreach (var c in d.GetComponents<Collider>()) c.enabled = false;
        }
        l.Script.GoToState("Launch B");
        l.Host.RunFrames(1);
        l.Roll(7f, 1150f, 7f, 1220f, 150f);
        Assert.True(l.Host.RunUntil(() => l.Script.ActiveStateName.StartsWith("Course "), 400),
            $"the second launch did not start the course ({l.Script.ActiveStateName})");
    }

    /// <summary>
    /// Board A and the slalom are shown by the winning run: the hero launched from board B's lane and flying the
    /// course, then flown into its first walker.
    /// </summary>
    static void CrashOnTheCourse(ChapterLevel l)
    {
        InventoryManager.Instance!.SetLifeCount(3);
        LaunchOntoTheCourse(l);
        l.Host.RunSeconds(1f);

        var walker = GameObject.Find("Walker 1")!;
        l.Rb.transform.position = walker.transform.position;
        Assert.True(l.Host.RunUntil(() => l.Hero.IsCrashing, 30), "a course walker did not crash the hero");
    }

    [Fact]
    public void A_crash_on_the_course_sends_the_hero_back_to_board_b_and_stops_the_course_until_the_next_launch()
    {
        using var l = Start();
        CrashOnTheCourse(l);
        l.RunUntilState("Relaunch B", 400);
        Assert.Equal(2, InventoryManager.Instance!.LivesLeft);
        Assert.False(ObstacleSpawner.Instance!.gameObject.activeInHierarchy);
        Assert.InRange(l.Rb.position.z, 905f, 1208f);
        Assert.Empty(l.Host.Errors);
    }

    /// <summary>
    /// The spawner puts course pieces 150 ahead of the hero, so as the hero nears the pad they appear in the finish
    /// gate, and placed walkers wander into it: neither may end the flight of a hero still out on the course (it
    /// would drop onto the plateau and out of the level).
    /// </summary>
    [Theory]
    [InlineData("Templates/Levels/SkyBoulder")]
    [InlineData("Templates/Levels/StoneTotem")]
    [InlineData("Templates/Levels/TotemRow")]
    public void A_course_piece_in_the_finish_gate_leaves_the_flight_and_the_level_going(string piece)
    {
        using var l = Start();
        LaunchOntoTheCourse(l);

        var gate = GameObject.Find("Finish Gate")!.transform.position;
        Object.Instantiate(Resources.Load<GameObject>(piece)!, new Vector3(gate.x + 10f, l.Hero.FloatingHeight, gate.z + 2f), Quaternion.identity);
        var walker = GameObject.Find("Walker 8")!.transform;
        foreach (float dz in new[] { -20f, -8f, 0f, 8f, 20f })
        {
            walker.position = new Vector3(gate.x, gate.y, gate.z + dz);
            l.Host.RunFrame();
        }
        l.Host.RunSeconds(2f);
        Assert.True(l.Hero.IsInFloatMode, "a course piece in the finish gate ended the flight");
        Assert.Equal(l.Hero.FloatingHeight, l.Rb.position.y, 2);
        Assert.False(GameManager.LevelEnded, "the level ended");
        Assert.Empty(l.Host.Errors);
    }

    [Fact]
    public void A_crash_in_the_slalom_puts_the_hero_back_on_the_plunger_and_the_next_launch_leaves_the_lane()
    {
        using var l = Start();
        // The hero's first launch: up the plunger lane, whose gate shuts behind it.
        Plunge(l);
        Assert.True(l.Host.RunUntil(() => l.Rb.position.x < 63f, 300), $"the first launch stayed in the lane (ball at {l.Rb.position})");
        KnockFlaps(l);
        LaunchFromBoardA(l);
        l.Host.RunSeconds(1f);
        InventoryManager.Instance!.SetLifeCount(3);
        l.Hero.Crash();
        Assert.True(l.Host.RunUntil(() => !l.Hero.IsCrashing && !l.Rb.isKinematic, 600), "the hero did not come back");
        Assert.Equal(2, InventoryManager.Instance!.LivesLeft);
        Assert.InRange(l.Rb.position.x, 66f, 78f);

        Plunge(l);
        Assert.True(l.Host.RunUntil(() => l.Rb.position.x < 63f, 300), $"the launch stayed in the lane (ball at {l.Rb.position})");
        Assert.Empty(l.Host.Errors);
    }

    static void Plunge(ChapterLevel l)
    {
        l.Host.RunSeconds(1f);
        l.Keys.Press(KeyCode.DownArrow);
        l.Host.RunSeconds(1f);
        l.Keys.Release(KeyCode.DownArrow);
    }

    /// <summary>
    /// What the course places while the hero falls from a crash (the script's loot, a row of totems, an obstacle) is
    /// placed at the flying height, where the next flight meets it, not at the falling hero's.
    /// </summary>
    [Fact]
    public void What_the_course_places_during_a_crash_fall_stands_at_the_flying_height()
    {
        using var l = Start();
        CrashOnTheCourse(l);
        float flying = l.Hero.FloatingHeight;
        Assert.True(l.Host.RunUntil(() => l.Rb.position.y < flying - 15f, 120), $"the hero never fell ({l.Rb.position})");
        Assert.True(l.Hero.IsCrashing);
        var course = ObstacleSpawner.Instance!;
        Assert.True(course.gameObject.activeInHierarchy);
        foreach (var (what, placed) in new[] { ("obstacle", course.SpawnObstacle()), ("loot", course.SpawnLoot()), ("totem row", course.SpawnBatch()) })
        {
            Assert.NotNull(placed);
            Assert.True(MathF.Abs(placed!.transform.position.y - flying) < 0.01f,
                $"the {what} was placed at {placed.transform.position} with the hero at {l.Rb.position}");
        }
    }

    /// <summary>
    /// What each board's script waits for, struck from that board's own flippers: on board A the three flaps and,
    /// once they are down, the wind gate up the lane; on board B the aiming cannon.
    /// </summary>
    [Theory]
    [InlineData("Left Flipper", "Flap L,Flap C,Flap R,Hero Check")]
    [InlineData("B Left Flipper", "Aiming Canon")]
    public void Every_goal_of_a_board_is_reached_by_a_flipper_shot_from_that_board(string leftFlipper, string goalList)
    {
        using var l = Start();
        var goals = goalList.Split(',');
        InventoryManager.Instance!.SetLifeCount(99);
        l.Script.enabled = false;
        foreach (var d in Object.FindObjectsOfType<Door>())
        {
            d.OpenDoorInstant();
            foreach (var c in d.GetComponents<Collider>()) c.enabled = false;
        }
        var hit = new HashSet<string>();
        var watched = Object.FindObjectsOfType<GameTrigger>().Where(g => goals.Contains(g.name)).ToList();
        // Only the first wind gate's check counts on board A.
        watched.RemoveAll(g => g.name == "Hero Check" && g.transform.parent!.name != "Wind Gate 1");
        foreach (var g in watched) g.Triggered += (t, _) => hit.Add(t.name);
        // The hero lifted by the wind gate or held by the cannon is put back for the next shot.
        var left = ChapterLevel.Named<Flipper>(leftFlipper);
        var right = Object.FindObjectsOfType<Flipper>().First(f => f.Direction == FlipperDirection.Right
                                                                   && MathF.Abs(f.transform.position.z - left.transform.position.z) < 1f);
        foreach (var flipper in new[] { left, right })
        {
            var (key, sign) = ChapterLevel.Hand(flipper.Direction);
            foreach (float along in new[] { 6f, 8f, 10f, 12f, 14f, 16f, 18f, 20f, 5f, 7f, 9f, 11f, 13f, 15f, 17f, 19f })
            {
                if (goals.All(hit.Contains)) break;
                if (l.Hero.IsInFloatMode) l.Hero.RespawnAtCheckpoint();
                l.Host.RunFrames(2);
                var pivot = flipper.transform.position;
                l.Rb.isKinematic = false;
                l.Rb.position = new Vector3(pivot.x + sign * along, 3.6f, pivot.z + 8f - along * 0.45f);
                l.Rb.velocity = new Vector3(0, 0, -10f);
                l.Host.RunFrames(4);
                l.Keys.Press(key);
                l.Host.RunFrames(12);
                l.Keys.Release(key);
                l.Host.RunSeconds(3f);
            }
        }
        Assert.True(goals.All(hit.Contains), "missed: " + string.Join(", ", goals.Where(g => !hit.Contains(g))));
    }
}
