/*
 * Flies the hero over a small built course and checks lift, steering, walls, crashes, respawns and
 * turn sounds. FlyingCourse sets up the scene and a resting ball; a test then starts the flight
 * through a volume, ActivateFloatMode or Fly, steers by scripted tilt, keys or touches, and reads
 * the ball's position and state. While flying the body is kinematic, so its movement can be
 * predicted as speed times frames / 60. Steering is locked during the lift, so tests that steer or
 * measure first let about 0.7 s pass. Lives and sounds are real managers in the scene, read to
 * confirm what a crash or a turn caused.
 */
namespace Tibo.Game.Tests.Table;

/// <summary>
/// A flat course built in code: lives, sounds, (usually) a checkpoint, and the hero resting at the origin on ground
/// whose top lies one ball radius below 0, where landing and crashing bring the ball's centre.
/// </summary>
internal sealed class FlyingCourse : IDisposable
{
    /// <summary>
    /// Lies 50 behind the start, so a hero that respawned here cannot be confused with one that
    /// stayed where it was or flew on.
    /// </summary>
    public static readonly Vector3 CheckPointAt = new(0f, 0.1f, -50f);
    /// <summary>
    /// Sideways units per second at a fly axis of 1.
    /// </summary>
    public const float Sensitivity = 40f;
    const float Frame = 1f / 60f;

    public readonly TestHost Host;
    public readonly ScriptedInput Keys;
    public readonly BallController Ball;
    public readonly InventoryManager Lives;
    public readonly AudioManager Sounds;

    public FlyingCourse(bool checkPoint = true, int lives = 3, BallState startState = BallState.Rolling)
    {
        Host = new TestHost();
        Keys = Input.UseScripted();
        // A tilt with x = 0 reads as a fly axis of 0, so the hero flies straight until a test
        // steers.
        Keys.Acceleration = new Vector3(0f, 0f, -1f);
        Physics.deterministic = true;
        Host.NewScene("Course");

        var ground = new GameObject("Ground") { layer = 11 };
        // The box is 4 high, so its top is at −5.5 + 2 = −3.5, which puts the centre of a resting
        // ball of radius 3.5 at 0.
        ground.transform.position = new Vector3(0f, -5.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(600f, 4f, 2000f);
        Lives = new GameObject("Lives").AddComponent<InventoryManager>();
        Lives.SetLifeCount(lives);
        Sounds = MakeSounds();
        if (checkPoint) new GameObject(BallController.CheckPointName).transform.position = CheckPointAt;

        var go = new GameObject("Tibo");
        go.transform.position = new Vector3(0f, 0.1f, 0f);
        // Kept inactive while it is filled in, because Awake would otherwise run inside
        // AddComponent, before the template, the curves and the start state are set. Activating it
        // below lets the ball wake with all of them in place.
        go.SetActive(false);
        Ball = go.AddComponent<BallController>();
        Ball.BallTiboTemplate = Resources.Load<GameObject>("Templates/BallTibo");
        Ball.RampCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Ball.CrashFallCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Ball.FloatAxisSensitivity = Sensitivity;
        // 8000 samples at 8000 Hz make a clip of 1 s, the length that the turn sound test waits
        // out.
        Ball.FlyTurnStart = AudioClip.Create("turn start", 8000, 1, 8000);
        Ball.FlyTurnEnd = AudioClip.Create("turn end", 8000, 1, 8000);
        Ball.State = startState;
        go.SetActive(true);
        Host.RunFrames(2);
    }

    static AudioManager MakeSounds()
    {
        var root = new GameObject("Sounds");
        for (int i = 0; i < 4; i++)
        {
            var ch = new GameObject("Channel " + i);
            ch.transform.SetParent(root.transform);
            ch.AddComponent<AudioSource>().playOnAwake = false;
            ch.AddComponent<AudioPlayer>();
        }
        // Added last: its Awake runs inside AddComponent, and the four channels already exist by
        // then.
        return root.AddComponent<AudioManager>();
    }

    public Rigidbody Rb => Ball.PinballRigidBody!;
    public Vector3 Position => Rb.transform.position;

    /// <summary>Holds the tilt so that the fly axis reads <paramref name="axis"/> (the device reads 1.5 × the tilt).</summary>
    public void Steer(float axis) => Keys.Acceleration = new Vector3(axis / 1.5f, 0f, -1f);

    /// <summary>Starts flying and runs until the lift has ended and the steering is free.</summary>
    public void Fly(float speed = 50f)
    {
        Ball.ActivateFloatMode(speed);
        Host.RunSeconds(0.7f);
    }

    public static float FrameTime => Frame;

    /// <summary>Frames until the condition holds, or -1.</summary>
    public int FramesUntil(Func<bool> condition, int max)
    {
        // The condition is checked before each frame, so 0 means that it already held. One more
        // check follows the last frame, so with max = 60 a condition that comes true in the 60th
        // frame returns 60 and not -1. Callers compare with >= 0, or with a higher bound to demand
        // a minimum duration.
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i;
            Host.RunFrame();
        }
        return condition() ? max : -1;
    }

