namespace Tibo.Engine;

/// <summary>
/// Groups the widgets below it for drawing: panels draw in <see cref="depth"/> order, and a clipping panel cuts its
/// widgets to <see cref="clipRange"/>. With <see cref="widgetsAreStatic"/> set, the widgets' geometry is kept from
/// frame to frame and rebuilt only when one of them is marked as changed (or the flag is cleared).
/// </summary>
public sealed class UIPanel : Behaviour
{
    public enum Clipping { None, HardClip, SoftClip }

    public int depth;
    public float alpha = 1f;
    public Clipping clipping = Clipping.None;
    /// <summary>Clip rectangle in the panel's own units: centre x, centre y, width, height.</summary>
    public Vector4 clipRange = new(0, 0, 300, 200);
    public bool widgetsAreStatic;

    internal bool _forceRebuild = true;
    bool _wasStatic;
    float _lastAlpha = 1f;

    public bool isClipping => clipping != Clipping.None;

    /// <summary>Rebuild every widget of the panel in the next draw.</summary>
    public void Refresh() => _forceRebuild = true;

    internal bool ConsumeRebuild()
    {
        bool r = _forceRebuild || !widgetsAreStatic || _wasStatic != widgetsAreStatic || _lastAlpha != alpha;
        _wasStatic = widgetsAreStatic;
        _lastAlpha = alpha;
        _forceRebuild = false;
        return r;
    }

    /// <summary>Whether a point in the panel's units lies inside its clip rectangle (always true without clipping).</summary>
    public bool IsVisible(Vector2 local)
    {
        if (!isClipping) return true;
        return Math.Abs(local.x - clipRange.x) <= clipRange.z * 0.5f && Math.Abs(local.y - clipRange.y) <= clipRange.w * 0.5f;
    }

    internal override void EngineEnable() { _forceRebuild = true; base.EngineEnable(); }
}
