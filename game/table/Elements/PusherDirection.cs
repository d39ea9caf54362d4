/*
 * Sets whether a wave in Pushers walks its array forwards or from the end.
 */
namespace Tibo.Game;

public enum PusherDirection { LeftToRight = 0, RightToLeft = 1 }
