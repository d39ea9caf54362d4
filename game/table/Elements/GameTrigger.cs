using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Base of everything on the playfield that reports a hit. Listeners subscribe to <see cref="Triggered"/> and read
/// <see cref="IsTriggered"/>; they never poll the elements. Handlers are raised from a snapshot of the handler list,
/// so a handler may subscribe or unsubscribe (itself or others) while a raise is under way: the change counts from
/// the next raise on.
/// </summary>
public class GameTrigger : Behaviour
{
    public bool IsTriggered;

    // A plain delegate field behind the event: delegates are immutable, so the copy taken at the start of a raise
    // is the snapshot, and adding or removing during it builds a new list without touching the one being walked.
    TriggerEvent? _triggered;

    /// <summary>The handlers, called in the order they were added with (this trigger, event data).</summary>
    public event TriggerEvent? Triggered
    {
        add => AddTriggeredHandler(value);
        remove => RemoveTriggeredHandler(value);
    }

    protected virtual void AddTriggeredHandler(TriggerEvent? handler) => _triggered += handler;

    protected virtual void RemoveTriggeredHandler(TriggerEvent? handler) => _triggered -= handler;

    /// <summary>Whether anything listens.</summary>
    public bool HasTriggeredHandlers => _triggered != null;

    /// <summary>Fires with no event data, through the subclass's own rule.</summary>
    public void trigger() => trigger(null);

    /// <summary>Sets <see cref="IsTriggered"/> and raises <see cref="Triggered"/>.</summary>
    public virtual void trigger(EventArgs? args)
    {
        IsTriggered = true;
        fireTriggerEvent(args);
    }

    /// <summary>Raises <see cref="Triggered"/> without touching <see cref="IsTriggered"/>.</summary>
    protected void fireTriggerEvent(EventArgs? args)
    {
        var handlers = _triggered;
        handlers?.Invoke(this, args);
    }
}
