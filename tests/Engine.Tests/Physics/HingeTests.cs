/*
 * Swings the motor-driven hinge that FlipperFixture builds and checks its angle, speed and limits
 * after a counted number of physics steps. The motor starts out pushing towards the lower limit,
 * and Drive turns it round. Angles are in degrees and checked as ranges, which leave room for a
 * small overshoot at a stop.
 */
namespace Tibo.Engine.Tests.Physics;

public class HingeTests
{
    [Fact]
    public void Flipper_motor_at_full_speed_reaches_its_stop_within_two_steps_and_holds_it()
    {
        using var host = PhysicsFixture.Host();
        var hinge = FlipperFixture.Flipper();
        host.RunPhysicsSteps(3);
        Assert.InRange(hinge.angle, -0.5f, 0.5f);

        FlipperFixture.Drive(hinge, 9999999f);
        host.RunPhysicsSteps(1);
        Assert.InRange(hinge.angle, 45f, 51.5f);
        host.RunPhysicsSteps(1);
        Assert.InRange(hinge.angle, 49f, 50.5f);
        Assert.Equal(hinge.angle, hinge.transform.rotation.eulerAngles.y, 1);
        for (int i = 0; i < 50; i++)
        {
            host.RunPhysicsSteps(1);
            Assert.InRange(hinge.angle, 49.5f, 50.5f);
        }
        // The pivot is the origin, so the distance of the transform from it is how far the hinge
        // has been pulled apart.
        Assert.InRange(hinge.transform.position.magnitude, 0f, 0.01f);

        FlipperFixture.Drive(hinge, -9999999f);
        host.RunPhysicsSteps(2);
        Assert.InRange(hinge.angle, -1.5f, 1f);
    }

    [Fact]
    public void A_weaker_motor_shows_its_speed_while_it_swings()
    {
        using var host = PhysicsFixture.Host();
        // A fiftieth of the fixture's usual force, so the flipper is still between its stops after
        // two steps.
        var hinge = FlipperFixture.Flipper(force: 2e4f);
        host.RunPhysicsSteps(1);
        FlipperFixture.Drive(hinge, 9999999f);
        host.RunPhysicsSteps(2);
        Assert.InRange(hinge.angle, 1f, 45f);
        Assert.True(hinge.velocity > 100f, $"speed {hinge.velocity}");
        host.RunPhysicsSteps(10);
        // By now the flipper is at its upper stop of 50. Ten steps of 0.02 s at -90 degrees per
        // second take off 18 degrees, which leaves about 32.
        FlipperFixture.Drive(hinge, -90f);
        host.RunPhysicsSteps(10);
        Assert.Equal(-90f, hinge.velocity, 0);
        Assert.InRange(hinge.angle, 30f, 35f);
    }

    [Fact]
    public void Limits_changed_at_run_time_take_effect_and_the_spring_returns_to_its_target()
    {
        using var host = PhysicsFixture.Host();
        var hinge = FlipperFixture.Flipper(min: -60, max: 60);
        FlipperFixture.Drive(hinge, 9999999f);
        host.RunPhysicsSteps(10);
        Assert.InRange(hinge.angle, 59f, 60.5f);
        // The motor still pushes upwards, so the new limit has to bring the flipper back from 60
        // to 30 against it.
        hinge.limits = new JointLimits { min = -60, max = 30 };
        host.RunPhysicsSteps(10);
        Assert.InRange(hinge.angle, 29f, 30.5f);

        // The motor goes off first, so that the spring alone decides where the flipper settles.
        hinge.useMotor = false;
        hinge.useSpring = true;
        hinge.spring = new JointSpring { spring = 200000f, damper = 20000f, targetPosition = -20f };
        host.RunPhysicsSteps(150);
        Assert.InRange(hinge.angle, -21f, -19f);
        Assert.InRange(MathF.Abs(hinge.velocity), 0f, 5f);
    }

    [Fact]
    public void Flipper_hits_a_resting_ball_hard_and_stays_on_its_hinge()
    {
        using var host = PhysicsFixture.Host();
        var hinge = FlipperFixture.Flipper();
        // A positive angle about +y turns the paddle from +x towards -z, so the ball lies on the
        // side the flipper swings to and must leave with a negative z speed.
        var ball = PhysicsFixture.Ball("Ball", new Vector3(15, 0, -4.5f), bounciness: 0.3f);
        host.RunPhysicsSteps(2);
        FlipperFixture.Drive(hinge, 9999999f);
        host.RunPhysicsSteps(3);
        float speed = ball.velocity.magnitude;
        Assert.InRange(speed, 300f, 5000f);
        Assert.True(ball.velocity.z < 0f);
        host.RunPhysicsSteps(20);
        Assert.InRange(hinge.angle, 49f, 50.5f);
        Assert.InRange(hinge.transform.position.magnitude, 0f, 0.05f);
        Assert.True(float.IsFinite(ball.position.x));
    }
}
