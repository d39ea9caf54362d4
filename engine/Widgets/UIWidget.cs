namespace Tibo.Engine;

/// <summary>
/// Base of everything drawn by the widget toolkit. A widget is a rectangle of <see cref="width"/> × <see cref="height"/>
/// units around its <see cref="pivot"/>, scaled, turned and moved by its transform, drawn by the nearest
/// <see cref="UIPanel"/> and <see cref="UIRoot"/> above it. <see cref="color"/> keeps unclamped floats (tweens and
/// clips may overshoot); it is clamped only when drawn. A disabled widget is not drawn.
/// Lifecycle: enable and disable join and leave the draw list; geometry is rebuilt in the draw (phase 9).
/// </summary>
public abstract class UIWidget : Behaviour
{
    public enum Pivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

    static readonly List<UIWidget> s_active = new();
    static UIWidget() => StaticResets.Register(static () => s_active.Clear());
    internal static List<UIWidget> activeWidgets => s_active;

    public Color color = Color.white;
    public int depth;
    public Pivot pivot = Pivot.Center;
    public int width = 100;
    public int height = 100;

    internal readonly UIGeometry geometry = new();
    internal bool _changed = true;
    internal int _listIndex = -1;
    internal UIPanel? _panel;
    internal UIRoot? _root;
    internal bool _rootWarned;
    internal Vector2[] _drawPos = Array.Empty<Vector2>();
    internal bool _prepared;
    internal int _drawCount;
    internal float _drawZ;
    internal int _order;

    public float alpha { get => color.a; set => color.a = value; }

    /// <summary>The panel that draws this widget (nearest above it), as of the last draw.</summary>
    public UIPanel? panel => _panel != null ? _panel : _panel = GetComponentInParent<UIPanel>(true);

    /// <summary>The texture the widget draws from; none draws untextured (plain colour) triangles.</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>Colour multiplied into every vertex; textured widgets mix their material colour in here.</summary>
    protected virtual Color drawColor => color;

    /// <summary>The geometry will be rebuilt in the next draw, also under a panel whose widgets are static.</summary>
    public void MarkAsChanged() => _changed = true;

    /// <summary>Offset of the pivot inside the rectangle: (0, 0) bottom left to (1, 1) top right.</summary>
    public Vector2 pivotOffset => PivotOffset(pivot);

    public static Vector2 PivotOffset(Pivot p) => p switch
    {
        Pivot.TopLeft => new(0, 1), Pivot.Top => new(0.5f, 1), Pivot.TopRight => new(1, 1),
        Pivot.Left => new(0, 0.5f), Pivot.Center => new(0.5f, 0.5f), Pivot.Right => new(1, 0.5f),
        Pivot.BottomLeft => new(0, 0), Pivot.Bottom => new(0.5f, 0), _ => new(1, 0),
    };

    /// <summary>The rectangle in the widget's own units: x, y of the bottom-left corner, width, height.</summary>
    public Rect localRect
    {
        get
        {
            var s = localSize;
            var o = pivotOffset;
            return new Rect(-o.x * s.x, -o.y * s.y, s.x, s.y);
        }
    }

    /// <summary>The drawn size in the widget's own units (labels report their text's size).</summary>
    public virtual Vector2 localSize => new(width, height);

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public Vector3[] worldCorners
    {
        get
        {
            var r = localRect;
            var m = transform.localToWorldMatrix;
            return new[]
            {
                m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0)), m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0)),
                m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0)), m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0)),
            };
        }
    }

    /// <summary>Phase 9: writes the widget's triangles in its own units. Called when the widget may have changed.</summary>
    protected abstract void OnFill(UIGeometry g);

    internal void Rebuild()
    {
        geometry.Clear();
        OnFill(geometry);
        var c = drawColor;
        float pa = _panel != null ? _panel.alpha : 1f;
        if (pa != 1f) c.a *= pa;
        if (c != Color.white)
            for (int i = 0; i < geometry.count; i++) geometry.col[i] *= c;
        _changed = false;
    }

    /// <summary>
    /// Fills the widget once ahead of its first drawing (while a scene loads), so that the first showing of a panel
    /// finds its geometry and screen positions big enough. It is filled again when first drawn. A label without a
    /// font is left for its drawing to report. The widget system does this for every widget of a scene it loads; a
    /// panel whose texts are put in later (translations, at its first showing) may call it again once they are.
    /// </summary>
    public void Prepare()
    {
        _prepared = true;
        if (this is UILabel { font: null }) return;
        Rebuild();
        _changed = true;
        if (_drawPos.Length < geometry.count) _drawPos = new Vector2[geometry.count];
    }

    internal override void EngineEnable()
    {
        if (_listIndex < 0) { _listIndex = s_active.Count; s_active.Add(this); }
        _changed = true;
        _panel = null;
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        if (_listIndex >= 0)
        {
            int last = s_active.Count - 1;
            var moved = s_active[last];
            s_active[_listIndex] = moved;
            moved._listIndex = _listIndex;
            s_active.RemoveAt(last);
            _listIndex = -1;
        }
        base.EngineDisable();
    }

    /// <summary>Sizes the widget to its sprite's or texture's pixels times the atlas pixel size.</summary>
    public virtual void MakePixelPerfect() { }
}
