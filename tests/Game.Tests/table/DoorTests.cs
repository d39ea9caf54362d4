/*
 * Checks, in simulated frames, how doors, a door latch, a moving trap wall, a breakable entrance,
 * a cage, a key and one-way gates respond to time, hits and balls. A test first makes the host,
 * which gives it a new scene without gravity, then adds its objects and runs at least one frame
 * before it acts or measures. From there it calls the door or throws a ball by setting its
 * velocity, moves time on through the host or MechanismFixture.FramesUntil, and reads back states,
 * clips, colliders and positions. The class has no fields, so the tests share nothing through it.
 */
namespace Tibo.Game.Tests.Table;

public class DoorTests
{
    /// <summary>
    /// The ten seconds cover the whole cycle, not just the time spent open: 2 s of opening and 2 s
    /// of closing come off, so 10 - 2 - 2 = 6 s are left for waiting.
    /// </summary>
    [Fact]
    public void A_door_opened_for_ten_seconds_waits_six_open_and_moves_its_collider_and_shake_at_the_right_clips()
    {
        using var host = ElementFixture.Host();
        var camera = MechanismFixture.ShakingCamera();
        var door = MechanismFixture.Door(3, 0.5f, 2f, 2f);
        host.RunFrames(1);
        var coll = door.GetComponent<Collider>()!;

        door.OpenDoorDuring(10f);
        Assert.Equal(6f, door.waitingTime, 4);
        Assert.Equal("open 0", MechanismFixture.Playing(door));
        Assert.True(coll.enabled);
        // Three clips share the 2 s of opening, so the second is due after 2 / 3 = 0.67 s. The
        // collider must hold through the first clip and be gone once the second starts.
        int toSecond = MechanismFixture.FramesUntil(host, () => MechanismFixture.Playing(door) == "open 1");
        Assert.InRange(MechanismFixture.Seconds(toSecond), 0.6f, 0.72f);
        Assert.False(coll.enabled);

        // Running to Open first makes the next count start there, so toClosing measures the wait
        // alone and not the opening before it.
        int toOpen = MechanismFixture.FramesUntil(host, () => door.CurrentDoorState() == DoorState.Open);
        int toClosing = MechanismFixture.FramesUntil(host, () => door.CurrentDoorState() == DoorState.Closing);
        Assert.InRange(MechanismFixture.Seconds(toClosing), 5.95f, 6.05f);
        Assert.False(coll.enabled);

        // The collider stays off through the wait and the start of closing; by the time this clip
        // plays the door must be solid again and the camera shaking.
        MechanismFixture.FramesUntil(host, () => MechanismFixture.Playing(door) == "close 2");
        Assert.True(coll.enabled);
        Assert.True(MechanismFixture.Shaking(camera));
        MechanismFixture.FramesUntil(host, () => door.CurrentDoorState() == DoorState.Closed);
        _ = toOpen;
    }

    /// <summary>
    /// An interrupted door must not start its opening from the beginning. With three clips, index 1
    /// is the middle one and mirrors itself (3 - 1 - 1 = 1), so "open 1" and "open 2" are expected
    /// and "open 0" is not.
    /// </summary>
    [Fact]
    public void A_door_interrupted_while_its_second_closing_clip_runs_reopens_from_the_mirrored_clip()
    {
        using var host = ElementFixture.Host();
        var door = MechanismFixture.Door(3, 0.5f, 1.5f, 1.5f);
        host.RunFrames(1);
        // 3 s less 1.5 s of opening and 1.5 s of closing leaves no wait, so the door goes on to
        // its closing clips as soon as it is open.
        door.OpenDoorDuring(3f);
        MechanismFixture.FramesUntil(host, () => MechanismFixture.Playing(door) == "close 1");
        Assert.Equal(1, door.currentClip);

        door.ResetOpenDoorDuring(3f);
        Assert.Equal(DoorState.Opening, door.CurrentDoorState());
        var played = new List<string>();
        while (door.CurrentDoorState() == DoorState.Opening)
        {
            // The name is read before the frame runs, so the clip chosen by the reset itself is
            // caught. Frames with no clip are skipped and repeats of the last name dropped, which
            // leaves one entry per clip in playing order.
            if (MechanismFixture.Playing(door) is { } name && (played.Count == 0 || played[^1] != name)) played.Add(name);
            host.RunFrame();
        }
        Assert.Equal(new[] { "open 1", "open 2" }, played);
    }

