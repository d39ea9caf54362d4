namespace Tibo.Game;

/// <summary>Kinds of leaderboard: the game's own boards on the hosted backend are <c>MorvaneArena</c>.</summary>
public enum LeaderboardType { Dummy = 0, GameCenter = 1, GooglePlayGame = 2, MorvaneArena = 3 }
