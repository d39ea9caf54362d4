namespace Tibo.Game;

/// <summary>Logs "No Camera active" each frame while its scene holds exactly one camera (a console debugging aid).</summary>
public class DrovikForceCameraEnabled : Behaviour
{
    public Camera? Cam;

    protected override void Start() => Cam = GetComponent<Camera>();

    protected override void Update()
    {
        if (Cam != null && Camera.allCamerasCount == 1) Log.Info("No Camera active");
    }
}
