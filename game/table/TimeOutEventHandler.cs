namespace Tibo.Game;

/// <summary>A loot item shrank away before anyone picked it up.</summary>
public delegate void TimeOutEventHandler();
