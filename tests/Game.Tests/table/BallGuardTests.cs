/*
 * Checks the components around the physics ball: ground detection with its gravity switch, the
 * speed limiter, and the roller that moves the model and plays the rolling sound. The tests place
 * the body by hand, often kinematic so that it stays put, then run physics steps or frames and
 * read the result. Scene gravity is global state written by the ball's air control, so a test that
 * sets it must mind whether a physics step follows.
 */
namespace Tibo.Game.Tests.Table;

public class BallGuardTests
{
    /// <summary>
    /// Ground means gravity -100 with a push of (0, -100, -50); air means -250 with almost no push
    /// down the table. Height 30 gives air and height 3.5 gives ground, and one physics step is
    /// enough for each switch.
    /// </summary>
    [Fact]
    public void The_ball_switches_the_scene_gravity_and_its_push_between_ground_and_air()
    {
        using var t = new TableFixture();
        var air = t.Rb.GetComponent<BallInAirControl>()!;
        var force = t.Rb.GetComponent<ConstantForce>()!;
        Assert.False(air.inAir);
        Assert.Equal(new Vector3(0, -100, -50), force.force);

        t.Rb.isKinematic = true;
        t.Rb.position = new Vector3(0, 30, 100);
        t.Host.RunPhysicsSteps(1);
        Assert.True(air.ballInAir());
        Assert.Equal(new Vector3(0, -250, 0), Physics.gravity);
        Assert.Equal(new Vector3(0, -250, -1), force.force);

        t.Rb.position = new Vector3(0, 3.5f, 100);
        t.Host.RunPhysicsSteps(1);
        Assert.False(air.inAir);
        Assert.Equal(new Vector3(0, -100, 0), Physics.gravity);
        Assert.Equal(new Vector3(0, -100, -50), force.force);

        // Off the table nothing lies below the ball: that counts as air.
        t.Rb.position = new Vector3(500, 3.5f, 100);
        t.Host.RunPhysicsSteps(1);
        Assert.True(air.inAir);
    }

    [Fact]
    public void The_ball_sets_the_ground_gravity_at_level_start_whatever_gravity_came_before()
    {
        using var t = new TableFixture(load: false);
        // Set before the load, this leaves the scene starting with the air value. A ball that
        // wrote gravity only on a change from air to ground would keep -250 here.
        Physics.gravity = new Vector3(0, -250, 0);
        t.Host.Load("TestTable");
        t.Host.RunFrames(2);
        Assert.False(t.Rb.GetComponent<BallInAirControl>()!.inAir);
        Assert.Equal(new Vector3(0, -100, 0), Physics.gravity);
    }

    /// <summary>
    /// The limit is inclusive: at height 3.7 the ball is grounded, at 3.71 it is in the air. It is
    /// lifted to 30 first so that the grounded result must come from a new measurement and not from
    /// the starting value.
    /// </summary>
    [Fact]
    public void A_ball_exactly_its_ray_length_above_the_ground_is_on_the_ground()
    {
        using var t = new TableFixture();
        var air = t.Rb.GetComponent<BallInAirControl>()!;
        Assert.Equal(3.7f, air.rayLength, 4);
        t.Rb.isKinematic = true;
        t.Rb.position = new Vector3(0, 30, 100);
        t.Host.RunPhysicsSteps(1);
        Assert.True(air.inAir);
        t.Rb.position = new Vector3(0, air.rayLength, 100);
        t.Host.RunPhysicsSteps(1);
        Assert.False(air.inAir);
        t.Rb.position = new Vector3(0, air.rayLength + 0.01f, 100);
        t.Host.RunPhysicsSteps(1);
        Assert.True(air.inAir);
    }

    /// <summary>
    /// Between 100 and 200 the drag is (speed² - 100²) / (200² - 100²). At 150 that is 12500 /
    /// 30000, about 0.417; at 50 it is 0, and at 260 it stops at 1 while the speed is cut to 250.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 50f)]
    [InlineData(150f, 12500f / 30000f, 150f)]
    [InlineData(199f, (199f * 199f - 10000f) / 30000f, 199f)]
    [InlineData(260f, 1f, 250f)]
    public void The_limiter_raises_drag_with_speed_and_caps_it(float speed, float drag, float speedAfter)
    {
        using var t = new TableFixture();
        var limiter = t.Rb.GetComponent<VelocityLimiter>()!;
        limiter.originalDrag = 0f;
        limiter.Initialize(100f, 200f, 250f, 1f);
        // Push and gravity are taken away, and FixedUpdate is called directly instead of through a
        // physics step. A real step would apply the new drag to the velocity and blur the expected
        // speeds.
        t.Rb.GetComponent<ConstantForce>()!.enabled = false;
        Physics.gravity = Vector3.zero;
        t.Rb.position = new Vector3(0, 60, 100);
        // The vector has length 1 (0.36 + 0.64), so multiplying it by speed gives exactly that
        // speed. The cap must shorten the velocity without turning it.
        var dir = new Vector3(0.6f, 0, 0.8f);
        t.Rb.velocity = dir * speed;
        limiter.SendMessage("FixedUpdate");
        Assert.Equal(drag, t.Rb.drag, 4);
        Assert.Equal(speedAfter, t.Rb.velocity.magnitude, 2);
        Assert.True(Vector3.Angle(dir, t.Rb.velocity) < 0.01f);
    }

