namespace Tibo.Engine;

/// <summary>
/// A value 0..1 shown by a foreground widget (a filled sprite's fill amount, or else the widget's width or height)
/// and an optional thumb. With a box on its object it follows the pointer while pressed and dragged; keys left and
/// right (or up and down for a vertical slider) step it. Changes raise <see cref="onValueChange"/> and the by-name
/// <see cref="functionName"/> on <see cref="eventReceiver"/>.
/// </summary>
public class UISlider : Behaviour
{
    public enum Direction { Horizontal, Vertical }

    public UIWidget? foreground;
    public Transform? thumb;
    public Direction direction = Direction.Horizontal;
    /// <summary>0 for a continuous value, otherwise the number of allowed positions (2 or more).</summary>
    public int numberOfSteps;
    public GameObject? eventReceiver;
    public string functionName = "OnSliderChange";
    public Action<float>? onValueChange;
    [SerializeField] float rawValue = 1f;

    Vector2 fullSize;
    bool init;

    public float value
    {
        get => Stepped(rawValue);
        set => Set(value, false);
    }

    /// <summary>The foreground's size at full value, taken at start.</summary>
    public Vector2 foregroundSize => fullSize;

    float Stepped(float v)
    {
        v = Mathf.Clamp01(v);
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        return v;
    }

    void Init()
    {
        if (init || foreground == null) return;
        init = true;
        fullSize = new Vector2(foreground.width, foreground.height);
    }

    protected internal override void Start() { Init(); Set(rawValue, true); }

    /// <summary>Redraws the foreground and thumb for the current value and notifies.</summary>
    public void ForceUpdate() => Set(rawValue, true);

    void Set(float v, bool force)
    {
        Init();
        float before = value;
        rawValue = Mathf.Clamp01(v);
        float after = value;
        if (!force && before == after) return;
        if (foreground != null)
        {
            if (foreground is UISprite { type: UISprite.Type.Filled } fs) fs.fillAmount = after;
            else if (direction == Direction.Horizontal) foreground.width = Math.Max(1, (int)MathF.Round(fullSize.x * after));
            else foreground.height = Math.Max(1, (int)MathF.Round(fullSize.y * after));
            foreground.MarkAsChanged();
            if (thumb != null)
            {
                var r = FullRect();
                var local = direction == Direction.Horizontal ? new Vector3(r.xMin + r.width * after, r.center.y, 0) : new Vector3(r.center.x, r.yMin + r.height * after, 0);
                thumb.position = foreground.transform.TransformPoint(local);
            }
        }
        if (before != after || force)
        {
            // No guard delegate: a dragged slider changes every frame, and a lambda capturing the value is a new object each time.
            if (onValueChange is { } changed)
            {
                try { changed(after); }
                catch (Exception e) { Log.Exception(e, this); }
            }
            if (eventReceiver != null && !string.IsNullOrEmpty(functionName)) eventReceiver.SendMessage(functionName, after, SendMessageOptions.DontRequireReceiver);
        }
    }

    Rect FullRect()
    {
        var o = foreground!.pivotOffset;
        return new Rect(-o.x * fullSize.x, -o.y * fullSize.y, fullSize.x, fullSize.y);
    }

    void UpdateFromPointer()
    {
        var cam = UICamera.current != null ? UICamera.current : UICamera.eventHandler;
        var touch = UICamera.currentTouch;
        if (cam == null || touch == null || foreground == null || touch.isMouse == false && UICamera.currentTouchID == -100) return;
        var world = cam.ScreenToWorldPoint(touch.pos);
        var local = foreground.transform.InverseTransformPoint(world);
        var r = FullRect();
        float v = direction == Direction.Horizontal ? (local.x - r.xMin) / Math.Max(1f, r.width) : (local.y - r.yMin) / Math.Max(1f, r.height);
        Set(v, false);
    }

    protected virtual void OnPress(bool isPressed) { if (enabled && isPressed) UpdateFromPointer(); }
    protected virtual void OnDrag(Vector2 delta) { if (enabled) UpdateFromPointer(); }

    protected virtual void OnKey(KeyCode key)
    {
        if (!enabled) return;
        float step = numberOfSteps > 1 ? 1f / (numberOfSteps - 1) : 0.125f;
        if (direction == Direction.Horizontal)
        {
            if (key == KeyCode.LeftArrow) Set(rawValue - step, false);
            else if (key == KeyCode.RightArrow) Set(rawValue + step, false);
        }
        else
        {
            if (key == KeyCode.DownArrow) Set(rawValue - step, false);
            else if (key == KeyCode.UpArrow) Set(rawValue + step, false);
        }
    }
}
