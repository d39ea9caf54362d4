namespace Tibo.Game;

/// <summary>Handler of <see cref="GameTrigger.Triggered"/>: the trigger that fired and its event data (none unless the element passes its own).</summary>
public delegate void TriggerEvent(GameTrigger trigger, EventArgs? args);
