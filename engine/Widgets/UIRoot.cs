namespace Tibo.Engine;

/// <summary>
/// The top of a screen's widget tree. Everything below it is laid out in root units: the origin is the root's
/// centre, y points up, and the screen is <see cref="activeHeight"/> units tall whatever its pixel height
/// (fixed-height scaling), so it is <see cref="activeWidth"/> = height × aspect units wide. The root keeps its
/// own scale at <see cref="WorldScale"/>, which makes world units under a root the design frame (1024 units
/// across a 4:3 screen, 683 up a 3:2 one): see the README for the mapping between the frames.
/// Lifecycle: creation hook joins <see cref="list"/> and sets the scale; the destroy hook leaves the list.
/// </summary>
public sealed class UIRoot : Behaviour
{
    /// <summary>World units per root unit; world positions of widgets are design-frame units.</summary>
    public const float WorldScale = 0.5f;

    static readonly List<UIRoot> s_list = new();
    static UIRoot() => StaticResets.Register(static () => s_list.Clear());

    /// <summary>Every root of the loaded scenes, in creation order.</summary>
    public static List<UIRoot> list => s_list;

    /// <summary>Virtual screen height in root units; 0 or less uses the screen's pixel height.</summary>
    public int manualHeight = 1365;

    public int activeHeight => manualHeight > 0 ? manualHeight : Math.Max(1, Screen.height);
    public float activeWidth => activeHeight * Aspect;
    /// <summary>Root units per screen pixel (drag deltas in pixels times this give root units).</summary>
    public float pixelSizeAdjustment => activeHeight / (float)Math.Max(1, Screen.height);

    static float Aspect => Screen.height > 0 ? Screen.width / (float)Screen.height : 1f;

    internal override void EngineAwake()
    {
        if (!s_list.Contains(this)) s_list.Add(this);
        transform.localScale = new Vector3(WorldScale, WorldScale, WorldScale);
        base.EngineAwake();
    }

    internal override void EngineDestroy()
    {
        s_list.Remove(this);
        base.EngineDestroy();
    }

    /// <summary>Root units per pixel for the root above <paramref name="go"/> (1 when there is none).</summary>
    public static float GetPixelSizeAdjustment(GameObject go)
    {
        var r = go.GetComponentInParent<UIRoot>(true);
        return r != null ? r.pixelSizeAdjustment : 1f;
    }

    /// <summary>A screen point in pixels (origin bottom left, y up) in root units.</summary>
    public Vector2 ScreenToRoot(Vector2 pixels)
    {
        float k = pixelSizeAdjustment;
        return new Vector2((pixels.x - Screen.width * 0.5f) * k, (pixels.y - Screen.height * 0.5f) * k);
    }

    /// <summary>A point in root units as screen pixels (origin bottom left, y up).</summary>
    public Vector2 RootToScreen(Vector2 root)
    {
        float k = 1f / pixelSizeAdjustment;
        return new Vector2(Screen.width * 0.5f + root.x * k, Screen.height * 0.5f + root.y * k);
    }

    /// <summary>Viewport units (0..1 across the screen, origin bottom left) in root units.</summary>
    public Vector2 ViewportToRoot(Vector2 v) => new((v.x - 0.5f) * activeWidth, (v.y - 0.5f) * activeHeight);
    public Vector2 RootToViewport(Vector2 r) => new(r.x / activeWidth + 0.5f, r.y / activeHeight + 0.5f);

    /// <summary>Design-frame units (the world units below a root) in root units, and back.</summary>
    public static Vector2 DesignToRoot(Vector2 d) => d / WorldScale;
    public static Vector2 RootToDesign(Vector2 r) => r * WorldScale;

    /// <summary>A world point in this root's units.</summary>
    public Vector3 WorldToRoot(Vector3 world) => transform.InverseTransformPoint(world);
}
