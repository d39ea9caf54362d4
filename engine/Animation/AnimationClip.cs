using System.Text.Json;

namespace Tibo.Engine;

/// <summary>A call a clip makes on its object's components when its playing time passes <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public Object? objectReferenceParameter;
    /// <summary>The state that fired the event (set while it is delivered).</summary>
    public AnimationState? animationState { get; internal set; }
}

/// <summary>One animated value: the object at <see cref="path"/> below the animated root ("" for the root itself),
/// the component type by name ("Transform", "GameObject", "MeshRenderer", or any component class) and the member.</summary>
public sealed class ClipCurve
{
    public string path = "";
    public string type = "Transform";
    public string property = "";
    public AnimationCurve curve = new();
}

/// <summary>
/// Keyframed values over time, played by an <see cref="Animation"/> component. Clips are data files under
/// content/Clips, loaded by resource path ("Clips/Door Open"):
/// <code>
/// { "kind": "clip", "name": "Door Open", "length": 1.0, "frameRate": 30, "wrapMode": "Once",
///   "curves": [ { "path": "Wing", "type": "Transform", "property": "localEulerAngles.y", "keys": [[0, 0, 0, 0], [1, 90, 0, 0]] } ],
///   "events": [ { "time": 1.0, "function": "OnOpened", "string": "", "float": 0, "int": 0 } ] }
/// </code>
/// Properties: Transform "localPosition.x|y|z", "localRotation.x|y|z|w", "localEulerAngles.x|y|z", "localScale.x|y|z";
/// GameObject "active" (on above 0.5); a renderer's "material.color.r|g|b|a", "material.alpha" or a named colour
/// "material._EmissionColor.r"; any other component's public float, int, bool, vector or colour member by name,
/// with ".x".."w" or ".r".."a" for one channel (e.g. a widget's "color.a" or "alpha").
/// Without "length" the clip lasts until its last key.
/// </summary>
public sealed class AnimationClip : Object, ICloneableAsset
{
    public float frameRate = 60f;
    public WrapMode wrapMode = WrapMode.Default;
    public bool legacy = true;
    [SerializeField] List<ClipCurve> _curves = new();
    [SerializeField] List<AnimationEvent> _events = new();
    [SerializeField] float _length = -1f;
    internal int _version;

    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            float l = 0f;
            foreach (var c in _curves) if (c.curve.length > 0) l = Math.Max(l, c.curve[c.curve.length - 1].time);
            return l;
        }
        set => _length = value;
    }

    internal IReadOnlyList<ClipCurve> Curves => _curves;
    internal IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationEvent[] events
    {
        get => _events.ToArray();
        set { _events = new List<AnimationEvent>(value ?? Array.Empty<AnimationEvent>()); _events.Sort(static (a, b) => a.time.CompareTo(b.time)); }
    }

    public bool empty => _curves.Count == 0;

    /// <summary>Sets (or with a null curve removes) the curve of one property.</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
        => SetCurve(relativePath, type == typeof(GameObject) ? "GameObject" : type.Name, propertyName, curve);

    public void SetCurve(string relativePath, string typeName, string propertyName, AnimationCurve? curve)
    {
        _curves.RemoveAll(c => c.path == relativePath && c.type == typeName && c.property == propertyName);
        if (curve != null) _curves.Add(new ClipCurve { path = relativePath ?? "", type = typeName, property = propertyName, curve = curve });
        _version++;
    }

    public void ClearCurves() { _curves.Clear(); _version++; }

    public void AddEvent(AnimationEvent e)
    {
        int i = 0;
        while (i < _events.Count && _events[i].time <= e.time) i++;
        _events.Insert(i, e);
    }

    public void EnsureQuaternionContinuity() { }

    /// <summary>Poses <paramref name="go"/> and its children at <paramref name="time"/> of this clip, at full weight.</summary>
    public void SampleAnimation(GameObject go, float time)
    {
        if (!IsAlive(go)) return;
        var binder = new ClipBinder(go.transform);
        float t = ClipTime.Local(time, length, wrapMode, out _);
        binder.Accumulate(this, t, 1f);
        binder.Apply();
    }

    Object ICloneableAsset.CloneAsset()
    {
        var c = new AnimationClip { frameRate = frameRate, wrapMode = wrapMode, legacy = legacy, _length = _length };
        foreach (var cc in _curves) c._curves.Add(new ClipCurve { path = cc.path, type = cc.type, property = cc.property, curve = new AnimationCurve(cc.curve.keys) { preWrapMode = cc.curve.preWrapMode, postWrapMode = cc.curve.postWrapMode } });
        foreach (var e in _events) c._events.Add(new AnimationEvent { time = e.time, functionName = e.functionName, stringParameter = e.stringParameter, floatParameter = e.floatParameter, intParameter = e.intParameter, objectReferenceParameter = e.objectReferenceParameter });
        return c;
    }

    /// <summary>Reads a clip file; a bad curve or event logs one line naming the file and is left out.</summary>
    internal static AnimationClip? LoadFile(ResourceFile f)
    {
        using var doc = JsonDocument.Parse(f.ReadAllText(), SceneFiles.JsonOptions);
        var r = doc.RootElement;
        if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("kind", out var k) || k.GetString() != "clip") return null;
        var clip = new AnimationClip { name = r.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : f.Name };
        void Bad(string what, string msg) => Log.Error($"{f}: {what}: {msg}");
        try
        {
            if (r.TryGetProperty("length", out var l)) clip._length = Math.Max(0f, l.GetSingle());
            if (r.TryGetProperty("frameRate", out var fr)) clip.frameRate = fr.GetSingle();
            if (r.TryGetProperty("wrapMode", out var wm))
            {
                if (wm.ValueKind == JsonValueKind.String && Enum.TryParse<WrapMode>(wm.GetString(), true, out var w)) clip.wrapMode = w;
                else Bad("wrapMode", $"'{wm.GetRawText()}' is not Default, Once, Loop, PingPong or ClampForever");
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException) { Bad("header", e.Message); }

        if (r.TryGetProperty("curves", out var curves) && curves.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var c in curves.EnumerateArray())
            {
                string where = $"curves[{i++}]";
                try
                {
                    var cc = new ClipCurve
                    {
                        path = c.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "",
                        type = c.TryGetProperty("type", out var t) ? t.GetString() ?? "Transform" : "Transform",
                        property = c.TryGetProperty("property", out var pr) ? pr.GetString() ?? "" : "",
                    };
                    if (cc.property.Length == 0) { Bad(where, "no \"property\""); continue; }
                    if (c.TryGetProperty("curve", out var cv)) cc.curve = AnimationCurve.FromJson(cv);
                    else if (c.TryGetProperty("keys", out _)) cc.curve = AnimationCurve.FromJson(c);
                    else { Bad(where, "no \"keys\""); continue; }
                    clip._curves.Add(cc);
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException) { Bad(where, e.Message); }
            }
        }
        if (r.TryGetProperty("events", out var events) && events.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var e in events.EnumerateArray())
            {
                string where = $"events[{i++}]";
                try
                {
                    var ev = new AnimationEvent
                    {
                        time = e.TryGetProperty("time", out var t) ? t.GetSingle() : 0f,
                        functionName = e.TryGetProperty("function", out var fn) ? fn.GetString() ?? "" : "",
                        stringParameter = e.TryGetProperty("string", out var s) ? s.GetString() ?? "" : "",
                        floatParameter = e.TryGetProperty("float", out var fl) ? fl.GetSingle() : 0f,
                        intParameter = e.TryGetProperty("int", out var it) ? it.GetInt32() : 0,
                    };
                    if (ev.functionName.Length == 0) { Bad(where, "no \"function\""); continue; }
                    clip.AddEvent(ev);
                }
                catch (Exception ex) when (ex is InvalidOperationException or FormatException) { Bad(where, ex.Message); }
            }
        }
        return clip;
    }
}

/// <summary>Where in a clip a playing time lands, by wrap mode.</summary>
internal static class ClipTime
{
    /// <summary>The clip-local time for a state time; <paramref name="ended"/> when a Once clip has run past an end.</summary>
    public static float Local(float time, float length, WrapMode mode, out bool ended)
    {
        ended = false;
        if (length <= 0f) { ended = mode is WrapMode.Default or WrapMode.Once && time != 0f; return 0f; }
        if (float.IsPositiveInfinity(time)) { ended = mode is WrapMode.Default or WrapMode.Once; return length; }
        if (float.IsNegativeInfinity(time)) { ended = mode is WrapMode.Default or WrapMode.Once; return 0f; }
        switch (mode)
        {
            case WrapMode.Loop:
                {
                    float m = time % length;
                    if (m < 0f) m += length;
                    return m;
                }
            case WrapMode.PingPong:
                {
                    float m = time % (2f * length);
                    if (m < 0f) m += 2f * length;
                    return m <= length ? m : 2f * length - m;
                }
            case WrapMode.ClampForever:
                return Math.Clamp(time, 0f, length);
            default:
                if (time >= length) { ended = true; return length; }
                if (time < 0f) { ended = true; return 0f; }
                return time;
        }
    }
}
