namespace Tibo.Engine;

/// <summary>A colour-highlight button that can be switched off: a disabled button shows <see cref="disabledColor"/> and its box takes no clicks.</summary>
public class UIButton : UIButtonColor
{
    public Color disabledColor = Color.grey;

    public bool isEnabled
    {
        get { var c = GetComponent<Collider>(); return c == null || c.enabled; }
        set
        {
            var c = GetComponent<Collider>();
            if (c != null) c.enabled = value;
            Init();
            if (tweenTarget != null) TweenColor.Begin(tweenTarget, 0f, value ? defaultColor : disabledColor);
        }
    }

    protected override void OnHover(bool isOver) { if (isEnabled) base.OnHover(isOver); }
    protected override void OnPress(bool isPressed) { if (isEnabled) base.OnPress(isPressed); }
}
