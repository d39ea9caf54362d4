/*
 * Chooses between the current facing and north; unset fields read CurrentFacing.
 */
namespace Tibo.Game;

public enum ShootDirection
{
    CurrentFacing = 0,
    North = 1,
}
