namespace Tibo.Engine;

/// <summary>
/// A panel whose children are a scrolling list; a <see cref="scrollBar"/> moves it. Its transform's children are the
/// list rows. In the late hook (8) it places itself so that <see cref="UIScrollBar.value"/> 0 shows the first row and
/// 1 the last page (rows <see cref="rowHeight"/> units apart, <see cref="visibleRows"/> rows in view).
/// </summary>
public class UIDraggablePanel : Behaviour
{
    public UIScrollBar? scrollBar;
    public float rowHeight = 40f;
    public int visibleRows = 5;
    Vector3 start;
    bool started;

    public int rowCount => transform.childCount;

    protected internal override void LateUpdate()
    {
        if (!started) { start = transform.localPosition; started = true; }
        if (scrollBar == null) return;
        int hidden = Mathf.Max(0, rowCount - visibleRows);
        transform.localPosition = start + new Vector3(0f, scrollBar.value * hidden * rowHeight, 0f);
    }
}
