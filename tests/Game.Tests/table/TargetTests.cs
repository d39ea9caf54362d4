/*
 * Checks targets and trigger volumes in a bare scene made by ElementFixture, without the test
 * table. Some tests send a real ball through the physics; others call Touch with a collider of a
 * ball kept far away, which fixes the frame of the contact exactly. Record collects the raised
 * events in a list, and it is attached before the first frame. Each test runs one frame before the
 * ball moves or Touch is called, so that the components have started. The numbers assume 60 frames
 * to the second, so a half-second clip lasts about 30 frames.
 */
namespace Tibo.Game.Tests.Table;

public class TargetTests
{
    /// <summary>Runs frames until the ball has touched the target's collider (or the budget is spent).</summary>
    static void Strike(TestHost host, Rigidbody ball, Vector3 velocity, Func<bool> struck)
    {
        ball.velocity = velocity;
        Assert.True(host.RunUntil(struck, 60), "the ball never reached the target");
    }

    [Fact]
    public void A_ball_striking_a_target_fires_it_once_after_its_clip_gives_no_points_and_tells_the_statistics()
    {
        using var host = ElementFixture.Host();
        var (stats, hitman) = ElementFixture.Reporting();
        var points = ElementFixture.Make<PointsManager>("PointsManager");
        var target = ElementFixture.Target("Target", Vector3.zero, clipLength: 0.5f);
        var raised = ElementFixture.Record(target);
        var ball = ElementFixture.Ball(new Vector3(0, 0, -12));
        host.RunFrames(1);

        Strike(host, ball, new Vector3(0, 0, 150), () => target.IsHitRunning);
        // Taken at the contact, this is the zero point for measuring how long the hit clip delays
        // the trigger.
        int hitFrame = Time.frameCount;
        Assert.Empty(raised);

        // The ball bounces off, and is sent back into the target while the hit clip still runs.
        host.RunFrames(6);
        // Only a few of the clip's 30 frames have passed, so the second strike below falls inside
        // the running hit.
        Assert.False(target.IsTriggered);
        ball.position = new Vector3(0, 0, -8);
        // The ball is sent along positive z, so a negative speed means that it has struck and
        // bounced back.
        Strike(host, ball, new Vector3(0, 0, 150), () => ball.velocity.z < 0f);
        Assert.True(host.RunUntil(() => target.IsTriggered, 60));

        // Half a second is 30 frames, with a little room for rounding; a second strike that
        // restarted the clip would land later than 32.
        Assert.InRange(Time.frameCount - hitFrame, 29, 32);
        // Two more seconds give a wrongly queued second trigger the time to show up in the counts.
        host.RunSeconds(2f);
        Assert.Single(raised);
        Assert.Equal(1, stats.GetStat("stat_targets_hit")!.count);
        Assert.Equal(1, hitman.targetHits);
        Assert.True(target.destroyed);
        Assert.Equal(0, points.InGamePoints);
        // The log line proves that the target asked for its achievement, which this bare scene
        // does not define.
        Assert.True(host.LogContains("achievement skillshot1 not found"));
    }

    [Theory]
    [InlineData("Collider Back", false)]
    [InlineData("Tibo", true)]
    public void A_ball_collider_tagged_collider_back_leaves_the_target_armed(string ballTag, bool fires)
    {
        using var host = ElementFixture.Host();
        var (stats, _) = ElementFixture.Reporting();
        var target = ElementFixture.Target("Target", Vector3.zero, clipLength: 0f, dropOwnCollider: true);
        var ball = ElementFixture.Ball(new Vector3(0, 0, -12), tag: ballTag);
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 150);
        // At 150 units a second, 20 frames carry the ball about 50 units if nothing stops it, far
        // more than the 12 to the target.
        host.RunFrames(20);

