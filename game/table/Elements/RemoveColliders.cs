using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Opens a way when all of its triggers have fired: every collider below it goes off, with the renderer on each collider's object.</summary>
public class RemoveColliders : TriggerListener
{
    protected override void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        if (!areConditionsMet()) return;
        foreach (var c in GetComponentsInChildren<Collider>())
        {
            c.enabled = false;
            if (c.GetComponent<Renderer>() is { } r) r.enabled = false;
        }
    }
}
