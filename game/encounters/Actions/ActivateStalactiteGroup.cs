using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: starts or stops a stalactite group. Finishes at once.</summary>
public class ActivateStalactiteGroup : ScriptAction
{
    public StalactiteGroup? StalactiteGroup;
    public bool Activate;

    public override void Reset() { StalactiteGroup = null; Activate = false; }

    public override void OnEnter()
    {
        if (StalactiteGroup == null) { Missing(nameof(StalactiteGroup), "There is no StalactiteGroup selected!"); return; }
        StalactiteGroup.Activate(Activate);
        Finish();
    }
}
