using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A volume that starts a cutscene: the first collider to enter (any layer or tag) switches the volume off and sends
/// "Triggered" to the state machine on the same object, so it fires once.
/// Lifecycle: the start hook makes its collider a trigger; the trigger-entry hook fires.
/// </summary>
public class CutSceneTrigger : Behaviour
{
    public const string TriggeredEvent = "Triggered";

    protected override void Start()
    {
        var col = GetComponent<Collider>();
        if (col == null) Log.Error($"'{Log.PathOf(gameObject)}' (CutSceneTrigger) has no collider; it never fires", this);
        else col.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var col = GetComponent<Collider>();
        if (col != null) col.enabled = false;
        var machine = GetComponent<StateMachine>();
        if (machine == null) Log.Error($"'{Log.PathOf(gameObject)}' (CutSceneTrigger) has no StateMachine to start", this);
        else machine.SendEvent(TriggeredEvent);
    }
}
