/*
 * Checks where the follow camera puts its rig and which targets, bounds and view it picks.
 * Typically a test opens a host, builds the rig with Cam, adds balls or boxes, steps frames and
 * compares the rig's position with the watched point plus a resting lead of 7.2 in z plus Offset.
 * The rig normally eases, so exact positions are checked on a frame that jumps (the first, or one
 * after QuickSetCam is set) or after a long settling run.
 */
namespace Tibo.Game.Tests.Table;

public class TiboCamTests
{
    const float Cos45 = 0.70710677f;

    /// <summary>The camera rig: <see cref="TiboCam"/> on the rig, the camera with its shake clip on a child.</summary>
    static TiboCam Cam(float fieldOfView = 60f)
    {
        var rig = new GameObject("Main Camera Rig");
        var cam = rig.AddComponent<TiboCam>();
        var view = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        view.transform.SetParent(rig.transform, false);
        view.AddComponent<Camera>().fieldOfView = fieldOfView;
        var anim = view.AddComponent<Animation>();
        anim.playAutomatically = false;
        var shake = new AnimationClip { name = TiboCam.ShakeClip, length = 0.5f };
        shake.SetCurve("", typeof(Transform), "localPosition.x", new AnimationCurve(new Keyframe(0, 0, 12, 12), new Keyframe(0.25f, 3, -12, -12), new Keyframe(0.5f, 0, -12, -12)));
        anim.AddClip(shake, TiboCam.ShakeClip);
        cam.anim = anim;
        return cam;
    }

    /// <summary>
    /// A point d away, up and back at 45 degrees, where sine and cosine are equal: 150 gives about
    /// (0, 106.07, -106.07).
    /// </summary>
    static Vector3 Offset(float d) => new(0f, Cos45 * d, -Cos45 * d);

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows fit 0.42 × vx for x and 7.2 + 0.48 × vz for z, with speeds held to 100, so 200
    /// gives 42 and 50 gives 31.2. From -1 downward z is 1.28 × vz instead: -1 gives -1.28 and -200
    /// stops at -128, while -0.5 still gives 6.96.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 7.2f)]
    [InlineData(0f, -200f, 0f, -128f)]
    [InlineData(200f, 50f, 42f, 31.2f)]
    [InlineData(0f, -1f, 0f, -1.28f)]
    [InlineData(-30f, -0.5f, -12.6f, 6.96f)]
    public void The_camera_leads_a_ball_rolling_up_and_falls_back_for_one_coming_down(float vx, float vz, float leadX, float leadZ)
    {
        using var host = ElementFixture.Host();
        var cam = Cam();
        var ball = ElementFixture.Ball(Vector3.zero);
        ball.velocity = new Vector3(vx, 0, vz);
        Near(new Vector3(leadX, 0, leadZ), cam.SpeedOffset(ball.transform), 1e-4f);
    }

    [Fact]
    public void The_first_frame_jumps_behind_the_ball_and_then_the_camera_eases_after_it()
    {
        using var host = ElementFixture.Host();
        var cam = Cam();
        var ball = ElementFixture.Ball(new Vector3(10, 0, 20));
        cam.StartFollowing(ball.gameObject);
        host.RunFrames(1);
        // The ball's z of 20 plus the resting lead of 7.2 gives 27.2, and 150 is the distance used
        // when no bounds set another.
        Near(new Vector3(10, 0, 27.2f) + Offset(150), cam.transform.position);
        Assert.False(cam.QuickSetCam);

        ball.position = new Vector3(-30, 0, 60);
        host.RunFrames(1);
        Assert.True(cam.transform.position.x > -30f + 1f, "the camera eases instead of jumping");
        host.RunSeconds(8f);
        Near(new Vector3(-30, 0, 67.2f) + Offset(150), cam.transform.position);
    }

    [Fact]
    public void The_camera_stays_inside_its_bounds_and_never_passes_the_end_of_the_level()
    {
        using var host = ElementFixture.Host();
        var cam = Cam();
        var bounds = ElementFixture.Box("Bounds1", new Vector3(0, 0, 0), new Vector3(40, 10, 400), trigger: true);
        bounds.AddComponent<CameraBounds>().cameraDistance = 100f;
        var end = new GameObject("End Of Level");
        end.transform.position = new Vector3(0, 0, 50);
        cam.EndOfLevel = end.transform;
        // Unbounded, the rig would stand at x 80 and z 300 + 7.2 - 70.7, about 236.5. The box
        // allows x up to 20 and z up to 200, and the end marker at 50 is the tighter limit in z.
        var ball = ElementFixture.Ball(new Vector3(80, 0, 300));
        cam.StartFollowing(ball.gameObject);
        host.RunFrames(1);

        Assert.Same(bounds, cam._bounds);
        Assert.Equal(100f, cam.DistanceCameraTibo);
        // x is held at the bounds' edge and z at the end of the level; the height is never bounded.
        Near(new Vector3(20, Cos45 * 100, 50), cam.transform.position);
    }

