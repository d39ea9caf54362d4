using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Keeps an object at its edge or corner of the screen whatever the aspect: designed for a 1024 × 683 frame, it moves
/// up or down on taller screens and sideways on wider ones. Lifecycle: placed once in the creation hook.
/// </summary>
public class GUIAnchor : Behaviour
{
    public const float DesignAspect = 0.6669921875f;

    public AnchorPosition Anchor = AnchorPosition.Center_Center;
    public int DesignerWidth = 1024;
    public int DesignerHeight = 683;
    [NonSerializedField] public Vector3 DesignerPosition;

    protected override void Awake()
    {
        DesignerPosition = transform.position;
        transform.position = Place(DesignerPosition, Anchor, Screen.width, Screen.height);
    }

    public static Vector3 Place(Vector3 p, AnchorPosition anchor, float screenWidth, float screenHeight)
    {
        if (anchor == AnchorPosition.Center_Center || screenWidth <= 0 || screenHeight <= 0) return p;
        int a = (int)anchor;
        float r = screenHeight / screenWidth;
        if (r > DesignAspect)
        {
            float off = 341.5f - r * 341.5f / DesignAspect;
            if (a >= 6) p.y += off;
            else if (a <= 2) p.y -= off;
        }
        else
        {
            float off = (screenWidth / screenHeight * 683f - 1024f) * 0.5f;
            if (a % 3 == 0) p.x -= off;
            else if (a % 3 == 2) p.x += off;
        }
        return p;
    }
}
