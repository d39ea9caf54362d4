/*
 * Separates two resting flipper positions from the two movements between them.
 */
namespace Tibo.Game;

public enum FlipperState
{
    Down = 0,
    GoingDown = 1,
    Up = 2,
    GoingUp = 3,
}
