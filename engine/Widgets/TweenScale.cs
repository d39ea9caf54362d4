namespace Tibo.Engine;

/// <summary>Tweens the object's local scale; with <see cref="updateTable"/> the nearest table above it is laid out again each step.</summary>
public class TweenScale : UITweener
{
    public Vector3 from = Vector3.one;
    public Vector3 to = Vector3.one;
    public bool updateTable;
    UITable? table;

    public Vector3 value { get => transform.localScale; set => transform.localScale = value; }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        value = from * (1f - factor) + to * factor;
        if (!updateTable) return;
        if (table == null)
        {
            table = transform.parent != null ? transform.parent.GetComponentInParent<UITable>(true) : null;
            if (table == null) { updateTable = false; return; }
        }
        table.repositionNow = true;
    }

    /// <summary>Scales the object from its current scale to <paramref name="scale"/>; a duration of 0 or less jumps to the end and disables the tween.</summary>
    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var t = Begin<TweenScale>(go, duration);
        t.from = t.value;
        t.to = scale;
        FinishAtOnce(t);
        return t;
    }
}
