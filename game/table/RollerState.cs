/*
 * Selects whether Roller takes speed from the rigidbody, position changes or neither.
 */
namespace Tibo.Game;

public enum RollerState
{
    Physics = 0,
    Cutscene = 1,
    Disabled = 2,
}
