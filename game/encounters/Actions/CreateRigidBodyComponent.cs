/*
 * Adds a Rigidbody to the listed objects that lack one when the state is entered, then finishes
 * whether or not any was added; a body already there keeps its own settings.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: gives each listed object without one a rigid body with the set values. Finishes at once.</summary>
public class CreateRigidBodyComponent : ScriptAction
{
    public GameObject?[] ObjectNeedingRigidBody = Array.Empty<GameObject?>();
    public FloatVar Mass = 20f;
    public float Drag;
    public float AngularDrag = 0.05f;
    public BoolVar UseGravity = false;
    public bool IsKinematic;

    public override void Reset()
    {
        // Repeats the field initialisers, so a changed default has to be changed in both places.
        ObjectNeedingRigidBody = Array.Empty<GameObject?>();
        Mass = 20f; Drag = 0f; AngularDrag = 0.05f; UseGravity = false; IsKinematic = false;
    }

    public override void OnEnter()
    {
        foreach (var go in ObjectNeedingRigidBody)
        {
            // Null slots are skipped without a report, and an object listed twice is set up once,
            // because the second pass finds the body the first one added.
            if (go == null || go.GetComponent<Rigidbody>() != null) continue;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = Mass.Value;
            rb.drag = Drag;
            rb.angularDrag = AngularDrag;
            rb.useGravity = UseGravity.Value;
            rb.isKinematic = IsKinematic;
            rb.interpolation = RigidbodyInterpolation.None;
            rb.collisionDetectionMode = CollisionDetectionMode.Discrete;
            rb.ResetCenterOfMass();
        }
        Finish();
    }
}
