using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: takes the rigid body off each listed object. Finishes at once.
/// </summary>
public class RemoveRigidBody : ScriptAction
{
    public GameObject?[] RemoveTargetObjects = Array.Empty<GameObject?>();

    public override void Reset() => RemoveTargetObjects = Array.Empty<GameObject?>();

    public override void OnEnter()
    {
        foreach (var go in RemoveTargetObjects)
            if (go != null && go.GetComponent<Rigidbody>() is { } rb) Object.Destroy(rb);
        Finish();
    }
}
