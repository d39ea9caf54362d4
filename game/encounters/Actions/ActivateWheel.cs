using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: switches a wheel on or off. Finishes at once.</summary>
public class ActivateWheel : ScriptAction
{
    public Wheel? Wheel;
    public bool Activate;

    public override void Reset() { Wheel = null; Activate = false; }

    public override void OnEnter()
    {
        if (Wheel == null) { Missing(nameof(Wheel), "There is no Wheel selected!"); return; }
        Wheel.Activate(Activate);
        Finish();
    }
}
