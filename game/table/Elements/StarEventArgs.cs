namespace Tibo.Game;

/// <summary>The event data of a taken star: the star and the points the pickup really added (chain bonus included).</summary>
public class StarEventArgs : EventArgs
{
    public Star origin;
    public float pointsAfterMultiplier;

    public StarEventArgs(Star origin, float pointsAfterMultiplier)
    {
        this.origin = origin;
        this.pointsAfterMultiplier = pointsAfterMultiplier;
    }
}