    [Fact]
    public void A_focus_shows_its_object_for_its_seconds_then_the_ball_again()
    {
        using var host = ElementFixture.Host();
        var cam = Cam();
        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        cam.StartFollowing(ball.gameObject);
        var gate = new GameObject("Gate");
        gate.transform.position = new Vector3(100, 0, 100);
        host.RunFrames(1);

        cam.Focus(gate, 1f);
        // Without the jump the rig would still be easing towards the gate after one frame and the
        // exact check would fail.
        cam.QuickSetCam = true;
        host.RunFrames(1);
        Near(new Vector3(100, 0, 100) + Offset(150), cam.transform.position);
        // With the frame already run, this passes the one second of focus.
        host.RunSeconds(1.05f);
        Assert.True(cam._normalFocus);
        cam.QuickSetCam = true;
        host.RunFrames(1);
        Near(new Vector3(0, 0, 7.2f) + Offset(150), cam.transform.position);
    }

    [Fact]
    public void A_shake_plays_the_camera_shake_clip_on_the_camera()
    {
        using var host = ElementFixture.Host();
        var cam = Cam();
        var ball = ElementFixture.Ball(Vector3.zero);
        cam.StartFollowing(ball.gameObject);
        host.RunFrames(1);
        var view = cam.ViewCamera!.transform;

        cam.CameraShake();
        // Fifteen frames bring the clip to its key at 0.25 s, where x is 3, so a frame is 1/60 s
        // here; fifteen more reach the end at 0.
        host.RunFrames(15);
        Assert.Equal(3f, view.localPosition.x, 3);
        host.RunFrames(15);
        Assert.Equal(0f, view.localPosition.x, 3);
        // The shake moves the camera under the rig; the rig's own placement is left alone.
        Assert.Equal(0f, cam.transform.position.x, 4);
    }

    [Fact]
    public void Two_close_targets_zoom_by_the_field_of_view_taken_as_radians_and_two_far_ones_follow_the_lower_one()
    {
        using var host = ElementFixture.Host();
        var cam = Cam(fieldOfView: 60f);
        var a = ElementFixture.Ball(new Vector3(0, 0, 0));
        var b = ElementFixture.Ball(new Vector3(10, 0, 0));
        cam.StartFollowing(a.gameObject);
        cam.StartFollowing(b.gameObject);
        host.RunFrames(1);
        // 60 used as radians: z0 = (0.7 × 5 + 50) / tan(60) ≈ 167.2, between the base distance and 1.3 × it.
        float z0 = (0.7f * 5f + 50f) / MathF.Tan(60f);
        // Read as degrees, the same sum would give about 31, well under the base distance of 150.
        // The watched point is the midpoint, x 5.
        Assert.Equal(z0, cam._cameraDistance, 3);
        Near(new Vector3(5, 0, 7.2f) + Offset(z0), cam.transform.position);

        // At 100 apart the formula gives about 266, over the limit of 195 (1.3 × 150), so the
        // camera drops the zoom and watches the ball with the smaller z at the base distance.
        b.position = new Vector3(0, 0, 100);
        cam.QuickSetCam = true;
        host.RunFrames(1);
        Near(new Vector3(0, 0, 7.2f) + Offset(150), cam.transform.position);
    }

    [Fact]
    public void Stopping_the_only_target_keeps_it_and_an_absent_one_changes_nothing()
    {
        using var host = ElementFixture.Host();
        var cam = Cam();
        var a = ElementFixture.Ball(Vector3.zero);
        var b = ElementFixture.Ball(Vector3.one);
        cam.StartFollowing(a.gameObject);
        // Adding twice must leave one entry, and stopping the last target must leave the camera
        // something to watch; the exact list checks both.
        cam.StartFollowing(a.gameObject);
        cam.StopFollowing(a.gameObject);
        cam.StopFollowing(b.gameObject);
        Assert.Equal(new[] { a.gameObject }, cam._targetGOs);
        cam.StartFollowing(b.gameObject);
        cam.StopFollowing(b.gameObject);
        cam.StopFollowing(b.gameObject);
        Assert.Equal(new[] { a.gameObject }, cam._targetGOs);
        Assert.Equal(a.transform.position, cam.GetTarget());

        // A second target that was destroyed is no longer there to stay behind.
        var enemy = new GameObject("Enemy");
        cam.StartFollowing(enemy);
        // Destroyed at once, not at the end of the frame, so the list holds a dead entry when the
        // first ball is stopped. The dead entry goes and the ball stays.
        Object.DestroyImmediate(enemy);
        cam.StopFollowing(a.gameObject);
        Assert.Equal(new[] { a.gameObject }, cam._targetGOs);
    }

