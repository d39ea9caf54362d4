/*
 * Offers three facing choices for idling; unset fields read DontChange.
 */
namespace Tibo.Game;

public enum IdleFacing
{
    DontChange = 0,
    Forward = 1,
    Backward = 2,
}