    public void Dispose() => Host.Dispose();
}

public class FlyingTests
{
    [Fact]
    public void The_volumes_unroll_and_lift_the_hero_to_its_flying_height_and_land_it_with_a_push()
    {
        using var c = new FlyingCourse();
        var start = new GameObject("Launch");
        start.transform.position = new Vector3(0f, 5f, 20f);
        start.AddComponent<BoxCollider>().size = new Vector3(200f, 10f, 4f);
        start.AddComponent<FloatActivationZone>().FloatSpeed = 60f;
        var end = new GameObject("Landing");
        end.transform.position = new Vector3(0f, 40f, 140f);
        // 80 high around y = 40, the box reaches from 0 to 80 and so spans the flying height.
        end.AddComponent<BoxCollider>().size = new Vector3(200f, 80f, 4f);
        end.AddComponent<FloatDeactivationZone>();
        c.Host.RunFrames(1);
        // The box was added as a solid collider; the zone has made it a trigger itself.
        Assert.True(start.GetComponent<Collider>()!.isTrigger);

        // The ball's front has about 14.5 units to go to the volume's near face at z 18, some 11
        // frames at this speed.
        c.Rb.velocity = new Vector3(0f, 0f, 80f);
        Assert.True(c.FramesUntil(() => c.Ball.IsInFloatMode, 60) >= 0);
        Assert.Equal(60f, c.Ball.FloatSpeed);
        Assert.True(c.Rb.isKinematic);
        Assert.Equal(BallState.BallToFloat, c.Ball.State);

        c.Host.RunSeconds(0.7f);
        Assert.Equal(c.Ball.FloatingHeight, c.Position.y);
        Assert.Equal(BallState.Floating, c.Ball.State);

        // A second start while flying changes nothing, not even the speed.
        c.Ball.ActivateFloatMode(200f);
        Assert.Equal(60f, c.Ball.FloatSpeed);
        Assert.Equal(BallState.Floating, c.Ball.State);

        // Steered fully right before the landing, because the sideways part of the landing impulse
        // is taken from the fly axis.
        c.Steer(1f);
        Assert.True(c.FramesUntil(() => c.Ball.State == BallState.FloatToBall, 300) >= 0);
        // Touching the volume only begins the landing: float mode must last at least 55 more
        // frames while the hero comes down. A result of -1 fails this bound too.
        Assert.True(c.FramesUntil(() => !c.Ball.IsInFloatMode, 120) >= 55);
        Assert.False(c.Rb.isKinematic);
        Assert.Equal(CollisionDetectionMode.ContinuousDynamic, c.Rb.collisionDetectionMode);
        c.Host.RunPhysicsSteps(1);
        // The landing impulse (axis × 10, −15, 200), less one step of the table's pull and of the touchdown's friction.
        Assert.InRange(c.Rb.velocity.x, 8.5f, 10f);
        Assert.InRange(c.Rb.velocity.z, 180f, 200f);
    }

