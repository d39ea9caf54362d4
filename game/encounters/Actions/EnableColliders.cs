using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: switches on every collider of the machine's own object tree. Finishes at once.</summary>
public class EnableColliders : ScriptAction
{
    public OwnerRef gameObject = new();
    public bool ColliderIsTrigger;

    public override void Reset() { gameObject = new(); ColliderIsTrigger = false; }

    public override void OnEnter()
    {
        foreach (var c in Owner.GetComponentsInChildren<Collider>(true)) c.enabled = true;
        Finish();
    }
}
