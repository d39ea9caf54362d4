/*
 * Checks play-style challenges by starting one through ChallengeKit, driving flippers, points,
 * guards or the companion by hand, and reading the flags and the text line that result. Flipper
 * tests begin with Flippers(), which boots the game, and then call Stroke() for each use. Timed
 * tests begin with Points(), whose running play time is the clock they loop on. Frames must be run
 * between state changes, because a flipper or companion state set and reset within one frame would
 * not be seen. Several tests start the same challenge twice, clearing the trigger flags by hand in
 * between.
 */
using static Tibo.Game.Tests.Core.Challenges.ChallengeKit;

namespace Tibo.Game.Tests.Core.Challenges;

/// <summary>The kinds that judge how the level is played: flipper uses, which flipper, time, scoring pace, kills and the companion.</summary>
public class PlayChallengeTests
{
    /// <summary>The booted game, for the game manager's last contacted flipper; the flippers are made in code.</summary>
    static (ChallengeKit kit, GameManager gm, Flipper left, Flipper right) Flippers()
    {
        // Frames of 0.1 s keep strokes short to simulate: the two frames Stroke() waits with the
        // flipper down come to 0.2 s.
        var host = new TestHost(frameTime: 0.1f);
        var gm = GameFixture.Boot(host);
        // The kit must stay in the booted scene, since a new scene would part it from the game
        // manager fetched above.
        var kit = new ChallengeKit(host, newScene: false);
        var left = Element<Flipper>("Left");
        var right = Element<Flipper>("Right");
        right.Direction = FlipperDirection.Right;
        host.RunFrames(1);
        return (kit, gm, left, right);
    }

    /// <summary>One stroke that meets the ball, then long enough down for the next stroke to count.</summary>
    static void Stroke(ChallengeKit kit, GameManager gm, Flipper f)
    {
        // The contacted flipper and the touching flag are set before the flipper goes up, so the
        // frame that sees the upward stroke also sees that it met the ball.
        gm.LastContactedFlipper = f;
        f.TouchingTibo = true;
        f.State = FlipperState.GoingUp;
        kit.RunFrames(1);
        f.State = FlipperState.Down;
        kit.RunFrames(2);
    }

    [Fact]
    public void One_stroke_counts_once_and_the_use_after_the_last_allowed_one_fails()
    {
        // The allowance of 10 is shared by both flippers. One stroke is written out to show that
        // it counts as 1, then the loop adds nine (five right, four left), which brings the
        // remainder to 0 without failing. The eleventh stroke fails.
        var (kit, gm, left, right) = Flippers();
        using var _ = kit;
        var efficiency = kit.Start(kit.Add<EfficiencyChallenge>(45, c => c.targetAmount = 10));
        Assert.Equal(Text("CHALLENGE_45_BRIEFING", 10), kit.Line.text);
        gm.LastContactedFlipper = left;
        left.TouchingTibo = true;
        left.State = FlipperState.GoingUp;
        kit.RunFrames(1);
        Assert.Equal(1, efficiency.shotsTaken);
        left.State = FlipperState.Down;
        kit.RunFrames(2);
        for (int i = 0; i < 9; i++) Stroke(kit, gm, i % 2 == 0 ? right : left);
        Assert.Equal(Text("CHALLENGE_45_UPDATE", 0), kit.Line.text);
        Assert.False(efficiency.challengeFailed);
        Stroke(kit, gm, left);
        Assert.True(efficiency.challengeFailed);
    }

    [Fact]
    public void Each_flipper_has_its_own_allowance()
    {
        // Only the left flipper is used: five strokes take its allowance from 5 to 0 and still
        // pass, and the sixth fails.
        var (kit, gm, left, _) = Flippers();
        using var __ = kit;
        var usage = kit.Start(kit.Add<FlipperUsageChallenge>(24, c => c.TargetAmount = 5));
        for (int i = 0; i < 5; i++) Stroke(kit, gm, left);
        Assert.Equal(Text("CHALLENGE_24_UPDATE", 0), kit.Line.text);
        Assert.False(usage.challengeFailed);
        Stroke(kit, gm, left);
        Assert.True(usage.challengeFailed);
    }

