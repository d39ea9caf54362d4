namespace Tibo.Game;

/// <summary>Kinds of leaderboard: the game's own boards on the hosted backend are <c>MorvaneArena</c>.</summary>
public enum LeaderboardType { Dummy = 0, GameCenter = 1, GooglePlayGame = 2, MorvaneArena = 3 }

/// <summary>Which scores are better.</summary>
public enum Order { LargerThen = 0, SmallerThen = 1 }

public enum TimeScope { AllTime = 0, Week = 1, Day = 2 }

public enum UserScopeConflicted { Global = 0, Friends = 1 }
