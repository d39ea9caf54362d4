/*
 * Numbers four drain states from 0 to 3, Idle being the default.
 */
namespace Tibo.Game;

public enum DrainState
{
    Idle = 0,
    Delayed = 1,
    DoubleChecking = 2,
    Triggered = 3,
}
