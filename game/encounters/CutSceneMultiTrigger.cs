using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Starts the cutscene machine on its own object (event "Triggered") once every listed trigger has fired; a destroyed
/// trigger counts as fired, an empty list as met. <see cref="Trigger"/> sends it at once (for scene bindings).
/// Lifecycle: the start hook subscribes to the listed triggers, the disable hook unsubscribes.
/// </summary>
public class CutSceneMultiTrigger : Behaviour
{
    public List<GameTrigger?> Triggers = new();

    protected override void Start()
    {
        foreach (var t in Triggers)
            if (t != null) t.Triggered += OnHit;
    }

    protected override void OnDisable()
    {
        foreach (var t in Triggers)
            if (t != null) t.Triggered -= OnHit;
    }

    void OnHit(GameTrigger trigger, EventArgs? args)
    {
        foreach (var t in Triggers)
            if (t != null && !t.IsTriggered) return;
        Trigger();
    }

    public void Trigger()
    {
        var machine = GetComponent<StateMachine>();
        if (machine == null) Log.Error($"'{Log.PathOf(gameObject)}' (CutSceneMultiTrigger) has no StateMachine to start", this);
        else machine.SendEvent(CutSceneTrigger.TriggeredEvent);
    }
}
