namespace Tibo.Game;

/// <summary>Where the second-screen edition shows the game.</summary>
public enum GameScreen { TVAndGamePad = 0, TVOnly = 1, GamePadOnly = 2 }
