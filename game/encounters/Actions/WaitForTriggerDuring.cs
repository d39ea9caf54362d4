using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script wait: a number of hits of a trigger, spaced by more than <see cref="minTimeBetweenTriggers"/>, within
/// <see cref="executionTime"/> seconds: <see cref="successEvent"/> when they come in time, else <see cref="failEvent"/>.
/// </summary>
public class WaitForTriggerDuring : ScriptAction
{
    public GameTrigger? gameTrigger;
    public int nTriggersToWait = 1;
    public float minTimeBetweenTriggers;
    public float executionTime;
    public FsmEvent? successEvent;
    public FsmEvent? failEvent;
    public int counter;
    public float startTime;
    public float triggeredTime;

    public override void Reset() { gameTrigger = null; nTriggersToWait = 0; minTimeBetweenTriggers = 0f; executionTime = 0f; successEvent = null; failEvent = null; }

    public override void OnEnter()
    {
        if (gameTrigger == null) { NotSet(nameof(gameTrigger)); return; }
        startTime = triggeredTime = Time.time;
        gameTrigger.Triggered += HitHandler;
        counter = 0;
        if (nTriggersToWait <= 0) Finish();
    }

    public override void OnUpdate()
    {
        if (Time.time - startTime <= executionTime) return;
        Finish();
        SendEvent(failEvent);
    }

    public override void OnExit()
    {
        if (gameTrigger != null) gameTrigger.Triggered -= HitHandler;
        counter = 0;
    }

    // One handler for every visit of the state rather than a new one each time it subscribes; a copied action makes its own.
    TriggerEvent? _hitHandler;
    TriggerEvent HitHandler => _hitHandler is { } h && ReferenceEquals(h.Target, this) ? h : _hitHandler = OnHit;

    void OnHit(GameTrigger trigger, EventArgs? args)
    {
        // A hit after the fail event or the success in the same frame does not count twice.
        if (Finished) return;
        float now = Time.time;
        if (now - triggeredTime <= minTimeBetweenTriggers) return;
        Log.Info("HIT");
        counter++;
        triggeredTime = now;
        if (counter == nTriggersToWait)
        {
            Finish();
            SendEvent(successEvent);
        }
    }
}
