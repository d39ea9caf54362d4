/*
 * Tests the challenge kinds that watch bells, blocks, stars, owls, doors and lives. A case builds
 * elements, adds a challenge through the kit, begins it with Start, then fires events or changes
 * lives and reads the result flags and the challenge line. What a challenge counts at its start
 * must exist before Start, and rules about lives are checked per frame, so they need RunFrames
 * after a change. Starting the same object again clears its result, which lets a case try loss and
 * win in turn. OnLevelComplete is what hands a challenge that held to the end to the manager.
 */
using static Tibo.Game.Tests.Core.Challenges.ChallengeKit;

namespace Tibo.Game.Tests.Core.Challenges;

/// <summary>The kinds that watch the level's elements, each won and lost through the events it watches.</summary>
public class ElementChallengeTests
{
    [Fact]
    public void Bells_rung_once_each_win_and_a_second_ring_of_one_bell_loses()
    {
        using var kit = new ChallengeKit();
        var a = Element<Bell>("A");
        var b = Element<Bell>("B");
        var c = Element<Bell>("C");
        var bells = kit.Start(kit.Add<BellChallenge>(13));
        // Completed from the start, because the challenge holds until some bell rings twice.
        Assert.True(bells.challengeCompleted);
        a.trigger(); b.trigger(); c.trigger();
        Assert.False(bells.challengeFailed);
        a.trigger();
        Assert.True(bells.challengeFailed);
        Assert.Equal(Failed, kit.Line.text);

        var again = kit.Start(kit.Add<BellChallenge>(13));
        Element<Bell>("D").trigger();
        again.OnLevelComplete();
        Assert.Same(again, kit.Manager.CompletedChallengeThisLevel);
    }

    [Fact]
    public void Every_block_broken_counts_down_and_then_succeeds()
    {
        using var kit = new ChallengeKit();
        var blocks = Enumerable.Range(0, 4).Select(i => Element<BreakableBlock>("Block " + i)).ToArray();
        // Inactive at the start, so it stays out of the count: five blocks exist but numBlocks is
        // 4.
        Element<BreakableBlock>("Buried", active: false);
        var all = kit.Start(kit.Add<DestroyAllBlocksChallenge>(62));
        Assert.Equal(4, all.numBlocks);
        // Start has noted the briefing; the breaks then leave 3, 2 and 1, and the fourth shows the
        // completion text instead of a 0.
        foreach (var b in blocks) { b.trigger(); kit.Record(); }
        Assert.Equal(new[] { Text("CHALLENGE_62_BRIEFING"), Text("CHALLENGE_62_UPDATE", 3), Text("CHALLENGE_62_UPDATE", 2), Text("CHALLENGE_62_UPDATE", 1), Completed }, kit.Shown);
        Assert.True(all.challengeCompleted);
    }

    [Fact]
    public void Stalactites_dropped_later_count_and_a_block_found_twice_counts_once_per_break()
    {
        using var kit = new ChallengeKit();
        var group = Element<StalactiteGroup>("Stalactites");
        var hanging = Element<BreakableBlock>("Hanging");
        hanging.transform.SetParent(group.transform);
        // Hidden at the start, yet it must count once shown and broken, unlike the buried block in
        // the test above.
        hanging.gameObject.SetActive(false);
        var dropped = Element<BreakableBlock>("Dropped");
        dropped.transform.SetParent(group.transform);
        var loose = Element<BreakableBlock>("Loose");
        // The target is set before Start because the briefing quotes it. Dropped, Hanging and
        // Loose then bring the count to 1, 2 and 3.
        var many = kit.Start(kit.Add<DestroyMultipleBlocksChallenge>(72, c => c.numBlocks = 3));
        Assert.Equal(Text("CHALLENGE_72_BRIEFING", 3), kit.Line.text);
        dropped.trigger();
        // Dropped can be found both as a block and through its group; counting it both ways would
        // give 2.
        Assert.Equal(1, many.blocksBroke);
        hanging.gameObject.SetActive(true);
        hanging.trigger();
        loose.trigger();
        Assert.True(many.challengeCompleted);
        loose.trigger();
        Assert.Equal(3, many.blocksBroke);
    }

