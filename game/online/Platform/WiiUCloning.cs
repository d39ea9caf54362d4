namespace Tibo.Game;

/// <summary>Points the pad camera and the TV camera at one render texture (second-screen edition).</summary>
public class WiiUCloning : Behaviour
{
    public Camera? renderCam, tvCam, gpCam;
    public RenderTexture? rt;

    protected override void Start()
    {
        if (rt == null) return;
        if (gpCam != null) gpCam.targetTexture = rt;
        if (tvCam != null) tvCam.targetTexture = rt;
    }
}
