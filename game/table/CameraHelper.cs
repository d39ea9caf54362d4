/*
 * Remembers one step of camera history: SwitchCamera moves the current camera into previousCamera
 * and SwitchBack returns to it, so only the latest switch can be undone.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Switches the view to another camera and back (level scripts' camera switch).</summary>
public class CameraHelper : SceneSingleton<CameraHelper>
{
    [NonSerializedField] public Camera? currentCamera;
    [NonSerializedField] public Camera? previousCamera;

    protected override void Start()
    {
        base.Start();
        currentCamera = TiboCam.Instance is { } cam ? cam.ViewCamera : null;
    }

    public void SwitchCamera(Camera? camera)
    {
        // Without this exit, a repeated call would store the camera as its own predecessor and
        // then disable it.
        if (camera == currentCamera) return;
        previousCamera = currentCamera;
        currentCamera = camera;
        if (camera != null) camera.enabled = true;
        if (previousCamera != null)
        {
            previousCamera.enabled = false;
            if (previousCamera.GetComponent<Animation>() is { } a) a.enabled = false;
        }
    }

    public void SwitchBack()
    {
        if (currentCamera != null) currentCamera.enabled = false;
        // previousCamera stays set, so a second call turns the same camera off and on again.
        currentCamera = previousCamera;
        if (currentCamera != null) currentCamera.enabled = true;
    }
}
