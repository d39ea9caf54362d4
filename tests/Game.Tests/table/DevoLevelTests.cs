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
            l.RunUntilState(stage, 2400);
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
        l.AssertVictoryStored(LevelName.Devo);
        Assert.Empty(l.Host.Errors);
    }
}
