/*
 * Names the states of a guard, each with a fixed number.
 */
namespace Tibo.Game;

public enum GuardState { Idle = 0, Walking = 1, Flying = 2, Vulnerable = 3, Defeated = 4, Recoiling = 5 }
