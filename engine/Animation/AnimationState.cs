namespace Tibo.Engine;

public enum AnimationBlendMode { Blend, Additive }

/// <summary>
/// The playing state of one clip on an <see cref="Animation"/>: time, speed (negative plays backwards, 0 holds the
/// pose, an infinite speed jumps to the end pose), weight, layer and wrap mode. A disabled state does not play.
/// </summary>
public sealed class AnimationState
{
    internal readonly Animation owner;
    internal float _time;
    internal float _targetWeight = 1f, _fadeSpeed;
    internal bool _stopWhenFaded;
    internal bool _fresh;
    internal bool _queuedClone;

    public string name { get; set; }
    public AnimationClip clip { get; }
    public float speed = 1f;
    public float weight = 1f;
    public int layer;
    public AnimationBlendMode blendMode;
    WrapMode _wrapMode;
    bool _enabled;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        this.owner = owner; this.clip = clip; this.name = name;
        _wrapMode = clip.wrapMode;
    }

    public bool enabled
    {
        get => _enabled;
        set { if (value && !_enabled) _fresh = true; _enabled = value; }
    }

    /// <summary>Seconds into the clip (not wrapped: a looping state counts on).</summary>
    public float time { get => _time; set { _time = value; _fresh = true; } }
    public float length => clip.length;
    public float normalizedTime { get => length > 0f ? _time / length : 0f; set => time = value * length; }
    public float normalizedSpeed { get => length > 0f ? speed / length : 0f; set => speed = value * length; }

    /// <summary>Default means the animation's wrap mode, or else the clip's; Default itself plays once.</summary>
    public WrapMode wrapMode { get => _wrapMode; set => _wrapMode = value; }

    internal WrapMode EffectiveWrap
    {
        get
        {
            var w = _wrapMode != WrapMode.Default ? _wrapMode : owner.wrapMode != WrapMode.Default ? owner.wrapMode : clip.wrapMode;
            return w == WrapMode.Default ? WrapMode.Once : w;
        }
    }

    internal void FadeTo(float target, float seconds, bool stopWhenFaded)
    {
        _targetWeight = target;
        _stopWhenFaded = stopWhenFaded;
        if (seconds <= 0f || float.IsNaN(seconds))
        {
            weight = target;
            _fadeSpeed = 0f;
            if (stopWhenFaded && target <= 0f) Stop();
        }
        else _fadeSpeed = MathF.Abs(target - weight) / seconds;
    }

    internal void Stop()
    {
        enabled = false;
        _time = 0f;
        _fadeSpeed = 0f;
        _stopWhenFaded = false;
    }

    public override string ToString() => name;
}
