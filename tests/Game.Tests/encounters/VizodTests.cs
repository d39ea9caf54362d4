/*
 * Tests the boss's own moves without a stage script: the bell's window, hits and lost lives, the
 * whirlwind, the aerial attack and the knife volleys. Each test starts a move by calling the boss
 * directly, runs the host to a chosen moment and reads state, sword, marker, sounds and cooldowns.
 * Several moves share those things, so the interruption tests check that they are given back and
 * then start the next move to show that nothing was left running.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class VizodTests
{
    /// <summary>
    /// 80 units from the centre, well beyond the 45 at which even a resting ball can no longer be
    /// slapped.
    /// </summary>
    static readonly Vector3 FarAway = new(0, 0, -80);

    /// <summary>
    /// The rows form distance bands. At 15 any speed will do, even 50 away. At 25 the ball must
    /// approach or be slow: 4 passes and 6 does not. At 35 only slowness helps, so an approach at 6
    /// fails. At 45 nothing does.
    /// </summary>
    [Theory]
    // distance, velocity along +x away from the boss (negative: toward it), slappable
    [InlineData(15f, 50f, true)]
    [InlineData(25f, 6f, false)]
    [InlineData(25f, -6f, true)]
    [InlineData(25f, 4f, true)]
    [InlineData(35f, 4f, true)]
    [InlineData(35f, -6f, false)]
    [InlineData(45f, 0f, false)]
    public void The_ball_is_slappable_close_by_or_coming_closer_or_slow(float distance, float speed, bool slappable)
    {
        using var f = new BossFixture(new Vector3(distance, 0, 0));
        f.Ball.velocity = new Vector3(speed, 0, 0);
        Assert.Equal(slappable, f.Boss.TiboSlapable());
    }

    [Fact]
    public void The_bell_opens_the_window_only_in_the_states_it_may_and_a_ring_in_the_window_starts_it_again()
    {
        using var f = new BossFixture(FarAway);
        // In these three states a ring must leave the boss untouched, so each is set by hand and
        // compared after the ring.
        foreach (var state in new[] { VizodState.Killing, VizodState.Invulnerable, VizodState.Hit })
        {
            f.Boss.State = state;
            f.Bell.Ring();
            Assert.Equal(state, f.Boss.State);
        }
        f.Boss.State = VizodState.Attacking;
        f.Bell.Ring();
        Assert.Equal(VizodState.Vulnerable, f.Boss.State);
        f.Host.RunSeconds(3f);
        Assert.InRange(f.Boss.vulnerableTimer, 2.9f, 3.1f);
        f.Bell.Ring();
        Assert.Equal(0f, f.Boss.vulnerableTimer);
        // The window is about five seconds, counted from the second ring: open at 4.8 s and closed
        // at 5.2 s. Without the restart it would have closed 2 s after that ring.
        f.Host.RunSeconds(4.8f);
        Assert.Equal(VizodState.Vulnerable, f.Boss.State);
        Assert.Equal(FryState.AttackingBoss, f.Fry.State);
        f.Host.RunSeconds(0.4f);
        Assert.Equal(VizodState.Idle, f.Boss.State);
        Assert.Equal(FryState.Following, f.Fry.State);
    }

    [Fact]
    public void A_bell_with_a_guard_standing_opens_nothing()
    {
        using var f = new BossFixture(FarAway);
        // The guard stands far off at x 300: what blocks the bell is its place in the Enemies
        // list, not its distance.
        f.Bell.Enemies.Add(GuardFixture.Guard<Guard>(new Vector3(300, 0, 0)));
        f.Bell.Ring();
        Assert.Equal(VizodState.Idle, f.Boss.State);
    }

    [Fact]
    public void A_touch_in_the_window_costs_a_life_bursts_stars_half_a_second_apart_and_ends_in_lost_life()
    {
        using var f = new BossFixture(FarAway, b => b.MaxStars = 4);
        f.Bell.Ring();
        f.Host.RunFrames(2);
        f.Boss.OnContactWithTibo(f.Body);
        Assert.Equal(VizodState.Hit, f.Boss.State);
        Assert.Equal(4, f.Boss.LivesLeft);
        Assert.Equal(FryState.Following, f.Fry.State);
        // One star is out in the same call as the touch. The second follows after half a second,
        // and after about one second the hit is over.
        Assert.Equal(1, f.Boss.starsPool.Count(s => s!.activeSelf));
        f.Host.RunSeconds(0.55f);
        Assert.Equal(2, f.Boss.starsPool.Count(s => s!.activeSelf));
        f.Host.RunSeconds(0.5f);
        Assert.Equal(VizodState.LostLife, f.Boss.State);
        // The window's timer ends at its next check: the ring is over.
        Assert.Equal(f.Boss.VulnerableDuration, f.Boss.vulnerableTimer);
        // The boss accepts a ring in LostLife, so a new window can open straight after a hit.
        f.Bell.Ring();
        Assert.Equal(VizodState.Vulnerable, f.Boss.State);
    }

    [Fact]
    public void The_last_hit_slows_time_in_steps_then_restores_it_and_disables_the_boss()
    {
        using var f = new BossFixture(FarAway, b => b.initLifeCount = 1);
        f.Bell.Ring();
        f.Host.RunFrames(2);
        f.Boss.OnContactWithTibo(f.Body);
        // The first value is read before a frame has run, so the contact itself already lowers the
        // scale to 0.95. The frames then take off 0.2 three times, 0.1 and finally 0.05, ending at
        // 0.2.
        var scales = new List<float> { Time.timeScale };
        for (int i = 0; i < 5; i++)
        {
            f.Host.RunFrame();
            scales.Add(Time.timeScale);
        }
        Assert.Equal(new[] { 0.95f, 0.75f, 0.55f, 0.35f, 0.25f, 0.2f }, scales.ToArray());
        Assert.True(f.Host.RunUntil(() => !f.Boss.enabled, 600));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(VizodState.LostLife, f.Boss.State);
        Assert.Equal(0, f.Boss.LivesLeft);
        Assert.Equal(0, f.Boss.starsPool.Count(s => s!.activeSelf));
    }

    /// <summary>
    /// Five seconds include one second of speeding up and one of slowing down, so the sword is
    /// armed from 1 to 4 s. The three-second whirl has no such transitions: it is armed throughout
    /// and makes no loop sound.
    /// </summary>
    [Theory]
    [InlineData(5f, true, 1f, 4f)]
    [InlineData(3f, false, 0f, 3f)]
    public void A_whirlwind_arms_the_sword_only_at_full_speed_and_loops_its_sound_only_with_transitions(float duration, bool sound, float armedFrom, float armedTo)
    {
        using var f = new BossFixture(FarAway);
        f.Boss.Whirlwind(10f, duration, 300f);
        // The boss stands at the centre: it draws the sword (0.5 s clip) and then whirls.
        f.Host.RunSeconds(0.5f);
        float start = Time.time;
        var armed = new List<float>();
        bool heard = false;
        while (Time.time - start < duration + 0.5f)
        {
            f.Host.RunFrame();
            if (f.Boss.SwordArmed) armed.Add(Time.time - start);
            heard |= f.Playing("whirl") > 0;
            // The cooldown holds its full 10 s as long as the sword is armed, so the whirl's own
            // time is not taken off it.
            if (f.Boss.SwordArmed) Assert.Equal(10f, f.Boss.remainingSpecialCooldown, 3);
        }
        Assert.Equal(sound, heard);
        Assert.InRange(armed.First(), armedFrom - 0.05f, armedFrom + 0.05f);
        Assert.InRange(armed.Last(), armedTo - 0.05f, armedTo + 0.05f);
        Assert.Equal(0, f.Playing("whirl"));
        // Idle does not mean grounded: after a whirl the boss is idle and still in the air.
        f.Host.RunSeconds(4f);
        Assert.Equal(VizodState.Idle, f.Boss.State);
        Assert.True(f.Boss.InAir());
    }

    [Fact]
    public void A_knife_hit_in_a_whirl_stops_it_disarmed_and_silent()
    {
        using var f = new BossFixture(FarAway);
        f.Boss.Whirlwind(10f, 5f, 300f);
        // Drawing takes 0.5 s and speeding up 1 s, so at 2 s the whirl is at full speed with its
        // loop playing.
        f.Host.RunSeconds(2f);
        Assert.True(f.Boss.SwordArmed);
        Assert.Equal(1, f.Playing("whirl"));
        f.KnifeHitsBall();
        // The checks follow the hit with no frame between, so the clean-up must happen within the
        // call.
        Assert.Equal(VizodState.Idle, f.Boss.State);
        Assert.False(f.Boss.SwordArmed);
        Assert.Equal(Vizod.HarmlessSwordLayer, f.Boss.Sword!.layer);
        Assert.Equal(0, f.Playing("whirl"));
        Assert.Equal(1, f.Playing("knife hit"));
        f.Host.RunFrames(2);
        Assert.Equal(1, f.HeroHits);
    }

    [Fact]
    public void A_whirl_ends_at_once_disarmed_and_silent_when_the_ball_is_being_hit_and_the_next_whirl_has_one_loop()
    {
        using var f = new BossFixture(FarAway);
        f.Boss.Whirlwind(10f, 6f, 300f);
        f.Host.RunSeconds(2f);
        Assert.True(f.Boss.SwordArmed);
        // A kinematic ball is how the boss sees that the ball is being hit; the whirl gives up
        // within two frames.
        f.Ball.isKinematic = true;
        f.Host.RunFrames(2);
        Assert.False(f.Boss.SwordArmed);
        Assert.Equal(0, f.Playing("whirl"));
        f.Ball.isKinematic = false;
        f.Boss.Whirlwind(10f, 6f, 300f);
        f.Host.RunSeconds(1.5f);
        // Exactly one loop: a sound left over from the broken-off whirl would make it two.
        Assert.Equal(1, f.Playing("whirl"));
    }

    [Fact]
    public void A_knife_hit_in_a_stalk_hides_the_marker_and_the_next_stalk_has_one_flight_loop()
    {
        using var f = new BossFixture(FarAway);
        f.Boss.AerialAttack(10f, 1f, 0.5f, true);
        f.Host.RunSeconds(1f);
        Assert.Equal(VizodState.Invulnerable, f.Boss.State);
        Assert.True(f.Marker.activeSelf);
        Assert.Equal(1, f.Playing("fly"));
        f.KnifeHitsBall();
        Assert.False(f.Marker.activeSelf);
        Assert.Equal(0, f.Playing("fly"));
        Assert.True(f.Boss.InAir());
        // The ball is made non-kinematic again, as in normal play, before the next attack starts.
        f.Ball.isKinematic = false;
        f.Boss.AerialAttack(10f, 1f, 0.5f, false);
        f.Host.RunSeconds(1f);
        Assert.Equal(1, f.Playing("fly"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dive_lands_where_the_marker_caught_the_ball_hurts_it_once_and_backs_up_only_from_a_kinematic_ball(bool kinematic)
    {
        using var f = new BossFixture(new Vector3(30, 0, 0));
        f.Boss.AerialAttack(5f, 100f, 0.5f, false);
        Assert.True(f.Host.RunUntil(() => f.Boss.State == VizodState.Killing, 300));
        var at = f.Boss.transform.position;
        // The marker caught the ball a few units short of its centre; the dive overshoots it by 8 percent.
        Assert.True(f.Boss.stalkedTibo);
        Assert.InRange(at.x, 22f, 34f);
        Assert.Equal(12f, at.y);
        // Two contacts in one dive must hurt only once; the first already takes the boss out of
        // Killing into Attacking.
        f.Boss.OnContactWithTibo(f.Body);
        f.Boss.OnContactWithTibo(f.Body);
        Assert.Equal(VizodState.Attacking, f.Boss.State);
        // Set after the contacts, so both rows share the same dive and hit and differ only in
        // where the boss ends: back at the centre for a kinematic ball, on the landing spot
        // otherwise.
        f.Ball.isKinematic = kinematic;
        f.Host.RunFrames(2);
        Assert.Equal(1, f.HeroHits);
        Assert.True(f.Host.RunUntil(() => f.Boss.State == VizodState.Idle, 300));
        Assert.False(f.Boss.InAir());
        Assert.Equal(kinematic ? Vector3.zero : at, f.Boss.transform.position);
    }

    /// <summary>
    /// Three knives scaled by 1.5 make 4.5, rounded up to 5, so a ring spaces them 72 degrees
    /// apart. A factor of 1 leaves the count as asked.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 1f, 3)]
    [InlineData(true, 3, 1.5f, 5)]
    [InlineData(false, 1, 1f, 1)]
    public void Volleys_throw_their_knives_rounded_up_by_the_super_factor_and_a_ring_spaces_them_evenly(bool ring, int asked, float scalar, int thrown)
    {
        using var f = new BossFixture(new Vector3(0, 0, -80), b => { b.NumberOfRapidShotsScalar = scalar; b.NumberOfAimedShotsScalar = scalar; b.throwTime = 0.5f; });
        if (ring) f.Boss.RapidShots(10f, 0.2f, asked, 0.05f, 150f);
        else f.Boss.AimedShots(10f, 0.2f, asked, 0.05f, 150f);
        Assert.Equal(VizodState.Attacking, f.Boss.State);
        // The 0.2 s of preparation, 0.05 s for each knife and 0.05 s of slack, so the whole volley
        // is in flight when it is counted.
        f.Host.RunSeconds(0.25f + 0.05f * thrown);
        var knives = f.FlyingKnives;
        Assert.Equal(thrown, knives.Length);
        var angles = knives.Select(k => MathF.Atan2(k.direction.z, k.direction.x) * Mathf.Rad2Deg).ToArray();
        if (ring)
        {
            // Atan2 jumps from 180 to -180, so the difference is brought into 0 to 360 first: from
            // 144 to -144 is -288, which becomes 72.
            for (int i = 1; i < angles.Length; i++)
                Assert.Equal(360f / thrown, ((angles[i] - angles[i - 1]) % 360f + 360f) % 360f, 1);
        }
        else Assert.Equal(-90f, angles[0], 1);
        Assert.True(f.Host.RunUntil(() => f.Boss.State == VizodState.Idle, 300));
        // The cooldown still reads its full 10 s on return to Idle, so it does not run down during
        // the volley.
        Assert.Equal(10f, f.Boss.remainingThrowCooldown, 1);
    }
}
