using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The full-screen colour fade.</summary>
public class CameraFadeController : UIPanelController<CameraFadeController>
{
    public GameObject? UIText;

    public void Remove()
    {
        if (UIText != null) UIText.SetRecursivelyActive(false);
    }
}
