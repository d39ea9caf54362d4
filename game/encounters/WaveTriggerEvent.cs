namespace Tibo.Game;

/// <summary>Handler of the arena generator's wave events.</summary>
public delegate void WaveTriggerEvent(EventArgs? args);
