using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The breathing scale of a selected menu button: ping-pong between the shared hover scales with an ease-in-out curve.
/// Lifecycle: the start hook takes the shared constants, unless <see cref="overrideSingletonCurves"/> keeps its own.
/// </summary>
public class TweenScaleMorvane : UITweener
{
    public Vector3 from = Vector3.one;
    public Vector3 to = Vector3.one;
    public bool updateTable;
    public bool overrideSingletonCurves;

    UITable? _table;

    protected override void Start()
    {
        if (!overrideSingletonCurves && AnimationCurves.Instance is { } curves)
        {
            from = Vector3.one * curves.HoverStart;
            to = Vector3.one * curves.HoverEnd;
            duration = curves.HoverDuration;
        }
        animationCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        style = Style.PingPong;
        base.Start();
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        transform.localScale = from * (1f - factor) + to * factor;
        if (!updateTable) return;
        if (_table == null)
        {
            _table = transform.parent != null ? transform.parent.GetComponentInParent<UITable>(true) : null;
            if (_table == null) { updateTable = false; return; }
        }
        _table.repositionNow = true;
    }

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale) => TweenScale.Begin(go, duration, scale);
}