    [Fact]
    public void All_challenge_targets_but_one_within_the_flip_allowance()
    {
        var (kit, gm, left, _) = Flippers();
        using var __ = kit;
        // Four targets give a goal of three, one fewer than the scene holds. They must exist
        // before the challenge starts, because the goal is read straight after Start.
        var targets = Enumerable.Range(0, 4).Select(i => Element<ChallengeTarget>("Gate target " + i)).ToArray();
        var onTarget = kit.Start(kit.Add<OnTargetChallenge>(53, c => c.targetAmount = 2));
        Assert.Equal(3, onTarget.targets);
        Stroke(kit, gm, left);
        Assert.Equal(Text("CHALLENGE_53_UPDATE", 1), kit.Line.text);
        for (int i = 0; i < 3; i++) targets[i].trigger();
        Assert.True(onTarget.challengeCompleted);

        // The second run needs untouched targets, so their flags are cleared first. Three strokes
        // against an allowance of 2 then fail it with no target hit.
        foreach (var t in targets) t.IsTriggered = false;
        kit.Start(onTarget);
        for (int i = 0; i < 3; i++) Stroke(kit, gm, left);
        Assert.True(onTarget.challengeFailed);
    }

    [Fact]
    public void Targets_sent_there_by_the_right_flipper_lose_left_flipper_targets()
    {
        var (kit, gm, left, right) = Flippers();
        using var __ = kit;
        var a = Element<Target>("A");
        var b = Element<AnimatedTarget>("B");
        var lefty = kit.Start(kit.Add<LeftFlipperTargets>(54));
        Assert.Equal(2, lefty.Triggers.Count);
        // A hit with no contacted flipper is accepted like one from the left flipper, so null
        // followed by left completes the challenge. In the second run a single hit credited to the
        // right flipper is enough to fail.
        gm.LastContactedFlipper = null;
        a.trigger();
        gm.LastContactedFlipper = left;
        b.trigger();
        Assert.True(lefty.challengeCompleted && !lefty.challengeFailed);

        a.IsTriggered = b.IsTriggered = false;
        kit.Start(lefty);
        gm.LastContactedFlipper = right;
        a.trigger();
        Assert.True(lefty.challengeFailed);
    }

    static PointsManager Points()
    {
        // The counter has to be started here, as the timed tests loop until PlayTime reaches a
        // value and would not end if it stood still.
        var pm = GameFixture.Make<PointsManager>("Points");
        pm.StartPointsCounter();
        return pm;
    }

    [Fact]
    public void The_speed_countdown_shows_every_twenty_seconds_then_every_second_and_runs_out()
    {
        using var kit = new ChallengeKit();
        var pm = Points();
        var speed = kit.Start(kit.Add<SpeedChallenge>(14, c => c.TargetTime = 90));
        Assert.Equal(Text("CHALLENGE_14_BRIEFING", 90), kit.Line.text);
        while (pm.PlayTime < 90.5f) kit.RunFrames(1);
        Assert.False(speed.challengeFailed);
        // The whole sequence is compared, so a repeated, missing or extra line fails the test. It
        // is the briefing, then 80, 60 and 40, then the reversed range 20 down to 0, which makes
        // 25 lines. Zero is shown while the challenge is still running at 90.5 s; failure must
        // have come by 91.5 s.
        var expected = new List<string> { Text("CHALLENGE_14_BRIEFING", 90) };
        expected.AddRange(new[] { 80, 60, 40 }.Concat(Enumerable.Range(0, 21).Reverse()).Select(n => Text("CHALLENGE_14_UPDATE", n)));
        Assert.Equal(expected, kit.Shown);
        while (pm.PlayTime < 91.5f) kit.RunFrames(1);
        Assert.True(speed.challengeFailed);
    }

