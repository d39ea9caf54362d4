namespace Tibo.Engine;

/// <summary>Tweens the alpha of the widget on the object (or of its panel when it has no widget).</summary>
public class TweenAlpha : UITweener
{
    public float from = 1f;
    public float to = 1f;

    public float value
    {
        get => GetComponent<UIWidget>() is { } w ? w.alpha : GetComponent<UIPanel>() is { } p ? p.alpha : 1f;
        set
        {
            if (GetComponent<UIWidget>() is { } w) w.alpha = value;
            else if (GetComponent<UIPanel>() is { } p) p.alpha = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.LerpUnclamped(from, to, factor);

    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        var t = Begin<TweenAlpha>(go, duration);
        t.from = t.value;
        t.to = alpha;
        FinishAtOnce(t);
        return t;
    }
}
