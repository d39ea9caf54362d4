/*
 * Phase of a door's clip sequence; a default zero matches no member, so holders must set a start.
 */
namespace Tibo.Game;

public enum DoorState
{
    Closed = 1,
    Opening = 2,
    Open = 3,
    Closing = 4,
}
