/*
 * Sends a simulated ball, or scripted key presses, at the table's bouncers, accelerators, pushers,
 * blocks and square flippers, and checks the resulting speeds, points, events and animations. A
 * test opens a host, builds its elements and whatever manager they report to, then runs one frame
 * so the components are set up before the ball moves or the element is called. After that, time
 * passes through the host's run methods, so an assert sees the state as of the last frame run. The
 * expected numbers follow from sizes, positions and speeds set in the test, so changing one of
 * those means working out the bounds again.
 */
namespace Tibo.Game.Tests.Table;

public class BouncerBlockTests
{
    const int FurtherBallLayer = 24;

    static Bouncer MakeBouncer(Vector3 at, int speed = 40)
    {
        // The box is 4 deep around its centre, so a bouncer placed at z 20 shows a ball coming
        // from the origin its near face at z 18.
        var bouncer = ElementFixture.Box("Bouncer", at, new Vector3(20, 10, 4)).AddComponent<Bouncer>();
        bouncer.Speed = speed;
        return bouncer;
    }

    /// <summary>
    /// The running totals 10, 18, 24, 28, 30, 30 are payments of 10, 8, 6, 4, 2 and 0: two points
    /// less per hit, stopping at zero rather than taking points away.
    /// </summary>
    [Fact]
    public void A_bouncer_kicks_the_ball_back_and_pays_less_for_every_hit()
    {
        using var host = ElementFixture.Host();
        var points = ElementFixture.Make<PointsManager>("PointsManager");
        MakeBouncer(new Vector3(0, 0, 20));
        var ball = ElementFixture.Ball(Vector3.zero);
        ball.mass = 3f;
        host.RunFrames(1);

        var totals = new List<int>();
        for (int hit = 0; hit < 6; hit++)
        {
            // Both values are set again for each hit, because the kick has sent the ball off
            // backwards. With the old velocity left in place, the wait for a negative z speed
            // would end at once, before a new hit had happened.
            ball.position = Vector3.zero;
            ball.velocity = new Vector3(0, 0, 60);
            Assert.True(host.RunUntil(() => ball.velocity.z < 0f, 60));
            // 2.5 × Speed back along the contact normal, whatever the mass.
            Assert.InRange(ball.velocity.z, -101f, -99f);
            totals.Add(points.InGamePoints);
        }
        Assert.Equal(new[] { 10, 18, 24, 28, 30, 30 }, totals);
    }

    /// <summary>
    /// The weight still being 0 shows that this contact did not count as a hero hit, yet it pays
    /// 10, the same as the hero's first hit in the test above.
    /// </summary>
    [Fact]
    public void A_further_ball_before_any_hero_hit_is_stopped_without_a_kick_but_still_pays()
    {
        using var host = ElementFixture.Host();
        var points = ElementFixture.Make<PointsManager>("PointsManager");
        var bouncer = MakeBouncer(new Vector3(0, 0, 20));
        var ball = ElementFixture.Ball(Vector3.zero, layer: FurtherBallLayer, tag: "Untagged");
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 60);
        // The wait is on the points, not on the ball turning round: a ball that is stopped dead
        // has no backward speed to wait for.
        Assert.True(host.RunUntil(() => points.InGamePoints > 0, 60));

