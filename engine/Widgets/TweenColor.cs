namespace Tibo.Engine;

/// <summary>Tweens the colour of the widget on the object; <see cref="value"/> is the widget's current colour.</summary>
public class TweenColor : UITweener
{
    public Color from = Color.white;
    public Color to = Color.white;

    public Color value
    {
        get => GetComponent<UIWidget>() is { } w ? w.color : Color.white;
        set { if (GetComponent<UIWidget>() is { } w) w.color = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Color.LerpUnclamped(from, to, factor);

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        var t = Begin<TweenColor>(go, duration);
        t.from = t.value;
        t.to = color;
        FinishAtOnce(t);
        return t;
    }
}
