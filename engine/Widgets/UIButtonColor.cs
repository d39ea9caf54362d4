namespace Tibo.Engine;

/// <summary>
/// Tints a widget while the pointer is over the button (or the keyboard selection highlights it) and while it is
/// pressed, with a short colour tween that runs in real time. Messages arrive from the UI event camera (phase 1).
/// </summary>
public class UIButtonColor : Behaviour
{
    /// <summary>The object whose widget is tinted; the button's own object when not set.</summary>
    public GameObject? tweenTarget;
    public Color hover = new(0.88f, 1f, 0.59f, 1f);
    public Color pressed = new(0.72f, 0.64f, 0.46f, 1f);
    public float duration = 0.2f;

    Color _default;
    bool _init;
    protected bool highlighted;

    /// <summary>The widget's colour when nothing happens to the button.</summary>
    public Color defaultColor
    {
        get { Init(); return _default; }
        set { Init(); _default = value; }
    }

    protected void Init()
    {
        if (_init) return;
        _init = true;
        if (tweenTarget == null) tweenTarget = gameObject;
        var w = tweenTarget.GetComponent<UIWidget>();
        _default = w != null ? w.color : Color.white;
    }

    protected internal override void Start() => Init();

    protected internal override void OnDisable()
    {
        if (_init && tweenTarget != null && tweenTarget.GetComponent<TweenColor>() is { } tc)
        {
            tc.value = _default;
            tc.enabled = false;
        }
    }

    protected virtual void OnHover(bool isOver)
    {
        if (!enabled) return;
        Init();
        highlighted = isOver;
        if (tweenTarget != null) TweenColor.Begin(tweenTarget, duration, isOver ? hover : _default);
    }

    protected virtual void OnPress(bool isPressed)
    {
        if (!enabled) return;
        Init();
        if (tweenTarget == null) return;
        bool over = UICamera.hoveredObject == gameObject || UICamera.selectedObject == gameObject;
        TweenColor.Begin(tweenTarget, duration, isPressed ? pressed : over ? hover : _default);
    }
}