    /// <summary>
    /// A drag of 0.3 left untouched shows that the limiter skips a kinematic body.
    /// </summary>
    [Fact]
    public void A_kinematic_ball_is_not_limited_and_a_limiter_zone_switches_it_off()
    {
        using var t = new TableFixture();
        var limiter = t.Rb.GetComponent<VelocityLimiter>()!;
        t.Rb.drag = 0.3f;
        t.Rb.isKinematic = true;
        limiter.SendMessage("FixedUpdate");
        Assert.Equal(0.3f, t.Rb.drag);

        t.Rb.isKinematic = false;
        var zone = new GameObject("Ramp zone");
        zone.transform.position = new Vector3(0, 3.5f, 200);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The box reaches from z 190 to 210, so the ball at 200 is inside and at 100 outside.
        // Entering switches the limiter off and clears the drag, so no braking is left over;
        // leaving switches it on again.
        box.size = new Vector3(20, 20, 20);
        zone.AddComponent<VelocityLimiterController>();
        t.Rb.position = new Vector3(0, 3.6f, 200);
        t.Rb.velocity = Vector3.zero;
        t.Host.RunPhysicsSteps(2);
        Assert.False(limiter.enabled);
        Assert.Equal(0f, t.Rb.drag);
        t.Rb.position = new Vector3(0, 3.6f, 100);
        t.Host.RunPhysicsSteps(2);
        Assert.True(limiter.enabled);
    }

    /// <summary>
    /// The model root has no parent, so it follows the ball through the roller's own update, and
    /// hiding the ball does not hide it by hierarchy. The pitch reaches maxPitch at speed 350 and
    /// goes on rising beyond it, without a clamp.
    /// </summary>
    [Fact]
    public void The_roller_splits_the_model_off_follows_the_ball_and_its_pitch_passes_the_top_above_350()
    {
        using var t = new TableFixture();
        var roller = t.Ball.BallRoller!;
        Assert.Equal("Tibo_Visual", roller.VisualRoot!.name);
        Assert.Null(roller.VisualRoot.transform.parent);
        t.Host.RunFrame();
        Assert.True(Vector3.Distance(roller.VisualRoot.transform.position, t.Rb.transform.position) < 0.01f);
        Assert.True(roller.RollPitch(400f) > roller.maxPitch);
        Assert.Equal(roller.maxPitch, roller.RollPitch(350f), 4);

        // Hiding the physics ball hides the model with it.
        t.Rb.gameObject.SetActive(false);
        t.Host.RunFrame();
        Assert.False(roller.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_rolling_sound_follows_the_speed_on_the_ground_and_stops_in_the_air()
    {
        using var t = new TableFixture();
        var roller = t.Ball.BallRoller!;
        Assert.NotNull(roller.RollSound);
        t.BallToField(-15, 180, hold: false);
        t.Rb.velocity = new Vector3(0, 0, -150);
        t.Host.RunFrames(3);
        var player = roller.RollSoundPlayer;
        Assert.NotNull(player);
        Assert.True(player!.IsPlaying(roller.RollSound));
        Assert.True(player.IsPlayingFor(roller));
        // One decimal of precision leaves room for the speed to change between the roller's update
        // and this reading.
        Assert.Equal(roller.RollPitch(t.Rb.velocity.magnitude), player.GetComponent<AudioSource>()!.pitch, 1);

        t.Rb.isKinematic = true;
        t.Rb.position = new Vector3(-15, 40, 150);
        t.Host.RunFrames(3);
        // The body must stop being kinematic before it is given a velocity. The speed is again
        // 150, so the missing player comes from being in the air and not from a slow ball.
        t.Rb.isKinematic = false;
        t.Rb.velocity = new Vector3(0, 0, -150);
        t.Host.RunFrames(2);
        Assert.True(t.Rb.GetComponent<BallInAirControl>()!.inAir);
        Assert.Null(roller.RollSoundPlayer);
    }
}
