namespace Tibo.Game.Tests.Table;

/// <summary>
/// The ninja boss's level, started the way level select starts it: its three stages are won at the bell and the
/// boss's window, the victory is stored and the chapter's end is reached (its bell's reach and its lives are in
/// <see cref="ChapterLevelTests"/>).
/// </summary>
public class DevoLevelTests
{
    [Fact]
    public void The_boss_is_beaten_in_three_stages_and_the_chapter_ends_with_the_victory_stored()
    {
        using var l = new ChapterLevel(LevelName.Devo, skipDialogues: false);
        var boss = Vizod.Instance!;
        Assert.Equal(9, boss.LivesLeft);
        l.RunUntilState("Land Guards 1", 2400);
        Assert.Equal(BossBarType.Vizod, HUDController.Instance!.barType);
        l.StartPlay("Land Guards 1");
        var bell = Object.FindObjectOfType<Bell>()!;
        foreach (var stage in new[] { "Stage One", "Stage Two", "Stage Three" })
        {
            // Nobody plays the ball between the stages: lives enough for whatever drains or dives take meanwhile.
            InventoryManager.Instance!.SetLifeCount(99);
            l.RunUntilState(stage, 2400);
            // Each stage lands its own pair of guards by the bell: the bell does nothing for the boss until they are down.
            var fresh = bell.Enemies.Where(g => g != null && !g.IsTriggered).ToList();
            Assert.Equal(2, fresh.Count);
            KnockDown(l, stage switch { "Stage One" => 6, "Stage Two" => 3, _ => 0 });
        }
        Assert.Equal(0, boss.LivesLeft);
        InventoryManager.Instance!.SetLifeCount(99);
        l.RunUntilState("End", 1800);
        var victory = VictoryPanelController.Instance!;
        Assert.True(l.Host.RunUntil(() => victory.gameObject.activeInHierarchy, 600), "no victory panel");
        var chapterEnd = AchievementManager.Instance!.GetTiboAchievement("to_be_continued")!;
        Assert.True(l.Host.RunUntil(() => chapterEnd.unlocked, 600), "the chapter's end was not reached");
        l.AssertVictoryStored(LevelName.Devo);
        Assert.Empty(l.Host.Errors);
    }

    /// <summary>The guards of the stage down, then the bell rung and the boss struck in its window, down to `lives`.</summary>
    static void KnockDown(ChapterLevel l, int lives)
    {
        var boss = Vizod.Instance!;
        var bell = Object.FindObjectOfType<Bell>()!;
        while (boss.LivesLeft > lives)
        {
            InventoryManager.Instance!.SetLifeCount(3);
            foreach (var g in bell.Enemies) if (g != null && !g.IsTriggered) g.GetHit();
            Assert.True(l.Host.RunUntil(() => boss.canBecomeVulnerable(), 1200), $"the boss stayed {boss.State} in {l.Script.ActiveStateName}");
            bell.Ring();
            Assert.Equal(VizodState.Vulnerable, boss.State);
            l.Host.RunFrames(5);
            boss.OnContactWithTibo(boss.physicalObject!);
            l.Host.RunSeconds(1.5f);
        }
    }

    /// <summary>
    /// In the air the boss's marker hunts the ball, and the boss dives onto where it got to: slowly enough that a
    /// ball held still in the arena is caught, while one on the flippers is out of its reach for the whole flight.
    /// </summary>
    public static TheoryData<float, float, bool> DiveTargets => new()
    {
        { 0f, 150f, true }, { -14f, 40f, false }, { 14f, 40f, false },
    };

