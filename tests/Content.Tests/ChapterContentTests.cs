/*
 * Loads the chapter template in a test host and holds its thirteen levels against the scene folder
 * and the translation tables. Findings inside the loop are collected as strings and asserted empty
 * only at the end, so one run reports the problems of several levels at once.
 */
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Content.Tests;

/// <summary>The chapter template: every level can be loaded, named and reached, and its stars rise with the score.</summary>
public class ChapterContentTests
{
    [Fact]
    public void Every_level_has_its_scene_its_texts_and_a_way_to_be_unlocked()
    {
        TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
        using var host = new TestHost();
        var chapter = Resources.Load<Chapter>(GameManager.ChapterTemplate);
        Assert.NotNull(chapter);
        var levels = chapter!.Levels;
        // The sequences are compared element by element, so the ids must run from 0 to 12 in list
        // order; a missing, repeated or swapped level fails here, before the loop.
        Assert.Equal(Enumerable.Range(0, 13), levels.Select(l => (int)l.UniqueID));

        var scenes = Path.Combine(ContentPaths.Find(), "Scenes");
        var problems = new List<string>();
        foreach (var level in levels)
        {
            if (!File.Exists(Path.Combine(scenes, level.Scene + ".json"))) problems.Add($"{level.UniqueID}: no scene \"{level.Scene}\"");
            var ids = new List<string> { level.NameID, level.DescriptionID };
            if (level.LevelType == LevelType.BonusLevel && level is ScoreLevel bonus) ids.Add(bonus.UnlockTextID);
            foreach (var id in ids)
                if (!LocalizationEngine.existsID(level.TranslationFile, id)) problems.Add($"{level.UniqueID}: no text \"{id}\" in {level.TranslationFile}");
            if (level is ScoreLevel s && !(s.OneStarScoreRequirement < s.TwoStarScoreRequirement && s.TwoStarScoreRequirement < s.ThreeStarScoreRequirement))
                problems.Add($"{level.UniqueID}: star thresholds do not rise");
            // Fails both ways: when the first entry lacks the mark and when a later entry carries
            // it.
            if (level.IsFirstLevel != (level == levels[0])) problems.Add($"{level.UniqueID}: only the first level is marked first");
            if (level != levels[0] && !levels.Any(other => other.Unlocks.Contains(level))) problems.Add($"{level.UniqueID}: nothing unlocks it");
        }
        Assert.Empty(problems);
    }
}
