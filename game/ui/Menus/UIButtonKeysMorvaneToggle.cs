/*
 * Turns key presses and clicks into moves of the UI selection, with an optional slide-out menu
 * attached. Both handlers do nothing unless the component is active and enabled; otherwise they
 * pick a neighbour and hand it to SelectObject, whose longer form can close the menu before the
 * base class moves the selection. The left and right arrows ask for that close, while Tab, up,
 * down and click leave the menu as it is.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Navigation inside and beside a slide-out menu: moving up into the menu needs it open, and a sideways move closes it.
/// </summary>
public class UIButtonKeysMorvaneToggle : UIButtonKeysMorvane
{
    public UISlideoutToggle? toggle;

    public override void SelectObject(GameObject go) => SelectObject(go, false, MenuDirection.click);

    public void SelectObject(GameObject go, bool closeToggle, MenuDirection dir)
    {
        if (closeToggle && toggle != null) toggle.Close();
        base.SelectObject(go, dir);
    }

    protected override void OnKey(KeyCode key)
    {
        if (!isActiveAndEnabled) return;
        switch (key)
        {
            case KeyCode.Tab:
                var order = ShiftHeld
                    ? new[] { selectOnLeft, selectOnUp, selectOnDown, selectOnRight }
                    : new[] { selectOnRight, selectOnDown, selectOnUp, selectOnLeft };
                // The first neighbour that is set wins: with nothing on the right, plain Tab goes
                // down.
                foreach (var n in order)
                    if (n != null) { SelectObject(n.gameObject); return; }
                break;
            case KeyCode.UpArrow:
                if (selectOnUp != null && (toggle == null || toggle.toggled)) SelectObject(selectOnUp.gameObject);
                break;
            case KeyCode.DownArrow:
                if (selectOnDown != null) SelectObject(selectOnDown.gameObject);
                break;
            case KeyCode.RightArrow:
                if (selectOnRight != null) SelectObject(selectOnRight.gameObject, true, MenuDirection.right);
                break;
            case KeyCode.LeftArrow:
                if (selectOnLeft != null) SelectObject(selectOnLeft.gameObject, true, MenuDirection.left);
                break;
        }
    }

    protected override void OnClick()
    {
        // A click needs an attached, open menu, whereas the arrows also work with no menu at all.
        if (toggle == null || !toggle.toggled || !isActiveAndEnabled || selectOnClick == null) return;
        SelectObject(selectOnClick.gameObject);
    }
}
