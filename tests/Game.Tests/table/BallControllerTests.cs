/*
 * Drives the ball controller through its states and checks the state, the physics body, the
 * playing clip and the events it raises. Each test builds a TableFixture first, then uses the ball
 * that came with it, or skips the load, opens a new scene and makes a ball with Spawn. Requests go
 * in by direct calls or through the GameEventManager hub, and t.Host then advances frames so that
 * the controller can act on them. PlayingClip reads the animation separately, because one state
 * can show different clips over time.
 */
namespace Tibo.Game.Tests.Table;

public class BallControllerTests
{
    /// <summary>
    /// The object is inactive while the component is added, so Unity holds back Awake until
    /// SetActive(true). By then the position and BallTiboTemplate are set; adding the component to
    /// an active object would wake it without a template.
    /// </summary>
    static BallController Spawn(Vector3 at)
    {
        var go = new GameObject("Tibo");
        go.transform.position = at;
        go.SetActive(false);
        var ball = go.AddComponent<BallController>();
        ball.BallTiboTemplate = Resources.Load<GameObject>("Templates/BallTibo");
        go.SetActive(true);
        return ball;
    }

    /// <summary>
    /// Picks the enabled animation state with more than half the blend weight, so during a
    /// cross-fade the stronger clip counts. With no such clip it returns an empty string, which
    /// makes a comparison fail with a readable message instead of throwing.
    /// </summary>
    static string PlayingClip(BallController ball)
    {
        var anim = ball.VisualObject!.GetComponentInChildren<Animation>()!;
        return anim.Where(s => s.enabled && s.weight > 0.5f).Select(s => s.name).FirstOrDefault() ?? "";
    }

    /// <summary>
    /// Walks the whole loop Rolling, BallToIdle, Idling, IdleToBall, Rolling. A FramesUntil result
    /// of zero or more counts as reached, so each limit is a deadline in frames, not an exact
    /// duration.
    /// </summary>
    [Fact]
    public void A_ball_lying_still_stands_up_facing_backward_and_rolls_up_again_when_nudged()
    {
        using var t = new TableFixture();
        var ball = t.Ball;
        Assert.Equal(BallState.Rolling, ball.State);
        Assert.True(t.FramesUntil(() => ball.State == BallState.BallToIdle, 300) >= 0);
        Assert.True(ball.BallRoller!.layStillTimer > 0.3f);
        Assert.True(t.FramesUntil(() => ball.State == BallState.Idling, 120) >= 0);
        t.Host.RunSeconds(1.1f);
        Assert.Equal("idle IK", PlayingClip(ball));
        // A yaw of 180 degrees turns the model toward negative z, and the angle check allows less
        // than one degree of error.
        Assert.True(Quaternion.Angle(ball.VisualObject!.transform.rotation, Quaternion.Euler(0, 180, 0)) < 1f);

        t.Rb.velocity = new Vector3(0, 0, 60);
        Assert.True(t.FramesUntil(() => ball.State == BallState.IdleToBall, 30) >= 0);
        Assert.True(t.FramesUntil(() => ball.State == BallState.Rolling, 120) >= 0);
        Assert.Equal("Roll", PlayingClip(ball));
    }

    /// <summary>
    /// Both halves run without advancing a frame, so the switch has to be complete when each call
    /// returns. Called without arguments, ActivatePhysics here gives the ball 65 along z.
    /// </summary>
    [Fact]
    public void Physics_off_freezes_the_ball_and_on_sets_it_rolling_with_its_start_velocity()
    {
        using var t = new TableFixture();
        var ball = t.Ball;
        ball.DeactivatePhysics();
        Assert.True(t.Rb.isKinematic);
        Assert.True(t.Rb.freezeRotation);
        Assert.Equal(RigidbodyInterpolation.None, t.Rb.interpolation);
        Assert.Equal(RollerState.Disabled, ball.BallRoller!.rollerState);

        ball.ActivatePhysics();
        Assert.False(t.Rb.isKinematic);
        Assert.False(t.Rb.freezeRotation);
        Assert.Equal(RigidbodyInterpolation.Interpolate, t.Rb.interpolation);
        Assert.Equal(CollisionDetectionMode.ContinuousDynamic, t.Rb.collisionDetectionMode);
        Assert.Equal(RollerState.Physics, ball.BallRoller.rollerState);
        Assert.Equal(new Vector3(0, 0, 65), t.Rb.velocity);
    }

