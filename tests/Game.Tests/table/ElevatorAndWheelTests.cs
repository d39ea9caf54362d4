/*
 * Checks an elevator that climbs in three stages as its wheel is turned, and the wheel itself. The
 * elevator tests take their pair from Build and write the wheel's OutputValue by hand, so progress
 * can be worked out exactly; Activate must be called before that output counts. The wheel tests
 * instead spin a real body or play the wheel's clips and read what the wheel makes of them. Time
 * moves only when a test runs frames on its host.
 */
namespace Tibo.Game.Tests.Table;

public class ElevatorAndWheelTests
{
    /// <summary>An elevator with one wheel (no body: the test sets its output) and a path with the three stage clips.</summary>
    static (Elevator elevator, Wheel wheel) Build()
    {
        var wheel = ElementFixture.Make<Wheel>("Wheel");
        var path = new GameObject("Path");
        var anim = path.AddComponent<Animation>();
        anim.playAutomatically = false;
        // The stage clips are alike, lifting the path from 0 to 10 in 1 s, so tests tell stages
        // apart by the name of the current clip and the turn flags, not by height.
        foreach (var name in Elevator.StageClips)
        {
            var clip = new AnimationClip { name = name, length = 1f };
            clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 10f));
            anim.AddClip(clip, name);
        }
        anim.clip = anim.GetClip(Elevator.StageClips[0]);
        var elevator = ElementFixture.Make<Elevator>("Elevator");
        elevator.Wheels = new Wheel?[] { wheel };
        elevator.ElevatorPath = anim;
        return (elevator, wheel);
    }

    [Fact]
    public void Turning_the_wheels_steadily_lifts_the_elevator_through_its_three_stages_and_fires_at_the_last()
    {
        using var host = ElementFixture.Host();
        var (elevator, wheel) = Build();
        var raised = ElementFixture.Record(elevator);
        host.RunFrames(1);
        elevator.Activate(true);
        wheel.OutputValue = 0.2f;

        int toStage1 = MechanismFixture.FramesUntil(host, () => elevator.turn1Complete);
        Assert.Equal(Elevator.StageClips[0], elevator.ElevatorPath!.clip!.name);
        Assert.True(elevator.Progress > 0.05f);
        host.RunSeconds(1.2f);
        // A turn check adds 0.2 * 0.03 = 0.006, so the range allows two checks beyond 0.45, up to
        // 0.462. The 1.2 s before it lets the 1 s stage clip finish.
        Assert.InRange(elevator.Progress, 0.45f, 0.45f + 0.2f * 0.03f * 2f);
        Assert.False(elevator.turn2Complete);

        MechanismFixture.FramesUntil(host, () => elevator.turn2Complete);
        Assert.Equal(Elevator.StageClips[1], elevator.ElevatorPath.clip!.name);
        // The first two stages raise nothing; the trigger belongs to the third, which also
        // switches the elevator off.
        Assert.Empty(raised);
        host.RunSeconds(1.2f);
        Assert.InRange(elevator.Progress, 0.7f, 0.7f + 0.2f * 0.03f * 2f);

        MechanismFixture.FramesUntil(host, () => elevator.turn3Complete);
        Assert.Equal(Elevator.StageClips[2], elevator.ElevatorPath.clip!.name);
        Assert.False(elevator.ElevatorActive);
        Assert.Single(raised);
        // The long run shows that the end state is stable: progress is back at 0, the path rests
        // at the clip's final height of 10, and no second raise follows.
        host.RunSeconds(3.5f);
        Assert.Equal(0f, elevator.Progress);
        Assert.Equal(10f, elevator.ElevatorPath.transform.localPosition.y, 2);
        Assert.Single(raised);
        _ = toStage1;
    }

    [Fact]
    public void A_new_turn_check_every_frame_adds_the_wheels_output_and_nothing_while_inactive()
    {
        using var host = ElementFixture.Host();
        var (elevator, wheel) = Build();
        host.RunFrames(1);
        // The wheel already gives output here, but the elevator has not been activated, so these
        // five frames must leave no progress behind to spoil the exact sum below.
        wheel.OutputValue = 0.5f;
        host.RunFrames(5);
        Assert.Equal(0f, elevator.Progress);
        elevator.Activate(true);
        wheel.OutputValue = 0.1f;
        host.RunFrames(10);
        Assert.Equal(10 * 0.1f * 0.03f, elevator.Progress, 4);
    }

    [Fact]
    public void Dropping_runs_the_progress_back_to_zero_and_fires_and_reset_keeps_the_stages_done()
    {
        using var host = ElementFixture.Host();
        var (elevator, wheel) = Build();
        var raised = ElementFixture.Record(elevator);
        host.RunFrames(1);
        elevator.Activate(true);
        wheel.OutputValue = 0.2f;
        MechanismFixture.FramesUntil(host, () => elevator.turn1Complete);
        host.RunSeconds(1.3f);
        // Switching off first keeps the wheel, still giving 0.2, from adding progress against the
        // drop.
        elevator.Activate(false);
        elevator.DropSpeed = 1f;

        elevator.Drop();
        int frames = MechanismFixture.FramesUntil(host, () => raised.Count == 1);
        // After the first stage progress stands at about 0.45, and at a DropSpeed of 1 per second
        // it takes about 0.45 s to run out. The raise marks the moment it reaches zero.
        Assert.InRange(MechanismFixture.Seconds(frames), 0.4f, 0.55f);
        Assert.Equal(0f, elevator.Progress);

        elevator.Reset();
        Assert.Equal(0f, elevator.ElevatorPath!.transform.localPosition.y, 3);
        Assert.True(elevator.turn1Complete);
    }

    /// <summary>
    /// A positive spin about y counts as CW and a negative one as CCW. Output is positive for
    /// either permitted direction, so a CCW wheel at -4 gives the same value as a CW wheel at 4.
    /// </summary>
    [Theory]
    [InlineData(RotationDirection.CW, 4f, true)]
    [InlineData(RotationDirection.CW, -4f, false)]
    [InlineData(RotationDirection.CCW, -4f, true)]
    [InlineData(RotationDirection.CCW, 4f, false)]
    public void A_wheel_turns_one_way_only_and_stops_dead_when_pushed_the_other_way(RotationDirection direction, float spin, bool turns)
    {
        using var host = ElementFixture.Host();
        var rotor = new GameObject("Rotor");
        rotor.AddComponent<BoxCollider>().size = new Vector3(20, 2, 2);
        var body = rotor.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Without drag or gravity, only the wheel itself can change the spin, so a stopped body is
        // the wheel's doing.
        body.angularDrag = 0f;
        var wheel = ElementFixture.Make<Wheel>("Wheel");
        wheel.RotationRB = body;
        wheel.RotationDirection = direction;
        host.RunFrames(1);

        body.angularVelocity = new Vector3(0, spin, 0);
        host.RunFrames(1);
        if (turns)
        {
            // Output is the angle turned in one frame: 4 radians a second over 60 frames a second
            // gives about 0.067.
            Assert.Equal(4f / 60f, wheel.OutputValue, 3);
            Assert.NotEqual(0f, body.angularVelocity.y);
        }
        else
        {
            Assert.Equal(0f, wheel.OutputValue);
            Assert.Equal(Vector3.zero, body.angularVelocity);
        }
    }

    [Fact]
    public void A_wheel_put_away_swings_out_and_settles_on_a_notch_with_its_spring()
    {
        using var host = ElementFixture.Host();
        var wheel = ElementFixture.Make<Wheel>("Wheel");
        var anim = wheel.gameObject.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(ElementFixture.Clip(Wheel.InClip, 0.5f), Wheel.InClip);
        anim.AddClip(ElementFixture.Clip(Wheel.OutClip, 0.5f), Wheel.OutClip);
        wheel.WheelAnimation = anim;
        var hinge = wheel.gameObject.AddComponent<HingeJoint>();
        hinge.axis = Vector3.up;
        host.RunFrames(1);

        // WheelActive drops at once, while the swing out and the settling go on for a while after
        // the call.
        wheel.Activate(false);
        Assert.False(wheel.WheelActive);
        Assert.True(anim.IsPlaying(Wheel.OutClip));
        // By 1.15 s the 0.5 s clip is over and the spring is pulling the hinge to its notch. It
        // must be released again by 1.6 s, since a spring left on would go on holding the wheel.
        host.RunSeconds(1.15f);
        Assert.True(hinge.useSpring);
        Assert.Equal(90f, hinge.spring.spring);
        Assert.Equal(30f, hinge.spring.damper);
        Assert.Equal(-10f, hinge.spring.targetPosition, 0);
        host.RunSeconds(0.45f);
        Assert.False(hinge.useSpring);

        wheel.Activate(true);
        Assert.True(anim.IsPlaying(Wheel.InClip));
        Assert.True(wheel.WheelActive);
    }
}
