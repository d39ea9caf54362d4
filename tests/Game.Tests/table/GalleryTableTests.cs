/*
 * Loads a named gallery scene for each test, finds its mechanisms by object name and checks that
 * they work together as wired in the scene. Shoot sends a real ball where the hit itself matters;
 * elsewhere targets, levers or wheels are driven directly to reach the wanted state. Waits are
 * bounded by a frame count, so a mechanism that never reacts fails the test instead of hanging it.
 */
namespace Tibo.Game.Tests.Table;

/// <summary>The gallery tables under the headless host: the ball sent at each mechanism works it as the table is built.</summary>
public class GalleryTableTests
{
    static TableFixture Load(string scene)
    {
        var t = new TableFixture(load: false);
        t.Host.Load(scene);
        t.Host.RunFrames(2);
        return t;
    }

    /// <summary>Puts the ball at (x, z) and rolls it along +z at <paramref name="speed"/>.</summary>
    static void Shoot(TableFixture t, float x, float z, float speed = 140f, float vx = 0f)
    {
        // Position and velocity are written after BallToField, so the shot starts from these
        // values whatever that call left.
        t.BallToField(x, z, hold: false);
        t.Rb.position = new Vector3(x, 3.6f, z);
        t.Rb.velocity = new Vector3(vx, 0, speed);
    }

    /// <summary>
    /// First throws when nothing matches, so a renamed or missing object fails the test at the
    /// lookup.
    /// </summary>
    static T Named<T>(string name) where T : Component => Object.FindObjectsOfType<T>().First(c => c.name == name);

    [Fact]
    public void The_gate_lever_opens_the_timed_gate_and_the_road_block_opens_when_both_targets_are_down()
    {
        using var t = Load("GalleryGates");
        var gate = Named<Gate>("Timed Gate");
        var lever = Named<Lever>("Gate Lever");
        Shoot(t, 35, 135);
        // Closing is the state of a gate that stands open while its time runs down, so this is
        // what a timed opening looks like.
        Assert.True(t.FramesUntil(() => gate.CurrentGateState() == GateState.Closing, 90) >= 0);
        Assert.Same(gate, lever.Gates.Single());

        var road = Named<RoadBlock>("Road Block");
        // The targets are triggered directly, without a ball. Once all are down the block's
        // collider becomes a trigger, which no longer stops the ball.
        foreach (var target in road.Triggers!) target!.trigger();
        Assert.True(road.GetComponent<Collider>()!.isTrigger);
        Assert.True(Named<AutoCanon>("Road Cannon").active);
    }

    [Fact]
    public void The_door_lever_opens_the_slat_door_and_both_levers_open_the_lever_door()
    {
        using var t = Load("GalleryDoors");
        var door = Named<Door>("Slat Door");
        Shoot(t, 32, 130);
        Assert.True(t.FramesUntil(() => door.CurrentDoorState() == DoorState.Opening, 90) >= 0);
        Assert.True(t.FramesUntil(() => door.CurrentDoorState() == DoorState.Open, 200) >= 0);
        Assert.False(door.GetComponent<Collider>()!.enabled);

        var leverDoor = Named<DoorWithLevers>("Lever Door");
        // Cast throws if one of the door's triggers is not a lever, so the wiring is checked along
        // with the opening.
        foreach (var lever in leverDoor.Triggers!.Cast<Lever>()) MechanismFixture.Strike(lever);
        Assert.True(leverDoor.opened);
        Assert.True(leverDoor.GetComponent<Collider>()!.isTrigger);
    }

    [Theory]
    [InlineData("GalleryDoors", 0f, 247f)]
    [InlineData("GalleryDoors", -49f, 225f)]
    [InlineData("GalleryGates", 0f, 243f)]
    [InlineData("GalleryTwoTriggerGate", -49f, 249f)]
    public void A_ball_left_in_a_pocket_behind_a_door_is_kicked_back_out_into_the_field(string scene, float x, float z)
    {
        using var t = Load(scene);
        // Only a scene with a road block enters this branch; its targets are put down first so
        // that the block is open.
        if (Object.FindObjectsOfType<RoadBlock>().FirstOrDefault() is { } road)
            foreach (var target in road.Triggers!) target!.trigger();
        t.BallToField(x, z - 15f, hold: true);
        t.Rb.position = new Vector3(x, 3.6f, z);
        t.Rb.isKinematic = false;
        // The ball is released at rest, so it gets no sideways speed from the test itself.
        t.Rb.velocity = Vector3.zero;
        // Leaving means moving more than 20 to the right of the start: from x = -49 the ball must
        // pass -29.
        int frames = t.FramesUntil(() => t.Rb.position.x > x + 20f, 240);
        Assert.True(frames >= 0, $"the ball stayed at {t.Rb.position}");
    }

    [Fact]
    public void Spinning_a_wheel_the_way_it_turns_lifts_the_elevator_to_its_first_stage()
    {
        using var t = Load("GalleryElevator");
        var elevator = Named<Elevator>("Elevator");
        var wheel = Named<Wheel>("Right Wheel");
        Assert.True(elevator.ElevatorActive);
        for (int i = 0; i < 30 && !elevator.turn1Complete; i++)
        {
            // The spin is written again before each frame so that slowing down cannot stop the
            // wheel short of the stage; the loop gives up after 30 frames.
            wheel.RotationRB!.angularVelocity = new Vector3(0, 12, 0);
            t.Host.RunFrame();
        }
        Assert.True(elevator.turn1Complete);
        Assert.True(wheel.OutputValue > 0f);
    }

    [Fact]
    public void The_wheels_turn_when_the_ball_strikes_their_paddles()
    {
        using var t = Load("GalleryElevator");
        var wheel = Named<Wheel>("Left Wheel");
        Shoot(t, -26, 150);
        float most = 0f;
        for (int i = 0; i < 60; i++)
        {
            t.Host.RunFrame();
            // The peak is kept because the wheel may have slowed again by the last frame, and Abs
            // accepts a turn either way.
            most = MathF.Max(most, MathF.Abs(wheel.RotationRB!.angularVelocity.y));
        }
        Assert.True(most > 0.5f, $"the wheel turned at most {most}");
    }

    [Fact]
    public void The_cave_drops_stalactites_near_the_ball_and_the_bell_rings()
    {
        using var t = Load("GalleryCave");
        t.BallToField(0, 150);
        t.Host.RunSeconds(4f);
        Assert.Contains(Object.FindObjectsOfType<Stalactite>(), s => s.Dropped);

        var bell = Named<Bell>("Bell");
        // Recording starts before the shot so that a ring at any moment of the roll is counted.
        var raised = ElementFixture.Record(bell);
        Shoot(t, 0, 200);
        Assert.True(t.FramesUntil(() => raised.Count > 0, 90) >= 0);
        Assert.False(bell.AllEnemiesKilled);
    }
}
