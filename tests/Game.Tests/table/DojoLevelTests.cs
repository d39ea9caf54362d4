namespace Tibo.Game.Tests.Table;

/// <summary>
/// "A Challenge", the Panda's dojo: fought through the Panda's three stages by rolling the ball at its stick, won
/// and stored; and its stick reached by flipper shots.
/// </summary>
public class DojoLevelTests
{
    static CollisionTrigger Stick => PandaStick.Instance!.GetComponent<CollisionTrigger>()!;
    static bool StickOpen => Stick.enabled && Stick.GetComponent<Collider>()!.enabled;

    [Fact]
    public void The_dojo_is_won_by_striking_the_stick_through_the_three_stages_and_the_victory_is_stored()
    {
        using var l = new ChapterLevel(LevelName.Wolverine);
        l.StartPlay("Stage One");
        var panda = Panda.Instance!;
        Assert.Equal(9, panda.LivesLeft);
        Assert.Equal(BossBarType.Panda, HUDController.Instance!.barType);

        // Both orbits' stars while their stage is on, which the star challenge asks for.
        l.Roll(-56f, 120f, -56f, 260f, 150f);
        l.Host.RunSeconds(1.2f);
        var seen = new List<string>();
        bool rightOrbit = false;
        for (int i = 0; i < 3000 && panda.LivesLeft > 0; i++)
        {
            string now = l.Script.ActiveStateName;
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            if (!rightOrbit && now == "Bout 1")
            {
                rightOrbit = true;
                l.Roll(52f, 120f, 52f, 260f, 150f);
                l.Host.RunSeconds(1.2f);
            }
            if (StickOpen && l.Hero.State == BallState.Rolling)
            {
                var s = Stick.transform.position;
                l.Roll(s.x, s.z - 45f, s.x, s.z);
                l.Host.RunFrames(30);
            }
            else l.Host.RunFrames(10);
        }
        Assert.Equal(0, panda.LivesLeft);
        Assert.Equal(new[] { "Stage One", "Taunt", "Taunt Tibo", "Bout 1", "Bout 2", "Bout 3", "Stage Three Intro", "Stage Three" },
            seen.Where(s => !s.StartsWith("Missed")).Distinct().ToArray());
        l.AssertVictoryStored(LevelName.Wolverine);
        Assert.Empty(l.Host.Errors);
    }

    /// <summary>The stick, the only thing the fight waits for, is struck by a ball shot up the lane from a flipper.</summary>
    [Fact]
    public void The_stick_is_struck_by_a_flipper_shot()
    {
        using var l = new ChapterLevel(LevelName.Wolverine);
        l.StartPlay("Stage One");
        InventoryManager.Instance!.SetLifeCount(99);
        int strikes = 0;
        Stick.Triggered += (_, _) => strikes++;
        l.FlipperShots(l.Rb, () => strikes > 0, () => Assert.True(l.Host.RunUntil(() => StickOpen, 600), "the stick never came out"));
        Assert.True(strikes > 0, "no flipper shot reached the Panda's stick");
    }
    /// <summary>
    /// The Panda blinking from pole to pole in the last stage keeps a ball rolling about the dais on the table: it
    /// lands on its pole without sweeping the dais on the way.
    /// </summary>
    [Fact]
    public void The_Panda_jumping_between_its_poles_never_throws_the_ball_off_the_table()
    {
        using var l = new ChapterLevel(LevelName.Wolverine);
        l.StartPlay("Stage One");
        InventoryManager.Instance!.SetLifeCount(99);
        l.Script.GoToState("Stage Three");
        l.Host.RunFrames(2);
        Assert.Equal("Stage Three", l.Script.ActiveStateName);
        // Slow balls across the ways between the poles (-38, 232), (7, 262) and (52, 232), a few times each.
        var ways = new[] { (-38f, 232f, 7f, 262f), (7f, 262f, 52f, 232f), (-38f, 232f, 52f, 232f) };
        for (int i = 0; i < 24; i++)
        {
            var (x0, z0, x1, z1) = ways[i % ways.Length];
            float at = 0.3f + 0.1f * (i % 5);
            float x = x0 + (x1 - x0) * at, z = z0 + (z1 - z0) * at;
            l.Roll(x, z, x1, z1, 15f);
            for (int f = 0; f < 40; f++)
            {
                l.Host.RunFrame();
                var p = l.Rb.position;
                Assert.True(p.x > -66f && p.x < 80f && p.z < 303f && p.y < 20f,
                    $"the ball left the table at ({p.x:0}, {p.y:0}, {p.z:0}) rolling from ({x:0}, {z:0})");
            }
        }
    }
}
