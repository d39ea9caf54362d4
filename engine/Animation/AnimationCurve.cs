using System.Text.Json;

namespace Tibo.Engine;

/// <summary>How a clip or curve continues outside its keys. Once and Default stop at the end; Clamp is Once.</summary>
public enum WrapMode { Default = 0, Once = 1, Clamp = 1, Loop = 2, PingPong = 4, ClampForever = 8 }

/// <summary>One key of a curve: time, value and the slopes going in and out (value per second).</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;
    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0f; outTangent = 0f; }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    { this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; }
    public override readonly string ToString() => FormattableString.Invariant($"({time}, {value}, {inTangent}, {outTangent})");
}

/// <summary>
/// A curve of keys joined by cubic Hermite pieces: between keys k0 and k1, with s = (t − t0) ÷ (t1 − t0) and
/// d = t1 − t0, v = h00(s)·v0 + h10(s)·d·out0 + h01(s)·v1 + h11(s)·d·in1. An infinite tangent holds the left key's
/// value up to the next key (a step). Before the first key and after the last the value stays constant unless
/// the pre/post wrap mode is Loop or PingPong. Scene files write curves as
/// {"keys": [[t, v, in, out], ...], "preWrapMode": "ClampForever", "postWrapMode": "Loop"} or just the key list.
/// </summary>
public sealed class AnimationCurve
{
    [SerializeField] Keyframe[] _keys = Array.Empty<Keyframe>();
    public WrapMode preWrapMode = WrapMode.ClampForever;
    public WrapMode postWrapMode = WrapMode.ClampForever;

    public AnimationCurve() { }
    public AnimationCurve(params Keyframe[] keys) { this.keys = keys; }

    /// <summary>A copy of the keys in time order; setting sorts them.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            var k = (Keyframe[])(value ?? Array.Empty<Keyframe>()).Clone();
            Array.Sort(k, static (a, b) => a.time.CompareTo(b.time));
            _keys = k;
        }
    }

    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key in time order and returns its index; −1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < _keys.Length && _keys[i].time < key.time) i++;
        if (i < _keys.Length && _keys[i].time == key.time) return -1;
        var k = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, k, 0, i);
        k[i] = key;
        Array.Copy(_keys, i, k, i + 1, _keys.Length - i);
        _keys = k;
        return i;
    }

    /// <summary>Adds a key whose tangents follow its neighbours smoothly (the slope between them).</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i < 0) return i;
        float slope = 0f;
        bool hasPrev = i > 0, hasNext = i + 1 < _keys.Length;
        if (hasPrev && hasNext) slope = (_keys[i + 1].value - _keys[i - 1].value) / (_keys[i + 1].time - _keys[i - 1].time);
        else if (hasPrev) slope = (value - _keys[i - 1].value) / (time - _keys[i - 1].time);
        else if (hasNext) slope = (_keys[i + 1].value - value) / (_keys[i + 1].time - time);
        _keys[i].inTangent = _keys[i].outTangent = slope;
        return i;
    }

    /// <summary>Replaces key <paramref name="index"/> and returns where it lands in time order.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if (index < 0 || index >= _keys.Length) return -1;
        RemoveKey(index);
        int i = AddKey(key);
        return i;
    }

    public void RemoveKey(int index)
    {
        if (index < 0 || index >= _keys.Length) return;
        var k = new List<Keyframe>(_keys);
        k.RemoveAt(index);
        _keys = k.ToArray();
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return k[0].value;
        float first = k[0].time, last = k[n - 1].time, span = last - first;
        if (time < first) time = Wrap(time, first, span, preWrapMode);
        else if (time > last) time = Wrap(time, first, span, postWrapMode);
        if (time <= first) return k[0].value;
        if (time >= last) return k[n - 1].value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        return Hermite(k[lo], k[hi], time);
    }

    static float Wrap(float t, float first, float span, WrapMode mode)
    {
        if (span <= 0f) return first;
        switch (mode)
        {
            case WrapMode.Loop:
                return first + Mod(t - first, span);
            case WrapMode.PingPong:
                float m = Mod(t - first, 2f * span);
                return first + (m <= span ? m : 2f * span - m);
            default:
                return t;
        }
    }

    static float Mod(float a, float b) { float r = a % b; return r < 0 ? r + b : r; }

    internal static float Hermite(in Keyframe k0, in Keyframe k1, float t)
    {
        float d = k1.time - k0.time;
        if (d <= 0f) return k1.value;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value;
        float s = (t - k0.time) / d, s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
        return h00 * k0.value + h10 * d * k0.outTangent + h01 * k1.value + h11 * d * k1.inTangent;
    }

    /// <summary>From <paramref name="valueStart"/> to <paramref name="valueEnd"/> with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) => Linear(timeStart, value, timeEnd, value);

    /// <summary>
    /// Reads the file forms: a list of keys, or {"keys": [...], "preWrapMode": ..., "postWrapMode": ...}. A key is
    /// [t, v], [t, v, in, out] or {"time", "value", "inTangent", "outTangent"}; tangents may be "Infinity".
    /// </summary>
    public static AnimationCurve FromJson(JsonElement e)
    {
        var c = new AnimationCurve();
        JsonElement keys;
        if (e.ValueKind == JsonValueKind.Array) keys = e;
        else if (e.ValueKind == JsonValueKind.Object)
        {
            if (!e.TryGetProperty("keys", out keys)) keys = default;
            if (e.TryGetProperty("preWrapMode", out var pre)) c.preWrapMode = ReadWrap(pre);
            if (e.TryGetProperty("postWrapMode", out var post)) c.postWrapMode = ReadWrap(post);
        }
        else throw new FormatException("a curve is a list of keys or {\"keys\": [...]}");
        if (keys.ValueKind == JsonValueKind.Array)
        {
            var list = new List<Keyframe>();
            foreach (var k in keys.EnumerateArray()) list.Add(ReadKey(k));
            c.keys = list.ToArray();
        }
        else if (keys.ValueKind != JsonValueKind.Undefined) throw new FormatException("\"keys\" must be a list");
        return c;
    }

    static WrapMode ReadWrap(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse<WrapMode>(e.GetString(), true, out var w)) return w;
        if (e.ValueKind == JsonValueKind.Number) return (WrapMode)e.GetInt32();
        throw new FormatException($"'{e.GetRawText()}' is not a wrap mode");
    }

    static Keyframe ReadKey(JsonElement k)
    {
        if (k.ValueKind == JsonValueKind.Array)
        {
            int n = k.GetArrayLength();
            if (n != 2 && n != 4) throw new FormatException($"a key is [time, value] or [time, value, in, out], got {n} numbers");
            return n == 2 ? new Keyframe(Num(k[0]), Num(k[1])) : new Keyframe(Num(k[0]), Num(k[1]), Num(k[2]), Num(k[3]));
        }
        if (k.ValueKind == JsonValueKind.Object)
        {
            float Get(string name) => k.TryGetProperty(name, out var v) ? Num(v) : 0f;
            return new Keyframe(Get("time"), Get("value"), Get("inTangent"), Get("outTangent"));
        }
        throw new FormatException("a key is a list of numbers or an object");
    }

    static float Num(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString();
            if (s is "Infinity" or "inf") return float.PositiveInfinity;
            if (s is "-Infinity" or "-inf") return float.NegativeInfinity;
            if (float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f)) return f;
        }
        throw new FormatException($"'{v.GetRawText()}' is not a number");
    }
}
