/*
 * Teleports a character in a single physics step. OnPhysicsStep takes the wanted pose from the
 * marker if one is set, otherwise from Position and Rotation merged with the current pose, and
 * writes it to a ball's rigid body and model, or to a plain object's own transform. It relies on
 * OnCreate having asked the machine for physics steps, because nothing here acts on enter or
 * update.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action, in the physics step: places a character (a ball's body and model, or a plain object) at a
/// marker or at set values; a set value of exactly 0 keeps that component. Switches physics-step delivery on when it loads.
/// </summary>
public class SetCharacterPosAndRot : ScriptAction
{
    public GameObject? Character;
    public Transform? ResetTransform;
    public Vector3 Position = Vector3.zero;
    public Vector3 Rotation = Vector3.zero;

    public override void Reset() { Character = null; ResetTransform = null; Position = Vector3.zero; Rotation = Vector3.zero; }

    public override void OnCreate() => Machine.HandlesPhysicsSteps = true;

    public override void OnPhysicsStep()
    {
        if (Character == null) { NotSet(nameof(Character)); return; }
        var ball = Character.GetComponent<BallController>();
        var body = ball != null ? ball.PinballRigidBody : null;
        var visual = ball != null ? ball.VisualObject : null;
        // A ball needs both parts; with only one, the code below would fall through to moving the
        // root transform as if it were a plain object.
        if (ball != null && (body == null || visual == null))
        {
            MissingError(nameof(Character), $"the ball '{Character.name}' has no physics body or model yet");
            return;
        }

        Vector3 currentPosition = body != null ? body.position : Character.transform.position;
        Vector3 currentRotation = visual != null ? visual.transform.eulerAngles : Character.transform.eulerAngles;
        Vector3 position, rotation;
        if (ResetTransform != null)
        {
            position = ResetTransform.position;
            rotation = ResetTransform.eulerAngles;
        }
        else
        {
            // Position (0, 5, 0) with the character at (3, 1, 7) gives (3, 5, 7). A coordinate of
            // exactly 0 therefore has to come from a marker, whose zeros are taken literally.
            position = Keep(Position, currentPosition);
            rotation = Keep(Rotation, currentRotation);
        }

        if (body != null && visual != null)
        {
            var trail = ball!.GetComponentInChildren<TrailRenderer>();
            if (trail != null) trail.enabled = false;
            body.position = position;
            body.rotation = Quaternion.Euler(rotation);
            // Clears the parent's own turn so that it does not add to the local angles set on the
            // model next.
            if (visual.transform.parent != null) visual.transform.parent.localEulerAngles = Vector3.zero;
            visual.transform.localEulerAngles = rotation;
            if (trail != null) trail.enabled = true;
        }
        else
        {
            Character.transform.position = position;
            Character.transform.eulerAngles = rotation;
        }
        Finish();
    }

    static Vector3 Keep(Vector3 wanted, Vector3 current) => new(
        wanted.x == 0f ? current.x : wanted.x,
        wanted.y == 0f ? current.y : wanted.y,
        wanted.z == 0f ? current.z : wanted.z);
}
