namespace Tibo.Game;

/// <summary>Scrolls a list by one row per arrow key press.</summary>
public class scrollKey : Behaviour
{
    public UIScrollBar? scrollBar;
    public UIDraggablePanel? dragPanel;

    protected override void Update()
    {
        if (scrollBar == null || dragPanel == null || dragPanel.rowCount == 0) return;
        float step = 1f / dragPanel.rowCount;
        if (Input.GetKeyDown(KeyCode.DownArrow)) scrollBar.value += step;
        if (Input.GetKeyDown(KeyCode.UpArrow)) scrollBar.value -= step;
    }
}