    [Fact]
    public void No_new_points_for_more_than_the_combo_time_and_a_quarter_fails()
    {
        using var kit = new ChallengeKit();
        var pm = Points();
        // The limit is 3 s plus a quarter of a second, so 3.25 s without new points.
        var combo = kit.Start(kit.Add<ComboChallenge>(55, c => c.TargetSeconds = 3f));
        kit.RunFrames(2);
        pm.AddPoints(100);
        kit.RunFrames(1);
        float scored = combo.previousTime;
        // Losing points is not scoring: the gap is still measured from the time saved just above,
        // although the total changed after it.
        pm.AddPoints(-50);
        // The challenge reads the play time the frame starts with.
        float lastGood = 0f, seen = 0f;
        while (!combo.challengeFailed && pm.PlayTime < 10f)
        {
            // After the loop, seen holds the gap at the start of the frame that failed and
            // lastGood the gap one frame earlier. Together they bracket the 3.25 s limit from both
            // sides. The 10 s bound ends the loop if the failure never comes.
            lastGood = seen;
            seen = pm.PlayTime - scored;
            kit.RunFrames(1);
        }
        Assert.True(combo.challengeFailed);
        Assert.InRange(lastGood, 3.15f, 3.25f);
        Assert.InRange(seen, 3.25f, 3.35f);
        Assert.Contains(Text("CHALLENGE_55_UPDATE", 1), kit.Shown);
    }

    [Fact]
    public void The_killing_spree_clock_stops_with_the_play_timer_and_runs_out_between_kills()
    {
        using var kit = new ChallengeKit();
        var pm = Points();
        var owls = new[] { Element<Guard>("Owl 1"), Element<Guard>("Owl 2") };
        var spree = kit.Start(kit.Add<KillingSpreeChallenge>(74, c => c.MaxTimeBetweenKills = 18f));
        Assert.Equal(Text("CHALLENGE_74_BRIEFING", 18), kit.Line.text);
        while (pm.PlayTime < 4f) kit.RunFrames(1);
        // One kill at about 4 s sets timeOfLastKill, and the second owl is left standing. The 300
        // frames run while the counter is paused must not use up any of the 18 s.
        owls[0].GetHit();
        pm.PausePointsCounter();
        kit.RunFrames(300);
        Assert.False(spree.challengeFailed);
        pm.StartPointsCounter();
        while (!spree.challengeFailed && pm.PlayTime < 30f) kit.RunFrames(1);
        Assert.True(spree.challengeFailed);
        // The gap is taken in play time, which excludes the pause. Of the countdown lines, 10 and
        // 3 must appear while 12 must not.
        Assert.InRange(pm.PlayTime - spree.timeOfLastKill, 18f, 18.2f);
        Assert.Contains(Text("CHALLENGE_74_UPDATE", 10), kit.Shown);
        Assert.Contains(Text("CHALLENGE_74_UPDATE", 3), kit.Shown);
        Assert.DoesNotContain(Text("CHALLENGE_74_UPDATE", 12), kit.Shown);
    }

    [Fact]
    public void Every_companion_attack_must_down_a_guard()
    {
        using var kit = new ChallengeKit();
        var owls = new[] { Element<Guard>("Owl 1"), Element<Guard>("Owl 2") };
        // With no companion in the scene there are no attacks to judge, so downing both guards
        // completes the challenge.
        var alone = kit.Start(kit.Add<AccuracyChallenge>(82));
        kit.RunFrames(1);
        owls[0].GetHit();
        owls[1].GetHit();
        Assert.True(alone.challengeCompleted && !alone.challengeFailed);

        foreach (var o in owls) { o.Defeated = false; o.IsTriggered = false; }
        var fry = Element<Fry>("Fry");
        var accuracy = kit.Start(kit.Add<AccuracyChallenge>(82));
        // An attack lasts from AttackingGuard until the return to Following, with a frame run in
        // each state so that both changes are noticed. The first attack downs an owl and passes;
        // the second downs none and fails.
        fry.State = FryState.AttackingGuard;
        kit.RunFrames(1);
        owls[0].GetHit();
        fry.State = FryState.Following;
        kit.RunFrames(1);
        Assert.False(accuracy.challengeFailed);
        fry.State = FryState.AttackingGuard;
        kit.RunFrames(1);
        fry.State = FryState.Following;
        kit.RunFrames(1);
        Assert.True(accuracy.challengeFailed);
    }
}
