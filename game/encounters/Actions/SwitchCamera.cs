using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: shows the view of another camera and plays its clip. Finishes at once.</summary>
public class SwitchCamera : ScriptAction
{
    public Camera? camera;
    public Animation? Anim;

    public override void Reset() { camera = null; Anim = null; }

    public override void OnEnter()
    {
        if (camera == null) { NotSet(nameof(camera)); return; }
        var helper = CameraHelper.Instance;
        if (helper == null) { MissingError(nameof(camera), "There is no CameraHelper in the scene"); return; }
        helper.SwitchCamera(camera);
        if (Anim != null) Anim.Play();
        else if (camera.GetComponent<Animation>() is { } own)
        {
            own.enabled = true;
            own.Play();
        }
        Finish();
    }
}