    [Fact]
    public void Landing_or_starting_while_not_flying_changes_nothing()
    {
        using var c = new FlyingCourse();
        c.Ball.DeactivateFloatMode();
        c.Host.RunFrames(5);
        Assert.False(c.Ball.IsInFloatMode);
        Assert.False(c.Rb.isKinematic);
        Assert.Equal(BallState.Rolling, c.Ball.State);
    }

    [Fact]
    public void A_level_that_starts_flying_flies_at_once_at_its_forward_speed_without_a_lift()
    {
        using var c = new FlyingCourse(startState: BallState.Floating);
        Assert.True(c.Ball.IsInFloatMode);
        Assert.Equal(c.Ball.FloatForwardSpeed, c.Ball.FloatSpeed);
        // Still at the height where it was placed, which shows that no lift took place.
        Assert.Equal(0.1f, c.Position.y, 3);
        float z = c.Position.z;
        c.Host.RunFrames(6);
        Assert.Equal(z + 6 * c.Ball.FloatForwardSpeed * FlyingCourse.FrameTime, c.Position.z, 2);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void The_fly_axis_steers_sideways_and_banks_the_model_while_the_hero_glides_forward(float axis)
    {
        using var c = new FlyingCourse();
        // The tilt is held from before the start, so an x of 0 after ten frames comes from the
        // lock and not from missing input.
        c.Steer(axis);
        c.Ball.ActivateFloatMode(50f);
        c.Host.RunFrames(10);
        // During the lift the steering is locked.
        Assert.Equal(0f, c.Position.x, 4);
        c.Host.RunSeconds(0.6f);

        var before = c.Position;
        c.Host.RunFrames(30);
        var moved = c.Position - before;
        // For axis 0.6 this is 30 × 0.6 × 40 / 60 = 12 units sideways, against 30 × 50 / 60 = 25
        // forward. The model then turns by 0.6 × 50 = 30 degrees and banks by −18.
        Assert.Equal(30 * axis * FlyingCourse.Sensitivity * FlyingCourse.FrameTime, moved.x, 3);
        Assert.Equal(30 * 50f * FlyingCourse.FrameTime, moved.z, 3);
        Assert.Equal(0f, moved.y, 4);
        // While flying, GetVelocity gives the distance moved in one frame, here 50 / 60, and not
        // units per second.
        Assert.Equal(new Vector3(0f, 0f, 50f * FlyingCourse.FrameTime).z, c.Ball.GetVelocity().z, 4);
        var model = c.Ball.VisualObject!.transform.rotation;
        Assert.True(Quaternion.Angle(model, Quaternion.Euler(0f, axis * 50f, -axis * 30f)) < 0.1f);
    }

    [Fact]
    public void The_tilt_keys_and_the_side_touches_steer()
    {
        using var c = new FlyingCourse();
        // With no scripted tilt, the axis has to come from the keys and then from the touch.
        c.Keys.Acceleration = null;
        c.Fly();
        c.Keys.Press(KeyCode.A);
        c.Host.RunSeconds(1f);
        // A full axis would cover 40 units in this second; asking for 10 leaves room for the axis
        // to build up.
        Assert.True(c.Position.x < -10f);
        c.Keys.Release(KeyCode.A);
        c.Host.RunSeconds(0.5f);

        GameInput.Instance.TapToFly = true;
        float x = c.Position.x;
        c.Keys.SetTouch(0, new Vector2(Screen.width * 0.9f, Screen.height * 0.5f));
        c.Host.RunSeconds(1f);
        Assert.True(c.Position.x > x + 10f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flying_course_wall_pushes_the_ball_off_and_forces_the_steering_away(bool wallOnRight)
    {
        using var c = new FlyingCourse();
        c.Fly();
        float r = c.Rb.GetComponent<SphereCollider>()!.radius;
        float face = wallOnRight ? 10f : -10f;
        var wall = new GameObject("Wall") { layer = BallController.FlyWallsLayer };
        wall.transform.position = new Vector3(face + (wallOnRight ? 5f : -5f), 45f, c.Position.z);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 100f, 400f);
        var p = c.Position;
        // Sets the ball 0.5 deep into the wall, whose near face is at x = ±10.
        c.Rb.transform.position = new Vector3(wallOnRight ? face - r + 0.5f : face + r - 0.5f, p.y, p.z);

        c.Host.RunPhysicsSteps(1);
        // The push differs by side: 1.5 radii off a right wall, 1.1 off a left one. With a radius
        // of 3.5 the ball ends at 10 − 5.25 = 4.75 or at −10 + 3.85 = −6.15.
        Assert.Equal(wallOnRight ? face - 1.5f * r : face + 1.1f * r, c.Position.x, 3);
        Assert.Equal(wallOnRight ? -1f : 1f, ((MobileGameInput)GameInput.Instance)._floatAxis.x);
        Assert.True(c.Ball.WallHit);
        // WallHit lasts only until the next frame, so it has to be read directly after the physics
        // step.
        c.Host.RunFrame();
        Assert.False(c.Ball.WallHit);
    }

    [Fact]
    public void Walls_on_other_layers_do_not_push_the_flying_ball()
    {
        using var c = new FlyingCourse();
        c.Fly();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(15f, 45f, c.Position.z);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 100f, 400f);
        // The wall's face is at x = 10, so a ball of radius 3.5 at x = 8 overlaps it by 1.5. The
        // kinematic body stays put unless the wall rule moves it.
        c.Rb.transform.position = new Vector3(8f, c.Position.y, c.Position.z);
        c.Host.RunPhysicsSteps(1);
        Assert.Equal(8f, c.Position.x, 4);
        Assert.False(c.Ball.WallHit);
    }

    [Fact]
    public void A_crash_falls_costs_one_life_even_when_crashed_twice_and_respawns_at_the_checkpoint()
    {
        using var c = new FlyingCourse();
        int lost = 0;
        c.Lives.LifeLostEvent += () => lost++;
        c.Fly();
        var rock = new GameObject("Rock");
        rock.transform.position = c.Position + new Vector3(0f, 0f, 10f);
        rock.AddComponent<SphereCollider>().radius = 4f;
        rock.AddComponent<CrashObject>();
        Assert.True(c.FramesUntil(() => c.Ball.IsCrashing, 60) >= 0);

        Assert.False(c.Ball.IsInFloatMode);
        Assert.True(c.Rb.isKinematic);
        var crashedAt = c.Position;
        c.Host.RunSeconds(0.75f);
        Assert.InRange(c.Position.y, 20f, 25f);
        // The fall is straight down: the forward glide ends with the crash.
        Assert.Equal(crashedAt.z, c.Position.z, 3);
        Assert.Equal(BallState.Crashing, c.Ball.State);
        // A second crash in mid-fall must be ignored; the counts below still expect one lost life,
        // from 3 to 2.
        c.Ball.Crash();

        Assert.True(c.FramesUntil(() => !c.Ball.IsCrashing, 120) >= 0);
        Assert.Equal(1, lost);
        Assert.Equal(2, c.Lives.LivesLeft);
        Assert.Equal(FlyingCourse.CheckPointAt, c.Rb.position);
        Assert.False(c.Rb.isKinematic);
        Assert.Equal(BallState.FloatToBall, c.Ball.State);
        // The extra second would bring out a late second loss, and lets the state go on from
        // FloatToBall to Rolling.
        c.Host.RunSeconds(1f);
        Assert.Equal(1, lost);
        Assert.Equal(BallState.Rolling, c.Ball.State);
        Assert.True(Vector3.Distance(c.Position, FlyingCourse.CheckPointAt) < 20f);
    }

    /// <summary>
    /// A thrown knife, the second ball, or a loose body on the hero's layer passing through the crash volume leaves
    /// the flying hero alone; the hero's own ball entering it crashes it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(8)]
    public void A_crash_volume_crashes_only_the_hero_s_own_ball(int intruderLayer)
    {
        using var c = new FlyingCourse();
        c.Fly();
        var ceiling = new GameObject("Ceiling");
        // 40 to the side, the volume's near edge is 30 from the hero's line, so the hero glides
        // past it while the intruder is tested.
        ceiling.transform.position = c.Position + new Vector3(40f, 0f, 60f);
        ceiling.AddComponent<BoxCollider>().size = new Vector3(20f, 10f, 20f);
        ceiling.AddComponent<CrashObject>();
        var intruder = new GameObject("Intruder") { layer = intruderLayer };
        intruder.transform.position = ceiling.transform.position + new Vector3(0f, 0f, -30f);
        intruder.AddComponent<SphereCollider>().radius = 2f;
        var body = intruder.AddComponent<Rigidbody>();
        body.useGravity = false;
        c.Host.RunFrames(1);
        body.velocity = new Vector3(0f, 0f, 120f);
        // The intruder covers about 72 units, from 30 before the centre to some 42 beyond it, well
        // clear of the far face at 10.
        c.Host.RunSeconds(0.6f);
        Assert.True(intruder.transform.position.z > ceiling.transform.position.z + 10f, "the intruder never passed through");
        Assert.False(c.Ball.IsCrashing);
        Assert.True(c.Ball.IsInFloatMode);

        // Set down just outside, 5 units from the near face to the ball's centre, so that the hero
        // flies in and makes a real entry.
        c.Rb.transform.position = ceiling.transform.position + new Vector3(0f, 0f, -15f);
        Assert.True(c.FramesUntil(() => c.Ball.IsCrashing, 60) >= 0, "the hero flew through the crash volume");
    }

    [Fact]
    public void A_crash_on_the_last_life_leaves_the_rest_to_the_lives_manager()
    {
        using var c = new FlyingCourse(lives: 1);
        c.Fly();
        c.Ball.Crash();
        c.Host.RunSeconds(3f);
        Assert.True(c.Lives.HasNoLife());
        // The fall still ends on the ground, but without a life the ball is neither freed nor
        // moved to the checkpoint.
        Assert.True(c.Rb.isKinematic);
        Assert.NotEqual(FlyingCourse.CheckPointAt, c.Rb.position);
        Assert.Equal(0f, c.Position.y, 3);
    }

    [Fact]
    public void Without_a_checkpoint_a_respawn_fails_the_level_and_says_so_once()
    {
        using var c = new FlyingCourse(checkPoint: false);
        // Two crashes show that each still costs a life, 3 down to 1, while the missing checkpoint
        // is logged only the first time.
        for (int i = 0; i < 2; i++)
        {
            c.Fly();
            c.Ball.Crash();
            c.Host.RunSeconds(2f);
        }
        Assert.Equal(1, c.Lives.LivesLeft);
        Assert.Equal(1, c.Host.LogCapture.Count("no 'CheckPoint'"));
    }

    [Fact]
    public void A_turn_plays_its_start_sound_and_a_turn_left_while_it_plays_stays_quiet()
    {
        using var c = new FlyingCourse();
        c.Fly();
        c.Steer(-1f);
        c.Host.RunFrames(2);
        // Silences the start sound of the turn to the left, so that whatever plays after the
        // reversal was started by it.
        c.Sounds.StopAllSounds();
        c.Host.RunFrame();

        // Full left to full right in one frame: it entered a turn, and the end sound waits for the start sound.
        c.Steer(1f);
        c.Host.RunFrame();
        Assert.True(c.Sounds.IsPlaying(c.Ball.FlyTurnStart, c.Ball));
        Assert.False(c.Sounds.IsPlaying(c.Ball.FlyTurnEnd, c.Ball));

        // Outlasts the 1 s start clip; with it over, levelling out is free to play the end sound.
        c.Host.RunSeconds(1.2f);
        c.Steer(0f);
        c.Host.RunFrame();
        Assert.True(c.Sounds.IsPlaying(c.Ball.FlyTurnEnd, c.Ball));
        Assert.False(c.Sounds.IsPlaying(c.Ball.FlyTurnStart, c.Ball));
    }
}
