/*
 * Names two turning senses; an unset field reads as CW.
 */
namespace Tibo.Game;

public enum RotationDirection
{
    CW = 0,
    CCW = 1,
}
