using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A volume that holds its gate's closing bar while anything is inside it.</summary>
public class HoldGate : Behaviour
{
    public Gate? gate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gate != null) gate.PauseClosing();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (gate != null) gate.ResumeClosing();
    }
}