    /// <summary>
    /// A latch inside a door: a ball passing it while the door stands open leaves the door the time a lever gave it (a
    /// lever's three seconds there would shut it at once); a ball lying in it keeps the door from shutting on it, and
    /// once the ball has gone the door shuts.
    /// </summary>
    [Fact]
    public void A_door_latch_keeps_the_door_from_shutting_on_a_ball_in_it_and_leaves_an_open_door_s_time_alone()
    {
        using var host = ElementFixture.Host();
        var door = MechanismFixture.Door(3, 0.5f, 1.5f, 1.5f);
        var latch = ElementFixture.Box("Latch", new Vector3(0, 0, 30), new Vector3(20, 10, 6), trigger: true).AddComponent<DoorLatch>();
        latch.OpenTime = 3f;
        latch.Doors.Add(door);
        host.RunFrames(1);
        // This gives the door 10 - 1.5 - 1.5 = 7 s of standing open. The latch's own 3 s would
        // come to a wait of 0 in the same sum, so a latch that overrode the lever would show
        // within the next 3 s.
        door.OpenDoorDuring(10f);
        MechanismFixture.FramesUntil(host, () => door.CurrentDoorState() == DoorState.Open);

        var ball = ElementFixture.Ball(new Vector3(0, 0, 30));
        // A kinematic body stays where it is put, so neither the door nor the latch can push the
        // ball out and end the test's condition early.
        ball.isKinematic = true;
        host.RunSeconds(3f);
        Assert.Equal(DoorState.Open, door.CurrentDoorState());

        // Past the lever's time, the ball still lying in the latch.
        for (int i = 0; i < 60 * 10; i++)
        {
            host.RunFrame();
            // Only Closed is ruled out, since a door that starts to shut and opens again still
            // keeps off the ball. The loop's 600 frames run well beyond the 7 s wait plus 1.5 s of
            // closing.
            Assert.NotEqual(DoorState.Closed, door.CurrentDoorState());
        }

        // At z = 200 the ball is far outside the latch, which spans z 27 to 33. The count checked
        // below is negative if the door has not shut within its 360 frames.
        ball.position = new Vector3(0, 0, 200);
        host.RunFrames(2);
        Assert.True(MechanismFixture.FramesUntil(host, () => door.CurrentDoorState() == DoorState.Closed, 60 * 6) >= 0, "the door never shut once the ball had gone");
    }

    /// <summary>
    /// Three ways of closing are tried in turn: the timer running out, a direct CloseDoor, and a
    /// lever whose goOpen is false. The first run of 4 s outlasts the whole 2.5 s cycle, so a door
    /// that obeyed its timer would be shut by then.
    /// </summary>
    [Fact]
    public void A_never_closing_door_stays_open_whatever_asks_it_to_close()
    {
        using var host = ElementFixture.Host();
        var door = MechanismFixture.Door(2, 0.5f, 1f, 1f);
        door.NeverClose = true;
        var lever = MechanismFixture.Lever(0f, new Vector3(60, 0, 0));
        lever.goOpen = false;
        lever.Doors.Add(door);
        host.RunFrames(1);

        door.OpenDoorDuring(2.5f);
        host.RunSeconds(4f);
        Assert.Equal(DoorState.Open, door.CurrentDoorState());
        door.CloseDoor(false);
        host.RunSeconds(2f);
        Assert.Equal(DoorState.Open, door.CurrentDoorState());
        MechanismFixture.Strike(lever);
        host.RunSeconds(2f);
        Assert.Equal(DoorState.Open, door.CurrentDoorState());
    }

    /// <summary>
    /// An instantly opened door stands as an opened one: a door of several clips lets the ball through (its opening
    /// would have taken its collider off at the second clip), a single-clip door keeps its collider; no clip plays and
    /// a quick close puts the wall back.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void A_door_opened_instantly_stands_open_and_lets_the_ball_through_as_an_opened_door_does(int clips, bool passes)
    {
        using var host = ElementFixture.Host();
        var door = MechanismFixture.Door(clips, 0.5f, 1f, 1f);
        var ball = ElementFixture.Ball(new Vector3(0, 0, -20));
        host.RunFrames(1);
        door.OpenDoorInstant();
        Assert.Equal(DoorState.Open, door.CurrentDoorState());
        // 0.2 is the height at which the fixture's sinking clips end, so the door must take the
        // final pose of its opening although no clip is playing.
        Assert.Equal(0.2f, door.transform.localScale.y, 3);
        Assert.Null(MechanismFixture.Playing(door));

        // Unhindered, the ball covers 80 * 0.6 = 48 units and ends near z = 28, well past the 10
        // that tells a passage from a stop at the door.
        ball.velocity = new Vector3(0, 0, 80);
        host.RunSeconds(0.6f);
        Assert.Equal(passes, ball.position.z > 10f);

        door.CloseDoor(true);
        host.RunSeconds(1.5f);
        Assert.Equal(DoorState.Closed, door.CurrentDoorState());
        Assert.True(door.GetComponent<Collider>()!.enabled);
    }

