namespace Tibo.Engine;

/// <summary>Swaps the sprite of <see cref="target"/> between normal, hover, pressed and disabled names as the UI event camera reports the pointer.</summary>
public class UIImageButton : Behaviour
{
    public UISprite? target;
    public string normalSprite = "";
    public string hoverSprite = "";
    public string pressedSprite = "";
    public string disabledSprite = "";
    /// <summary>Resize the sprite to each image's pixels when it changes.</summary>
    public bool pixelPerfect;

    public bool isEnabled
    {
        get { var c = GetComponent<Collider>(); return c == null || c.enabled; }
        set { var c = GetComponent<Collider>(); if (c != null) c.enabled = value; Refresh(); }
    }

    protected internal override void OnEnable() => Refresh();
    protected internal override void Start() => Refresh();

    /// <summary>Shows the sprite for the button's current state (hover when the pointer or selection is on it).</summary>
    public void Refresh()
    {
        if (target == null) target = GetComponentInChildren<UISprite>();
        if (!isEnabled) { Set(string.IsNullOrEmpty(disabledSprite) ? normalSprite : disabledSprite); return; }
        bool over = UICamera.hoveredObject == gameObject || UICamera.selectedObject == gameObject;
        Set(over && !string.IsNullOrEmpty(hoverSprite) ? hoverSprite : normalSprite);
    }

    void Set(string sprite)
    {
        if (target == null || string.IsNullOrEmpty(sprite)) return;
        if (target.spriteName == sprite) return;
        target.spriteName = sprite;
        if (pixelPerfect) target.MakePixelPerfect();
        target.MarkAsChanged();
    }

    protected virtual void OnHover(bool isOver)
    {
        if (!enabled || !isEnabled) return;
        Set(isOver && !string.IsNullOrEmpty(hoverSprite) ? hoverSprite : normalSprite);
    }

    protected virtual void OnPress(bool isPressed)
    {
        if (!enabled || !isEnabled) return;
        if (isPressed) Set(string.IsNullOrEmpty(pressedSprite) ? normalSprite : pressedSprite);
        else Refresh();
    }
}
