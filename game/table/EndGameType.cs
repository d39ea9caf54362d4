/*
 * Selects how an EndGame volume arms and which result it reports.
 */
namespace Tibo.Game;

public enum EndGameType
{
    LevelFailed = 0,
    LevelCompleted = 1,
    BallDrain = 2,
}
