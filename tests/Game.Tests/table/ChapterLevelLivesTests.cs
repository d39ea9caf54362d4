/*
 * Drains the ball in each listed level until no life is left, then waits for the resurrect popup's
 * confirm panel.
 */
namespace Tibo.Game.Tests.Table;

/// <summary>Each hand-built chapter level is lost by the hero's lives: the last one offers the advert.</summary>
public class ChapterLevelLivesTests
{
    [Theory]
    [InlineData(LevelName.Silversurfer, "Play")]
    [InlineData(LevelName.Wolverine, "Stage One")]
    [InlineData(LevelName.Vovezoz, "Escape")]
    public void The_level_is_lost_by_the_hero_s_lives(LevelName id, string playState)
    {
        using var l = new ChapterLevel(id);
        l.StartPlay(playState);
        var lives = InventoryManager.Instance!;
        while (lives.LivesLeft > 0)
        {
            // Taken before the roll, so the wait below sees this drain's loss; a pass that costs
            // no life fails there instead of looping forever.
            int before = lives.LivesLeft;
            l.Roll(0f, 60f, 0f, 0f, 40f);
            Assert.True(l.Host.RunUntil(() => lives.LivesLeft < before, 300), "the drain took no life");
            // The next roll needs the ball back in play, rolling and not kinematic; after the last
            // life this wait is skipped.
            if (lives.LivesLeft > 0) Assert.True(l.Host.RunUntil(() => l.Hero.State == BallState.Rolling && !l.Rb.isKinematic, 300));
            l.Host.RunSeconds(1.5f);
        }
        Assert.True(l.Host.RunUntil(() => AdsResurrectPopup.Instance!.ConfirmPopup!.activeInHierarchy, 300),
            "losing the last life offered nothing");
    }
}
