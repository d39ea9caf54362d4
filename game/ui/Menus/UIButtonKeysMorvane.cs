using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Key and pad navigation of a menu button: the UI event camera sends "OnKey" with an arrow to the selected object and
/// this component selects the neighbour for that direction. A hidden neighbour is skipped by following the same
/// direction further along its own neighbours. Lifecycle: the start hook takes the selection when nothing active has it.
/// </summary>
public class UIButtonKeysMorvane : Behaviour
{
    public bool startsSelected;
    public UIButtonKeysMorvane? selectOnClick;
    public UIButtonKeysMorvane? selectOnUp;
    public UIButtonKeysMorvane? selectOnDown;
    public UIButtonKeysMorvane? selectOnLeft;
    public UIButtonKeysMorvane? selectOnRight;

    public UIButtonKeysMorvane? GetObject(MenuDirection d) => d switch
    {
        MenuDirection.left => selectOnLeft,
        MenuDirection.right => selectOnRight,
        MenuDirection.up => selectOnUp,
        MenuDirection.down => selectOnDown,
        _ => selectOnClick,
    };

    protected override void Start()
    {
        if (!startsSelected) return;
        var sel = UICamera.selectedObject;
        if (sel == null || !sel.activeInHierarchy) SelectObject(gameObject, MenuDirection.click);
    }

    public virtual void SelectObject(GameObject go) => SelectObject(go, MenuDirection.click);

    /// <summary>Selects <paramref name="go"/>, or when it is hidden the first shown object further in <paramref name="dir"/>.</summary>
    public virtual void SelectObject(GameObject go, MenuDirection dir)
    {
        var target = Resolve(go, dir);
        if (target != null) UICamera.SetSelectedObjectAndStartObject(target);
    }

    /// <summary>The first active object of the chain from <paramref name="go"/> in <paramref name="dir"/>; a chain that is hidden all along or loops gives none.</summary>
    public static GameObject? Resolve(GameObject? go, MenuDirection dir)
    {
        var seen = new HashSet<GameObject>();
        while (go != null && seen.Add(go))
        {
            if (go.activeInHierarchy) return go;
            var keys = go.GetComponent<UIButtonKeysMorvane>();
            go = keys?.GetObject(dir)?.gameObject;
        }
        return null;
    }

    protected bool Usable
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            var box = GetComponent<UIBoxCollider>();
            return box == null || box.enabled;
        }
    }

    protected static bool ShiftHeld => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

    protected virtual void OnKey(KeyCode key)
    {
        if (!Usable) return;
        switch (key)
        {
            case KeyCode.Tab:
                if (ShiftHeld) TryFirst(MenuDirection.left, MenuDirection.up, MenuDirection.down, MenuDirection.right);
                else TryFirst(MenuDirection.right, MenuDirection.down, MenuDirection.up, MenuDirection.left);
                break;
            case KeyCode.RightArrow: TryFirst(MenuDirection.right); break;
            case KeyCode.LeftArrow: TryFirst(MenuDirection.left); break;
            case KeyCode.UpArrow: TryFirst(MenuDirection.up); break;
            case KeyCode.DownArrow: TryFirst(MenuDirection.down); break;
        }
    }

    void TryFirst(params MenuDirection[] order)
    {
        foreach (var d in order)
        {
            var n = GetObject(d);
            if (n == null) continue;
            SelectObject(n.gameObject, d);
            return;
        }
    }

    protected virtual void OnClick()
    {
        if (!Usable || selectOnClick == null) return;
        SelectObject(selectOnClick.gameObject, MenuDirection.click);
    }
}
