using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Stops its object's clips when all of its triggers have fired.</summary>
public class StopAnimation : TriggerListener
{
    protected override void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        if (!areConditionsMet()) return;
        GetComponent<Animation>()?.Stop();
    }
}
