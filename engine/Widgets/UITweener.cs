namespace Tibo.Engine;

/// <summary>
/// Base of the tween components. An enabled tween runs in the per-frame hook (phase 4): after <see cref="delay"/>
/// it moves its factor from 0 to 1 over <see cref="duration"/> seconds (or back, when played in reverse), eases it by
/// <see cref="method"/> and hands it to <see cref="OnUpdate"/>. With <see cref="ignoreTimeScale"/> (the default) it
/// counts real time, so menus animate while the game is paused. A Once tween that reaches its end disables itself
/// and raises <see cref="onFinished"/> and the by-name <see cref="callWhenFinished"/> on <see cref="eventReceiver"/>.
/// </summary>
public abstract class UITweener : Behaviour
{
    public enum Method { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }
    public enum Style { Once, Loop, PingPong }
    public enum Direction { Reverse = -1, Toggle = 0, Forward = 1 }

    public Method method = Method.Linear;
    public Style style = Style.Once;
    public float delay;
    public float duration = 1f;
    public bool ignoreTimeScale = true;
    public int tweenGroup;
    /// <summary>Shapes the eased factor 0..1 into the value used (none: unchanged).</summary>
    public AnimationCurve? animationCurve;
    public GameObject? eventReceiver;
    public string callWhenFinished = "";
    /// <summary>Raised in phase 4 when a Once tween reaches its end (also for zero-duration begins).</summary>
    public Action<UITweener>? onFinished;

    [SerializeField] float _factor;
    [SerializeField] float _amountPerDelta = 1000f;
    bool _begun;
    float _startTime;

    /// <summary>Change of the factor per second, signed by the direction of play.</summary>
    public float amountPerDelta
    {
        get
        {
            float a = duration > 0f ? 1f / duration : 1000f;
            return _amountPerDelta < 0f ? -a : a;
        }
    }

    /// <summary>The unclamped progress 0..1 of the tween; setting it samples at once.</summary>
    public float tweenFactor { get => _factor; set { _factor = Mathf.Clamp01(value); Sample(_factor, false); } }

    public Direction direction => _amountPerDelta < 0f ? Direction.Reverse : Direction.Forward;

    protected internal override void Start() => Step();

    protected internal override void Update() => Step();

    void Step()
    {
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        float time = ignoreTimeScale ? Time.unscaledTime : Time.time;
        if (!_begun) { _begun = true; _startTime = time + delay; dt = 0f; }
        if (time < _startTime) return;
        _amountPerDelta = amountPerDelta;
        _factor += _amountPerDelta * dt;
        if (style == Style.Loop)
        {
            if (_factor > 1f) _factor -= MathF.Floor(_factor);
        }
        else if (style == Style.PingPong)
        {
            if (_factor > 1f) { _factor = 1f - (_factor - MathF.Floor(_factor)); _amountPerDelta = -_amountPerDelta; }
            else if (_factor < 0f) { _factor = -_factor; _factor -= MathF.Floor(_factor); _amountPerDelta = -_amountPerDelta; }
        }

        if (style == Style.Once && (duration <= 0f || _factor > 1f || _factor < 0f))
        {
            _factor = Mathf.Clamp01(_factor);
            Sample(_factor, true);
            enabled = false;
            Finish();
        }
        else Sample(_factor, false);
    }

    void Finish()
    {
        // Called without a guard delegate: a tween finishes on every fade, and a lambda here is a new object each time.
        if (onFinished is { } finished)
        {
            try { finished(this); }
            catch (Exception e) { Log.Exception(e, this); }
        }
        if (eventReceiver != null && !string.IsNullOrEmpty(callWhenFinished))
            eventReceiver.SendMessage(callWhenFinished, this, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Applies the tween at a factor 0..1 now (eased by <see cref="method"/>, then shaped by <see cref="animationCurve"/>).</summary>
    public void Sample(float factor, bool isFinished)
    {
        float v = Ease(Mathf.Clamp01(factor), method);
        if (animationCurve != null) v = animationCurve.Evaluate(v);
        OnUpdate(v, isFinished);
    }

    public static float Ease(float v, Method m) => m switch
    {
        Method.EaseIn => 1f - MathF.Sin(0.5f * MathF.PI * (1f - v)),
        Method.EaseOut => MathF.Sin(0.5f * MathF.PI * v),
        Method.EaseInOut => v - MathF.Sin(v * 2f * MathF.PI) / (2f * MathF.PI),
        Method.BounceIn => 1f - Bounce(1f - v),
        Method.BounceOut => Bounce(v),
        _ => v,
    };

    static float Bounce(float v)
    {
        if (v < 0.363636f) return 7.5685f * v * v;
        if (v < 0.727272f) { v -= 0.545454f; return 7.5625f * v * v + 0.75f; }
        if (v < 0.90909f) { v -= 0.818181f; return 7.5625f * v * v + 0.9375f; }
        v -= 0.9545454f;
        return 7.5625f * v * v + 0.984375f;
    }

    /// <summary>Phase 4 (or at once from <see cref="Sample"/>): put the tweened value at the eased factor on the target.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>Plays forward or in reverse from the current factor and enables the tween.</summary>
    public void Play(bool forward)
    {
        float a = MathF.Abs(amountPerDelta);
        _amountPerDelta = forward ? a : -a;
        enabled = true;
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);
    public void Toggle() => Play(_amountPerDelta < 0f);

    /// <summary>Back to the start of the current direction: the delay counts again and the start value is applied.</summary>
    public void ResetToBeginning()
    {
        _begun = false;
        _factor = _amountPerDelta < 0f ? 1f : 0f;
        Sample(_factor, false);
    }

    /// <summary>Gets or adds the tween <typeparamref name="T"/> on the object and starts it once from the beginning over <paramref name="duration"/>.</summary>
    public static T Begin<T>(GameObject go, float duration) where T : UITweener, new()
    {
        var t = go.GetComponent<T>() is { } existing ? existing : go.AddComponent<T>();
        t._begun = false;
        t.duration = duration;
        t._factor = 0f;
        t._amountPerDelta = MathF.Abs(t.amountPerDelta);
        t.style = Style.Once;
        t.delay = 0f;
        t.method = Method.Linear;
        t.animationCurve = null;
        t.eventReceiver = null;
        t.callWhenFinished = "";
        t.onFinished = null;
        t.enabled = true;
        return t;
    }

    /// <summary>For begins with a duration of 0 or less: jump to the end and disable the tween.</summary>
    protected static void FinishAtOnce(UITweener t)
    {
        if (t.duration > 0f) return;
        t._factor = 1f;
        t.Sample(1f, true);
        t.enabled = false;
        t.Finish();
    }
}
