/*
 * Signature for highscore-change handlers, which receive the Level concerned.
 */
namespace Tibo.Game;

public delegate void OnHighscoreChangedDelegate(Level level);
