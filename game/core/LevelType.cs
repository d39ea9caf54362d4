/*
 * Sorts levels into cutscene, story and bonus kinds with fixed numbers.
 */
namespace Tibo.Game;

public enum LevelType
{
    Cutscene = 0,
    StoryLevel = 1,
    BonusLevel = 2,
}
