namespace Tibo.Game;

/// <summary>Handler of <see cref="PrecisionStrikeTrigger.OnHitTarget"/>, with the event data of the target that fired.</summary>
public delegate void TargetEvent(EventArgs? args);
