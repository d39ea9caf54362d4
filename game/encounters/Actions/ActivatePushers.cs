using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: starts or stops a pusher row. Finishes at once.</summary>
public class ActivatePushers : ScriptAction
{
    public Pushers? Pushers;
    public bool Activate;

    public override void Reset() { Pushers = null; Activate = false; }

    public override void OnEnter()
    {
        if (Pushers == null) { Missing(nameof(Pushers), "There is no pusher selected!"); return; }
        Pushers.Activate(Activate);
        Finish();
    }
}
