namespace Tibo.Engine;

/// <summary>
/// Key and pad navigation between buttons: the UI event camera sends "OnKey" with an arrow to the selected object,
/// and this component selects the neighbour for that direction. <see cref="startsSelected"/> selects the button at
/// start when nothing active is selected. Messages arrive in phase 1; the start selection happens in phase 3.
/// </summary>
public class UIButtonKeys : Behaviour
{
    public bool startsSelected;
    public UIButtonKeys? selectOnClick;
    public UIButtonKeys? selectOnUp;
    public UIButtonKeys? selectOnDown;
    public UIButtonKeys? selectOnLeft;
    public UIButtonKeys? selectOnRight;

    protected internal override void Start()
    {
        if (!startsSelected) return;
        var sel = UICamera.selectedObject;
        if (sel == null || !sel.activeInHierarchy) UICamera.SetSelectedObjectAndStartObject(gameObject);
    }

    protected virtual void OnKey(KeyCode key)
    {
        if (!isActiveAndEnabled) return;
        var next = key switch
        {
            KeyCode.UpArrow => selectOnUp,
            KeyCode.DownArrow => selectOnDown,
            KeyCode.LeftArrow => selectOnLeft,
            KeyCode.RightArrow => selectOnRight,
            _ => null,
        };
        if (next != null && next.gameObject.activeInHierarchy) UICamera.selectedObject = next.gameObject;
    }

    protected virtual void OnClick()
    {
        if (isActiveAndEnabled && selectOnClick != null) UICamera.selectedObject = selectOnClick.gameObject;
    }
}
