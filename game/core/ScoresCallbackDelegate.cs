namespace Tibo.Game;

/// <summary>The social provider's answer to a board-score request.</summary>
public delegate void ScoresCallbackDelegate(LevelName l, int score);