    [Fact]
    public void Secret_doors_and_the_secret_room_are_found_by_their_tags()
    {
        using var kit = new ChallengeKit();
        var doors = Enumerable.Range(0, 3).Select(i => Element<BreakableEntrance>("Door " + i, ExplorerChallenge.DoorTag)).ToArray();
        // Lacks the tag. If it counted, it and the first door would already make 2, and the check
        // after doors[0] would fail.
        var plain = Element<BreakableEntrance>("Plain wall");
        var explorer = kit.Start(kit.Add<ExplorerChallenge>(42, c => c.targetAmount = 2));
        Assert.Equal(Text("CHALLENGE_42_DESCRIPTION", 2), explorer.Formatted_Description);
        plain.trigger();
        doors[0].trigger();
        Assert.False(explorer.challengeCompleted);
        doors[1].trigger();
        // The line gives what is left, 2 - 2 = 0. This kind keeps its update text on success,
        // where the secret room shows the completion text.
        Assert.Equal(Text("CHALLENGE_42_UPDATE", 0), kit.Line.text);
        Assert.True(explorer.challengeCompleted);

        var room = Element<PassTroughTrigger>("Room", FindSecretRoomChallenge.RoomTag);
        var secret = kit.Start(kit.Add<FindSecretRoomChallenge>(43));
        room.trigger();
        Assert.True(secret.challengeCompleted);
        Assert.Equal(Completed, kit.Line.text);
    }

    [Fact]
    public void The_gem_owl_reveals_the_gem_and_the_gem_opens_the_way_back()
    {
        using var kit = new ChallengeKit();
        // The tag sits on the parent and the Guard on its child, so the challenge has to look
        // below the tagged object.
        var owlRoot = new GameObject("Gem owl") { tag = GemChallenge.OwlTag };
        var owl = Element<Guard>("Owl");
        owl.transform.SetParent(owlRoot.transform);
        var canon1 = Element<AutoCanon>("Canon 1", GemChallenge.Canon1Tag);
        var canon2 = Element<AutoCanon>("Canon 2", GemChallenge.Canon2Tag);
        // Start must find the gem although it is inactive. Hitting the owl switches it on together
        // with canon 1, while canon 2 waits for the gem.
        var gem = Element<HiddenGem>("Gem", GemChallenge.GemTag, active: false);
        var challenge = kit.Start(kit.Add<GemChallenge>(83));
        Assert.Same(gem.gameObject, challenge.gem);

        owl.GetHit();
        Assert.True(canon1.active);
        Assert.True(gem.gameObject.activeSelf);
        Assert.False(canon2.active);
        gem.trigger();
        Assert.True(challenge.challengeCompleted);
        Assert.True(canon2.active);
    }

    [Fact]
    public void Star_challenges_count_their_own_stars_only()
    {
        using var kit = new ChallengeKit();
        // Moon 2 counts towards the total of 2 although it is inactive, so the line says 1 after
        // Moon 1. Plain is triggered first to show that an untagged star changes nothing.
        var moon = new[] { Element<Star>("Moon 1", "Moon Star"), Element<Star>("Moon 2", "Moon Star", active: false) };
        var plain = Element<Star>("Plain");
        var tagged = kit.Start(kit.Add<GetAllStarsChallenge>(84, c => c.Tag = "Moon Star"));
        Assert.Equal(Text("CHALLENGE_84_BRIEFING", 2), kit.Line.text);
        plain.trigger();
        moon[0].trigger();
        Assert.Equal(Text("CHALLENGE_84_UPDATE", 1), kit.Line.text);
        moon[1].trigger();
        Assert.True(tagged.challengeCompleted);

        // With Tag left at its default, the count is 2 of the three stars made above, one of which
        // is inactive.
        var every = kit.Start(kit.Add<GetAllStarsChallenge>(12));
        Assert.Equal(2, every.numberOfStars);
    }

