using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Starts the companion's rescue cut scenes: the ball's first entry into this volume sends "Triggered" to the first
/// scene's machine (once: the volume turns off), and the breaking of <see cref="cage"/> sends it to the second.
/// </summary>
public class FryCutSceneTrigger : Behaviour
{
    public const string TriggeredEvent = "Triggered";

    public FryCage? cage;
    public StateMachine? Cutscene1;
    public StateMachine? Cutscene2;

    protected override void Start()
    {
        if (GetComponent<Collider>() is { } c) c.isTrigger = true;
        if (cage != null) cage.Triggered += OnCageBroken;
    }

    protected override void OnDestroy()
    {
        if (cage != null) cage.Triggered -= OnCageBroken;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Cutscene1?.SendEvent(TriggeredEvent);
        if (GetComponent<Collider>() is { } c) c.enabled = false;
    }

    void OnCageBroken(GameTrigger sender, EventArgs? data) => Cutscene2?.SendEvent(TriggeredEvent);
}
