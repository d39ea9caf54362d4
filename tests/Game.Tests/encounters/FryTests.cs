/*
 * Runs the companion Fry, its cage and its rescue cutscenes in a simulated scene and checks the
 * state after a known number of frames or seconds. Setup builds the host, a ball object and Fry;
 * each test then adds guards, sounds, a cage or state machines and advances time through the host.
 * The simulation starts from Following, goes through Enraged to AttackingGuard, and returns to
 * Following when time runs out or the attack is called off. Waits are chosen just short of or just
 * past a limit, so changing a duration in the game code means recomputing them here.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class FryTests
{
    /// <summary>
    /// The ball lies 100 units from Fry along +x at the same height, so following changes x alone
    /// and the facing to expect is a yaw of 90. The caller owns the host and disposes it through
    /// its own using variable.
    /// </summary>
    static (TestHost host, Fry fry, GameObject ball) Setup()
    {
        var host = GuardFixture.Host();
        var ball = new GameObject("Ball visual");
        ball.transform.position = new Vector3(100, 20, 0);
        var fry = FryFixture.Make(ball, new Vector3(0, 20, 0));
        return (host, fry, ball);
    }

    [Fact]
    public void It_follows_the_ball_by_a_share_of_the_way_each_frame_and_keeps_its_facing_while_time_stands_nearly_still()
    {
        var (host, fry, _) = Setup();
        using var _h = host;
        host.RunFrame();
        float x = fry.transform.position.x;
        host.RunFrame();
        // One frame of 1/60 s covers 3.6 / 60 = 0.06 of the remaining gap. From x = 6, for
        // example, the next position is 6 + 94 * 0.06 = 11.64. Measuring from the position after
        // the first frame keeps start-up out of the sum.
        float expected = x + (100f - x) * (1f / 60f * 3.6f);
        Assert.Equal(expected, fry.transform.position.x, 2);
        host.RunSeconds(0.5f);
        Assert.InRange(fry.hip!.transform.eulerAngles.y, 80f, 100f);

        // The ball still lies toward yaw 90, so a yaw that stays at 10 for five frames shows that
        // turning is held back at this time scale.
        Time.timeScale = 0.1f;
        fry.hip.transform.eulerAngles = new Vector3(0, 10, 0);
        host.RunFrames(5);
        Assert.Equal(10f, fry.hip.transform.eulerAngles.y, 2);
        // Time.timeScale is static and would otherwise carry over into later tests.
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_guard_attack_rages_a_second_confuses_the_guard_and_lasts_its_confused_time_from_the_last_ring()
    {
        var (host, fry, _) = Setup();
        using var _h = host;
        var guard = GuardFixture.Guard<Guard>(new Vector3(-100, 0, 0));
        guard.ConfusedTime = 3f;
        host.RunFrames(2);
        // A null guard must leave the state untouched.
        fry.AttackGuard(null);
        Assert.Equal(FryState.Following, fry.State);
        fry.AttackGuard(guard);
        Assert.Equal(FryState.Enraged, fry.State);
        // The extra 0.05 s carries the run just past the one second of rage.
        host.RunSeconds(1.05f);
        Assert.Equal(FryState.AttackingGuard, fry.State);
        Assert.True(guard.IsVulnerable);
        Assert.Equal(guard.gameObject, fry.targetEnemy);
        // The second ring comes about 2 s into the 3 s of confusion. After another 2.5 s the first
        // ring's time would be over, so still attacking proves the restart; 0.6 s more makes 3.1 s
        // since the second ring, and the attack has ended.
        host.RunSeconds(2f);
        fry.AttackGuard(guard);
        host.RunSeconds(2.5f);
        Assert.Equal(FryState.AttackingGuard, fry.State);
        host.RunSeconds(0.6f);
        Assert.Equal(FryState.Following, fry.State);
        Assert.True(fry.anim!.IsPlaying(Fry.FlyClip));
    }

    [Fact]
    public void Called_off_it_follows_again_at_once()
    {
        var (host, fry, _) = Setup();
        using var _h = host;
        var guard = GuardFixture.Guard<Guard>(new Vector3(-100, 0, 0));
        // Thirty seconds cannot run out within this test, so only StopFryAttack can bring Fry back
        // to following.
        guard.ConfusedTime = 30f;
        fry.AttackGuard(guard);
        host.RunSeconds(1.1f);
        fry.StopFryAttack();
        Assert.Equal(FryState.Following, fry.State);
        // Two more frames make sure that the next updates do not resume the attack.
        host.RunFrames(2);
        Assert.Equal(FryState.Following, fry.State);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void The_chatter_never_repeats_a_clip_of_several_repeats_a_single_one_and_is_silent_without_any(int clips)
    {
        var (host, fry, _) = Setup();
        using var _h = host;
        var sounds = ElementFixture.Sounds(16);
        fry.OwlFight = Enumerable.Range(0, clips).Select(i => (AudioClip?)ElementFixture.Tone("chatter " + i, 0.2f)).ToArray();
        var guard = GuardFixture.Guard<Guard>(new Vector3(-100, 0, 0));
        guard.ConfusedTime = 5f;
        host.RunFrames(2);
        var heard = new List<string>();
        fry.AttackGuard(guard);
        // Holds the clip name each channel played on the previous frame, null for a silent one, so
        // that a clip counts once when it starts and not on each frame it plays.
        var before = new string?[sounds.Channels.Count];
        // 240 frames are 4 s: one second of rage and about three of attack. The 5 s of confusion
        // outlast that, which the final state check relies on.
        for (int i = 0; i < 240; i++)
        {
            host.RunFrame();
            for (int c = 0; c < before.Length; c++)
            {
                var ch = sounds.Channels[c];
                string? now = ch.IsPlaying() ? ch.Clip!.name : null;
                if (now != null && now != before[c] && now.StartsWith("chatter")) heard.Add(now);
                before[c] = now;
            }
        }
        if (clips == 0)
        {
            Assert.Empty(heard);
            Assert.Equal(1, host.LogCapture.Count("OwlFight has no clips"));
            return;
        }
        Assert.True(heard.Count >= 3, $"heard {heard.Count}");
        if (clips == 2)
        {
            // With two clips the sequence has to begin at index 1 and then alternate: 1, 0, 1 and
            // so on.
            Assert.Equal("chatter 1", heard[0]);
            for (int i = 1; i < heard.Count; i++) Assert.NotEqual(heard[i - 1], heard[i]);
        }
        else Assert.All(heard, n => Assert.Equal("chatter 0", n));
        Assert.Equal(FryState.AttackingGuard, fry.State);
    }

    [Fact]
    public void A_cage_scores_each_hit_plays_its_clip_and_breaks_on_the_last_freeing_the_companion()
    {
        var (host, fry, _) = Setup();
        using var _h = host;
        ElementFixture.Make<PointsManager>("Points");
        var cageGo = ElementFixture.Box("Cage", new Vector3(0, 0, 50), new Vector3(10, 10, 10), trigger: true);
        // Kept inactive until its fields are set, because Awake and OnEnable run on activation and
        // should find them filled.
        cageGo.SetActive(false);
        var anim = cageGo.AddComponent<Animation>();
        anim.playAutomatically = false;
        var clips = new[] { "shake 1", "shake 2", "open" }.Select(n => ElementFixture.Clip(n, 0.3f)).ToArray();
        foreach (var c in clips) anim.AddClip(c, c.name);
        var caged = new GameObject("Static Fry");
        var free = new GameObject("Dynamic Fry");
        // Puts Fry's parent under the free model, keeping its world position, so Fry is hidden and
        // shown together with that model.
        fry.transform.parent!.SetParent(free.transform, true);
        // Starting from Talking makes the later Following evidence that breaking the cage changed
        // the state.
        fry.State = FryState.Talking;
        var cage = cageGo.AddComponent<FryCage>();
        cage.HitsTillBreak = 3;
        cage.AnimationComponent = anim;
        cage.Animations = clips;
        cage.StaticFryModel = caged;
        cage.DynamicFryModel = free;
        var raised = ElementFixture.Record(cage);
        cageGo.SetActive(true);
        free.SetActive(false);
        host.RunFrames(2);

        var ball = ElementFixture.Ball(new Vector3(0, 0, 0));
        var points = PointsManager.Instance!;
        // Each pass moves the ball into the cage, checks ten more points and one more hit, then
        // moves it out so that the next pass is a new entry. The cage's event may come only with
        // the third hit.
        for (int hit = 1; hit <= 3; hit++)
        {
            ball.position = new Vector3(0, 0, 50);
            host.RunFrames(3);
            Assert.Equal(10 * hit, points.InGamePoints);
            Assert.Equal(hit, cage.CurrentHits);
            Assert.Equal(hit == 3 ? 1 : 0, raised.Count);
            ball.position = new Vector3(0, 0, 0);
            // Longer than the 0.3 s clips, so each one has time to end before the next hit.
            host.RunSeconds(0.5f);
        }
        Assert.False(cage._localCollider!.enabled);
        Assert.False(caged.activeSelf);
        Assert.True(free.activeSelf);
        Assert.Equal(FryState.Following, fry.State);
        // Another visit to the broken cage must not raise the hit count, as its collider is off.
        ball.position = new Vector3(0, 0, 50);
        host.RunFrames(3);
        Assert.Equal(3, cage.CurrentHits);
    }

    [Fact]
    public void The_rescue_trigger_starts_the_first_scene_once_and_the_broken_cage_the_second()
    {
        var (host, _, _) = Setup();
        using var _h = host;
        var cage = ElementFixture.Box("Cage", new Vector3(0, 0, 200), new Vector3(4, 4, 4), trigger: true).AddComponent<FryCage>();
        // Each "Triggered" event moves the machine one state on, so a scene started twice would
        // stand in "Again" instead of "Play".
        StateMachine Scene(string name)
        {
            var m = new GameObject(name).AddComponent<StateMachine>();
            m.startState = "Wait";
            m.states.Add(new MachineState("Wait").On("Triggered", "Play"));
            m.states.Add(new MachineState("Play").On("Triggered", "Again"));
            m.states.Add(new MachineState("Again"));
            return m;
        }
        var one = Scene("Cutscene 1");
        var two = Scene("Cutscene 2");
        var volume = ElementFixture.Box("Rescue", new Vector3(0, 0, 50), new Vector3(10, 10, 10)).AddComponent<FryCutSceneTrigger>();
        volume.cage = cage;
        volume.Cutscene1 = one;
        volume.Cutscene2 = two;
        host.RunFrames(2);
        var ball = ElementFixture.Ball(new Vector3(0, 0, 50));
        host.RunFrames(3);
        // Leaving and entering again gives the volume a second chance to start the first scene,
        // which it must not take.
        ball.position = Vector3.zero;
        host.RunFrames(3);
        ball.position = new Vector3(0, 0, 50);
        host.RunFrames(3);
        Assert.Equal("Play", one.ActiveStateName);
        Assert.Equal("Wait", two.ActiveStateName);
        // No frame runs before the check, so the second scene has to start within this call.
        cage.trigger();
        Assert.Equal("Play", two.ActiveStateName);
    }
}
