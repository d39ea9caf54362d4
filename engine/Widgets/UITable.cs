namespace Tibo.Engine;

/// <summary>
/// Lays its children out in a grid by the bounds of their widgets: left to right, <see cref="columns"/> per row
/// (0 for one row), rows downwards from the table's origin. <see cref="Reposition"/> lays out now; setting
/// <see cref="repositionNow"/> lays out in the next late hook (phase 8), before drawing.
/// </summary>
public class UITable : Behaviour
{
    public int columns;
    public Vector2 padding;
    /// <summary>Children in name order instead of tree order.</summary>
    public bool sorted;
    public bool hideInactive = true;
    public bool repositionNow;
    public Action? onReposition;

    protected internal override void Start() => Reposition();

    protected internal override void LateUpdate()
    {
        if (!repositionNow) return;
        repositionNow = false;
        Reposition();
    }

    /// <summary>The children that take part, in layout order.</summary>
    public List<Transform> children
    {
        get
        {
            var list = new List<Transform>();
            for (int i = 0; i < transform.childCount; i++)
            {
                var c = transform.GetChild(i);
                if (!hideInactive || c.gameObject.activeSelf) list.Add(c);
            }
            if (sorted) list.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
            return list;
        }
    }

    public void Reposition()
    {
        var kids = children;
        if (kids.Count == 0) return;
        var bounds = kids.Select(Bounds).ToArray();
        int cols = columns > 0 ? columns : kids.Count;
        int rows = (kids.Count + cols - 1) / cols;
        var colW = new float[cols];
        var rowH = new float[rows];
        for (int i = 0; i < kids.Count; i++)
        {
            colW[i % cols] = MathF.Max(colW[i % cols], bounds[i].width);
            rowH[i / cols] = MathF.Max(rowH[i / cols], bounds[i].height);
        }
        float y = 0;
        for (int r = 0; r < rows; r++)
        {
            float x = 0;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= kids.Count) break;
                var b = bounds[i];
                var p = kids[i].localPosition;
                kids[i].localPosition = new Vector3(x + padding.x - b.xMin, -(y + padding.y) - b.yMax, p.z);
                x += colW[c] + padding.x * 2f;
            }
            y += rowH[r] + padding.y * 2f;
        }
        Hooks.Guard(this, () => onReposition?.Invoke());
    }

    /// <summary>The child's widgets' rectangle in the table's units, relative to the child's position.</summary>
    Rect Bounds(Transform child)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var origin = child.localPosition;
        foreach (var w in child.GetComponentsInChildren<UIWidget>())
        {
            foreach (var corner in w.worldCorners)
            {
                var p = transform.InverseTransformPoint(corner) - origin;
                minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
                minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y);
            }
        }
        return minX > maxX ? new Rect(0, 0, 0, 0) : new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
