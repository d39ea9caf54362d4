using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: brings the character's root to where its physical ball lies, without the camera jumping. Finishes at once.</summary>
public class SetCharactersReadyForCutscene : ScriptAction
{
    public BallController? Character;

    public override void Reset() => Character = null;

    public override void OnEnter()
    {
        if (Character == null) { NotSet(nameof(Character)); return; }
        var cam = MainCamera(nameof(Character));
        if (cam == null) return;
        var parent = cam.transform.parent;
        cam.transform.SetParent(null, true);
        cam.QuickSetCam = true;
        var body = Character.GetComponentInChildren<Rigidbody>();
        if (body != null)
        {
            var ballObject = body.transform;
            Character.transform.position = ballObject.position;
            ballObject.localPosition = Vector3.zero;
        }
        cam.transform.SetParent(parent, true);
        Finish();
    }
}
