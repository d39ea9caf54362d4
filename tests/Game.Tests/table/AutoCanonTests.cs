/*
 * Checks the cannons that catch a ball, hold it and shoot it: the plain one, and the scripted,
 * path-following and aiming kinds. Most tests build a cannon with Canon, run one frame so it
 * starts, send the ball in with RollIn and then step the host through the hold, the shot and the
 * wait that follows. A held ball is kinematic, and that flag is how the tests tell holding from
 * release. Timings rest on 60 frames to the second.
 */
namespace Tibo.Game.Tests.Table;

public class AutoCanonTests
{
    /// <summary>
    /// Shifting 1 by the layer's index turns it into the one-bit mask that LayerMask takes.
    /// </summary>
    const int HeroMask = 1 << ElementFixture.HeroLayer;

    /// <summary>A cannon at the origin facing +z with a light; the ball starts 20 units in front of it.</summary>
    static T Canon<T>(out Rigidbody ball) where T : AutoCanon, new()
    {
        var go = ElementFixture.Box("Canon", Vector3.zero, new Vector3(8, 8, 8));
        var canon = go.AddComponent<T>();
        canon.Force = 20;
        canon.UpForce = 10;
        canon.LayerMask = HeroMask;
        var light = new GameObject("Light");
        light.transform.SetParent(go.transform, false);
        light.AddComponent<MeshFilter>().primitive = PrimitiveType.Sphere;
        light.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        canon.ActiveAnimGameObj = light;
        ball = ElementFixture.Ball(new Vector3(0, 0, -20));
        return canon;
    }

    /// <summary>
    /// Overwrites the ball's velocity but not its position, so the ball must already be at z = -20
    /// in line with the cannon. The 60 frames allowed are ample for about 16 units at 60 a second.
    /// </summary>
    static void RollIn(TestHost host, Rigidbody ball, AutoCanon canon)
    {
        ball.velocity = new Vector3(0, 0, 60);
        Assert.True(host.RunUntil(() => canon.HeldBall != null, 60), "the cannon never caught the ball");
    }

    [Fact]
    public void A_cannon_catches_holds_and_fires_the_ball_then_waits_before_the_next()
    {
        using var host = ElementFixture.Host();
        var points = ElementFixture.Make<PointsManager>("PointsManager");
        var canon = Canon<AutoCanon>(out var ball);
        // A mass other than 1 makes the mass factor visible in the speed of the shot.
        ball.mass = 2f;
        var raised = ElementFixture.Record(canon);
        var other = ElementFixture.Ball(new Vector3(30, 0, 0));
        host.RunFrames(1);
        // The collider has become a trigger, so the ball can roll inside instead of bouncing off.
        Assert.True(canon.GetComponent<Collider>()!.isTrigger);

        RollIn(host, ball, canon);
        int caught = Time.frameCount;
        Assert.Single(raised);
        host.RunFrames(2);
        Assert.True(ball.isKinematic);
        // The ball is held 3 above the cannon's origin, not at its centre.
        Assert.Equal(new Vector3(0, 3, 0), ball.position);

        // A second ball rolling in meanwhile is ignored.
        other.velocity = new Vector3(-60, 0, 0);
        Assert.True(host.RunUntil(() => !ball.isKinematic, 120));
        // The hold lasts one second, 60 frames, with a few frames allowed for the step in which
        // the release falls.
        Assert.InRange(Time.frameCount - caught, 60, 63);
        host.RunFrames(1);
        Assert.Single(raised);
        Assert.Equal(10, points.InGamePoints);
        // Mass × 2.5 × (forward × Force + up × UpForce) as a velocity change.
        Assert.Equal(100f, ball.velocity.z, 1);
        Assert.Equal(50f, ball.velocity.y, 1);

        // Until 2 s after the shot the cannon catches nothing.
        other.position = new Vector3(0, 0, -20);
        other.velocity = new Vector3(0, 0, 60);
        // The ball needs only about a third of a second to arrive, so this attempt falls wholly
        // within the wait.
        host.RunSeconds(1f);
        Assert.Single(raised);
        host.RunSeconds(1f);
        // The ball rolled on uncaught, so it is placed again; by now 2 s have passed since the
        // shot and this attempt must be caught.
        other.position = new Vector3(0, 0, -20);
        other.velocity = new Vector3(0, 0, 60);
        host.RunSeconds(0.8f);
        Assert.Equal(2, raised.Count);
    }

