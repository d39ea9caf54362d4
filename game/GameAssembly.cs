namespace Tibo.Game;

/// <summary>Anchor for finding the game's assembly (scene files name its classes).</summary>
public static class GameAssembly { }