    [Fact]
    public void The_loot_box_is_emptied_for_the_gold_digger_and_left_alone_for_need_before_greed()
    {
        using var kit = new ChallengeKit();
        // Without a Lootbox in the scene Start leaves the challenge alone; the failure and the
        // text are preset to show that both survive.
        var none = kit.Add<NeedBeforeGreedChallenge>(64);
        none.challengeFailed = true;
        kit.Line.text = "before";
        kit.Start(none);
        Assert.True(none.challengeFailed);
        Assert.Equal("before", kit.Line.text);

        var box = Element<Lootbox>("Box");
        box.MaxStars = 2;
        var greed = kit.Start(kit.Add<NeedBeforeGreedChallenge>(64));
        // Completed from the start, as leaving the box alone is enough. The later box.trigger
        // still turns it into a loss, although digger is by then the manager's current challenge.
        Assert.True(greed.challengeCompleted && !greed.challengeFailed);
        var digger = kit.Start(kit.Add<GolddiggerChallenge>(63));
        box.OnStarPickedUp(Element<LootStar>("s1"));
        Assert.Equal(Text("CHALLENGE_63_UPDATE", 1), kit.Line.text);
        box.OnStarPickedUp(Element<LootStar>("s2"));
        Assert.True(digger.challengeCompleted);
        box.trigger();
        Assert.True(greed.challengeFailed);
    }

    [Fact]
    public void One_owl_star_timing_out_loses_the_owl_stars_even_when_the_rest_are_collected()
    {
        using var kit = new ChallengeKit();
        var template = Element<LootStar>("Loot star", active: false);
        var owlObject = new GameObject("Star owl");
        // Kept inactive until MaxLoot and LootTemplate are set, because Awake waits for activation
        // and would otherwise see the defaults.
        owlObject.SetActive(false);
        var starOwl = owlObject.AddComponent<Guard>();
        starOwl.MaxLoot = 2;
        starOwl.LootTemplate = template.gameObject;
        owlObject.SetActive(true);
        var heartOwl = Element<Guard>("Heart owl");
        // Hearts add nothing to the star count, which stays at the star owl's MaxLoot of 2.
        heartOwl.LootType = LootType.Heart;
        var owlStars = kit.Start(kit.Add<OwlStarsChallenge>(73));
        Assert.Equal(2f, owlStars.numberOfStars);
        // One star times out, then two pickups reach the total of 2. The loss must stand all the
        // same, and OnLevelComplete must report no win.
        starOwl.loot[0]!.FireTimeOutEvent();
        starOwl.OnStarPickedUp(Element<LootStar>("s1"));
        starOwl.OnStarPickedUp(Element<LootStar>("s2"));
        Assert.True(owlStars.challengeFailed);
        owlStars.OnLevelComplete();
        Assert.Null(kit.Manager.CompletedChallengeThisLevel);

        // The restart clears the loss and the earlier pickups, so two more are needed to win.
        kit.Start(owlStars);
        starOwl.OnStarPickedUp(Element<LootStar>("s3"));
        starOwl.OnStarPickedUp(Element<LootStar>("s4"));
        Assert.True(owlStars.challengeCompleted && !owlStars.challengeFailed);
    }

    [Fact]
    public void The_pandas_stick_stars_and_its_sides()
    {
        using var kit = new ChallengeKit();
        var panda = Element<Panda>("Panda");
        panda.initLifeCount = 3;
        var stick = Element<PandaStick>("Stick");
        var stickTrigger = Element<CollisionTrigger>("Stick trigger", PandasLeftStickChallenge.StickTag);

        var stars = kit.Start(kit.Add<PandaStarChallenge>(32));
        // A panda with initLifeCount 3 gives 2 stars here, so one pickup leaves 1.
        Assert.Equal(2, stars.totalStars);
        stick.StarCollected(Element<LootStar>("s1"));
        Assert.Equal(Text("CHALLENGE_32_UPDATE", 1), kit.Line.text);
        stick.StarCollected(Element<LootStar>("s2"));
        Assert.True(stars.challengeCompleted);
        kit.Start(stars);
        stick.StarTimedOut();
        Assert.True(stars.challengeFailed);

        var side = kit.Start(kit.Add<PandasLeftStickChallenge>(34));
        panda.StickLeft = true;
        // The line changes in the per-frame check, so it needs a frame. The stick's trigger reads
        // StickLeft when it fires, so the later switch to false needs none.
        kit.RunFrames(1);
        Assert.Equal(Text("CHALLENGE_34_UPDATE"), kit.Line.text);
        stickTrigger.trigger();
        Assert.False(side.challengeFailed);
        panda.StickLeft = false;
        stickTrigger.trigger();
        Assert.True(side.challengeFailed);
    }