    [Fact]
    public void Stop_routines_lets_a_held_ball_go_in_place_with_no_shot_and_rearms()
    {
        using var host = ElementFixture.Host();
        var points = ElementFixture.Make<PointsManager>("PointsManager");
        var canon = Canon<AutoCanon>(out var ball);
        host.RunFrames(1);
        RollIn(host, ball, canon);
        // Ten frames are well inside the 60-frame hold, so the stop comes before the shot.
        host.RunFrames(10);

        canon.StopRoutines();
        Assert.False(ball.isKinematic);
        Assert.Equal(Vector3.zero, ball.velocity);
        Assert.False(canon.inCollision);
        // Longer than the whole hold, so a shot still pending would have fired and scored by now.
        host.RunSeconds(2f);
        Assert.Equal(0, points.InGamePoints);
        // Still about 3 from the origin, the height at which it was held, so the ball was neither
        // thrown nor moved.
        Assert.InRange(ball.position.magnitude, 2.9f, 3.1f);

        ball.position = new Vector3(0, 0, -20);
        RollIn(host, ball, canon);
    }

    [Fact]
    public void A_scripted_cannon_holds_its_ball_until_fired_and_takes_no_other()
    {
        using var host = ElementFixture.Host();
        var canon = Canon<ScriptedAutoCanon>(out var ball);
        host.RunFrames(1);
        // Firing with no ball held must leave nothing behind: the ball caught next is still held
        // and not shot at once.
        canon.FireCanon();
        RollIn(host, ball, canon);
        // Three times the plain cannon's hold, to show that time alone does not fire this one.
        host.RunSeconds(3f);
        Assert.True(canon.IsLocked);
        Assert.True(ball.isKinematic);

        canon.FireCanon();
        Assert.False(canon.IsLocked);
        // The release happens within the call, while the speed of the shot is only seen after the
        // next frame.
        Assert.False(ball.isKinematic);
        host.RunFrames(1);
        Assert.True(ball.velocity.z > 40f);
        host.RunSeconds(3f);
        // More than the plain cannon's 2 s wait has passed, so a missed catch here means the
        // cannon is spent and not merely waiting.
        ball.position = new Vector3(0, 0, -20);
        ball.velocity = new Vector3(0, 0, 60);
        host.RunSeconds(1f);
        Assert.Null(canon.HeldBall);

        // Stopped while holding, it lets the ball go and is unlocked.
        var again = Canon<ScriptedAutoCanon>(out var ball2);
        // Moved 100 aside, and its ball with it, to keep clear of the first cannon at the origin.
        again.transform.position = new Vector3(100, 0, 0);
        ball2.position = new Vector3(100, 0, -20);
        host.RunFrames(1);
        RollIn(host, ball2, again);
        host.RunFrames(5);
        again.StopRoutines();
        Assert.False(again.IsLocked);
        Assert.False(ball2.isKinematic);
        again.FireCanon();
        Assert.Equal(Vector3.zero, ball2.velocity);
    }

    [Fact]
    public void A_use_once_cannon_goes_dark_and_closes_after_its_shot()
    {
        using var host = ElementFixture.Host();
        var canon = Canon<AutoCanon>(out var ball);
        canon.UseOnce = true;
        host.RunFrames(1);
        // Enabled and made active first, so that the dark, closed state at the end can only come
        // from the shot.
        canon.Enable();
        canon.MakeActive();
        RollIn(host, ball, canon);
        // Covers the one-second hold and the shot that follows it.
        host.RunSeconds(1.2f);

        Assert.False(canon.active);
        Assert.False(canon.GetComponent<Collider>()!.enabled);
        Assert.Equal(canon.InactiveColor, canon.ActiveAnimGameObj!.GetComponent<Renderer>()!.material!.color);
    }