    [Theory]
    [MemberData(nameof(DiveTargets))]
    public void The_diving_boss_catches_a_still_ball_in_the_arena_but_not_one_on_the_flippers(float x, float z, bool hits)
    {
        using var l = new ChapterLevel(LevelName.Devo);
        l.StartPlay("Stage One");
        KnockDown(l, 6);
        InventoryManager.Instance!.SetLifeCount(99);
        l.RunUntilState("Stage Two", 2400);
        var lives = InventoryManager.Instance!;
        lives.SetLifeCount(3);
        var at = new Vector3(x, 3.6f, z);
        // The boss takes off as the stage begins; its whole first flight, dive and landing.
        for (int f = 0; f < 60 * 10 && lives.LivesLeft == 3; f++)
        {
            if (!l.Rb.isKinematic)
            {
                l.Rb.position = at;
                l.Rb.velocity = Vector3.zero;
            }
            l.Host.RunFrame();
        }
        Assert.True(hits == lives.LivesLeft < 3, $"the dive {(hits ? "missed" : "hit")} the ball held at ({x}, {z})");
    }

    /// <summary>The level in play with the script stopped, so the boss stands idle in the middle of its arena.</summary>
    static ChapterLevel WithTheBossStanding()
    {
        var l = new ChapterLevel(LevelName.Devo);
        try
        {
            l.StartPlay("Stage One");
            l.Script.enabled = false;
            InventoryManager.Instance!.SetLifeCount(3);
            l.Host.RunUntil(() => Vizod.Instance!.State == VizodState.Idle, 600);
            return l;
        }
        catch
        {
            l.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The boss's knives are thrown from the middle of the arena: an aimed knife still finds a ball in the arena, and
    /// it ends its flight before the flippers, so a ball held on a flipper is out of its reach.
    /// </summary>
    public static TheoryData<float, float, bool> KnifeTargets => new()
    {
        { 0f, 150f, true }, { -30f, 130f, true }, { -14f, 40f, false }, { 14f, 40f, false },
    };

    [Theory]
    [MemberData(nameof(KnifeTargets))]
    public void An_aimed_knife_reaches_a_ball_in_the_arena_but_not_one_on_the_flippers(float x, float z, bool hits)
    {
        using var l = WithTheBossStanding();
        var lives = InventoryManager.Instance!;
        var boss = Vizod.Instance!;
        var at = new Vector3(x, 3.6f, z);
        l.Rb.position = at;
        l.Rb.velocity = Vector3.zero;
        boss.AimedShots(10f, 1.5f, 1, 1f, 200f);
        for (int f = 0; f < 60 * 5 && lives.LivesLeft == 3; f++)
        {
            l.Rb.position = at;
            l.Rb.velocity = Vector3.zero;
            l.Host.RunFrame();
        }
        Assert.True(hits == lives.LivesLeft < 3, $"the knife {(hits ? "missed" : "hit")} the ball held at ({x}, {z})");
    }

    /// <summary>
    /// The bell stands behind the boss: a ball sent up the arena beside the boss passes it and the mouth of the ring
    /// and rings the bell.
    /// </summary>
    [Theory]
    [InlineData(-13.5f)]
    [InlineData(13.5f)]
    public void A_ball_sent_up_beside_the_boss_rings_the_bell(float x)
    {
        using var l = WithTheBossStanding();
        var bell = Object.FindObjectOfType<Bell>()!;
        bool rung = false;
        bell.Triggered += (_, _) => rung = true;
        l.Roll(x, 140f, x, 300f, 160f);
        Assert.True(l.Host.RunUntil(() => rung, 120), $"the bell was not rung; the ball is at {l.Rb.position}");
    }

    /// <summary>
    /// Around the bell, where a slow ball coming down from the top of the table or off a guard's back could lie: on
    /// the bell's roof and behind the ring's back. Set down there, it rolls on.
    /// </summary>
    [Theory]
    [InlineData(-5f, 270f)]
    [InlineData(6f, 266f)]
    [InlineData(-34f, 244f)]
    [InlineData(34f, 244f)]
    public void A_still_ball_set_down_by_the_bell_rolls_on(float x, float z)
    {
        using var l = WithTheBossStanding();
        l.Roll(x, z, x, z - 1f, 0f);
        var start = l.Rb.position;
        Assert.True(l.Host.RunUntil(() => (l.Rb.position - start).magnitude > 12f, 60 * 4), $"the ball came to rest at {l.Rb.position}");
    }
}