    [Fact]
    public void Stage_stars_left_when_the_panda_is_worn_down_lose_at_once()
    {
        using var kit = new ChallengeKit();
        var panda = Element<Panda>("Panda");
        panda.SetLifeCount(9);
        var s1 = Element<Star>("S1", StarsBeforePandaChallenge.Stage1Tag, active: false);
        var s2 = Element<Star>("S2", StarsBeforePandaChallenge.Stage2Tag, active: false);
        var early = kit.Start(kit.Add<StarsBeforePandaChallenge>(33));
        kit.RunFrames(2);
        // Falling from 9 to 6 lives with the stage 1 star uncollected is the loss; the following
        // frame lets the check see it.
        panda.SetLifeCount(6);
        kit.RunFrames(1);
        Assert.True(early.challengeFailed);

        // Lives return to 9 before the restart, or the next check would find 6 lives with S1 still
        // uncollected and fail again.
        panda.SetLifeCount(9);
        kit.Start(early);
        s1.trigger();
        // The 0 covers stage 1 alone, since S2 is still out. With S1 taken, 5 lives do no harm and
        // S2 completes the challenge.
        Assert.Equal(Text("CHALLENGE_33_UPDATE", 0), kit.Line.text);
        panda.SetLifeCount(5);
        kit.RunFrames(1);
        Assert.False(early.challengeFailed);
        s2.trigger();
        Assert.True(early.challengeCompleted);
    }

    [Fact]
    public void Precision_targets_struck_in_time_win_and_one_timing_out_takes_them_all_away()
    {
        using var kit = new ChallengeKit();
        var root = new GameObject(PrecisionStrikeChallenge.RootName);
        var strike = Element<PrecisionStrikeTrigger>("Strike");
        strike.transform.SetParent(root.transform);
        var targets = Enumerable.Range(0, 2).Select(i =>
        {
            var t = Element<PrecisionStrikeTarget>("Target " + i);
            t.seconds = 30f;
            t.transform.SetParent(strike.transform);
            return t;
        }).ToArray();
        // Switched off beforehand, so that the assertion after Start proves the challenge switches
        // it on.
        strike.gameObject.SetActive(false);
        kit.Host.RunFrames(1);
        var precision = kit.Start(kit.Add<PrecisionStrikeChallenge>(52));
        Assert.True(strike.gameObject.activeSelf);
        Assert.Equal(2, precision.totalTargets);
        kit.Host.RunFrames(1);

        Hit(targets[0], true);
        Assert.Equal(Text("CHALLENGE_52_UPDATE", 1), kit.Line.text);
        // A trigger with hit false stands for a target timing out; it loses the challenge and
        // hides the strike although the other target was struck.
        Hit(targets[1], false);
        Assert.True(precision.challengeFailed);
        Assert.False(strike.gameObject.activeSelf);

        static void Hit(PrecisionStrikeTarget t, bool struck)
        {
            // The outcome must be stored before the event goes out, because the event carries only
            // the target as its origin.
            t.hit = struck;
            t.trigger(new PrecisionStrikeTargetEventArgs { origin = t });
        }
    }

