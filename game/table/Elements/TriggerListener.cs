using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Base of the mechanisms that wait for a list of triggers and act when all of them have fired.
/// Lifecycle: the start hook subscribes to every listed trigger, in list order, once for the scene; subscriptions
/// are never removed. Each raise calls <see cref="OnTriggered"/>; the subclass asks <see cref="areConditionsMet"/>.
/// An empty slot is a scene error: it is logged once at start and never counts as fired, so a mechanism with one
/// can never open by mistake.
/// </summary>
public abstract class TriggerListener : Behaviour
{
    public GameTrigger?[]? Triggers;

    bool _hasEmptySlot;

    protected override void Start()
    {
        if (Triggers == null) return;
        for (int i = 0; i < Triggers.Length; i++)
        {
            var t = Triggers[i];
            if (ReferenceEquals(t, null))
            {
                if (!_hasEmptySlot) Log.Error($"'{name}' ({GetType().Name}): slot {i} of Triggers is empty; it never counts as fired", this);
                _hasEmptySlot = true;
                continue;
            }
            t.Triggered += HandleTriggered;
        }
    }

    void HandleTriggered(GameTrigger trigger, EventArgs? args) => OnTriggered(trigger, args);

    /// <summary>Called for each raise of a listed trigger (in the raiser's call, physics step or frame).</summary>
    protected abstract void OnTriggered(GameTrigger trigger, EventArgs? args);

    /// <summary>True with no triggers listed; otherwise true only when every slot holds a trigger that has fired.</summary>
    public bool areConditionsMet()
    {
        if (Triggers == null || Triggers.Length == 0) return true;
        for (int i = 0; i < Triggers.Length; i++)
        {
            // Only a slot never filled counts as empty: a trigger destroyed after it fired (a pickup) still says whether it did.
            var t = Triggers[i];
            if (ReferenceEquals(t, null) || !t.IsTriggered) return false;
        }
        return true;
    }
}
