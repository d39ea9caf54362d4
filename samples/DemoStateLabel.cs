namespace Tibo.Samples;

/// <summary>Demo scenes: shows a machine's active state on this object's text, after the machines have run (late hook).</summary>
public sealed class DemoStateLabel : Behaviour
{
    public StateMachine? machine;
    public string prefix = "State: ";

    protected override void LateUpdate()
    {
        var text = GetComponent<TextMesh>();
        if (text == null || machine == null) return;
        text.text = prefix + (machine.IsRunning ? machine.ActiveStateName : "not running");
    }
}
