namespace Tibo.Engine;

/// <summary>Each frame checks whether <see cref="key"/> went down this frame (or, with <see cref="onRelease"/>, up); then finishes and sends <see cref="sendEvent"/>.</summary>
public sealed class WaitForKey : StateAction
{
    public KeyCode key = KeyCode.Space;
    public bool onRelease;
    public FsmEvent? sendEvent;

    public override void Reset() { key = KeyCode.Space; onRelease = false; sendEvent = null; }

    public override void OnUpdate()
    {
        if (!(onRelease ? Input.GetKeyUp(key) : Input.GetKeyDown(key))) return;
        Finish();
        SendEvent(sendEvent);
    }
}