    /// <summary>
    /// With the cannon 10 to the right, the ball leaves at -19.5 sideways, which is 0.3 times the
    /// launch speed of 65; on the left the sign flips. At 15 there is no push any more, so the
    /// limit lies between 10 and 15. Forward speed stays 65 in all four rows: the push is added to
    /// the shot and does not turn it.
    /// </summary>
    [Theory]
    [InlineData(10f, -19.5f)]
    [InlineData(-10f, 19.5f)]
    [InlineData(15f, 0f)]
    [InlineData(30f, 0f)]
    public void A_relaunch_above_a_near_drain_cannon_goes_off_to_the_side(float cannonSide, float expectedX)
    {
        using var t = new TableFixture(load: false);
        t.Host.NewScene("Relaunch");
        var cannon = new GameObject("Cannon");
        cannon.transform.position = new Vector3(cannonSide, 0, 0);
        cannon.AddComponent<CanonDrain>();
        var ball = Spawn(Vector3.zero);
        ball.ActivatePhysics(65f, ShootDirection.North);
        Assert.Equal(expectedX, ball.PinballRigidBody!.velocity.x, 3);
        Assert.Equal(65f, ball.PinballRigidBody.velocity.z, 3);
    }

    /// <summary>
    /// The cannon is about 120 from the controller at the origin but only about 5.4 from the moved
    /// body and model. A side offset of 5 would otherwise call for a push, so zero sideways speed
    /// shows that the range is measured from the controller.
    /// </summary>
    [Fact]
    public void A_cannon_farther_than_100_from_the_controller_is_ignored()
    {
        using var t = new TableFixture(load: false);
        t.Host.NewScene("Relaunch");
        var cannon = new GameObject("Cannon");
        cannon.transform.position = new Vector3(5, 0, 120);
        cannon.AddComponent<CanonDrain>();
        var ball = Spawn(Vector3.zero);
        ball.PinballRigidBody!.position = new Vector3(0, 0, 118);
        ball.VisualObject!.transform.position = new Vector3(0, 0, 118);
        ball.ActivatePhysics(65f);
        Assert.Equal(0f, ball.PinballRigidBody.velocity.x);
    }

    [Fact]
    public void The_drowning_state_is_left_only_through_DrainToBall()
    {
        using var t = new TableFixture();
        var ball = t.Ball;
        var hub = GameEventManager.Instance!;
        // A kinematic body stays where it is, so no physics motion mixes with the events sent by
        // hand.
        t.Rb.isKinematic = true;
        hub.TriggerEnterDrainCannon(t.Rb);
        t.Host.RunFrame();
        Assert.Equal(BallState.BallToDrain, ball.State);
        Assert.Equal("vortex drowning loop", PlayingClip(ball));

        // Each request gets its own frame, so a change that only takes effect on the next update
        // would be caught as well.
        foreach (var request in new[] { BallState.Rolling, BallState.Victory, BallState.BallToDie, BallState.Idling })
        {
            ball.AnimateToState(request);
            t.Host.RunFrame();
            Assert.Equal(BallState.BallToDrain, ball.State);
        }
        // Waiting alone must not end the state either, however often the looping clip comes round
        // in that time.
        t.Host.RunSeconds(2.5f);
        Assert.Equal(BallState.BallToDrain, ball.State);

        // The exit event reaches its listeners with the body it concerns. A stranger's body must
        // leave this ball drowning; only its own body, sent below, releases it.
        var other = new GameObject("Other ball").AddComponent<Rigidbody>();
        hub.TriggerExitDrainCannon(other);
        t.Host.RunFrame();
        Assert.Equal(BallState.BallToDrain, ball.State);

        hub.TriggerExitDrainCannon(t.Rb);
        t.Rb.isKinematic = false;
        t.Host.RunFrames(2);
        Assert.Equal(BallState.Rolling, ball.State);
    }

    /// <summary>
    /// DrainToBall has no clip of its own: the lookup logs that and falls back to "Roll". Asking
    /// for the state from Rolling must still end in Rolling and not get stuck.
    /// </summary>
    [Fact]
    public void DrainToBall_outside_the_drain_records_it_and_rolls_and_names_no_clip()
    {
        using var t = new TableFixture();
        var ball = t.Ball;
        Assert.Equal("Roll", ball.toAnimString(BallState.DrainToBall));
        Assert.True(t.Host.LogContains("can't find anim for DrainToBall"));
        ball.AnimateToState(BallState.DrainToBall);
        t.Host.RunFrames(2);
        Assert.Equal(BallState.Rolling, ball.State);
    }

    /// <summary>
    /// Both rows start from three lives: the hit, the clip and the relaunch are the same, and only
    /// loseLife decides whether one is taken.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void A_hit_knocks_the_hero_down_raises_the_hit_event_and_relaunches(bool loseLife, int livesAfter)
    {
        using var t = new TableFixture();
        var ball = t.Ball;
        int hits = 0;
        GameEventManager.Instance!.TiboHitEvent += () => hits++;
        ball.GetHit(null, "Enemy", loseLife);
        // The body is frozen inside GetHit itself, before any frame runs, while the state is read
        // one frame later.
        Assert.True(t.Rb.isKinematic);
        t.Host.RunFrame();
        Assert.Equal(BallState.BallToDie, ball.State);
        Assert.Equal(1, hits);
        Assert.Equal(livesAfter, InventoryManager.Instance!.LivesLeft);
        Assert.Equal("ballform to hitdown", PlayingClip(ball));
        // More than 60 frames must pass before the body is released, so an instant relaunch fails,
        // and so does one that does not come within 200 frames.
        Assert.True(t.FramesUntil(() => !t.Rb.isKinematic, 200) > 60);
        Assert.Equal(BallState.Rolling, ball.State);
        Assert.True(t.Rb.velocity.z > 0f);
    }

