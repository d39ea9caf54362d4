/*
 * Two audience choices with explicit numbers; an unset value reads as Global.
 */
namespace Tibo.Game;

public enum UserScopeConflicted { Global = 0, Friends = 1 }
