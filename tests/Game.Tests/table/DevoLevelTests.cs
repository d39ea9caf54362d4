using Tibo.Game.Tests.Core;

namespace Tibo.Game.Tests.Table;

/// <summary>
/// The ninja boss's level, started the way level select starts it: its three stages are won at the bell and the
/// boss's window, the victory is stored and the chapter's end is reached; the bell is reached by a flipper shot.
/// </summary>
public class DevoLevelTests
{
    sealed class Level : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly ScriptedInput Keys = Input.UseScripted();
        public readonly GameManager Gm;

        public Level()
        {
            Physics.deterministic = true;
            Gm = GameFixture.Boot(Host);
            Gm.StartLevel(Gm.GetLevel(LevelName.Devo), false);
            Assert.True(GameFixture.RunLoad(Host), "the level never loaded");
            Assert.True(Host.RunUntil(() => GameManager.LevelStarted, 300), "the level never started");
        }

        public StateMachine Script => Object.FindObjectsOfType<StateMachine>().First(m => m.gameObject.name == "Level Script");
        public Rigidbody Rb => Object.FindObjectOfType<BallController>()!.PinballRigidBody!;

        public void RunUntilState(string name, int frames = 900) =>
            Assert.True(Host.RunUntil(() => Script.ActiveStateName == name, frames), $"the script stayed in '{Script.ActiveStateName}' instead of reaching '{name}'");

        /// <summary>Takes the ball out of the lane the way a launch does (the lane starts the clock).</summary>
        public void Launch()
        {
            Rb.position = new Vector3(0f, 3.6f, 100f);
            Rb.velocity = Vector3.zero;
            Host.RunFrames(3);
            Host.RunSeconds(0.4f);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_boss_is_beaten_in_three_stages_and_the_chapter_ends_with_the_victory_stored()
    {
        using var l = new Level();
        var boss = Vizod.Instance!;
        Assert.Equal(9, boss.LivesLeft);
        l.RunUntilState("Land Guards 1", 2400);
        Assert.Equal(BossBarType.Vizod, HUDController.Instance!.barType);
        l.Launch();
        var bell = Object.FindObjectOfType<Bell>()!;
        var stages = new List<string>();
        foreach (var stage in new[] { "Stage One", "Stage Two", "Stage Three" })
        {
            l.RunUntilState(stage, 2400);
            stages.Add(stage);
            // Each stage lands its own pair of guards by the bell: the bell does nothing for the boss until they are down.
            var fresh = bell.Enemies.Where(g => g != null && !g.IsTriggered).ToList();
            Assert.Equal(2, fresh.Count);
            int target = stage switch { "Stage One" => 6, "Stage Two" => 3, _ => 0 };
            while (boss.LivesLeft > target)
            {
                InventoryManager.Instance!.SetLifeCount(3);
                foreach (var g in bell.Enemies) if (g != null && !g.IsTriggered) g.GetHit();
                Assert.True(l.Host.RunUntil(() => boss.canBecomeVulnerable(), 1200), $"the boss stayed {boss.State} in {stage}");
                bell.Ring();
                Assert.Equal(VizodState.Vulnerable, boss.State);
                l.Host.RunFrames(5);
                boss.OnContactWithTibo(boss.physicalObject!);
                l.Host.RunSeconds(1.5f);
            }
        }
        Assert.Equal(0, boss.LivesLeft);
        l.RunUntilState("End", 1800);
        var victory = VictoryPanelController.Instance!;
        Assert.True(l.Host.RunUntil(() => victory.gameObject.activeInHierarchy, 600), "no victory panel");

        var chapterEnd = AchievementManager.Instance!.GetTiboAchievement("to_be_continued")!;
        Assert.True(l.Host.RunUntil(() => chapterEnd.unlocked, 600), "the chapter's end was not reached");

        var level = l.Gm.CurrentScoreLevel!;
        // A first clear presents each challenge it completed: OK through them to the stored score.
        for (int i = 0; i < 8 && level.Highscore <= 0; i++)
        {
            l.Host.RunSeconds(1.5f);
            victory.OnOKClick();
        }
        Assert.True(l.Host.RunUntil(() => level.Highscore > 0, 900), "no best score stored");
        Assert.Equal(level.Highscore, SaveArrays.GetFloatArray(ProgressionManager.ScoresKey)[(int)LevelName.Devo]);
        Assert.True(level.BeenPlayed);
        Assert.Empty(l.Host.Errors);
    }

    /// <summary>The bell, behind the arena's north mouth, is rung by a ball struck from a resting flipper.</summary>
    [Fact]
    public void The_bell_is_rung_by_a_flipper_shot()
    {
        using var l = new Level();
        l.RunUntilState("Stage One", 2400);
        l.Launch();
        InventoryManager.Instance!.SetLifeCount(99);
        var bell = Object.FindObjectOfType<Bell>()!;
        bool rung = false;
        bell.GetComponent<GameTrigger>()!.Triggered += (_, _) => rung = true;
        // Keep the boss and the guards out of the ball's way: only the table's shape is checked here.
        foreach (var c in Vizod.Instance!.GetComponentsInChildren<Collider>()) c.enabled = false;
        foreach (var g in bell.Enemies) if (g != null) g.gameObject.SetActive(false);
        foreach (var side in new[] { FlipperDirection.Left, FlipperDirection.Right })
        {
            var flipper = Object.FindObjectsOfType<Flipper>().First(f => f.Direction == side);
            var key = side == FlipperDirection.Left ? KeyCode.LeftShift : KeyCode.RightShift;
            float sign = side == FlipperDirection.Left ? 1f : -1f;
            for (int wait = 2; wait <= 8 && !rung; wait += 3)
                for (float along = 4f; along <= 20f && !rung; along += 1f)
                {
                    var pivot = flipper.transform.position;
                    l.Rb.isKinematic = false;
                    l.Rb.position = new Vector3(pivot.x + sign * along, 3.6f, pivot.z + 8f - along * 0.45f);
                    l.Rb.velocity = new Vector3(0, 0, -10f);
                    l.Host.RunFrames(wait);
                    l.Keys.Press(key);
                    l.Host.RunFrames(12);
                    l.Keys.Release(key);
                    l.Host.RunSeconds(3f);
                }
        }
        Assert.True(rung, "no flipper shot reached the bell");
    }
}
