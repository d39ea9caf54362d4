/*
 * Moves an object by writing its local position at each tween update; Begin starts from wherever
 * the object is now.
 */
namespace Tibo.Engine;

/// <summary>Tweens the object's local position from <see cref="from"/> to <see cref="to"/>.</summary>
public class TweenPosition : UITweener
{
    public Vector3 from;
    public Vector3 to;

    public Vector3 value { get => transform.localPosition; set => transform.localPosition = value; }

    /// <summary>
    /// The factor isn't clamped: from 0 to 10, a factor of 1.1 gives 11.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos)
    {
        var t = Begin<TweenPosition>(go, duration);
        t.from = t.value;
        t.to = pos;
        FinishAtOnce(t);
        return t;
    }
}