    /// <summary>
    /// The 1 s of opening is split between two clips, 0.5 s each, while a clip lasts 1 s. The
    /// scalar is 1 / (2 * 1) = 0.5 and is used as the playing speed, so the door moves on to "open
    /// 1" after 0.5 s with the first clip unfinished.
    /// </summary>
    [Fact]
    public void A_door_whose_opening_time_is_shorter_than_its_clips_plays_them_slower_and_moves_on_early()
    {
        using var host = ElementFixture.Host();
        var door = MechanismFixture.Door(2, 1f, 1f, 1f);
        host.RunFrames(1);
        Assert.Equal(0.5f, door.animationScalar());
        door.OpenDoor();
        var anim = door.GetComponent<Animation>()!;
        Assert.Equal(0.5f, anim["open 0"]!.speed);
        int frames = MechanismFixture.FramesUntil(host, () => MechanismFixture.Playing(door) == "open 1");
        Assert.InRange(MechanismFixture.Seconds(frames), 0.48f, 0.55f);
    }

    [Fact]
    public void A_door_whose_clip_lists_differ_is_reported_once()
    {
        using var host = ElementFixture.Host();
        var door = MechanismFixture.Door(2, 0.5f, 1f, 1f);
        door.ClosingAnimations = new[] { door.ClosingAnimations[0] };
        // A second frame is run so that a report repeated every frame would break the Single
        // check.
        host.RunFrames(2);
        Assert.Single(host.Errors, e => e.Message.Contains("2 opening clips but 1 closing clips"));
    }

    /// <summary>
    /// The wall starts at z = 100 and its forward is towards lower z, at about 6 units a second.
    /// MaxTravel of 10 puts its limits at 90 and 100, and both are checked after more time than the
    /// way there needs.
    /// </summary>
    [Fact]
    public void The_trap_wall_backs_off_from_the_second_ball_only_and_never_passes_its_limits()
    {
        using var host = ElementFixture.Host();
        var wallGo = ElementFixture.Box("Trap Wall", new Vector3(0, 0, 100), new Vector3(40, 10, 4));
        var body = wallGo.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var wall = wallGo.AddComponent<DeathtrapDoor>();
        wall.MaxTravel = 10f;
        host.RunFrames(1);

        host.RunSeconds(1f);
        Assert.Equal(94f, body.position.z, 0);
        var hero = ElementFixture.Ball(new Vector3(0, 0, 80));
        hero.velocity = new Vector3(0, 0, 100);
        host.RunSeconds(0.3f);
        Assert.Equal(DeathTrapDoorState.movingForward, wall.state);

        // Destroyed objects go at the end of a frame, so one is run to clear the first ball out of
        // the second one's path.
        Object.Destroy(hero.gameObject);
        host.RunFrames(1);
        var second = ElementFixture.Ball(new Vector3(0, 0, 70), ElementFixture.SecondBallLayer);
        second.velocity = new Vector3(0, 0, 100);
        MechanismFixture.FramesUntil(host, () => wall.state == DeathTrapDoorState.MovingBackward, 120);
        Assert.Equal(DeathTrapDoorState.MovingBackward, wall.state);
        host.RunSeconds(6.5f);
        // Backing off ends at the starting place, not beyond it; shortly afterwards the wall must
        // be on its way forward again.
        Assert.Equal(100f, body.position.z, 2);
        host.RunSeconds(0.6f);
        Assert.Equal(DeathTrapDoorState.movingForward, wall.state);
        host.RunSeconds(5f);
        Assert.Equal(90f, body.position.z, 2);
    }

