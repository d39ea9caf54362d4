/*
 * Names three modes with fixed numbers; an unset field reads None.
 */
namespace Tibo.Game;

public enum SoundPlayMode { None = 0, Random = 1, Sequential = 2 }
