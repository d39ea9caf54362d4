using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Opens a way when all of its triggers have fired: every collider below it goes off, with the renderer on each collider's object.</summary>
public class RemoveColliders : TriggerListener
{
    protected override void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        if (!areConditionsMet()) return;
        MechanismParts.HideColliders(gameObject);
    }
}
