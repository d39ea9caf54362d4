namespace Tibo.Game;

/// <summary>Kinds of online service.</summary>
public enum Service { Dummy = 0, Backend = 1, Facebook = 2, GooglePlayGame = 3, GameCenter = 4 }
