namespace Tibo.Engine;

/// <summary>
/// Sends <see cref="sendEvent"/> after <see cref="delay"/> seconds (0: on entry) to this machine or to the machine on
/// another object (the first one there, or the one named <see cref="machineName"/>), then finishes. Leaving the state
/// before the delay is up cancels the send.
/// </summary>
public sealed class SendMachineEvent : StateAction
{
    public FsmEvent? sendEvent;
    public OwnerRef target = new();
    public string machineName = "";
    public FloatVar delay = 0f;
    public bool realTime;
    public float timer;

    public override void Reset() { sendEvent = null; target = new OwnerRef(); machineName = ""; delay = 0f; realTime = false; }

    public override void OnEnter()
    {
        timer = 0f;
        if (delay.Value <= 0f) Send();
    }

    public override void OnUpdate()
    {
        timer += realTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (timer >= delay.Value - 1e-5f) Send();
    }

    void Send()
    {
        Finish();
        if (sendEvent == null || !sendEvent.IsSet) return;
        var go = target.Resolve(this);
        if (go == null) { Log.Error($"{Describe()}: no target object to send '{sendEvent.Name}' to", Machine); return; }
        if (go == Owner && machineName.Length == 0) { Machine.SendEvent(sendEvent.Name); return; }
        foreach (var m in go.GetComponents<StateMachine>())
        {
            if (machineName.Length > 0 && m.machineName != machineName) continue;
            m.SendEvent(sendEvent.Name);
            return;
        }
        string which = machineName.Length > 0 ? $"machine '{machineName}'" : "state machine";
        Log.Error($"{Describe()}: '{Log.PathOf(go)}' has no {which} to send '{sendEvent.Name}' to", Machine);
    }
}
