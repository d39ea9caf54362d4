using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Stands in for the level script's scoring: adds <see cref="Points"/> at the trigger's position each time one of its
/// triggers fires.
/// </summary>
public class TriggerScore : TriggerListener
{
    public int Points = 100;

    protected override void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        if (PointsManager.Instance is { } points) points.AddPoints(Points, trigger.transform.position);
    }
}
