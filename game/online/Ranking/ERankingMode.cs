/*
 * Chooses which ranking a read asks for; only eGlobal also marks the player's own ranking as
 * obtained.
 */
namespace Tibo.Game;

public enum ERankingMode { eGlobal = 0, eFriends = 1, eMyScore = 2 }
