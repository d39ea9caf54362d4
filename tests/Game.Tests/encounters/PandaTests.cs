/*
 * Runs the three Panda stage actions inside a real state machine, and the Panda's blink on its
 * own. Fight builds the Panda, its stick and a machine that starts in "Stage" and leaves for
 * "Done", "Won" or "Lost". A stage needs clips that exist only once Fight has been built, so each
 * test creates the stage, hands it to Fight, and fills in its fields before running the first
 * frame. Hits are then triggered by hand, time is advanced, and lives, clip, stick and active
 * state are checked.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class PandaTests
{
    /// <summary>A Panda with a body, its clip player, a stick trigger and a star template, and a machine running <paramref name="stage"/>.</summary>
    sealed class Fight : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the host exists before the
        /// first object is created. Dispose closes it.
        /// </summary>
        public readonly TestHost Host = GuardFixture.Host();
        public readonly Panda Panda;
        public readonly PandaStick Stick;
        public readonly CollisionTrigger StickTrigger;
        public readonly Animation Anim;
        public readonly StateMachine Machine;
        public readonly AudioManager Sounds;

        /// <summary>
        /// With the default nine lives, the first counted hit leaves 8 and the second 7.
        /// </summary>
        public Fight(PandaStageAction stage, int lives = 9, params (string name, float length)[] clips)
        {
            Sounds = ElementFixture.Sounds();
            var go = new GameObject("Panda");
            // Inactive until the life count, body and clips are in place, so the Panda does not
            // wake half built.
            go.SetActive(false);
            Panda = go.AddComponent<Panda>();
            Panda.initLifeCount = lives;
            var body = new GameObject("Body");
            body.transform.SetParent(go.transform, false);
            body.AddComponent<MeshFilter>();
            body.AddComponent<SkinnedMeshRenderer>();
            Anim = go.AddComponent<Animation>();
            // Nothing may start by itself, so that Playing reports only what the stage has
            // started.
            Anim.playAutomatically = false;
            foreach (var (name, length) in clips) Anim.AddClip(ElementFixture.Clip(name, length), name);
            go.SetActive(true);
            var stickGo = ElementFixture.Box("Stick", new Vector3(0, 30, 0), new Vector3(20, 2, 2), trigger: true);
            // Held inactive for the same reason: the stick must have its loot template and trigger
            // before it wakes.
            stickGo.SetActive(false);
            Stick = stickGo.AddComponent<PandaStick>();
            Stick.LootTemplate = GuardFixture.LootTemplate();
            StickTrigger = stickGo.AddComponent<CollisionTrigger>();
            stickGo.SetActive(true);
            stage.PandaModel = go;
            stage.StickTrigger = StickTrigger;
            stage.Sound = new AudioClip?[] { ElementFixture.Tone("hit 0"), ElementFixture.Tone("hit 1") };
            Machine = new GameObject("Script").AddComponent<StateMachine>();
            Machine.startState = "Stage";
            // Stages one and three leave by the finished event; stage two leaves by WIN or LOSE,
            // the names StageTwo puts into its event fields.
            Machine.states.Add(new MachineState("Stage", stage).On(StateMachine.FinishedEvent, "Done").On("WIN", "Won").On("LOSE", "Lost"));
            // AGAIN leads back into the same stage object, which lets a test check what the stage
            // remembers on re-entry.
            Machine.states.Add(new MachineState("Done").On("AGAIN", "Stage"));
            Machine.states.Add(new MachineState("Won"));
            Machine.states.Add(new MachineState("Lost"));
        }

        public AnimationClip Clip(string name) => Anim.GetClip(name)!;
        /// <summary>
        /// The first enabled clip with more than half the weight, so a clip fading in or out is not
        /// reported while it is the weaker one. Empty when no clip qualifies.
        /// </summary>
        public string Playing => Anim.Where(s => s.enabled && s.weight > 0.5f).Select(s => s.name).FirstOrDefault() ?? "";
        public void Hit() => StickTrigger.trigger();
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Only a carrier of settings: the clips come from a Fight that already owns the running stage,
    /// so the tests copy these fields into that stage one by one.
    /// </summary>
    static PandaStageOne StageOne(Func<string, AnimationClip> clip, int hits) => new()
    {
        nTriggersToWait = hits,
        duration = new FloatVar(1f),
        JuggleAnimations = new[] { clip("juggle a"), clip("juggle b") },
        SwapAnimations = new[] { clip("swap a"), clip("swap b") },
        HitAnimations = new[] { clip("hit a"), clip("hit b") },
    };

    /// <summary>
    /// The a and b entries pair up by index across the juggle, swap and hit arrays, which must be
    /// of equal length.
    /// </summary>
    static readonly (string, float)[] OneClips = { ("juggle a", 1f), ("juggle b", 1f), ("swap a", 1f), ("swap b", 1f), ("hit a", 0.5f), ("hit b", 0.5f) };

    [Fact]
    public void Stage_one_cycles_swap_and_juggle_with_the_stick_off_for_most_of_a_swap()
    {
        PandaStageOne? one = null;
        using var f = new Fight(one = new PandaStageOne(), 9, OneClips);
        var s = StageOne(f.Clip, 3);
        one.JuggleAnimations = s.JuggleAnimations; one.SwapAnimations = s.SwapAnimations; one.HitAnimations = s.HitAnimations; one.duration = s.duration; one.nTriggersToWait = 3;
        var seen = new List<string>();
        var stickOn = new List<(float t, bool on)>();
        float start = Time.time;
        // The 360 frames must outlast four one-second clips, or the fifth name expected below
        // would not appear.
        for (int i = 0; i < 60 * 6; i++)
        {
            f.Host.RunFrame();
            // Records changes only, so a clip that plays for many frames is listed once and gaps
            // without a clip are skipped.
            if (f.Playing != "" && (seen.Count == 0 || seen[^1] != f.Playing)) seen.Add(f.Playing);
            stickOn.Add((Time.time - start, f.StickTrigger.enabled));
        }
        Assert.Equal(new[] { "swap a", "juggle a", "swap b", "juggle b", "swap a" }, seen.Take(5).ToArray());
        float firstOn = stickOn.First(x => x.on).t;
        // The first clip is a one-second swap, so the stick comes on only when at least three
        // quarters of it have passed.
        Assert.InRange(firstOn, 0.75f, 0.9f);
    }

    [Fact]
    public void Stage_one_counts_hits_two_seconds_apart_drops_a_star_for_each_and_finishes_after_the_last()
    {
        var one = new PandaStageOne();
        using var f = new Fight(one, 9, OneClips);
        var s = StageOne(f.Clip, 2);
        one.JuggleAnimations = s.JuggleAnimations; one.SwapAnimations = s.SwapAnimations; one.HitAnimations = s.HitAnimations; one.duration = s.duration; one.nTriggersToWait = 2;
        f.Host.RunSeconds(2.1f);
        f.Hit();
        Assert.Equal(8, f.Panda.LivesLeft);
        Assert.Equal(PandaStage.Hit, one.pandaStage);
        // Counts only stars marked as dropped; another LootStar in the scene does not affect the
        // result.
        Assert.Single(Object.FindObjectsOfType<LootStar>(), l => l.hasBeenDropped);
        // Timing from the first counted hit: at 1 second a hit is ignored and lives stay at 8; at
        // 2.1 seconds the two-second gap is over and the next one counts.
        f.Host.RunSeconds(1f);
        f.Hit();
        Assert.Equal(8, f.Panda.LivesLeft);
        f.Host.RunSeconds(1.1f);
        f.Hit();
        Assert.Equal(7, f.Panda.LivesLeft);
        Assert.Equal(PandaStage.Finished, one.pandaStage);
        // The stage marks itself finished at the hit, but the machine moves on later, within 0.45
        // second and so just before the half-second hit clip would end.
        Assert.Equal("Stage", f.Machine.ActiveStateName);
        f.Host.RunSeconds(0.45f);
        Assert.Equal("Done", f.Machine.ActiveStateName);
        Assert.False(f.StickTrigger.enabled);
        // Entered again it resumes where it stopped: finished, on its first frame.
        f.Machine.SendEvent("AGAIN");
        f.Host.RunFrames(2);
        Assert.Equal("Done", f.Machine.ActiveStateName);
    }

    [Fact]
    public void Stage_one_with_unequal_clip_arrays_logs_once_and_never_listens_to_the_stick()
    {
        var one = new PandaStageOne();
        using var f = new Fight(one, 9, OneClips);
        one.JuggleAnimations = new[] { f.Clip("juggle a"), f.Clip("juggle b") };
        one.SwapAnimations = new[] { f.Clip("swap a"), f.Clip("swap b") };
        // One hit clip against two juggles and two swaps makes the arrays unequal.
        one.HitAnimations = new[] { f.Clip("hit a") };
        f.Host.RunSeconds(3f);
        // Exactly one line over three seconds, so the message is not repeated frame by frame.
        Assert.Equal(1, f.Host.LogCapture.Count(PandaStageOne.UnequalArraysLine));
        Assert.Equal("Done", f.Machine.ActiveStateName);
        f.Hit();
        Assert.Equal(9, f.Panda.LivesLeft);
    }

    /// <summary>
    /// The swap lasts 0.8 second, which puts the change of side at 0.4 second.
    /// </summary>
    static readonly (string, float)[] TwoClips = { ("juggle left", 1f), ("juggle right", 1f), ("right to left", 0.8f), ("hit left", 0.5f), ("hit right", 0.5f) };

    /// <summary>
    /// Fills in the stage that the given Fight is already running and returns that same object.
    /// Call it before the first frame; the event names must match the transitions in Fight.
    /// </summary>
    PandaStageTwo StageTwo(Fight f, PandaStageTwo two)
    {
        two.activeTime = new FloatVar(2f);
        two.JuggleLeftAnimation = f.Clip("juggle left");
        two.JuggleRightAnimation = f.Clip("juggle right");
        two.RightToLeftAnimation = f.Clip("right to left");
        two.HitLeftAnimation = f.Clip("hit left");
        two.HitRightAnimation = f.Clip("hit right");
        two.successEvent = "WIN";
        two.failEvent = "LOSE";
        return two;
    }

    [Fact]
    public void Stage_two_fails_an_unhit_bout_after_its_time_plus_the_swap_from_the_right_and_reads_the_side_from_the_swap()
    {
        // The starting side is random, so seeds are tried in turn. A left start checks the short
        // path and goes on to the next seed; the first right start checks the long path and ends
        // the test.
        for (int attempt = 0; attempt < 40; attempt++)
        {
            var two = new PandaStageTwo();
            using var f = new Fight(two, 9, TwoClips);
            StageTwo(f, two);
            // Must come before the first frame, because the side is read straight after it.
            Random.InitState(attempt);
            f.Host.RunFrame();
            if (two.holdingStickLeft)
            {
                // With the stick already on the left no swap is needed, so the bout is lost as
                // soon as its 2 seconds are up.
                f.Host.RunSeconds(2.1f);
                Assert.Equal("Lost", f.Machine.ActiveStateName);
                continue;
            }
            Assert.False(f.Panda.StickLeft);
            // The swap starts at about 2 seconds. This check falls about 0.1 second into it, the
            // next at 0.6, past the 0.4 midpoint, and the last at 1.0, after the 0.8 second clip
            // has ended.
            f.Host.RunSeconds(2.1f);
            Assert.Equal("right to left", f.Playing);
            Assert.False(f.Panda.StickLeft);
            f.Host.RunSeconds(0.5f);
            Assert.True(f.Panda.StickLeft, "in the second half of a right-to-left clip the stick is on the left");
            Assert.Equal("Stage", f.Machine.ActiveStateName);
            f.Host.RunSeconds(0.4f);
            Assert.Equal("Lost", f.Machine.ActiveStateName);
            return;
        }
        Assert.Fail("no bout started on the right");
    }

    [Fact]
    public void Stage_two_counts_one_hit_and_succeeds_once_its_clip_has_played()
    {
        var two = new PandaStageTwo();
        using var f = new Fight(two, 9, TwoClips);
        StageTwo(f, two);
        // In this mode the hit sound expected below is the first entry of Sound.
        two.playmode = SoundPlayMode.None;
        f.Host.RunSeconds(0.5f);
        f.Hit();
        // Lands at once after the first hit and must not cost a second life.
        f.Hit();
        Assert.Equal(8, f.Panda.LivesLeft);
        Assert.Contains("hit 0", ElementFixture.Played(f.Sounds));
        // At 0.4 second the half-second hit clip is still running; at 0.6 it is over. Only 1.1
        // seconds of the 2-second bout have gone by then, so time running out plays no part.
        f.Host.RunSeconds(0.4f);
        Assert.Equal("Stage", f.Machine.ActiveStateName);
        f.Host.RunSeconds(0.2f);
        Assert.Equal("Won", f.Machine.ActiveStateName);
    }

    [Fact]
    public void Stage_three_jumps_to_the_free_pole_juggles_on_the_next_one_and_counts_hits_a_second_apart()
    {
        var three = new PandaStageThree();
        using var f = new Fight(three, 9, ("juggle", 1f), ("hit", 0.5f), ("jump", 0.5f));
        var poles = Enumerable.Range(0, 3).Select(i => { var p = new GameObject("Pole " + i); p.transform.position = new Vector3(i * 50, 0, 100); return p; }).ToArray();
        three.jumpObjects = poles;
        three.numberOfJumps = 2;
        three.CharacterJumpTime = 1f;
        three.CharacterJuggleTime = 2f;
        three.JuggleAnimation = f.Clip("juggle");
        three.HitAnimation = f.Clip("hit");
        three.JumpAnimations = new[] { f.Clip("jump") };
        three.nTriggersToWait = 2;
        three.lookAtTarget = new GameObject("Look");
        f.Host.RunFrames(2);
        // currentObject 1, nextObject 0: the jumps go to pole 2.
        Assert.Equal(2, three.currentObject);
        Assert.Equal(poles[2].transform.position, f.Panda.transform.position);
        Assert.False(f.StickTrigger.enabled);
        // Just over one CharacterJumpTime. The pole index wraps around: after pole 2 comes pole 0,
        // and the next target becomes pole 1.
        f.Host.RunSeconds(1.05f);
        Assert.Equal(0, three.currentObject);
        Assert.Equal(1, three.nextObject);
        Assert.True(f.StickTrigger.enabled);
        Assert.Equal(poles[0].transform.position, f.Panda.transform.position);
        f.Hit();
        Assert.Equal(8, f.Panda.LivesLeft);
        Assert.True(f.Panda.Shown);
        // Timing from the counted hit: 0.6 second is too soon, 1.1 seconds is past the one-second
        // gap.
        f.Host.RunSeconds(0.6f);
        f.Hit();
        Assert.Equal(8, f.Panda.LivesLeft);
        f.Host.RunSeconds(0.5f);
        // Switched on by hand, so the hit does not depend on whether the stage has the stick on at
        // this moment.
        f.StickTrigger.enabled = true;
        f.Hit();
        Assert.Equal(7, f.Panda.LivesLeft);
        // Two frames are enough: unlike stage one, this stage does not stay on for its hit clip
        // after the last hit.
        f.Host.RunFrames(2);
        Assert.Equal("Done", f.Machine.ActiveStateName);
    }

    [Theory]
    [InlineData(50f)]  // on the way between the poles
    [InlineData(90f)]  // just touching the Panda where it lands
    public void A_jump_in_stage_three_never_bats_a_ball_in_its_way_off_at_speed(float ballX)
    {
        var three = new PandaStageThree();
        using var f = new Fight(three, 9, ("juggle", 1f), ("hit", 0.5f), ("jump", 0.5f));
        // The Panda's solid, kinematic body, as the level has it, standing on pole 0; the first jump goes to pole 2.
        var capsule = f.Panda.gameObject.AddComponent<CapsuleCollider>();
        // The capsule stands on its pole, from y 0 to 30, and at its widest covers x 92 to 108
        // once the Panda is on pole 2.
        capsule.center = new Vector3(0, 15, 0);
        capsule.radius = 8f;
        capsule.height = 30f;
        f.Panda.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var poles = Enumerable.Range(0, 3).Select(i => { var p = new GameObject("Pole " + i); p.transform.position = new Vector3(i * 50, 0, 100); return p; }).ToArray();
        // Starting on pole 0 makes the first jump 100 units long, straight through x 50.
        f.Panda.transform.position = poles[0].transform.position;
        three.jumpObjects = poles;
        three.numberOfJumps = 2;
        three.CharacterJumpTime = 1f;
        three.CharacterJuggleTime = 2f;
        three.JuggleAnimation = f.Clip("juggle");
        three.JumpAnimations = new[] { f.Clip("jump") };
        three.nTriggersToWait = 3;
        var ball = ElementFixture.Ball(new Vector3(ballX, 3f, 100));
        f.Host.RunFrames(1);
        float fastest = 0f;
        for (int i = 0; i < 20; i++)
        {
            f.Host.RunFrame();
            // Keeps the peak over the frames, since a ball that was struck could have slowed again
            // by the last one.
            fastest = MathF.Max(fastest, ball.velocity.magnitude);
        }
        // Proves that the jump took place; without it a slow ball would show nothing.
        Assert.Equal(poles[2].transform.position, f.Panda.transform.position);
        // Limits the speed, not the movement: the ball may be nudged aside, but not launched.
        Assert.True(fastest < 150f, $"the ball was batted off at {fastest:0} units a second");
    }

    [Fact]
    public void A_blink_shows_the_body_for_the_wait_and_hides_it_after_blinking_out()
    {
        using var f = new Fight(new PandaStageTwo(), 9);
        // The stage has no clips or times here, so the machine is switched off before the first
        // frame and the blink runs alone.
        f.Machine.enabled = false;
        f.Host.RunFrames(1);
        f.Panda.Blink(0.1f, 1f, 0);
        // The checks at 0.5 and 1.1 seconds fall on either side of the 1 second passed to Blink.
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Panda.Shown);
        f.Host.RunSeconds(0.6f);
        Assert.False(f.Panda.Shown);
        // Stopping must also bring the body back, or a blink that ended hidden would leave the
        // Panda invisible.
        f.Panda.StopBlink();
        Assert.True(f.Panda.Shown);
    }
}
