/*
 * Drives the developer cheats in a loaded menu and checks that each one changes both the live game
 * objects and the stored progress. A level is picked first, through a SelectLevel method or
 * SelectedLevel, and the lock, star and medal cheats then act on that pick. The tests compare the
 * levels and ChallengeManager with what ProgressionManager and the save store hold.
 */
namespace Tibo.Game.Tests.Ui;

public class DevCheatsTests
{
    /// <summary>
    /// Inactive objects are searched too, so the cheats need not be on screen. Single throws unless
    /// the scene holds exactly one.
    /// </summary>
    static DevCheats Cheats(MenuFixture m) => Object.FindObjectsOfType<DevCheats>(true).Single();

    [Fact]
    public void Lock_from_a_level_leaves_the_earlier_ones_open_and_stores_the_locks()
    {
        using var m = new MenuFixture();
        var cheats = Cheats(m);
        cheats.UnlockAll();
        cheats.SelectLevel3();
        cheats.Lock();
        var stored = SaveArrays.GetBoolArray(ProgressionManager.UnlocksKey, false, ProgressionManager.ArraySize);
        foreach (var level in m.Game.Levels!)
        {
            // Lock starts at the picked level itself: with level 3 picked, 1 and 2 stay open and 3
            // is locked. The stored array is indexed by UniqueID and holds true for an open level,
            // the opposite of Locked.
            bool open = (int)level.UniqueID < 3;
            Assert.Equal(!open, level.Locked);
            Assert.Equal(open, stored[(int)level.UniqueID]);
        }
    }

    [Fact]
    public void Stars_and_medals_are_set_for_the_picked_story_level_and_stored()
    {
        using var m = new MenuFixture();
        var cheats = Cheats(m);
        var challenges = ChallengeManager.Instance!;
        cheats.SelectLevel2();
        var level = (ScoreLevel)m.Game.GetLevel((LevelName)2)!;
        cheats.Set5Medal();
        Assert.Equal(5, challenges.NumCompletedChallenges(level));
        // Going from five medals down to two must also take medals away, leaving exactly ranks 1
        // and 2.
        cheats.Set2Medal();
        Assert.Equal(new[] { 1, 2 }, challenges.GetCompletedChallengesForLevel(level).Select(c => c.Rank).OrderBy(r => r));
        var stored = ProgressionManager.Instance!.GetCompletedChallenges();
        // Both sides are sorted because only the set of IDs matters, not the order in which they
        // were completed or stored.
        Assert.Equal(challenges.GetCompletedChallengesForLevel(level).Select(c => c.ID).OrderBy(i => i), stored.OrderBy(i => i));
        cheats.Set0Medal();
        Assert.Empty(ProgressionManager.Instance.GetCompletedChallenges());

        cheats.Set3Star();
        Assert.True(level.IsThreeStarUnlocked);
        // One star after three must lower the score again, down to exactly the one-star
        // requirement.
        cheats.Set1Star();
        Assert.True(level.IsOneStarUnlocked && !level.IsTwoStarUnlocked);
        Assert.Equal(level.OneStarScoreRequirement, (int)ProgressionManager.Instance.LoadScores()[2].Score);

        // A bonus level is left alone.
        cheats.SelectedLevel = LevelName.Zido;
        var zido = (ScoreLevel)m.Game.GetLevel(LevelName.Zido)!;
        int before = zido.Highscore;
        cheats.Set3Star();
        Assert.Equal(before, zido.Highscore);
    }

    [Fact]
    public void Wiping_the_save_clears_the_settings_stars_and_medals_and_keeps_the_picked_level()
    {
        using var m = new MenuFixture();
        var cheats = Cheats(m);
        MusicPlayer.Instance!.Mute = true;
        m.Game.playDialogType = GameManager.PlayDialogType.Skip;
        cheats.SelectLevel4();
        cheats.Set3Star();
        cheats.Set3Medal();
        cheats.LockAll();
        Assert.True(m.Host.LogContains("lockAll"));
        // HasKey is asked instead of reading a value, since a default value would look the same as
        // a wiped setting.
        Assert.False(DrovikSaveManager.HasKey(MusicPlayer.StoreMuteKey));
        Assert.False(DrovikSaveManager.HasKey(GameManager.DialogTypeKey));
        Assert.Equal(0, ((ScoreLevel)m.Game.GetLevel((LevelName)4)!).Highscore);
        Assert.Equal(0, ChallengeManager.Instance!.NumCompletedChallenges());
        Assert.Equal((LevelName)4, cheats.SelectedLevel);
    }
}
