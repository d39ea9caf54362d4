/*
 * Runs mechanisms that wait on triggers through their opening, and the door and road block through
 * their closing too. The tests build the mechanism, set its fields and run one frame before firing
 * anything. The state is then read from outside: an enabled solid collider is a shut way,
 * isTrigger or a disabled collider an open one, and the clips and cannon show the side effects. In
 * the timed tests each wait continues from the last, so their order and lengths belong together.
 */
namespace Tibo.Game.Tests.Table;

public class TriggerMechanismTests
{
    /// <summary>
    /// The door and the gate halves play the same clip names as the road block. Automatic play is
    /// off, so IsPlaying can only turn true through the mechanism.
    /// </summary>
    static Animation Wing(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(ElementFixture.Clip(RoadBlock.OpenClip, 0.5f), RoadBlock.OpenClip);
        anim.AddClip(ElementFixture.Clip(RoadBlock.CloseClip, 0.5f), RoadBlock.CloseClip);
        return anim;
    }

    /// <summary>
    /// The cannon is a trigger box whose light is a child with its own renderer and material. After
    /// the first frame its collider is off until a mechanism lights it.
    /// </summary>
    static AutoCanon Cannon()
    {
        var go = ElementFixture.Box("Cannon", new Vector3(0, 0, 80), new Vector3(8, 8, 8), trigger: true);
        var light = new GameObject("Light");
        light.transform.SetParent(go.transform, false);
        light.AddComponent<MeshFilter>();
        var r = light.AddComponent<MeshRenderer>();
        r.material = new Material();
        var cannon = go.AddComponent<AutoCanon>();
        cannon.ActiveAnimGameObj = light;
        return cannon;
    }