    /// <summary>
    /// Frame 3 is 0.05 s, half of the 0.1 s rise. Frame 25 is 0.417 s, so (0.417 - 0.1) / 0.65 =
    /// 0.49 of the fade is gone and 0.51 is left. Frame 48 is 0.8 s, 0.05 s into the next 0.75 s
    /// cycle, so the light is back at 0.5.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f)]
    [InlineData(6, 1f)]
    [InlineData(25, 0.51f)]
    [InlineData(44, 0.0256f)]
    [InlineData(48, 0.5f)]
    public void The_light_rises_in_0_point_1_seconds_and_fades_to_dark_at_0_point_75(int frames, float alpha)
    {
        using var host = ElementFixture.Host();
        var canon = Canon<AutoCanon>(out _);
        host.RunFrames(1);
        canon.Enable();
        // The row's number is one more than the frames run after Enable: row 3 runs two frames and
        // expects the value for 3/60 s.
        host.RunFrames(frames - 1);
        Assert.Equal(alpha, canon.ActiveAnimGameObj!.GetComponent<Renderer>()!.material!.color.a, 2);
    }

    [Fact]
    public void A_path_cannon_stops_on_its_path_while_it_holds_the_ball()
    {
        using var host = ElementFixture.Host();
        var canon = Canon<AnimatedAutoCanon>(out var ball);
        var path = canon.gameObject.AddComponent<Animation>();
        var clip = new AnimationClip { name = "Path", length = 100f };
        // One unit a second along x, so distance travelled can be read as time spent moving.
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, 100f, 100f));
        path.AddClip(clip, "Path");
        path.clip = clip;
        canon.animationComponent = path;
        host.RunFrames(1);
        path.Play("Path");
        // The path is already playing, so the ball is lined up with where the cannon is now.
        ball.position = new Vector3(canon.transform.position.x, 0, -20);
        RollIn(host, ball, canon);

        float x = canon.transform.position.x;
        host.RunSeconds(0.5f);
        Assert.Equal(x, canon.transform.position.x, 3);
        // 1.5 s after the catch the one-second hold is over, leaving about half a second of
        // travel, or 0.5 units; 0.2 leaves a margin.
        host.RunSeconds(1f);
        Assert.True(canon.transform.position.x > x + 0.2f);
    }

    [Fact]
    public void An_aiming_cannon_swings_about_its_heading_and_fires_where_it_points_at_the_touch()
    {
        using var host = ElementFixture.Host();
        var keys = Input.UseScripted();
        var go = ElementFixture.Box("Aiming Canon", Vector3.zero, new Vector3(8, 8, 8));
        go.transform.rotation = Quaternion.Euler(0, 30, 0);
        var canon = go.AddComponent<AutoCanonAiming>();
        canon.Force = 80;
        // With no upward part the shot should lie exactly along the cannon's forward direction.
        canon.UpForce = 0;
        canon.RotationSpeed = 60f;
        var arrow = new GameObject("Arrow");
        arrow.transform.SetParent(go.transform, false);
        arrow.SetActive(false);
        canon.Arrow = arrow;
        var ball = ElementFixture.Ball(new Vector3(0, 0, -20));
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 60);
        Assert.True(host.RunUntil(() => ball.isKinematic, 60));
        Assert.True(arrow.activeSelf);

        float min = 0f, max = 0f;
        // 120 frames at 60° a second make 120° of turning, twice the 60° of a full swing there and
        // back, so both ends are reached wherever it starts.
        for (int i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            // The signed difference from the starting heading of 30°, so the limits read as -15
            // and 15 rather than 15 and 45.
            float a = Mathf.DeltaAngle(30f, go.transform.eulerAngles.y);
            min = MathF.Min(min, a);
            max = MathF.Max(max, a);
        }
        Assert.Equal(-15f, min, 2);
        Assert.Equal(15f, max, 2);

        keys.PressMouse();
        // The shot is a velocity change, applied in the first physics step after the frame that fires.
        Assert.True(host.RunUntil(() => ball.velocity.sqrMagnitude > 0f, 4));
        var forward = go.transform.forward;
        Assert.False(ball.isKinematic);
        Assert.False(arrow.activeSelf);
        // A dot product of 1 between unit vectors means the same direction; the upper bound leaves
        // room for rounding. It also shows that the cannon has not swung on since the touch.
        Assert.InRange(Vector3.Dot(ball.velocity.normalized, forward), 0.999f, 1.001f);
        Assert.Equal(80f, ball.velocity.magnitude, 1);
    }
}