    [Fact]
    public void Without_targets_the_camera_warns_and_stays_put()
    {
        using var host = ElementFixture.Host();
        var cam = Cam();
        cam.transform.position = new Vector3(1, 2, 3);
        host.RunFrames(2);
        Assert.Equal(new Vector3(1, 2, 3), cam.transform.position);
        Assert.True(host.LogContains("The camera has 0 targets! "));
    }

    [Theory]
    [InlineData(false, new[] { ElementFixture.HeroLayer }, true)]
    [InlineData(true, new[] { ElementFixture.HeroLayer }, false)]
    [InlineData(true, new[] { ElementFixture.SecondBallLayer, ElementFixture.HeroLayer }, true)]
    public void A_bounds_switch_waits_for_both_balls_when_it_requires_the_second(bool requireVerav, int[] layers, bool switched)
    {
        using var host = ElementFixture.Host();
        var cam = Cam();
        var first = ElementFixture.Box("Bounds1", Vector3.zero, new Vector3(100, 10, 100), trigger: true);
        var second = ElementFixture.Box("Bounds2", new Vector3(0, 0, 300), new Vector3(100, 10, 100), trigger: true);
        second.AddComponent<CameraBounds>().cameraDistance = 180f;
        var gateway = ElementFixture.Box("Switch", new Vector3(0, 0, 40), new Vector3(100, 10, 4), trigger: true).AddComponent<SwitchBounds>();
        gateway.bounds = second;
        gateway.RequireVerav = requireVerav;
        var balls = layers.Select((l, i) => ElementFixture.Ball(new Vector3(i * 20, 0, 30), layer: l)).ToList();
        cam.StartFollowing(balls[0].gameObject);
        host.RunFrames(1);
        Assert.Same(first, cam._bounds);

        foreach (var ball in balls)
        {
            // At 300 a second, five frames carry a ball about 25 units, from z 30 through the
            // gateway to about z 55. The balls go one after the other, so the first hit has to be
            // remembered.
            ball.velocity = new Vector3(0, 0, 300);
            host.RunFrames(5);
        }
        Assert.Same(switched ? second : first, cam._bounds);
        Assert.Equal(switched ? 180f : 150f, cam.DistanceCameraTibo);
        // A completed switch clears both hit flags; a lone hero that is still waiting leaves
        // tiboHit set.
        Assert.False(gateway.veravHit && switched);
        Assert.Equal(!switched, gateway.tiboHit);
    }

    [Fact]
    public void The_camera_helper_switches_to_another_camera_and_back()
    {
        using var host = ElementFixture.Host();
        var cam = Cam();
        var helper = ElementFixture.Make<CameraHelper>("CameraHelper");
        var cutscene = ElementFixture.Make<Camera>("Cutscene Camera");
        cutscene.enabled = false;
        host.RunFrames(1);
        var main = cam.ViewCamera!;
        Assert.Same(main, helper.currentCamera);

        helper.SwitchCamera(cutscene);
        Assert.True(cutscene.enabled);
        Assert.False(main.enabled);
        Assert.False(main.GetComponent<Animation>()!.enabled);
        // Switching to the camera already shown must not record it as the previous one, or
        // SwitchBack would have no way to the main camera.
        helper.SwitchCamera(cutscene);
        Assert.Same(main, helper.previousCamera);

        helper.SwitchBack();
        Assert.Same(main, helper.currentCamera);
        Assert.True(main.enabled);
        Assert.False(cutscene.enabled);
    }
}

public class TiboCamOnTheTableTests
{
    [Fact]
    public void The_flippers_stay_on_screen_while_the_ball_flies_up_the_lower_half_of_the_test_table()
    {
        using var t = new TableFixture();
        t.BallToField(0f, 40f, hold: true);
        var view = Camera.main!;
        var flippers = new[] { t.Flipper(FlipperDirection.Left), t.Flipper(FlipperDirection.Right) };
        float lowest = float.PositiveInfinity;
        for (float z = 40f; z < 128f; z += 1.5f)
        {
            // Position and velocity are both written each frame, so the path is fixed: 59 steps of
            // 1.5 from z 40, with the velocity there to draw out the camera's upward lead.
            t.Rb.position = new Vector3(10f, 3.6f, z);
            t.Rb.velocity = new Vector3(60f, 0f, 140f);
            t.Host.RunFrame();
            foreach (var f in flippers)
            {
                var tip = f.transform.position + new Vector3(0f, 0f, -6f);
                // Screen y is 0 at the bottom edge, so the smallest value over both flippers and
                // every step tells whether one dropped out of view.
                lowest = MathF.Min(lowest, view.WorldToScreenPoint(tip).y);
            }
        }
        Assert.True(lowest > 0f, $"a flipper left the bottom of the screen (y = {lowest})");
    }
}