        Assert.Equal(0f, bouncer.weight);
        Assert.InRange(ball.velocity.magnitude, 0f, 1f);
        // The near face is at 20 - 2 = 18 and the ball's centre rests 3.4 before it, at 14.6. The
        // half unit either way allows for where the physics step leaves the ball.
        Assert.InRange(ball.position.z, 20 - 2 - 3.4f - 0.5f, 20 - 2 - 3.4f + 0.5f);
        Assert.Equal(10, points.InGamePoints);
    }

    /// <summary>
    /// Three bounces over two clips tell the modes apart: Sequential steps to b and wraps round to
    /// a, while None repeats a instead of staying silent.
    /// </summary>
    [Theory]
    [InlineData(SoundPlayMode.None, new[] { "a", "a", "a" })]
    [InlineData(SoundPlayMode.Sequential, new[] { "a", "b", "a" })]
    public void A_bouncer_set_to_none_still_plays_its_first_clip(SoundPlayMode mode, string[] expected)
    {
        using var host = ElementFixture.Host();
        var sounds = ElementFixture.Sounds();
        var bouncer = MakeBouncer(Vector3.zero);
        bouncer.Sound = new AudioClip?[] { ElementFixture.Tone("a"), ElementFixture.Tone("b") };
        bouncer.PlayMode = mode;
        // At x 50 the ball is well clear of the bouncer, whose half width is 10, so no real
        // contact adds a sound to the three made by calling Bounce directly.
        var ballSide = ElementFixture.Ball(new Vector3(50, 0, 0)).GetComponent<Collider>()!;
        host.RunFrames(1);
        for (int i = 0; i < 3; i++) bouncer.Bounce(new Collision { collider = ballSide });
        Assert.Equal(expected, ElementFixture.Played(sounds));
    }

    /// <summary>
    /// The ball comes in sideways along x while the shot goes along z, so the two parts can be read
    /// separately. SetForce wipes the incoming 20 and AddForce keeps it; in both cases z ends near
    /// 2.5 × 40 = 100, although the ball's mass is 2.
    /// </summary>
    [Theory]
    [InlineData(AcceleratorType.SetForce, 0f)]
    [InlineData(AcceleratorType.AddForce, 20f)]
    public void An_accelerator_stops_or_keeps_the_ball_before_its_shot(AcceleratorType type, float keptX)
    {
        using var host = ElementFixture.Host();
        var acc = ElementFixture.Box("Accelerator", new Vector3(0, 0, 10), new Vector3(10, 10, 4), trigger: true).AddComponent<Accelerator>();
        acc.Type = type;
        acc.Speed = 40;
        var ball = ElementFixture.Ball(new Vector3(-10, 0, 10));
        ball.mass = 2f;
        host.RunFrames(1);
        ball.velocity = new Vector3(20, 0, 0);
        Assert.True(host.RunUntil(() => ball.velocity.z > 1f, 60));

        Assert.InRange(ball.velocity.x, keptX - 0.5f, keptX + 0.5f);
        Assert.InRange(ball.velocity.z, 99.5f, 100.5f);
    }

    [Fact]
    public void An_accelerator_with_a_target_shoots_at_it_whatever_its_own_facing()
    {
        using var host = ElementFixture.Host();
        var acc = ElementFixture.Box("Accelerator", Vector3.zero, new Vector3(10, 10, 10), trigger: true).AddComponent<Accelerator>();
        // Turned a quarter round, the accelerator's own forward points along +x. A shot along it
        // would leave x positive and the wait below would time out.
        acc.transform.rotation = Quaternion.Euler(0, 90, 0);
        acc.Speed = 40;
        acc.Type = AcceleratorType.SetForce;
        acc.teleportToCenter = true;
        acc.Target = new GameObject("Aim").transform;
        // With the accelerator at the origin, the target's position doubles as the direction to
        // it: (-30, 0, 40) has length 50, giving (-0.6, 0, 0.8). At a speed of 100 the ball should
        // leave at about (-60, 0, 80).
        acc.Target.position = new Vector3(-30, 0, 40);
        var ball = ElementFixture.Ball(new Vector3(0, 0, -12));
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 50);
        Assert.True(host.RunUntil(() => ball.velocity.x < -1f, 60));

        var dir = ball.velocity.normalized;
        Assert.InRange(Vector3.Dot(dir, new Vector3(-30, 0, 40).normalized), 0.999f, 1.001f);
        Assert.InRange(ball.velocity.magnitude, 99f, 101f);
    }

    /// <summary>
    /// The speeds 129 and 131 close in on the breaking limit from both sides. The hero's 200 is far
    /// above it, so that row fails to break the pusher because of the layer, not for lack of speed.
    /// </summary>
    [Theory]
    [InlineData(ElementFixture.SecondBallLayer, 131f, true)]
    [InlineData(ElementFixture.SecondBallLayer, 129f, false)]
    [InlineData(ElementFixture.HeroLayer, 200f, false)]
    public void Only_a_hard_hit_of_the_second_ball_breaks_a_pusher(int layer, float speed, bool breaks)
    {
        using var host = ElementFixture.Host();
        var go = ElementFixture.Box("Pusher", new Vector3(0, 0, 30), new Vector3(20, 10, 4));
        var whole = new GameObject("Whole");
        whole.transform.SetParent(go.transform, false);
        var broken = new GameObject("Broken");
        broken.transform.SetParent(go.transform, false);
        // The broken model starts switched off, so finding it active later proves that the pusher
        // swapped the models.
        broken.SetActive(false);
        var pusher = go.AddComponent<Pusher>();
        pusher.staticPusherObject = whole;
        pusher.dynamicPusherObject = broken;
        var raised = ElementFixture.Record(pusher);
        var ball = ElementFixture.Ball(Vector3.zero, layer: layer);
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, speed);
        host.RunFrames(20);

        Assert.Equal(breaks ? 1 : 0, raised.Count);
        Assert.Equal(breaks, broken.activeSelf);
        Assert.Equal(!breaks, whole.activeSelf);
        host.RunFrames(2);
        // A destroyed object compares equal to null even though the variable still refers to it,
        // which is how the test sees that the pusher has gone.
        Assert.Equal(breaks, go == null);
    }

    /// <summary>
    /// Switching the row off does not cut the wave short: the pushers still go through their out
    /// clips, and PushersActive stays true until that is over. The final three seconds show that no
    /// new cycle begins.
    /// </summary>
    [Fact]
    public void A_pusher_row_switched_off_during_its_in_wave_ends_the_cycle_and_stops()
    {
        using var host = ElementFixture.Host();
        var row = ElementFixture.Make<Pushers>("Pushers");
        var anims = new Animation[3];
        for (int i = 0; i < 3; i++)
        {
            var p = new GameObject("Pusher " + i);
            var anim = p.AddComponent<Animation>();
            // Automatic play is off so that a playing clip can be put down to the row and not to
            // the animation starting itself.
            anim.playAutomatically = false;
            anim.AddClip(ElementFixture.Clip(Pushers.InClip, 0.4f), Pushers.InClip);
            anim.AddClip(ElementFixture.Clip(Pushers.OutClip, 0.4f), Pushers.OutClip);
            anims[i] = anim;
        }
        row.PusherTransforms = anims.Select(a => (Transform?)a.transform).ToArray();
        row.direction = PusherDirection.RightToLeft;
        host.RunFrames(1);
        row.Activate(true);
        host.RunFrames(1);

        Assert.True(row.PushersActive);
        // RightToLeft begins with the last entry of the array, so one frame after activation index
        // 2 is moving and index 0 is still waiting its turn.
        Assert.True(anims[2].IsPlaying(Pushers.InClip));
        Assert.False(anims[0].IsPlaying(Pushers.InClip));
        row.Activate(false);
        host.RunSeconds(3f);
        Assert.True(anims[2].IsPlaying(Pushers.OutClip));
        Assert.True(row.PushersActive);
        host.RunSeconds(3.1f);
        Assert.False(row.PushersActive);
        host.RunSeconds(3f);
        Assert.All(anims, a => Assert.False(a.isPlaying));
    }

    static BreakableBlock Block(int hitsTillBreak, bool resetOnDestroy)
    {
        var go = ElementFixture.Box("Block", new Vector3(0, 0, 20), new Vector3(20, 10, 4));
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(ElementFixture.Clip("Break", 0.5f), "Break");
        // AddClip registers the clip under a name; the default clip is assigned separately. Its
        // 0.5 s length is what the 0.6 s wait in the break test has to outlast.
        anim.clip = anim.GetClip("Break");
        var block = go.AddComponent<BreakableBlock>();
        block.HitsTillBreak = hitsTillBreak;
        block.ResetOnDestroy = resetOnDestroy;
        return block;
    }

    /// <summary>
    /// The first hit pays 10 and disarms the block, so the second launch meets nothing: the count
    /// stays at 1, short of the 2 needed, and the block is not triggered. Reset clears the count
    /// and turns the collider on again but leaves the object inactive.
    /// </summary>
    [Fact]
    public void A_block_needing_two_hits_pays_once_and_then_lets_the_ball_through_until_reset()
    {
        using var host = ElementFixture.Host();
        var points = ElementFixture.Make<PointsManager>("PointsManager");
        var block = Block(hitsTillBreak: 2, resetOnDestroy: false);
        var ball = ElementFixture.Ball(Vector3.zero);
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 60);
        host.RunFrames(60);

        Assert.Equal(10, points.InGamePoints);
        Assert.Equal(1, block.CurrentHits);
        ball.position = Vector3.zero;
        ball.velocity = new Vector3(0, 0, 60);
        host.RunFrames(60);
        Assert.True(ball.position.z > 30f, "the ball should pass the disarmed block");
        Assert.Equal(10, points.InGamePoints);
        Assert.False(block.IsTriggered);
        block.Reset();
        Assert.True(block.GetComponent<Collider>()!.enabled);
        Assert.False(block.gameObject.activeSelf);
        Assert.Equal(0, block.CurrentHits);
    }

    /// <summary>
    /// With one hit needed, the event comes at the hit and the clip runs afterwards, which is why
    /// AnimFinished is still false when the event is seen. Either way the object ends up inactive;
    /// ResetOnDestroy decides whether its collider and hit count are made ready for Respawn.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_block_fires_plays_its_clip_and_goes_or_rearms(bool resetOnDestroy)
    {
        using var host = ElementFixture.Host();
        var block = Block(hitsTillBreak: 1, resetOnDestroy);
        var raised = ElementFixture.Record(block);
        var ball = ElementFixture.Ball(Vector3.zero);
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 60);
        Assert.True(host.RunUntil(() => raised.Count > 0, 60));
        Assert.False(block.AnimFinished);
        host.RunSeconds(0.6f);

        Assert.True(block.AnimFinished);
        Assert.False(block.gameObject.activeSelf);
        Assert.Equal(resetOnDestroy, block.GetComponent<Collider>()!.enabled);
        Assert.Equal(resetOnDestroy ? 0 : 1, block.CurrentHits);
        if (!resetOnDestroy) return;
        block.Respawn();
        Assert.True(block.gameObject.activeSelf);
        Assert.Equal(1f, block.transform.localScale.y, 3);
    }

    /// <summary>
    /// Two hits over a distance of 10 make a step of 5, and the block goes 0.25 further per push:
    /// 5.25, then 10.5. A third push changes nothing, as MaxHits is used up.
    /// </summary>
    [Fact]
    public void A_moving_block_moves_a_step_and_a_bit_per_push_and_fires_during_the_last()
    {
        using var host = ElementFixture.Host();
        var holder = new GameObject("Block Holder");
        var volume = ElementFixture.Box("Push Volume", Vector3.zero, Vector3.one * 4, trigger: true);
        // The holder is what moves, carrying the volume along as its child. That is why positions
        // are read from the holder and the ball is placed at its current position for a push.
        volume.transform.SetParent(holder.transform, true);
        var block = volume.AddComponent<MovingBlock>();
        block.MaxHits = 2;
        block.Distance = 10f;
        var raised = ElementFixture.Record(block);
        var ball = ElementFixture.Ball(new Vector3(0, 0, -20));
        host.RunFrames(1);

        void Push()
        {
            ball.position = holder.transform.position;
            host.RunFrames(3);
            // The ball has to leave the volume so that the next push is a fresh entry, and the 40
            // frames let the slide finish before the position is read.
            ball.position = new Vector3(0, 0, -40);
            host.RunFrames(40);
        }
        Push();
        Assert.Equal(5.25f, holder.transform.position.z, 3);
        Assert.Empty(raised);
        // The second push is written out instead of calling Push, so the event can be checked
        // after 3 frames, while the block is still on its way.
        ball.position = holder.transform.position;
        host.RunFrames(3);
        Assert.Single(raised);
        ball.position = new Vector3(0, 0, -40);
        host.RunFrames(40);
        Assert.Equal(10.5f, holder.transform.position.z, 3);
        Push();
        Assert.Equal(10.5f, holder.transform.position.z, 3);
        Assert.Single(raised);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_square_flipper_follows_the_flipper_buttons_only_while_the_play_timer_runs(bool timerPaused, bool swings)
    {
        using var host = ElementFixture.Host();
        var keys = Input.UseScripted();
        var points = ElementFixture.Make<PointsManager>("PointsManager");
        var go = new GameObject("Square Flipper");
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(ElementFixture.Clip(SquareFlipper.OutClip, 0.2f), SquareFlipper.OutClip);
        anim.AddClip(ElementFixture.Clip(SquareFlipper.InClip, 0.2f), SquareFlipper.InClip);
        go.AddComponent<SquareFlipper>();
        host.RunFrames(1);
        // The play timer stands still until it is started, so leaving out this call is what makes
        // the paused case.
        if (!timerPaused) points.StartPointsCounter();

        keys.Press(KeyCode.LeftShift);
        host.RunFrames(1);
        Assert.Equal(swings, anim.IsPlaying(SquareFlipper.OutClip));
        host.RunFrames(5);
        keys.Release(KeyCode.LeftShift);
        host.RunFrames(1);
        Assert.Equal(swings, anim.IsPlaying(SquareFlipper.InClip));
    }
}
