namespace Tibo.Engine;

/// <summary>
/// A scroll bar: <see cref="value"/> (0 top to 1 bottom) and <see cref="barSize"/> (the visible share, 0 to 1), both
/// clamped. With a <see cref="foreground"/> the thumb is sized and placed along the <see cref="background"/> in the
/// per-frame hook (4); without them it only holds the two numbers.
/// </summary>
public class UIScrollBar : Behaviour
{
    public UIWidget? background;
    public UIWidget? foreground;
    public Action<UIScrollBar>? onChange;
    [SerializeField] float rawValue;
    [SerializeField] float rawSize = 1f;

    public float value
    {
        get => rawValue;
        set { float v = Mathf.Clamp01(value); if (v != rawValue) { rawValue = v; onChange?.Invoke(this); } }
    }

    public float barSize
    {
        get => rawSize;
        set { float v = Mathf.Clamp01(value); if (v != rawSize) { rawSize = v; onChange?.Invoke(this); } }
    }

    protected internal override void Update()
    {
        if (background == null || foreground == null) return;
        int h = Mathf.Max(1, Mathf.RoundToInt(background.height * rawSize));
        foreground.height = h;
        float travel = background.height - h;
        var p = foreground.transform.localPosition;
        foreground.transform.localPosition = new Vector3(p.x, travel * (0.5f - rawValue), p.z);
    }
}
