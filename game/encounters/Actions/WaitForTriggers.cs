using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script wait: switches the listed triggers on and holds the state until all of them have fired (a destroyed one
/// counts as fired). The test runs only on hits, so triggers that all fired before the state began wait for one more.
/// </summary>
public class WaitForTriggers : ScriptAction
{
    public List<GameTrigger?> gameTriggers = new();
    public FsmEvent? FinishEvent;

    public override void Reset() { gameTriggers = new(); FinishEvent = null; }

    public override void OnEnter()
    {
        for (int i = 0; i < gameTriggers.Count; i++)
            if (ReferenceEquals(gameTriggers[i], null)) { NotSet($"{nameof(gameTriggers)}[{i}]"); return; }
        foreach (var t in gameTriggers)
        {
            if (t == null) continue;
            t.enabled = true;
            t.Triggered += HitHandler;
        }
    }

    public override void OnExit()
    {
        foreach (var t in gameTriggers)
            if (t != null) t.Triggered -= HitHandler;
    }

    // One handler for every visit of the state rather than a new one each time it subscribes; a copied action makes its own.
    TriggerEvent? _hitHandler;
    TriggerEvent HitHandler => _hitHandler is { } h && ReferenceEquals(h.Target, this) ? h : _hitHandler = OnHit;

    void OnHit(GameTrigger trigger, EventArgs? args)
    {
        if (Finished) return;
        foreach (var t in gameTriggers)
            if (t != null && !t.IsTriggered) return;
        Finish();
        SendEvent(FinishEvent);
    }
}
