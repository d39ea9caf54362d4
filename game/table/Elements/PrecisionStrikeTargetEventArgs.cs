namespace Tibo.Game;

/// <summary>Event data of a precision-strike target: which target fired (its <c>hit</c> tells struck or timed out).</summary>
public class PrecisionStrikeTargetEventArgs : EventArgs
{
    public PrecisionStrikeTarget? origin;
}
