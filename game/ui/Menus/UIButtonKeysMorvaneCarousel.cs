using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Navigation of a level button: selecting it scrolls the carousel to its level.</summary>
public class UIButtonKeysMorvaneCarousel : UIButtonKeysMorvane
{
    public UICarousel? carousel;

    protected virtual void OnSelect(bool selected)
    {
        if (!selected || carousel == null) return;
        var button = transform.parent != null ? transform.parent.GetComponent<UILevelButton>() : null;
        if (button != null) carousel.SetSelectedIndex(button.Index, true, false);
    }
}
