/*
 * Tests the guards that throw knives, the ways guards enter a level, and the state changes of the
 * base guard. Each test builds its guards and ball through GuardFixture, lets the host run, and
 * reads the guards' state between steps. Balls are mostly kinematic, so they stay where a test
 * puts them and a move is made by assigning the position. Timing matters throughout: spawn and
 * throw checks are placed shortly before and after the moment a change is due.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class TurretAndSpawnTests
{
    /// <summary>
    /// The template is left inactive, so a copy made from it has to be activated before it can run.
    /// The trigger collider sits on the root while blade and preview are children, which lets the
    /// visible parts be switched separately from the hit area.
    /// </summary>
    static GameObject KnifeTemplate()
    {
        var go = new GameObject("Knife");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 2, 1);
        box.isTrigger = true;
        var blade = new GameObject("Blade");
        blade.transform.SetParent(go.transform, false);
        blade.AddComponent<MeshFilter>();
        blade.AddComponent<MeshRenderer>();
        var preview = new GameObject("Preview");
        preview.transform.SetParent(go.transform, false);
        var star = go.AddComponent<NinjaStar>();
        star.Knife = blade;
        star.Preview = preview;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Angle 0 flies along +x and a quarter turn along +z. The yaw has the opposite sign because a
    /// positive turn about y takes +x toward -z, so reaching +z needs -90 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(MathF.PI / 2f, 0f, 1f, -90f)]
    public void A_knife_shows_its_preview_then_flies_straight_along_its_angle_until_its_life_ends(float angle, float dx, float dz, float yaw)
    {
        using var host = GuardFixture.Host();
        var go = Object.Instantiate(KnifeTemplate());
        go.SetActive(true);
        var knife = go.GetComponent<NinjaStar>()!;
        knife.StartRoutine(knife.Throw(angle, 100f));
        host.RunFrame();
        Assert.False(knife.moving);
        Assert.False(go.GetComponent<Collider>()!.enabled);
        Assert.True(knife.Preview!.activeSelf);
        // Euler angles are read back from 0 to 360, so the expected -90 is wrapped to 270 first.
        Assert.Equal(Mathf.Repeat(yaw, 360f), go.transform.localEulerAngles.y, 2);
        // The extra 0.02 s is a little more than one frame at 60 a second, enough for the throw to
        // have begun.
        host.RunSeconds(knife.TimeBeforeThrow + 0.02f);
        Assert.True(knife.moving);
        Assert.True(go.GetComponent<Collider>()!.enabled);
        Assert.False(knife.Preview.activeSelf);
        // The start is read once the knife is already moving, so one second at speed 100 gives 100
        // units without the preview time in it.
        var start = go.transform.position;
        host.RunSeconds(1f);
        var moved = go.transform.position - start;
        Assert.Equal(100f * dx, moved.x, 0);
        Assert.Equal(100f * dz, moved.z, 0);
        // One second of flight is already over, so a full lifetime more is sure to run past the
        // end.
        host.RunSeconds(knife.LifeInSeconds);
        Assert.False(go.activeSelf);
    }

    /// <summary>
    /// The fixed timer throws at 3 s, with 0.1 s of slack. The random one may throw at any time up
    /// to half of that, 1.5 s, with 0.05 s of slack.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 3.1f)]
    [InlineData(true, 0f, 1.55f)]
    public void A_turret_guard_throws_first_after_the_full_interval_or_within_half_of_it_with_the_random_timer(bool random, float earliest, float latest)
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<TurretGuard>(Vector3.zero);
        guard.NinjaStarTemplate = KnifeTemplate();
        guard.UseRandomTimer = random;
        GuardFixture.Ball(new Vector3(0, 0, -80), Vector3.zero).isKinematic = true;
        host.RunFrames(1);
        // Timed from after the first frame, so the guard's start-up is not counted in the
        // interval.
        float t0 = Time.time;
        Assert.True(host.RunUntil(() => guard.throwing, 400));
        float first = Time.time - t0;
        Assert.InRange(first, earliest, latest);
        Assert.True(guard.ninjaStar!.gameObject.activeSelf);
        Assert.Equal(7f, guard.ninjaStar.transform.position.y, 1);
    }

    [Fact]
    public void A_confused_turret_guard_recalls_its_knife_at_once_and_the_aim_stays_where_the_ball_was()
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<TurretGuard>(Vector3.zero);
        guard.NinjaStarTemplate = KnifeTemplate();
        guard.UseRandomTimer = false;
        var ball = GuardFixture.Guard<Guard>(new Vector3(500, 0, 0));
        ball.gameObject.SetActive(false);
        var rb = GuardFixture.Ball(new Vector3(0, 0, -80), Vector3.zero);
        rb.isKinematic = true;
        host.RunFrames(1);
        Assert.True(host.RunUntil(() => guard.throwing, 400));
        Assert.Equal(new Vector3(0, 0, -80), guard.lastKnownPositionOfTibo);
        // The ball moves while the knife is out. The remembered position must stay at (0, 0, -80),
        // since it belongs to the moment of the throw.
        rb.position = new Vector3(80, 0, 0);
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(0, 0, -80), guard.lastKnownPositionOfTibo);
        // No frame runs between this call and the checks, so the knife has to be recalled inside
        // the call itself.
        guard.BeginConfusion();
        Assert.False(guard.ninjaStar!.gameObject.activeSelf);
        Assert.False(guard.throwing);
    }

    [Fact]
    public void A_homing_turret_guard_with_the_defaults_throws_one_knife_then_walks_toward_the_ball_for_good()
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<HomingTurretGuard>(Vector3.zero);
        guard.NinjaStarTemplate = KnifeTemplate();
        guard.UseRandomTimer = false;
        guard.Speed = 10f;
        GuardFixture.Ball(new Vector3(0, 0, -200), Vector3.zero).isKinematic = true;
        // Covers the three-second wait and leaves two seconds for the throw to end and the walk to
        // begin.
        host.RunSeconds(3.1f + 2f);
        Assert.Equal(1, guard.knivesThrown);
        Assert.True(guard.walking);
        // Five more seconds exceed the throw interval, so a second knife would show in the count.
        host.RunSeconds(5f);
        Assert.Equal(1, guard.knivesThrown);
        Assert.False(guard.throwing);
    }

    [Fact]
    public void A_normal_spawn_lands_its_guard_in_about_half_a_second_and_hands_over_after_the_landing_clip()
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<HomingGuard>(new Vector3(0, 0, 50));
        var spawn = guard.gameObject.AddComponent<GuardNormalSpawn>();
        // Within these two frames the spawn component lifts the waiting guard 100 up and 25
        // further along z from its landing place, and disables it.
        host.RunFrames(2);
        Assert.Equal(new Vector3(0, 100, 75), guard.transform.position);
        Assert.False(guard.enabled);
        Assert.False(guard.Landed);
        spawn.Spawn();
        // The landing is bracketed: still above the ground after 0.5 s, exactly on the spot after
        // 0.6 s.
        host.RunSeconds(0.5f);
        Assert.True(guard.transform.position.y > 0.5f);
        host.RunSeconds(0.1f);
        Assert.Equal(new Vector3(0, 0, 50), guard.transform.position);
        Assert.False(guard.Landed);
        // Standing on the spot is not yet landed. The hand-over, which enables the guard and
        // disables the spawn component, has come by about 2.05 s after the call.
        host.RunSeconds(1.45f);
        Assert.True(guard.Landed);
        Assert.True(guard.enabled);
        Assert.False(spawn.enabled);
    }

    [Fact]
    public void The_next_wave_comes_only_while_something_stays_in_the_volume_after_every_guard_of_the_last_is_defeated()
    {
        using var host = GuardFixture.Host();
        var spawns = new List<GuardNormalSpawn>();
        for (int i = 0; i < 3; i++)
        {
            var g = GuardFixture.Guard<Guard>(new Vector3(40 * i, 0, 100));
            spawns.Add(g.gameObject.AddComponent<GuardNormalSpawn>());
        }
        var volume = ElementFixture.Box("Spawn volume", Vector3.zero, new Vector3(30, 30, 30), trigger: true);
        var trigger = volume.AddComponent<GuardSpawnTrigger>();
        // Two guards form the first wave and one the second. The index starts at -1, so 0 means
        // that the first wave has been sent.
        trigger.Waves = new List<Wave?> { new() { Guards = { spawns[0], spawns[1] } }, new() { Guards = { spawns[2] } } };
        var ball = GuardFixture.Ball(new Vector3(0, 0, -100), Vector3.zero);
        ball.isKinematic = true;
        host.RunFrames(2);
        Assert.Equal(-1, trigger.wave);

        ball.position = Vector3.zero;
        host.RunFrames(3);
        Assert.Equal(0, trigger.wave);
        // Three seconds outlast the spawn of about two, so the guards are standing when they are
        // hit.
        host.RunSeconds(3f);
        spawns[0].Guard!.GetHit();
        host.RunSeconds(0.5f);
        Assert.Equal(0, trigger.wave);
        // The ball leaves before the second guard falls. The wave is then fully defeated, yet the
        // index stays at 0 until something is in the volume again.
        ball.position = new Vector3(0, 0, -100);
        host.RunFrames(3);
        spawns[1].Guard!.GetHit();
        host.RunSeconds(1f);
        Assert.Equal(0, trigger.wave);
        ball.position = Vector3.zero;
        host.RunFrames(3);
        Assert.Equal(1, trigger.wave);
        // The second wave is the last one, and the volume switches itself off once it has been
        // sent.
        Assert.False(volume.activeSelf);
    }

    [Fact]
    public void A_stalker_charges_at_the_ball_once_it_has_left_the_area_and_its_shadow_grows_as_it_falls()
    {
        using var host = GuardFixture.Host();
        var ball = GuardFixture.Ball(new Vector3(0, 0, -300), Vector3.zero);
        ball.isKinematic = true;
        var guard = GuardFixture.Guard<HomingGuard>(new Vector3(0, 0, 0));
        var shadow = new GameObject("Ground shadow");
        shadow.AddComponent<MeshFilter>();
        shadow.AddComponent<MeshRenderer>().material = new Material();
        // Components added to an active object wake at once. Keeping it inactive lets the shadow,
        // radius and offset be set before the spawn component starts.
        guard.gameObject.SetActive(false);
        var stalker = guard.gameObject.AddComponent<GuardStalkerSpawn>();
        stalker.Shadow = shadow;
        stalker.AreaRadius = 40f;
        stalker.StalkSpeed = 1f;
        stalker.Offset = new Vector3(0, 100, 0);
        guard.gameObject.SetActive(true);
        host.RunFrames(2);
        stalker.Spawn();
        // The ball is 300 units away and has not been inside the area yet, so being outside does
        // not start the charge.
        host.RunSeconds(1f);
        Assert.True(stalker.isStalking);
        Assert.Equal(100f, guard.transform.position.y, 2);
        Assert.Equal(2f, shadow.transform.localScale.x, 2);
        Assert.Equal(0.6f, stalker.ShadowMaterial!.color.a, 2);

        // Ten units from the centre is inside the radius of 40; (50, 0, 40) is about 64 away and
        // so outside, which ends the stalking.
        ball.position = new Vector3(10, 0, 0);
        host.RunSeconds(0.2f);
        ball.position = new Vector3(50, 0, 40);
        host.RunFrames(2);
        Assert.False(stalker.isStalking);
        // The target is fixed when the charge starts: the guard comes down at (50, 40) although
        // the ball has gone elsewhere.
        ball.position = new Vector3(-200, 0, -200);
        host.RunSeconds(1f);
        Assert.Equal(50f, guard.transform.position.x, 1);
        Assert.Equal(40f, guard.transform.position.z, 1);
        // After the fall the shadow's scale reads 1.7 against 2 while stalking, and its alpha 1
        // against 0.6.
        Assert.Equal(1.7f, shadow.transform.localScale.x, 2);
        Assert.Equal(1f, stalker.ShadowMaterial.color.a, 2);
    }
}

/// <summary>
/// Drives a guard through its states by calling SetState directly and watches the enter and leave
/// hooks, the animation time, and the defeat by a real collision.
/// </summary>
public class StateGuardTests
{
    /// <summary>
    /// Counts the idle hooks, so a repeated entry can be told from a leave followed by an entry.
    /// </summary>
    sealed class CountingGuard : GuardCleanedUp
    {
        public int idleEnters, idleLeaves;
        public override void OnEnterStateIdle() => idleEnters++;
        public override void OnLeaveStateIdle() => idleLeaves++;
    }

    [Fact]
    public void Setting_the_same_state_enters_it_again_without_leaving_and_the_default_clip_resumes_where_it_was()
    {
        using var host = GuardFixture.Host();
        var go = new GameObject("State owl");
        // Assembled while inactive, so the guard starts only when its collider, body, clips and
        // settings are all in place.
        go.SetActive(false);
        go.AddComponent<BoxCollider>().size = new Vector3(10, 10, 10);
        go.AddComponent<Rigidbody>().useGravity = false;
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        foreach (var c in GuardFixture.Clips) anim.AddClip(GuardFixture.Clip(c, 2f, true), c);
        var guard = go.AddComponent<CountingGuard>();
        guard.MaxStars = 0;
        guard.RecoilTime = 0.3f;
        go.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(1, guard.idleEnters);

        // Two entries and no leave: a hook that undoes its entry work on leaving cannot rely on
        // the two being paired.
        guard.SetState(GuardState.Idle);
        Assert.Equal(2, guard.idleEnters);
        Assert.Equal(0, guard.idleLeaves);

        host.RunSeconds(0.5f);
        float idleTime = anim["idle"]!.time;
        guard.SetState(GuardState.Recoiling);
        Assert.Equal(1, guard.idleLeaves);
        // The recoil lasts 0.3 s, so the guard is back in idle for about 0.2 s. An idle clip
        // restarted from zero would read only that, well short of the time saved before.
        host.RunSeconds(0.5f);
        Assert.Equal(GuardState.Idle, guard.state);
        Assert.InRange(anim["idle"]!.time, idleTime - 0.001f, idleTime + 0.05f);

        guard.SetState(GuardState.Vulnerable);
        // At 120 units a second the 30 units take at most a quarter of a second, about 15 frames
        // of the 60 allowed.
        var ball = GuardFixture.Ball(new Vector3(0, 0, -30), new Vector3(0, 0, 120));
        guard.tibo = ball.gameObject;
        Assert.True(host.RunUntil(() => guard.IsDefeated, 60));
        Assert.True(guard.IsTriggered);
    }
}