    /// <summary>
    /// IsBeingHit spans the time from the hit to the relaunch. Three calls in that span cost one
    /// life and raise one event (3 to 2), and the call after the relaunch costs the next (2 to 1).
    /// </summary>
    [Fact]
    public void A_hero_already_knocked_down_ignores_further_hits_until_it_rolls_again()
    {
        using var t = new TableFixture();
        var ball = t.Ball;
        var lives = InventoryManager.Instance!;
        int hits = 0;
        GameEventManager.Instance!.TiboHitEvent += () => hits++;

        // Two knives of one volley: the same frame, and a second one while the hero lies knocked down.
        ball.GetHit(null, "Enemy", true);
        ball.GetHit(null, "Enemy", true);
        t.Host.RunSeconds(0.5f);
        Assert.True(ball.IsBeingHit);
        ball.GetHit(null, "Enemy", true);
        t.Host.RunFrame();
        Assert.Equal(2, lives.LivesLeft);
        Assert.Equal(1, hits);

        // Once relaunched, the next hit counts again.
        t.FramesUntil(() => !t.Rb.isKinematic, 300);
        Assert.False(ball.IsBeingHit);
        ball.GetHit(null, "Enemy", true);
        t.Host.RunFrame();
        Assert.Equal(1, lives.LivesLeft);
        Assert.Equal(2, hits);
    }

    /// <summary>
    /// The state passes through BallToIdle at once and is Victory by 0.6 seconds. Two seconds later
    /// the jump has given way to the idle clip while the state stays Victory, so the clip alone
    /// does not tell the state.
    /// </summary>
    [Fact]
    public void Victory_ends_in_the_victory_state_with_the_idle_clip()
    {
        using var t = new TableFixture();
        var ball = t.Ball;
        ball.DeactivatePhysics();
        ball.ActivateVictory(IdleFacing.Forward);
        Assert.Equal(BallState.BallToIdle, ball.State);
        t.Host.RunSeconds(0.6f);
        Assert.Equal(BallState.Victory, ball.State);
        Assert.Equal("victory jump", PlayingClip(ball));
        t.Host.RunSeconds(2f);
        Assert.Equal(BallState.Victory, ball.State);
        Assert.Equal("idle IK", PlayingClip(ball));
    }

    /// <summary>
    /// The override replaces the base reaction with a counter, so the test sees whether the event
    /// arrives without starting any drain behaviour. It counts whatever body is passed.
    /// </summary>
    sealed class ListeningBall : BallController
    {
        public int heard;
        public override void OnEnterDrainCannon(Rigidbody rb) => heard++;
    }

    [Fact]
    public void A_destroyed_controller_no_longer_hears_the_drain_cannon()
    {
        using var t = new TableFixture();
        var go = new GameObject("Listener");
        var listener = go.AddComponent<ListeningBall>();
        var hub = GameEventManager.Instance!;
        hub.TriggerEnterDrainCannon(t.Rb);
        Assert.Equal(1, listener.heard);
        // Destroy only takes effect at the end of the frame, so a frame must run before the second
        // event. A count still at one then shows that the subscription went away with the object.
        Object.Destroy(go);
        t.Host.RunFrame();
        hub.TriggerEnterDrainCannon(t.Rb);
        Assert.Equal(1, listener.heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_ball_takes_its_shadow_model_and_controller_and_nothing_around_them(bool modelHidden)
    {
        using var t = new TableFixture();
        var ball = t.Ball;
        var level = new GameObject("Level");
        var neighbour = new GameObject("Neighbour");
        // The neighbour shares the ball's parent, so a cleanup that climbed too far and destroyed
        // the level would be noticed.
        neighbour.transform.SetParent(level.transform, true);
        ball.transform.SetParent(level.transform, true);
        // These references are taken beforehand, since the destroyed ball can no longer lead to
        // them. The later checks use == null because Unity's operator also reports destroyed
        // objects as null, while the C# reference itself remains.
        var shadow = t.Rb.GetComponent<BallInAirControl>()!.ShadowObject!.gameObject;
        var visualRoot = ball.BallRoller!.VisualRoot!;
        if (modelHidden)
        {
            // A deactivated ball takes its model back inside and hides it.
            t.Rb.gameObject.SetActive(false);
            t.Host.RunFrame();
            Assert.False(ball.VisualObject!.activeSelf);
        }
        ball.DestroyBall();
        t.Host.RunFrame();
        Assert.True(ball == null);
        Assert.True(shadow == null);
        Assert.True(visualRoot == null);
        Assert.True(level != null && neighbour != null);
    }
}
