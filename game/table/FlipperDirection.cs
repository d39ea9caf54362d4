/*
 * Tells a left flipper from a right one; unset fields read Left.
 */
namespace Tibo.Game;

public enum FlipperDirection
{
    Left = 0,
    Right = 1,
}