    [Fact]
    public void A_door_with_two_levers_opens_only_while_both_are_set_and_starts_closing_when_either_re_arms()
    {
        using var host = ElementFixture.Host();
        var first = MechanismFixture.Lever(2f, new Vector3(-50, 0, 0));
        var second = MechanismFixture.Lever(2f, new Vector3(50, 0, 0));
        var doorGo = ElementFixture.Box("Door", new Vector3(0, 0, 40), new Vector3(30, 10, 4));
        doorGo.AddComponent<MeshFilter>();
        var panel = doorGo.AddComponent<MeshRenderer>();
        var door = doorGo.AddComponent<DoorWithLevers>();
        door.Part1Anim = Wing("Left Wing", doorGo.transform);
        door.Part2Anim = Wing("Right Wing", doorGo.transform);
        door.CloseDelayInSeconds = 1f;
        door.Triggers = new GameTrigger?[] { first, second };
        var own = doorGo.GetComponent<Collider>()!;
        host.RunFrames(1);

        MechanismFixture.Strike(first);
        host.RunSeconds(2.2f);
        MechanismFixture.Strike(second);
        // The wait of 2.2 s outlasted the first lever's two seconds, so it had re-armed when the
        // second was struck and the two have not been set together yet.
        Assert.False(door.opened);
        Assert.False(own.isTrigger);

        MechanismFixture.Strike(first);
        host.RunSeconds(0.5f);
        MechanismFixture.Strike(second);
        Assert.True(door.opened);
        Assert.True(own.isTrigger);
        Assert.False(panel.enabled);
        Assert.True(door.Part1Anim.IsPlaying(RoadBlock.OpenClip));

        // About 2.1 s after its last strike the first lever has re-armed, so opened is already
        // false, yet the collider stays passable for the one second of CloseDelayInSeconds. The
        // next second of running takes it past that, and the door is solid with its panel shown.
        host.RunSeconds(1.6f);
        Assert.False(door.opened);
        Assert.True(own.isTrigger);
        host.RunSeconds(1f);
        Assert.False(own.isTrigger);
        Assert.True(panel.enabled);
        // A door with no trap wall behind it is a door like any other: nothing to warn about.
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_road_block_lights_its_cannon_when_all_targets_are_down_and_keeps_it_on_after_closing_behind_the_ball()
    {
        using var host = ElementFixture.Host();
        var targets = new[] { ElementFixture.Make<GameTriggerOnce>("T1"), ElementFixture.Make<GameTriggerOnce>("T2") };
        var blockGo = ElementFixture.Box("Road Block", new Vector3(0, 0, 40), new Vector3(30, 10, 6));
        var blocker = ElementFixture.Box("Barrier", new Vector3(0, 0, 44), new Vector3(30, 10, 1));
        // Keeping the world position leaves the barrier at z 44; as a child of the block it is
        // switched along with it.
        blocker.transform.SetParent(blockGo.transform, true);
        var road = blockGo.AddComponent<RoadBlock>();
        road.BridgePart1Anim = Wing("Bridge", blockGo.transform);
        road.CloseDelayInSeconds = 0.5f;
        road.Triggers = targets;
        var cannon = Cannon();
        road.autoCanon = cannon;
        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        // Kinematic, so gravity and contacts cannot move the ball and it stays where the test sets
        // it.
        ball.isKinematic = true;
        host.RunFrames(1);
        var own = blockGo.GetComponent<Collider>()!;
        Assert.False(cannon.GetComponent<Collider>()!.enabled);

        targets[0].trigger();
        Assert.False(own.isTrigger);
        targets[1].trigger();
        Assert.True(own.isTrigger);
        Assert.False(blocker.GetComponent<Collider>()!.enabled);
        Assert.True(cannon.active);
        Assert.True(cannon.GetComponent<Collider>()!.enabled);
        Assert.True(road.BridgePart1Anim.IsPlaying(RoadBlock.OpenClip));

        // The ball has to be seen inside the block (z 37 to 43) and then beyond it, as leaving is
        // what starts the closing. Three frames each let the trigger contacts arrive and are far
        // shorter than the half-second delay, so the way is still open at the next check.
        ball.position = new Vector3(0, 0, 40);
        host.RunFrames(3);
        ball.position = new Vector3(0, 0, 70);
        host.RunFrames(3);
        Assert.True(own.isTrigger);
        host.RunSeconds(0.6f);
        Assert.False(own.isTrigger);
        Assert.True(blocker.GetComponent<Collider>()!.enabled);
        Assert.True(cannon.active);
        Assert.True(cannon.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void A_two_trigger_gate_opens_each_half_by_its_own_trigger_and_the_way_when_both_have_fired()
    {
        using var host = ElementFixture.Host();
        var left = ElementFixture.Make<GameTriggerOnce>("Left");
        var right = ElementFixture.Make<GameTriggerOnce>("Right");
        var gateGo = ElementFixture.Box("Two Gate", new Vector3(0, 0, 40), new Vector3(30, 10, 2));
        var gate = gateGo.AddComponent<TwoTriggerGate>();
        gate.GatePart1Anim = Wing("Left Half", gateGo.transform);
        gate.GatePart1Clip = gate.GatePart1Anim.GetClip(RoadBlock.OpenClip);
        gate.GatePart2Anim = Wing("Right Half", gateGo.transform);
        gate.GatePart2Clip = gate.GatePart2Anim.GetClip(RoadBlock.OpenClip);
        gate.Triggers = new GameTrigger?[] { left, right };
        var cannon = Cannon();
        gate.autoCanon = cannon;
        host.RunFrames(1);
        Assert.False(cannon.GetComponent<Collider>()!.enabled);

        // Slots and halves pair by position: Triggers[1] moves part 2 alone. The gate's own
        // collider waits for both to fire.
        right.trigger();
        Assert.True(gate.GatePart2Anim.IsPlaying(RoadBlock.OpenClip));
        Assert.False(gate.GatePart1Anim.IsPlaying(RoadBlock.OpenClip));
        Assert.True(gateGo.GetComponent<Collider>()!.enabled);
        left.trigger();
        Assert.True(gate.GatePart1Anim.IsPlaying(RoadBlock.OpenClip));
        Assert.False(gateGo.GetComponent<Collider>()!.enabled);
        Assert.True(cannon.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void A_moving_gate_slows_while_all_toggles_are_set_and_runs_at_full_speed_when_one_is_cleared()
    {
        using var host = ElementFixture.Host();
        var toggles = new[] { ElementFixture.Make<Toggle>("A"), ElementFixture.Make<Toggle>("B") };
        var go = new GameObject("Moving Gate");
        var anim = go.AddComponent<Animation>();
        anim.AddClip(ElementFixture.Clip("swing", 2f), "swing");
        var moving = go.AddComponent<MovingGate>();
        moving.Triggers = toggles;
        host.RunFrames(1);

        toggles[0].trigger();
        Assert.Equal(1f, anim["swing"]!.speed);
        // With A and B set the swing runs at SlowSpeed. A second hit clears A, and one clear
        // toggle is enough to bring the speed back to 1.
        toggles[1].trigger();
        Assert.Equal(MovingGate.SlowSpeed, anim["swing"]!.speed);
        toggles[0].trigger();
        Assert.Equal(1f, anim["swing"]!.speed);
    }

    [Fact]
    public void Remove_colliders_clears_the_way_only_when_every_target_is_down()
    {
        using var host = ElementFixture.Host();
        var targets = new[] { ElementFixture.Make<GameTriggerOnce>("T1"), ElementFixture.Make<GameTriggerOnce>("T2") };
        var root = new GameObject("Way");
        var bar = ElementFixture.Box("Bar", Vector3.zero, new Vector3(30, 10, 2));
        bar.transform.SetParent(root.transform, true);
        bar.AddComponent<MeshFilter>();
        var look = bar.AddComponent<MeshRenderer>();
        root.AddComponent<RemoveColliders>().Triggers = targets;
        host.RunFrames(1);

        // Fired in reverse order, so the result cannot hang on the last slot. The bar loses its
        // collider and its renderer together, though the component sits on the parent.
        targets[1].trigger();
        Assert.True(bar.GetComponent<Collider>()!.enabled);
        targets[0].trigger();
        Assert.False(bar.GetComponent<Collider>()!.enabled);
        Assert.False(look.enabled);
    }
}
