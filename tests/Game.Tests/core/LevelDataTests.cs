/*
 * Tests level records: how a score replaces the best one, when stars count as reached, how a
 * chapter file becomes the game's level lists, and how the challenge texture is loaded and
 * dropped. MakeLevel supplies a score level with thresholds of 100, 200 and 300. The chapter test
 * instead writes a small content folder to the temp directory and boots a host on it.
 */
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Game.Tests.Core;

public class LevelDataTests
{
    static ScoreLevel MakeLevel(int best = 0)
    {
        var level = new GameObject("Level", typeof(ScoreLevel)).GetComponent<ScoreLevel>()!;
        level.OneStarScoreRequirement = 100;
        level.TwoStarScoreRequirement = 200;
        level.ThreeStarScoreRequirement = 300;
        level.Highscore = best;
        return level;
    }

    /// <summary>
    /// A tie (200 against 200) is not a new best. With overwrite set, 50 replaces 200 and still
    /// counts as new.
    /// </summary>
    [Theory]
    [InlineData(150, 200, false, 200, true)]
    [InlineData(200, 200, false, 200, false)]
    [InlineData(250, 200, false, 250, false)]
    [InlineData(200, 50, true, 50, true)]
    public void Update_progress_takes_only_a_strictly_higher_score_unless_overwriting(int best, int score, bool overwrite, int expectedBest, bool expectedNew)
    {
        using var host = new TestHost();
        host.NewScene();
        var level = MakeLevel(best);
        int raised = 0;
        // MakeLevel has already set the best score, so this counter sees just what UpdateProgress
        // raises.
        level.HighscoreChangedEvent += _ => raised++;
        level.UpdateProgress(score, overwrite);
        Assert.Equal(expectedBest, level.Highscore);
        Assert.Equal(expectedNew, level.NewHighscore);
        Assert.Equal(expectedNew ? 1 : 0, raised);
    }

    [Fact]
    public void Stars_are_reached_at_their_thresholds()
    {
        using var host = new TestHost();
        host.NewScene();
        // A best of 200 sits exactly on the second threshold, which shows that reaching a
        // threshold is enough; 299 against 300 below shows the other side.
        var level = MakeLevel(200);
        Assert.True(level.IsOneStarUnlocked);
        Assert.True(level.IsTwoStarUnlocked);
        Assert.False(level.IsThreeStarUnlocked);
        Assert.True(level.WouldUnlockThreeStars(300));
        Assert.False(level.WouldUnlockThreeStars(299));
    }

    [Fact]
    public void A_chapter_mixing_plain_and_score_levels_lists_score_levels_in_order()
    {
        // The chapter refers to its children by id and places a plain Level between two
        // ScoreLevels, so the full list and the score list differ in length but must keep the same
        // order.
        string json = """
        { "objects": [ { "name": "Chapter", "components": [ { "type": "Chapter", "fields": { "Levels": [ { "ref": "a" }, { "ref": "cut" }, { "ref": "b" } ] } } ],
            "children": [
              { "name": "A", "components": [ { "type": "ScoreLevel", "id": "a", "fields": { "UniqueID": "Superman", "Scene": "superman" } } ] },
              { "name": "Cut", "components": [ { "type": "Level", "id": "cut", "fields": { "UniqueID": "Mandrake", "LevelType": "Cutscene", "Scene": "Test" } } ] },
              { "name": "B", "components": [ { "type": "ScoreLevel", "id": "b", "fields": { "UniqueID": "Zido", "Scene": "zido" } } ] } ] } ] }
        """;
        // The random suffix keeps runs from sharing a folder.
        string dir = Path.Combine(Path.GetTempPath(), "tibo-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Templates", "Chapters"));
        Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
        File.WriteAllText(Path.Combine(dir, "Templates", "Chapters", "Chapter 1.json"), json);
        File.WriteAllText(Path.Combine(dir, "Scenes", "Test.json"), """{ "name": "Test", "objects": [ { "name": "GM", "components": [ { "type": "GameManager" } ] } ] }""");
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{}");
        try
        {
            using var host = new TestHost(configure: o => o.ContentRoot = dir);
            host.Load("Test");
            Assert.True(host.RunUntil(() => GameManager.Instance is { Levels: not null }, 60));
            var gm = GameManager.Instance!;
            Assert.Equal(new[] { LevelName.Superman, LevelName.Mandrake, LevelName.Zido }, gm.Levels!.Select(l => l.UniqueID));
            Assert.Equal(new[] { LevelName.Superman, LevelName.Zido }, gm.ScoreLevels!.Select(l => l.UniqueID));
            // The loaded scene "Test" matches the Scene field of the second entry, hence index 1.
            // That entry is a plain Level, so there is a current level but no current score level.
            Assert.Equal(1, gm.CurrentLevelIndex);
            Assert.Null(gm.CurrentScoreLevel);
            Assert.Equal(LevelName.Mandrake, gm.CurrentLevel!.UniqueID);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_challenge_atlas_texture_comes_and_goes_on_demand()
    {
        using var host = new TestHost();
        host.NewScene();
        var level = MakeLevel();
        // No atlas is assigned yet, and both calls must get through that without throwing.
        level.LoadChallengeAtlas();
        level.UnloadChallengeAtlas();

        level.ChallengeAtlas = new UIAtlas();
        level.TextureName = "missing";
        level.LoadChallengeAtlas();
        Assert.Null(level.ChallengeAtlas.texture);
        var texture = new Texture2D(2, 2);
        level.ChallengeAtlas.texture = texture;
        // A texture that is already present stays, even though TextureName names one that cannot
        // be found.
        level.LoadChallengeAtlas();
        Assert.Same(texture, level.ChallengeAtlas.texture);
        level.UnloadChallengeAtlas();
        Assert.Null(level.ChallengeAtlas.texture);
    }

    [Fact]
    public void Score_level_describes_itself()
    {
        using var host = new TestHost();
        host.NewScene();
        var level = MakeLevel(250);
        level.Scene = "superman";
        level.TargetTime = 120;
        level.TranslationFile = "Levels";
        level.NameID = "LEVEL_SUPERMAN_NAME";
        // The name "First Steps" is looked up through TranslationFile and NameID; the remaining
        // parts come from the level's own fields.
        Assert.Equal("Level: First Steps uses scene superman Highscore: 250 Target 120sec Bronze: 100p Silver: 200p Gold: 300p", level.ToString());
    }
}