    [Fact]
    public void A_breakable_entrance_pays_every_hit_and_breaks_on_the_last_one()
    {
        using var host = ElementFixture.Host();
        var points = ElementFixture.Make<PointsManager>("PointsManager");
        var go = ElementFixture.Box("Entrance", new Vector3(0, 0, 20), new Vector3(30, 10, 2));
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        var entrance = go.AddComponent<BreakableEntrance>();
        entrance.HitsTillBreak = 2;
        entrance.Animations = new AnimationClip?[] { ElementFixture.Clip("crack", 0.3f), ElementFixture.Clip("collapse", 0.5f) };
        var raised = ElementFixture.Record(entrance);
        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        host.RunFrames(1);

        for (int hit = 1; hit <= 2; hit++)
        {
            // The ball has bounced away after the first hit, so it is put back and thrown afresh
            // for the next.
            ball.position = new Vector3(0, 0, 0);
            ball.velocity = new Vector3(0, 0, 120);
            MechanismFixture.FramesUntil(host, () => entrance.numberOfHits == hit, 60);
        }
        Assert.Equal(2, entrance.numberOfHits);
        // Both hits pay 10 points, the breaking one included, while the trigger is raised just
        // once for the two.
        Assert.Equal(20, points.InGamePoints);
        Assert.Single(raised);
        Assert.False(go.GetComponent<Collider>()!.enabled);
        // The collider is off as soon as the entrance breaks, but the component is disabled only
        // later; 0.6 s outlasts the 0.5 s collapse clip.
        host.RunSeconds(0.6f);
        Assert.False(entrance.enabled);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_cage_without_a_key_bounces_the_ball_and_with_one_uses_it_and_vanishes(int keys, bool stays)
    {
        using var host = ElementFixture.Host();
        var inventory = ElementFixture.Make<InventoryManager>("InventoryManager");
        for (int i = 0; i < keys; i++) inventory.AddKey();
        var go = ElementFixture.Box("Cage", new Vector3(0, 0, 20), new Vector3(10, 10, 10));
        var rattle = go.AddComponent<Animation>();
        rattle.playAutomatically = false;
        rattle.clip = ElementFixture.Clip("rattle", 0.5f);
        rattle.AddClip(rattle.clip, "rattle");
        go.AddComponent<Cage>().Speed = 40;
        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 80);
        host.RunSeconds(0.4f);

        Assert.Equal(stays, Object.IsAlive(go));
        // Zero holds in both cases: there was no key to begin with, or the single one was spent.
        Assert.Equal(0, inventory.KeyCount);
        if (stays)
        {
            // The ball's own bounciness of 0.6 would send it back at only 80 * 0.6 = 48, so
            // passing -50 needs the cage's push as well.
            Assert.True(ball.velocity.z < -50f);
            Assert.True(rattle.IsPlaying("rattle"));
        }
    }

    [Fact]
    public void A_key_is_taken_on_contact()
    {
        using var host = ElementFixture.Host();
        var inventory = ElementFixture.Make<InventoryManager>("InventoryManager");
        var key = ElementFixture.Box("Key", new Vector3(0, 0, 20), new Vector3(4, 4, 4)).AddComponent<Key>();
        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 80);
        host.RunSeconds(0.4f);
        Assert.False(Object.IsAlive(key.gameObject));
        Assert.Equal(1, inventory.KeyCount);
    }

    [Fact]
    public void A_one_way_gate_lets_the_ball_through_once_and_is_a_wall_behind_it()
    {
        using var host = ElementFixture.Host();
        var go = ElementFixture.Box("One Way", new Vector3(0, 0, 20), new Vector3(30, 10, 4), trigger: true);
        go.AddComponent<CloseBehindMeGate>();
        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 80);
        host.RunSeconds(0.5f);
        Assert.True(ball.position.z > 30f);
        Assert.False(go.GetComponent<Collider>()!.isTrigger);
        // With nothing in the way the ball would travel 40 units back to about z = 0; staying
        // beyond 20 shows that the gate now blocks it.
        ball.velocity = new Vector3(0, 0, -80);
        host.RunSeconds(0.5f);
        Assert.True(ball.position.z > 20f);
    }

    /// <summary>
    /// One ball leaving is not enough to shut the gate: it has to wait for the last one inside. The
    /// balls are 16 units apart in x, so the passing one does not touch the resting one.
    /// </summary>
    [Fact]
    public void A_one_way_gate_does_not_shut_while_a_ball_is_still_inside_it()
    {
        using var host = ElementFixture.Host();
        var go = ElementFixture.Box("One Way", new Vector3(0, 0, 20), new Vector3(30, 10, 8), trigger: true);
        go.AddComponent<CloseBehindMeGate>();
        var wall = go.GetComponent<Collider>()!;
        var resting = ElementFixture.Ball(new Vector3(-8, 0, 20));
        var passing = ElementFixture.Ball(new Vector3(8, 0, 0));
        host.RunFrames(1);
        passing.velocity = new Vector3(0, 0, 80);
        host.RunSeconds(0.5f);
        Assert.True(passing.position.z > 30f);
        Assert.True(wall.isTrigger, "the gate shut on the ball still in it");

        resting.velocity = new Vector3(0, 0, 80);
        host.RunSeconds(0.5f);
        Assert.True(resting.position.z > 30f);
        Assert.False(wall.isTrigger);
    }
}