    [Fact]
    public void Every_slalom_gate_wins_unless_a_secret_star_is_taken()
    {
        using var kit = new ChallengeKit();
        var gates = Enumerable.Range(0, 2).Select(i => Element<PassTroughTrigger>("Gate " + i, SlalomChallenge.GateTag)).ToArray();
        var secret = Element<Star>("Secret", SlalomChallenge.SecretStarTag);
        var slalom = kit.Start(kit.Add<SlalomChallenge>(22));
        gates[0].trigger();
        Assert.Equal(Text("CHALLENGE_22_UPDATE", 1), kit.Line.text);
        gates[1].trigger();
        Assert.True(slalom.challengeCompleted);

        kit.Start(slalom);
        // Taken first, so that passing both gates, which won a moment ago, no longer does.
        secret.trigger();
        gates[0].trigger();
        gates[1].trigger();
        Assert.True(slalom.challengeFailed);
        Assert.False(slalom.challengeCompleted);
    }

    [Fact]
    public void Challenge_owls_must_fall_one_at_a_time()
    {
        using var kit = new ChallengeKit();
        var first = Element<HomingTurretGuard>("Owl 1", KillOwlsOneByOneChallenge.OwlTag);
        var second = Element<HomingTurretGuard>("Owl 2", KillOwlsOneByOneChallenge.OwlTag);
        // An owl that has not landed does not count as standing. It lands only after the first is
        // hit, so no frame sees two at once.
        second.Landed = false;
        var oneByOne = kit.Start(kit.Add<KillOwlsOneByOneChallenge>(44));
        kit.RunFrames(2);
        first.GetHit();
        second.Landed = true;
        kit.RunFrames(2);
        Assert.False(oneByOne.challengeFailed);
        second.GetHit();
        Assert.True(oneByOne.challengeCompleted);

        // Both owls are now landed and undefeated together, which one frame's check turns into a
        // loss.
        first.Defeated = second.Defeated = false;
        kit.Start(oneByOne);
        kit.RunFrames(1);
        Assert.True(oneByOne.challengeFailed);
    }

    [Fact]
    public void A_lost_life_loses_dont_lose_life_for_good_and_only_finishing_counts()
    {
        using var kit = new ChallengeKit();
        var lives = Element<InventoryManager>("Lives");
        lives.SetLifeCount(3);
        var careful = kit.Start(kit.Add<DontLoseLifeChallenge>(15));
        kit.RunFrames(2);
        Assert.False(careful.challengeFailed);
        Assert.False(careful.challengeCompleted);
        lives.SetLifeCount(2);
        // Without this frame the check would miss the drop to 2. The loss must outlast the
        // regained life.
        kit.RunFrames(1);
        lives.SetLifeCount(3);
        kit.RunFrames(1);
        Assert.True(careful.challengeFailed);

        kit.Start(careful);
        // Created after Start and still noticed, so its lives are read during play; its 2 lives
        // lose although the inventory has 3.
        var verav = Element<Verav>("Verav");
        verav.SetLifeCount(2);
        kit.RunFrames(1);
        Assert.True(careful.challengeFailed);

        verav.SetLifeCount(3);
        kit.Start(careful);
        kit.RunFrames(1);
        careful.OnLevelComplete();
        Assert.Same(careful, kit.Manager.CompletedChallengeThisLevel);
    }

    [Fact]
    public void Finishing_the_level_wins_the_level_and_super_boss_challenges()
    {
        using var kit = new ChallengeKit();
        var boss = Element<Vizod>("Vizod");
        // The scalars are set before Start, which passes them to the boss and marks it as
        // SuperVizod; the slap force is not set and stays at 1.
        var super = kit.Start(kit.Add<SuperVizodChallenge>(95, c => { c.WalkSpeedScalar = 1.3f; c.NumberOfRapidShotsScalar = 1.5f; }));
        Assert.True(boss.SuperVizod);
        Assert.Equal(1.3f, boss.WalkSpeedScalar);
        Assert.Equal(1.5f, boss.NumberOfRapidShotsScalar);
        Assert.Equal(1f, boss.SlapForceScalar);
        Assert.False(super.challengeCompleted);
        super.OnLevelComplete();
        Assert.Same(super, kit.Manager.CompletedChallengeThisLevel);

        var finish = kit.Start(kit.Add<LevelCompleteChallenge>(11));
        // Completed as soon as it starts, whereas the boss challenge above waits for
        // OnLevelComplete.
        Assert.True(finish.challengeCompleted);
    }
}
