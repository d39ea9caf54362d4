using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script wait: holds the state until a trigger has fired <see cref="numberOfTriggers"/> times, each hit more than
/// <see cref="timeBetweenTriggers"/> after the last counted one (the first measured from entering). The trigger is
/// switched on (and listened to) after <see cref="timeBeforeFirstTrigger"/>, and off again when the state is left.
/// </summary>
public class WaitForTrigger : ScriptAction
{
    public GameTrigger? gameTrigger;
    public int numberOfTriggers = 1;
    public float timeBetweenTriggers = 1f;
    public float timeBeforeFirstTrigger;
    public FsmEvent? FinishEvent;
    public int counter;
    public float startTime;
    public bool triggerSet;

    public override void Reset() { gameTrigger = null; numberOfTriggers = 1; timeBetweenTriggers = 0f; timeBeforeFirstTrigger = 0f; FinishEvent = null; }

    public override void OnEnter()
    {
        if (ReferenceEquals(gameTrigger, null) || gameTrigger == null) { NotSet(nameof(gameTrigger)); return; }
        if (timeBeforeFirstTrigger <= 0f) EnableTrigger();
        startTime = Time.time;
        counter = 0;
        if (numberOfTriggers <= 0) Done();
    }

    public override void OnUpdate()
    {
        if (!triggerSet && Time.time - startTime > timeBeforeFirstTrigger) EnableTrigger();
    }

    public override void OnExit()
    {
        if (gameTrigger != null) gameTrigger.Triggered -= HitHandler;
        counter = 0;
        if (gameTrigger != null) gameTrigger.enabled = false;
        triggerSet = false;
    }

    void EnableTrigger()
    {
        if (gameTrigger == null) return;
        gameTrigger.enabled = true;
        gameTrigger.Triggered += HitHandler;
        triggerSet = true;
    }

    // One handler for every visit of the state rather than a new one each time it subscribes; a copied action makes its own.
    TriggerEvent? _hitHandler;
    TriggerEvent HitHandler => _hitHandler is { } h && ReferenceEquals(h.Target, this) ? h : _hitHandler = OnHit;

    void OnHit(GameTrigger trigger, EventArgs? args)
    {
        float now = Time.time;
        if (now - startTime <= timeBetweenTriggers) return;
        counter++;
        startTime = now;
        if (counter == numberOfTriggers) Done();
    }

    void Done()
    {
        Finish();
        SendEvent(FinishEvent);
    }
}
