using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Fits the interface to the screen's aspect: screens are designed for a landscape frame, so a taller screen gets a
/// taller virtual height while a wider one keeps 1365 units and grows sideways. Publishes the usable size in UI units
/// for the screens that size backgrounds or convert drags. Lifecycle: the creation hook adjusts once.
/// </summary>
public class CameraAdjuster : Behaviour
{
    public const float DesignAspect = 0.66650390625f;
    public const int DesignRootHeight = 1365;

    public static float GameWidth = DesignRootHeight / DesignAspect;
    public static float GameHeight = DesignRootHeight;

    static CameraAdjuster() => StaticResets.Register(static () =>
    {
        GameWidth = DesignRootHeight / DesignAspect;
        GameHeight = DesignRootHeight;
    });

    public int DesignerWidth = 1024;
    public int DesignerHeight = 683;
    public UIRoot? root;
    public UIPanel? DragPanel;

    protected override void Awake() => AdjustCamera();

    public void AdjustCamera()
    {
        if (root == null) root = GetComponent<UIRoot>() ?? GetComponentInParent<UIRoot>(true);
        float r = Screen.width > 0 ? Screen.height / (float)Screen.width : DesignAspect;
        float h = r <= DesignAspect ? DesignRootHeight : r * DesignRootHeight / DesignAspect;
        if (root != null) root.manualHeight = (int)h;
        GameWidth = h / r;
        GameHeight = h;
        if (DragPanel != null)
        {
            var c = DragPanel.clipRange;
            DragPanel.clipRange = new Vector4(c.x, c.y, GameWidth, c.w);
        }
    }

    protected override void OnDestroy()
    {
        root = null;
        DragPanel = null;
    }
}
