/*
 * Covers guards from strike to defeat: recoil and block, confusion, the loot burst, homing on the
 * ball and the handling of bad content. Guards and balls come from GuardFixture, and the host
 * advances the frames. Some tests drive a real collision, while others call GetHit or write the
 * recoil fields directly to isolate one phase. Expected positions and times follow from the speeds
 * and durations that each test sets.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class GuardTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_strike_defeats_a_confused_guard_in_the_same_contact_and_only_pushes_back_one_that_is_not(bool confused, bool defeated)
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<Guard>(Vector3.zero);
        guard.RecoilDistance = 10f;
        guard.RecoilTime = 0.5f;
        var events = ElementFixture.Record(guard);
        // The ball starts 25 units from the guard's near face at z = -5 and moves at 120 units a
        // second, so it arrives in about 0.2 s, well within the 60 frames allowed.
        GuardFixture.Ball(new Vector3(0, 0, -30), new Vector3(0, 0, 120));
        host.RunFrames(2);
        if (confused) guard.BeginConfusion();
        int hitFrame = -1;
        // Stops on the first frame that shows a recoil or a defeat; hitFrame stays -1 if neither
        // happens.
        for (int i = 0; i < 60 && hitFrame < 0; i++)
        {
            host.RunFrame();
            if (guard.recoiling || guard.Defeated) hitFrame = Time.frameCount;
        }
        Assert.True(hitFrame > 0, "the ball never reached the guard");
        Assert.Equal(defeated, guard.Defeated);
        Assert.Equal(defeated ? 1 : 0, events.Count);
        if (!defeated) Assert.True(guard.recoilPosition.z > 5f, $"a strike from -z pushes toward +z, got {guard.recoilPosition}");
        else Assert.Equal(hitFrame, events[0].frame);
    }

    [Fact]
    public void A_guard_with_no_recoil_time_blocks_in_place_and_turns_back_when_the_block_clip_ends()
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<Guard>(Vector3.zero, blockLength: 0.5f);
        guard.transform.localEulerAngles = new Vector3(0f, 30f, 0f);
        host.RunFrames(2);
        // Setting the flag starts the reaction without a collision.
        guard.recoiling = true;
        host.RunFrame();
        Assert.True(guard.anim!.IsPlaying("block"));
        // Turning the guard to 80 during the block shows that its end restores the yaw of 30 it
        // began with.
        guard.transform.localEulerAngles = new Vector3(0f, 80f, 0f);
        // The block clip lasts 0.5 s: at 0.4 s the guard must still be recoiling, at 0.8 s no
        // longer.
        host.RunSeconds(0.4f);
        Assert.True(guard.recoiling);
        host.RunSeconds(0.4f);
        Assert.False(guard.recoiling);
        Assert.Equal(30f, guard.transform.localEulerAngles.y, 2);
    }

    [Fact]
    public void A_recoil_that_reaches_its_target_stops_at_once_and_ends_on_the_next_frame()
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<Guard>(Vector3.zero);
        guard.RecoilDistance = 10f;
        guard.RecoilTime = 5f;
        host.RunFrames(2);
        guard.recoiling = true;
        guard.timer = 0.1f;
        // The target is only 0.05 away while RecoilTime is 5 s, so nearness and not time has to
        // end the recoil. The first frame zeroes the velocity and leaves the flag set; the second
        // clears the flag.
        guard.recoilPosition = guard.rigidbody!.position + new Vector3(0.05f, 0f, 0f);
        host.RunFrame();
        Assert.Equal(Vector3.zero, guard.rigidbody.velocity);
        Assert.True(guard.recoiling);
        host.RunFrame();
        Assert.False(guard.recoiling);
    }

    [Fact]
    public void Defeat_bursts_eight_loot_items_at_45_degree_steps_one_a_frame_in_random_order_fires_once_and_blinks_out()
    {
        using var host = GuardFixture.Host();
        var template = GuardFixture.LootTemplate();
        var guard = GuardFixture.Guard<Guard>(new Vector3(0, 0, 50), loot: template);
        guard.ExplosionForce = 360f;
        var events = ElementFixture.Record(guard);
        host.RunFrames(2);
        Assert.Equal(8, guard.loot.Length);
        Assert.All(guard.lootPool, go => Assert.False(go!.activeSelf));

        // The second hit lands on a guard already defeated and must not raise another event.
        guard.GetHit();
        guard.GetHit();
        var order = new List<int>();
        // Looks at the drop flags before each frame and notes each new index, so the list records
        // the order of release. Ten passes leave room for eight items at one a frame. Items
        // released together would be listed by index, which the check against 0 to 7 would catch.
        for (int f = 0; f < 10; f++)
        {
            for (int i = 0; i < 8; i++)
                if (guard.loot[i]!.hasBeenDropped && !order.Contains(i)) order.Add(i);
            host.RunFrame();
        }
        Assert.Equal(8, order.Distinct().Count());
        Assert.NotEqual(Enumerable.Range(0, 8), order);
        for (int i = 0; i < 8; i++)
        {
            var d = guard.loot[i]!.direction;
            // Item i flies off at 45 * i degrees around the vertical. For i = 2 the angle is 90
            // degrees, so x / y is 0 and z / y is 20 / 432, about 0.046.
            float theta = 45f * i * Mathf.Deg2Rad;
            // The flight decays the launch velocity as a whole, so its direction keeps the launch's proportions.
            Assert.Equal(MathF.Cos(theta) * 20f / 432f, d.x / d.y, 4);
            Assert.Equal(MathF.Sin(theta) * 20f / 432f, d.z / d.y, 4);
            Assert.Equal(-350f, guard.loot[i]!.gravity.y);
            // Loot has to be detached, since a child would vanish when the guard is switched off
            // below.
            Assert.Null(guard.loot[i]!.transform.parent);
        }
        Assert.Single(events);
        Assert.True(guard.Defeated);
        Assert.False(guard.GetComponent<Collider>()!.enabled);
        // Waits for the delay and the whole fade curve, with 0.2 s to spare.
        host.RunSeconds(Guard.FadeDelay + guard.DieCurve.length + 0.2f);
        Assert.False(guard.gameObject.activeSelf);
    }

    [Fact]
    public void A_homing_guard_walks_home_while_the_ball_is_in_the_drain_cannon_then_stops_for_a_second_before_walking_on()
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<HomingGuard>(new Vector3(0, 0, 100));
        guard.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        guard.Speed = 20f;
        var ball = GuardFixture.Ball(new Vector3(0, 0, -100), Vector3.zero);
        // A kinematic ball stays where it is put, which keeps the guard's goal fixed.
        ball.isKinematic = true;
        host.RunFrames(2);
        Assert.True(guard.walking);
        host.RunSeconds(1f);
        // At 20 units a second the guard goes from z = 100 to about 80 in one second; 82 allows
        // for a slow start.
        Assert.True(guard.transform.position.z < 82f, $"it walks toward the ball, z = {guard.transform.position.z}");

        GameEventManager.Instance!.TriggerEnterDrainCannon(ball);
        Assert.True(guard.walkingBack);
        // The way home is about 20 units, roughly one second at this speed, so 1.5 s is enough to
        // arrive.
        host.RunSeconds(1.5f);
        Assert.False(guard.walkingBack);

        GameEventManager.Instance.TriggerExitDrainCannon(ball);
        // At 1.1 s after the cannon releases the ball the guard is still turning; a second later
        // it must be walking again.
        host.RunSeconds(1.1f);
        Assert.False(guard.walking);
        Assert.True(guard.turning);
        host.RunSeconds(1f);
        Assert.True(guard.walking);
        Assert.False(guard.turning);
    }

    /// <summary>
    /// A homing guard with a home radius walks toward the ball only up to that distance from its home centre and
    /// stands there watching; one set down out past the edge walks back to it first. Without a radius it follows the
    /// ball on.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 40f)]
    [InlineData(30f, 100f, 30f)]
    [InlineData(30f, 60f, 30f)]
    public void A_homing_guard_keeps_within_its_home_radius_of_its_home_centre(float radius, float startZ, float maxDistance)
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<HomingGuard>(new Vector3(0, 0, startZ));
        guard.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        guard.Speed = 20f;
        // The fixture has already activated the guard, so the radius and the centre take effect
        // only if they are read after Awake.
        guard.HomeRadius = radius;
        guard.HomeCentre = new Vector3(0, 0, 100);
        var ball = GuardFixture.Ball(new Vector3(0, 0, -100), Vector3.zero);
        ball.isKinematic = true;
        // Six seconds at 20 units a second allow 120 units of travel. With radius 30 and a start
        // at z = 100 the guard stops near z = 70; from z = 60 it is 40 out and walks back to 70.
        // With radius 0, maxDistance is the distance it has to exceed.
        host.RunSeconds(6f);
        var at = guard.transform.position;
        float from = new Vector2(at.x, at.z - 100f).magnitude;
        if (radius > 0f)
        {
            Assert.InRange(from, maxDistance - 1f, maxDistance + 0.5f);
            Assert.False(guard.anim!.IsPlaying(Guard.WalkClip));
        }
        else Assert.True(from > maxDistance, $"it stopped {from} from where it started");
    }

    [Fact]
    public void A_defeated_guard_ignores_the_drain_cannon_confusion_and_further_hits()
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<HomingGuard>(Vector3.zero);
        var ball = GuardFixture.Ball(new Vector3(0, 0, -100), Vector3.zero);
        host.RunFrames(2);
        guard.GetHit();
        GameEventManager.Instance!.TriggerEnterDrainCannon(ball);
        GameEventManager.Instance.TriggerExitDrainCannon(ball);
        guard.BeginConfusion();
        // Longer than the one-second stop after the cannon, so a delayed turn or walk would have
        // shown by now.
        host.RunSeconds(1.5f);
        Assert.False(guard.walkingBack);
        Assert.False(guard.turning);
        Assert.False(guard.IsVulnerable);
    }

    [Fact]
    public void Bad_content_is_named_once_and_the_guard_goes_on()
    {
        using var host = GuardFixture.Host();
        var guard = GuardFixture.Guard<HomingGuard>(Vector3.zero, withClips: false);
        // Set after activation, when this guard has already started up with a MaxLoot of 0.
        guard.MaxLoot = 8;
        var other = GuardFixture.Guard<Guard>(new Vector3(50, 0, 0));
        other.MaxLoot = 8;
        other.gameObject.SetActive(false);
        var fresh = new GameObject("Owl without loot");
        fresh.SetActive(false);
        var g = fresh.AddComponent<Guard>();
        // Set while the object is inactive, so this guard starts up wanting eight items with no
        // template and must say so once.
        g.MaxLoot = 8;
        fresh.SetActive(true);
        host.RunSeconds(0.5f);
        guard.BeginConfusion();
        guard.StopConfusion();
        guard.GetHit();
        host.RunFrames(3);
        Assert.Equal(1, host.LogCapture.Count("\"Owl without loot\": no LootTemplate"));
        Assert.Equal(1, host.LogCapture.Count("\"Owl\": no clip \"confused\""));
        Assert.True(guard.Defeated);
        // Both complaints appear in the log capture, yet neither may count as an error.
        Assert.Empty(host.Errors);
    }
}
