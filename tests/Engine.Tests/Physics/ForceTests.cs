/*
 * Checks how a Rigidbody answers forces, torque, gravity, frozen axes, kinematic switches and
 * interpolation, by stepping small scenes from PhysicsFixture and comparing the result with
 * hand-worked numbers. PhysicsFixture.Host sets gravity to zero, so a test that needs gravity sets
 * it after the host is made. A force is added first and shows in the velocity only after the next
 * physics step, so the order of push, step and assert matters.
 */
namespace Tibo.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// Seconds per physics step. The expected speeds are worked from it, so it has to equal the
    /// engine's fixed step.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>
    /// With mass 2 and a push of 10, Force gives 10 / 2 * 0.02 = 0.1, Acceleration leaves out the
    /// mass (0.2), Impulse leaves out the step (5) and VelocityChange leaves out both (10). Drag
    /// divides the speed by 1 + drag * Dt in the same step as the push, so drag 2 turns 5 into 5 /
    /// 1.04.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0f, 0.2f)]
    [InlineData(ForceMode.Impulse, 0f, 5f)]
    [InlineData(ForceMode.VelocityChange, 0f, 10f)]
    [InlineData(ForceMode.Impulse, 2f, 5f / (1f + 2f * Dt))]
    [InlineData(ForceMode.VelocityChange, 0.5f, 10f / (1f + 0.5f * Dt))]
    public void Force_modes_and_drag_give_exact_speeds(ForceMode mode, float drag, float expected)
    {
        using var host = PhysicsFixture.Host();
        var rb = PhysicsFixture.Ball("Ball", Vector3.zero);
        rb.mass = 2f;
        rb.drag = drag;
        host.RunPhysicsSteps(1);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // The push only waits here; the next step turns it into speed.
        Assert.Equal(0f, rb.velocity.x);
        host.RunPhysicsSteps(1);
        Assert.Equal(expected, rb.velocity.x, 4);
        // A push lasts one step, so in this one drag alone changes the speed, and with drag 0 it
        // stays the same.
        host.RunPhysicsSteps(1);
        Assert.Equal(expected / (1f + drag * Dt), rb.velocity.x, 4);
    }

    [Fact]
    public void Forces_added_every_frame_are_all_applied_and_constant_force_pushes_every_step()
    {
        using var host = PhysicsFixture.Host();
        var pushed = PhysicsFixture.Ball("Pushed", new Vector3(0, 0, 0));
        var constant = PhysicsFixture.Ball("Constant", new Vector3(50, 0, 0));
        constant.gameObject.AddComponent<ConstantForce>().force = new Vector3(0, 0, -50);
        var driver = pushed.gameObject.AddComponent<ForceEveryFrame>();
        host.RunFrames(60);
        // Stops new pushes, so that the extra step only takes up those left waiting since the last
        // step.
        driver.enabled = false;
        host.RunPhysicsSteps(1);
        Assert.Equal(60 * 0.1f, pushed.velocity.z, 3);
        // Frames and steps run at different rates, so the number of steps is read back from the
        // fixed time. Rounding keeps a quotient just under a whole number from losing a step. Each
        // step adds -50 * 0.02 = -1 to the speed.
        int steps = (int)Math.Round(Time.fixedTime / Dt);
        Assert.Equal(-50f * Dt * steps, constant.velocity.z, 3);
    }

    [Fact]
    public void Frozen_axes_stay_still_under_gravity_and_forces_and_a_sleeping_body_wakes_for_a_force()
    {
        using var host = PhysicsFixture.Host();
        Tibo.Engine.Physics.gravity = new Vector3(0, -100, 0);
        var frozen = PhysicsFixture.Ball("Frozen", new Vector3(0, 50, 0));
        frozen.constraints = RigidbodyConstraints.FreezePositionY;
        // The floor's top is at y = 0, so the sleeper, radius 3 at y = 3, starts out touching it.
        // The floor begins at x = 70, well clear of the frozen ball.
        PhysicsFixture.Box("Floor", new Vector3(100, -1, 0), new Vector3(60, 2, 60));
        var sleeper = PhysicsFixture.Ball("Sleeper", new Vector3(100, 3, 0), continuous: false);
        // The bound of 200 steps makes a body that never sleeps fail the assert below instead of
        // looping for ever.
        for (int i = 0; i < 200 && !sleeper.IsSleeping(); i++) host.RunPhysicsSteps(1);
        Assert.True(sleeper.IsSleeping());

        for (int i = 0; i < 10; i++)
        {
            // Pushes up with 40 against a gravity of -100, so the frozen axis has a net force to
            // resist, while the free x axis gains 0.2 a step, 2 in all.
            frozen.AddForce(new Vector3(10, 40, 0));
            sleeper.AddForce(new Vector3(10, 0, 0));
            host.RunPhysicsSteps(1);
        }
        Assert.Equal(50f, frozen.position.y, 4);
        Assert.Equal(0f, frozen.velocity.y, 4);
        Assert.Equal(10 * 10f * Dt, frozen.velocity.x, 3);
        Assert.False(sleeper.IsSleeping());
        Assert.True(sleeper.position.x > 100.05f, $"the woken ball moved to {sleeper.position.x}");
    }

    sealed class ForceEveryFrame : Behaviour
    {
        /// <summary>
        /// Pushes from Update rather than FixedUpdate, so several pushes can fall between two steps
        /// and must add up.
        /// </summary>
        protected internal override void Update() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 0.1f), ForceMode.VelocityChange);
    }

    [Fact]
    public void Torque_modes_use_the_inverse_inertia()
    {
        using var host = PhysicsFixture.Host();
        var rb = PhysicsFixture.Ball("Ball", Vector3.zero, radius: 1f);
        host.RunPhysicsSteps(1);
        rb.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        host.RunPhysicsSteps(1);
        Assert.Equal(3f, rb.angularVelocity.y, 4);
        // Clears the spin of 3 so that the next reading comes from the impulse alone.
        rb.angularVelocity = Vector3.zero;
        rb.AddTorque(new Vector3(0, 2, 0), ForceMode.Impulse);
        host.RunPhysicsSteps(1);
        // A solid sphere of mass 1 and radius 1: I = 2/5.
        Assert.Equal(2f / 0.4f, rb.angularVelocity.y, 3);
    }

    [Fact]
    public void Gravity_switches_for_every_body_that_uses_it()
    {
        using var host = PhysicsFixture.Host();
        var a = PhysicsFixture.Ball("A", new Vector3(0, 0, 0));
        var b = PhysicsFixture.Ball("B", new Vector3(20, 0, 0));
        var floating = PhysicsFixture.Ball("Floating", new Vector3(40, 0, 0));
        floating.useGravity = false;
        host.RunPhysicsSteps(60);
        // With no gravity the balls stay still and may fall asleep, so the change below has to
        // reach sleeping bodies as well, within one step.
        Assert.True(a.IsSleeping() || a.velocity == Vector3.zero);

        Tibo.Engine.Physics.gravity = new Vector3(0, -300, 0);
        host.RunPhysicsSteps(1);
        Assert.Equal(-300f * Dt, a.velocity.y, 3);
        Assert.Equal(-300f * Dt, b.velocity.y, 3);
        Assert.Equal(0f, floating.velocity.y);

        Tibo.Engine.Physics.gravity = new Vector3(0, 0, -50);
        // With the old fall cleared, a y speed of 0 two steps later shows that only the new
        // direction pulls.
        a.velocity = Vector3.zero;
        host.RunPhysicsSteps(2);
        Assert.Equal(0f, a.velocity.y, 4);
        Assert.Equal(-50f * 2 * Dt, a.velocity.z, 3);
    }

    [Fact]
    public void Kinematic_switched_at_run_time_holds_still_then_falls_again()
    {
        using var host = PhysicsFixture.Host();
        Tibo.Engine.Physics.gravity = new Vector3(0, -100, 0);
        var rb = PhysicsFixture.Ball("Ball", Vector3.zero);
        host.RunPhysicsSteps(5);
        rb.isKinematic = true;
        var held = rb.position;
        host.RunPhysicsSteps(10);
        Assert.Equal(held, rb.position);
        Assert.Equal(Vector3.zero, rb.velocity);
        // The ball was falling at 5 * 100 * 0.02 = 10 before it was held. One step after release
        // it falls at 2, so the old speed does not come back.
        rb.isKinematic = false;
        host.RunPhysicsSteps(1);
        Assert.Equal(-100f * Dt, rb.velocity.y, 3);
    }

    [Fact]
    public void Kinematic_body_moved_by_its_transform_or_MovePosition_arrives_in_the_next_step()
    {
        using var host = PhysicsFixture.Host();
        var rb = PhysicsFixture.Ball("Ball", Vector3.zero);
        rb.isKinematic = true;
        host.RunPhysicsSteps(1);
        rb.transform.position = new Vector3(10, 0, 0);
        host.RunPhysicsSteps(1);
        Assert.Equal(10f, rb.position.x, 3);
        rb.MovePosition(new Vector3(10, 0, 5));
        rb.MoveRotation(Quaternion.Euler(0, 90, 0));
        host.RunPhysicsSteps(1);
        Assert.Equal(5f, rb.position.z, 3);
        Assert.Equal(90f, rb.rotation.eulerAngles.y, 1);
        Assert.Equal(rb.position, rb.transform.position);
    }

    [Fact]
    public void Interpolation_shows_the_pose_between_the_last_two_steps()
    {
        using var host = PhysicsFixture.Host();
        var rb = PhysicsFixture.Ball("Ball", Vector3.zero);
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(50, 0, 0);
        host.RunFrames(30);
        float shown = rb.transform.position.x, simulated = rb.position.x;
        // The drawn pose trails the simulated one by at most one step of travel, 50 * 0.02 = 1
        // here.
        Assert.True(shown <= simulated + 1e-4f);
        Assert.True(shown >= simulated - 50f * Dt - 1e-3f);
    }
}