        Assert.Equal(fires, target.IsTriggered);
        Assert.Equal(fires, !target.GetComponent<Collider>()!.enabled);
        // The statistic may not exist at all when nothing has fired, so a missing entry counts as
        // 0.
        Assert.Equal(fires ? 1 : 0, stats.GetStat("stat_targets_hit")?.count ?? 0);
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(10f, true)]
    [InlineData(20f, true)]
    [InlineData(25f, true)]
    public void A_contact_inside_an_invulnerable_window_of_the_idle_clip_is_ignored(float idleFrame, bool accepted)
    {
        using var host = ElementFixture.Host();
        var go = ElementFixture.Box("Target", Vector3.zero, Vector3.one * 4);
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        var idle = new AnimationClip { name = "idle", length = 2f, frameRate = 30f, wrapMode = WrapMode.Loop };
        idle.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0, 0, 2, 0));
        anim.AddClip(idle, "idle");
        var target = go.AddComponent<TouchableTarget>();
        target.anim = anim;
        target.idle = idle;
        // The two lists belong together by position, so each start needs its end at the same
        // index.
        target.invulnerableStart.Add(10);
        target.invulnerableEnd.Add(20);
        // Only its collider is wanted; at x = 50 the ball cannot touch the target by itself.
        var ballSide = ElementFixture.Ball(new Vector3(50, 0, 0)).GetComponent<Collider>()!;
        host.RunFrames(1);

        // Frame f of a 30-frame-per-second clip, set after this frame's clip step so the per-frame hook reads it.
        anim["idle"]!.speed = 0f;
        anim["idle"]!.time = idleFrame / 30f;
        host.RunFrames(1);
        target.Touch(ballSide);

        Assert.Equal(!accepted, target.isInvulnerable);
        Assert.Equal(accepted, target.IsTriggered);
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 30)]
    [InlineData(false, false, 0)]
    public void Listeners_see_the_trigger_at_the_contact_or_after_the_hit_clip(bool triggerBeforeAnimation, bool hasAnim, int framesLater)
    {
        using var host = ElementFixture.Host();
        var target = new GameObject("Target").AddComponent<TouchableTarget>();
        if (hasAnim)
        {
            var anim = target.gameObject.AddComponent<Animation>();
            anim.playAutomatically = false;
            anim.AddClip(ElementFixture.Clip("Take 001", 0.5f), "Take 001");
            target.anim = anim;
        }
        target.triggerBeforeAnimation = triggerBeforeAnimation;
        var raised = ElementFixture.Record(target);
        var ballSide = ElementFixture.Ball(new Vector3(50, 0, 0)).GetComponent<Collider>()!;
        host.RunFrames(1);
        int contactFrame = Time.frameCount;
        target.Touch(ballSide);
        host.RunUntil(() => raised.Count > 0, 120);

        Assert.Single(raised);
        // One frame of slack allows for the step in which the clip's end is noticed.
        Assert.InRange(raised[0].frame - contactFrame, framesLater, framesLater + 1);
    }

    [Fact]
    public void A_target_without_its_hit_clip_fires_at_once_and_says_which_clip_is_missing()
    {
        using var host = ElementFixture.Host();
        var target = new GameObject("Odd Target").AddComponent<TouchableTarget>();
        target.anim = target.gameObject.AddComponent<Animation>();
        // The clip is assigned as the hit but never added to the Animation, so it cannot be played
        // from there.
        target.hit = ElementFixture.Clip("Drop", 0.5f);
        var ballSide = ElementFixture.Ball(new Vector3(50, 0, 0)).GetComponent<Collider>()!;
        host.RunFrames(1);
        target.Touch(ballSide);
        // No frame is run after the touch: a missing clip must not leave the target waiting for an
        // end that never comes.
        Assert.True(target.IsTriggered);
        Assert.Contains(host.Errors, e => e.Message.Contains("'Odd Target'") && e.Message.Contains("'Drop'"));
    }

    [Theory]
    [InlineData(HeroOrSecond.Hero, 1)]
    [InlineData(HeroOrSecond.Second, 0)]
    public void A_collision_trigger_with_the_default_mask_reacts_to_the_hero_ball_only(HeroOrSecond which, int raises)
    {
        using var host = ElementFixture.Host();
        var volume = ElementFixture.Box("Lane", Vector3.zero, new Vector3(10, 10, 4), trigger: true).AddComponent<CollisionTrigger>();
        // The lanes lie 40 apart and each gets its own ball, so neither ball can enter the other's
        // volume.
        var extra = ElementFixture.Box("Extra lane", new Vector3(40, 0, 0), new Vector3(10, 10, 4), trigger: true).AddComponent<AdditionalCollisionTrigger>();
        var raised = ElementFixture.Record(volume);
        var raisedExtra = ElementFixture.Record(extra);
        var hero = which == HeroOrSecond.Hero;
        var ball = ElementFixture.Ball(new Vector3(0, 0, -12), layer: hero ? ElementFixture.HeroLayer : ElementFixture.SecondBallLayer);
        var ball2 = ElementFixture.Ball(new Vector3(40, 0, -12), layer: hero ? ElementFixture.HeroLayer : ElementFixture.SecondBallLayer);
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 100);
        ball2.velocity = new Vector3(0, 0, 100);
        // 30 frames at 100 units a second carry each ball 50 units, from z = -12 right through its
        // lane, so one pass can be counted.
        host.RunFrames(30);
        Assert.Equal(raises, raised.Count);
        // Exactly one of the two volumes answers: the hero ball gives 1 and 0, the second ball 0
        // and 1.
        Assert.Equal(1 - raises, raisedExtra.Count);
    }

    public enum HeroOrSecond { Hero, Second }

    [Fact]
    public void A_precision_strike_target_shows_at_most_99_and_times_out_once_unstruck()
    {
        using var host = ElementFixture.Host();
        var strike = ElementFixture.Box("Strike", Vector3.zero, new Vector3(10, 10, 10), trigger: true).AddComponent<PrecisionStrikeTrigger>();
        var holder = new GameObject("Targets");
        holder.transform.SetParent(strike.transform, false);
        var slow = ElementFixture.Box("Slow", new Vector3(-20, 0, 50), Vector3.one * 4, trigger: true).AddComponent<PrecisionStrikeTarget>();
        var quick = ElementFixture.Box("Quick", new Vector3(20, 0, 50), Vector3.one * 4, trigger: true).AddComponent<PrecisionStrikeTarget>();
        slow.seconds = 120f;
        quick.seconds = 0.5f;
        // Passing true keeps the world position, so the targets stay at z = 50 whatever their
        // parent's place.
        slow.transform.SetParent(holder.transform, true);
        quick.transform.SetParent(holder.transform, true);
        // Switched off before the first frame, so the targets do not start their countdown until
        // the strike volume is entered.
        holder.SetActive(false);
        var reports = new List<PrecisionStrikeTargetEventArgs>();
        strike.OnHitTarget += a => reports.Add((PrecisionStrikeTargetEventArgs)a!);
        var ball = ElementFixture.Ball(new Vector3(0, 0, -12));
        host.RunFrames(1);
        // Both targets are counted although their holder is still inactive.
        Assert.Equal(2, strike.totalTargets);

        ball.velocity = new Vector3(0, 0, 100);
        Assert.True(host.RunUntil(() => holder.activeSelf, 30));
        Assert.False(strike.enabled);
        // The targets woke in this frame's physics step and counted their first frame already.
        Assert.Equal(99f, slow.secondsLeft);
        host.RunSeconds(1f);

        // The quick target's half second has run out within the second just played, and it must
        // report that only once, as not hit.
        var timedOut = Assert.Single(reports);
        Assert.Same(quick, timedOut.origin);
        Assert.False(quick.hit);
        Assert.False(quick.gameObject.activeSelf);
        Assert.InRange(slow.secondsLeft, 97.9f, 98.1f);
    }
}
