/*
 * Moves and scales the object once on creation, from its authored transform and the screen's
 * height over width. Place does the arithmetic without touching the object.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The viewport-unit kind of anchor (0 to 1 across the screen), which also keeps the object's aspect.</summary>
public class GUIAnchorViewportSpace : Behaviour
{
    public AnchorPosition Anchor = AnchorPosition.Center_Center;
    public int DesignWidth = 1024;
    public int DesignHeight = 683;
    [NonSerializedField] public Vector3 DesignScale;
    [NonSerializedField] public Vector3 DesignPosition;

    protected override void Awake()
    {
        DesignPosition = transform.position;
        DesignScale = transform.localScale;
        // A zero screen size would break the ratio, so the authored transform stays.
        if (Screen.width <= 0 || Screen.height <= 0) return;
        var (p, s) = Place(DesignPosition, DesignScale, Anchor, Screen.height / (float)Screen.width);
        transform.position = p;
        transform.localScale = s;
    }

    public static (Vector3 position, Vector3 scale) Place(Vector3 p, Vector3 s, AnchorPosition anchor, float r)
    {
        // k compares the screen's ratio with the design's; b is -k, which turns the distances
        // below back toward their edge.
        float k = r / GUIAnchor.DesignAspect, b = r / -GUIAnchor.DesignAspect;
        int a = (int)anchor;
        float x = p.x, y = p.y;
        Vector3 scale;
        if (r > GUIAnchor.DesignAspect)
        {
            // In viewport units, (s, s / r) covers equal pixels both ways, so height follows width
            // here.
            scale = new Vector3(s.x, s.x / r, s.z);
            // The distance to the anchored edge is divided by k: at k = 2, a top anchor at 0.9
            // moves to 0.95.
            if (a <= 2) y = (1f - y) / b + 1f;
            else if (a <= 5) y = (0.5f - y) / b + 0.5f;
            else y /= k;
        }
        else
        {
            scale = new Vector3(r * s.y, s.y, s.z);
            // Here the distance to the left edge, centre or right edge is multiplied by k, which
            // is at most 1.
            if (a % 3 == 0) x *= k;
            else if (a % 3 == 1) x = (0.5f - x) * b + 0.5f;
            else x = (1f - x) * b + 1f;
        }
        return (new Vector3(x, y, p.z), scale);
    }
}
