/*
 * Gives the four directions and a click fixed numbers.
 */
namespace Tibo.Game;

public enum MenuDirection
{
    left = 0,
    right = 1,
    up = 2,
    down = 3,
    click = 4,
}
