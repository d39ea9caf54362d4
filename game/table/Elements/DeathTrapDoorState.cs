/*
 * Picks the trap wall's direction in each physics step: −z, +z or none.
 */
namespace Tibo.Game;

public enum DeathTrapDoorState
{
    movingForward = 0,
    MovingBackward = 1,
    Stopped = 2,
}
