/*
 * Three time spans with explicit numbers; an unset value reads as AllTime.
 */
namespace Tibo.Game;

public enum TimeScope { AllTime = 0, Week = 1, Day = 2 }
