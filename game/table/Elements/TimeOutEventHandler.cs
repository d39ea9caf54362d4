namespace Tibo.Game;

/// <summary>A dropped loot has shrunk away untaken.</summary>
public delegate void TimeOutEventHandler();
