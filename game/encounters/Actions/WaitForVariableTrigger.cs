using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script wait kept for old scripts: counts hits like <see cref="WaitForTriggerDuring"/>, but nothing feeds it, so
/// with a positive count it holds the state until another transition leaves it.
/// </summary>
public class WaitForVariableTrigger : ScriptAction
{
    public int nTriggersToWait = 1;
    public float minTimeBetweenTriggers;
    public int counter;
    public float startTime;

    public override void Reset() { nTriggersToWait = 0; minTimeBetweenTriggers = 0f; }

    public override void OnEnter()
    {
        counter = 0;
        if (nTriggersToWait <= 0) Finish();
    }

    public override void OnExit() => counter = 0;

    public void OnTriggered(GameTrigger trigger, EventArgs? args)
    {
        float now = Time.time;
        if (now - startTime <= minTimeBetweenTriggers) return;
        Log.Info("HIT");
        counter++;
        startTime = now;
        if (counter == nTriggersToWait) Finish();
    }
}
