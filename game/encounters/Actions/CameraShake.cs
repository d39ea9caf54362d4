using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: shakes the main camera. Finishes at once.</summary>
public class CameraShake : ScriptAction
{
    public override void OnEnter()
    {
        var cam = MainCamera("camera");
        if (cam == null) return;
        cam.CameraShake();
        Finish();
    }
}
