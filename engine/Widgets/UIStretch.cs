namespace Tibo.Engine;

/// <summary>
/// Sizes the widget on its object to the screen of its root each frame, for full-screen images such as the splash
/// screens: Both fills the screen exactly, FillKeepingRatio covers it keeping the picture's aspect (cutting the
/// overhang), FitKeepingRatio shows the whole picture inside it. Runs in the late hook (phase 8), before drawing.
/// </summary>
public sealed class UIStretch : Behaviour
{
    public enum Style { Both, FillKeepingRatio, FitKeepingRatio }

    public Style style = Style.Both;
    /// <summary>Aspect (width ÷ height) of the picture for the keeping-ratio styles; 0 takes it from the widget's texture.</summary>
    public float aspect;

    protected internal override void LateUpdate() => Apply();

    protected internal override void Start() => Apply();

    void Apply()
    {
        var w = GetComponent<UIWidget>();
        var root = GetComponentInParent<UIRoot>(true);
        if (w == null || root == null) return;
        float sw = root.activeWidth, sh = root.activeHeight;
        // The widget's own scale and its parents' would make the picture miss the edges; divide them out.
        var s = transform.lossyScale / UIRoot.WorldScale;
        float kx = MathF.Abs(s.x) > 1e-6f ? 1f / MathF.Abs(s.x) : 1f, ky = MathF.Abs(s.y) > 1e-6f ? 1f / MathF.Abs(s.y) : 1f;
        float a = aspect > 0 ? aspect : w.mainTexture is { } t && t.height > 0 ? t.width / (float)t.height : sw / sh;
        float width = sw, height = sh;
        if (style == Style.FillKeepingRatio) { if (sw / sh > a) height = sw / a; else width = sh * a; }
        else if (style == Style.FitKeepingRatio) { if (sw / sh > a) width = sh * a; else height = sw / a; }
        int nw = (int)MathF.Ceiling(width * kx), nh = (int)MathF.Ceiling(height * ky);
        if (nw != w.width || nh != w.height) { w.width = nw; w.height = nh; w.MarkAsChanged(); }
    }
}
