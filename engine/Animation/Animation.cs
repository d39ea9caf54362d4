using System.Collections;

namespace Tibo.Engine;

public enum PlayMode { StopSameLayer = 0, StopAll = 4 }
public enum QueueMode { CompleteOthers = 0, PlayNow = 2 }

/// <summary>
/// Plays clips on its object and the objects below it. States advance in phase 7 on scaled time (they stand
/// still at time scale 0), fire their clip's events as messages once per pass, and pose the objects; a clip
/// that ends (Once) keeps its last pose and stops. With several states playing each property takes the weighted
/// mean of their values; higher layers take their weight first. Playing a missing clip logs one warning.
/// The default clip starts when the component is enabled if <see cref="playAutomatically"/> is set.
/// </summary>
public sealed class Animation : Behaviour, IEnumerable<AnimationState>
{
    /// <summary>The default clip.</summary>
    public AnimationClip? clip;
    public List<AnimationClip?> clips = new();
    public bool playAutomatically = true;
    public WrapMode wrapMode = WrapMode.Default;
    /// <summary>Kept for scenes; clips always pose in phase 7, and physics reads moved kinematic bodies at its next step.</summary>
    public bool animatePhysics;

    readonly List<AnimationState> _states = new();
    readonly List<AnimationState> _queued = new();
    readonly List<(AnimationState state, float fade, QueueMode queue)> _waiting = new();
    readonly List<AnimationState> _stepScratch = new(), _poseScratch = new();
    ClipBinder? _binder;
    internal int _liveIndex = -1;
    static readonly HashSet<string> missingWarned = new();

    static Animation() => StaticResets.Register(() => { lock (missingWarned) missingWarned.Clear(); });

    internal ClipBinder Binder => _binder ??= new ClipBinder(transform);

    bool _statesBuilt;

    /// <summary>States for the default clip and the clip list, made on first use so inactive objects have them too.</summary>
    void EnsureStates()
    {
        if (_statesBuilt) return;
        _statesBuilt = true;
        if (clip != null && FindState(clip.name) == null) AddState(clip, clip.name);
        foreach (var c in clips) if (c != null && FindState(c.name) == null) AddState(c, c.name);
    }

    internal override void EngineAwake()
    {
        EnsureStates();
        // Bound and sized ahead, so that a clip's first play (a target's fall) allocates nothing in its frame.
        foreach (var s in _states) Binder.Prepare(s.clip);
        _stepScratch.EnsureCapacity(_states.Count + 1);
        _poseScratch.EnsureCapacity(_states.Count + 1);
        base.EngineAwake();
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        AnimationRegistry.Add(this);
        if (playAutomatically && clip != null && !isPlaying) Play();
    }

    internal override void EngineDisable()
    {
        AnimationRegistry.Remove(this);
        base.EngineDisable();
    }

    internal override void EngineAfterClone(Component source)
    {
        _states.Clear();
        _queued.Clear();
        _waiting.Clear();
        _statesBuilt = false;
        _binder = null;
    }

    AnimationState AddState(AnimationClip c, string stateName)
    {
        var s = new AnimationState(this, c, stateName);
        _states.Add(s);
        return s;
    }

    AnimationState? State(string stateName)
    {
        EnsureStates();
        return FindState(stateName);
    }

    AnimationState? FindState(string stateName)
    {
        foreach (var s in _states) if (s.name == stateName) return s;
        foreach (var s in _queued) if (s.name == stateName) return s;
        return null;
    }

    /// <summary>The state of the clip by that name, or null when there is none.</summary>
    public AnimationState? this[string name] => State(name);

    public IEnumerator<AnimationState> GetEnumerator() { EnsureStates(); return _states.ToList().GetEnumerator(); }
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool isPlaying
    {
        get
        {
            foreach (var s in _states) if (s.enabled) return true;
            foreach (var s in _queued) if (s.enabled) return true;
            return false;
        }
    }

    public bool IsPlaying(string name)
    {
        foreach (var s in _states) if (s.name == name && s.enabled) return true;
        foreach (var s in _queued) if (s.enabled && s.clip.name == name) return true;
        return false;
    }

    public void AddClip(AnimationClip? clip, string newName)
    {
        EnsureStates();
        if (clip == null) { Log.Warning($"AddClip on '{name}' was given no clip"); return; }
        var existing = State(newName);
        if (existing != null)
        {
            if (ReferenceEquals(existing.clip, clip)) return;
            _states.Remove(existing);
        }
        AddState(clip, newName);
    }

    public void RemoveClip(string clipName) => _states.RemoveAll(s => s.name == clipName);
    public void RemoveClip(AnimationClip clip) => _states.RemoveAll(s => ReferenceEquals(s.clip, clip));
    public AnimationClip? GetClip(string name) => State(name)?.clip;
    public int GetClipCount() { EnsureStates(); return _states.Count; }

    AnimationState? Find(string stateName, string call)
    {
        var s = State(stateName);
        if (s != null) return s;
        string key = $"{Log.PathOf(gameObject)}|{stateName}";
        bool first;
        lock (missingWarned) first = missingWarned.Add(key);
        if (first) Log.Warning($"The animation state {stateName} could not be played because it couldn't be found ({call} on '{Log.PathOf(gameObject)}')");
        return null;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Play(PlayMode.StopSameLayer);

    public bool Play(PlayMode mode)
    {
        if (clip == null) { Find("(default clip)", "Play"); return false; }
        if (State(clip.name) == null) AddState(clip, clip.name);
        return Play(clip.name, mode);
    }

    /// <summary>Plays the clip at once at full weight and stops the others (of its layer, or all). A playing clip is not rewound.</summary>
    public bool Play(string animation, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Find(animation, "Play");
        if (s == null) return false;
        StopOthers(s, mode, 0f);
        if (!s.enabled) s._time = 0f;
        s.enabled = true;
        s.FadeTo(1f, 0f, false);
        return true;
    }

    /// <summary>Fades the clip's weight to <paramref name="targetWeight"/> without stopping the others.</summary>
    public void Blend(string animation, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = Find(animation, "Blend");
        if (s == null) return;
        if (!s.enabled) { s._time = 0f; s.weight = 0f; s.enabled = true; }
        s.FadeTo(targetWeight, fadeLength, false);
    }

    /// <summary>Fades the clip in over <paramref name="fadeLength"/> seconds and the others (of its layer, or all) out.</summary>
    public void CrossFade(string animation, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = Find(animation, "CrossFade");
        if (s == null) return;
        if (!s.enabled) { s._time = 0f; s.weight = 0f; s.enabled = true; }
        StopOthers(s, mode, fadeLength);
        s.FadeTo(1f, fadeLength, false);
    }

    /// <summary>Plays a copy of the clip's state once the others have finished (or now), cross-fading into it.</summary>
    public AnimationState? CrossFadeQueued(string animation, float fadeLength = 0.3f, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer)
        => Queue(animation, fadeLength, queue, mode, "CrossFadeQueued");

    public AnimationState? PlayQueued(string animation, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer)
        => Queue(animation, 0f, queue, mode, "PlayQueued");

    AnimationState? Queue(string animation, float fade, QueueMode queue, PlayMode mode, string call)
    {
        var src = Find(animation, call);
        if (src == null) return null;
        var copy = new AnimationState(this, src.clip, src.clip.name + " - Queued Clone")
        {
            speed = src.speed,
            layer = src.layer,
            wrapMode = src.wrapMode,
            weight = 0f,
            _queuedClone = true,
        };
        _queued.Add(copy);
        _waiting.Add((copy, fade, queue));
        if (queue == QueueMode.PlayNow) StartQueued(copy, fade, mode);
        return copy;
    }

    void StartQueued(AnimationState s, float fade, PlayMode mode)
    {
        for (int i = _waiting.Count - 1; i >= 0; i--) if (ReferenceEquals(_waiting[i].state, s)) _waiting.RemoveAt(i);
        s._time = 0f;
        s.enabled = true;
        StopOthers(s, mode, fade);
        s.FadeTo(1f, fade, false);
    }

    void StopOthers(AnimationState keep, PlayMode mode, float fade)
    {
        // Two plain loops: a clip played on every hit must not build an enumerator chain.
        StopOthers(_states, keep, mode, fade);
        StopOthers(_queued, keep, mode, fade);
    }

    static void StopOthers(List<AnimationState> states, AnimationState keep, PlayMode mode, float fade)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (ReferenceEquals(o, keep) || !o.enabled) continue;
            if (mode == PlayMode.StopSameLayer && o.layer != keep.layer) continue;
            if (fade > 0f) o.FadeTo(0f, fade, true); else o.Stop();
        }
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in _states) s.Stop();
        foreach (var s in _queued) s.Stop();
        _queued.Clear();
        _waiting.Clear();
    }

    public void Stop(string name)
    {
        foreach (var s in _states) if (s.name == name) s.Stop();
        foreach (var s in _queued) if (s.name == name || s.clip.name == name) s.Stop();
    }

    public void Rewind() { foreach (var s in _states) s.time = 0f; }
    public void Rewind(string name) { var s = State(name); if (s != null) s.time = 0f; }

    /// <summary>Poses the objects from the states as they are now, without advancing time or sending events.</summary>
    public void Sample() => Pose();

    /// <summary>Phase 7: advance, fire events, pose, then stop what ended.</summary>
    internal void Step(float dt)
    {
        StartWaiting();
        // A snapshot, since clip events may start or stop clips; kept between frames so stepping allocates nothing.
        var all = _stepScratch;
        all.Clear();
        all.AddRange(_states);
        all.AddRange(_queued);
        foreach (var s in all)
        {
            if (!s.enabled) continue;
            if (s._fadeSpeed > 0f)
            {
                s.weight = Mathf.MoveTowards(s.weight, s._targetWeight, s._fadeSpeed * dt);
                if (s.weight == s._targetWeight)
                {
                    s._fadeSpeed = 0f;
                    if (s._stopWhenFaded && s._targetWeight <= 0f) { s.Stop(); continue; }
                }
            }
            Advance(s, dt);
        }
        Pose();
        foreach (var s in all)
        {
            if (!s.enabled) continue;
            ClipTime.Local(s._time, s.length, s.EffectiveWrap, out bool ended);
            if (ended) s.Stop();
        }
        all.Clear();
        for (int i = _queued.Count - 1; i >= 0; i--)
            if (!_queued[i].enabled && !IsWaiting(_queued[i])) _queued.RemoveAt(i);
    }

    bool IsWaiting(AnimationState q)
    {
        foreach (var w in _waiting) if (ReferenceEquals(w.state, q)) return true;
        return false;
    }

    static bool OthersDone(List<AnimationState> states, AnimationState s, float fade)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (ReferenceEquals(o, s) || !o.enabled || o.layer != s.layer) continue;
            var w = o.EffectiveWrap;
            if (w is WrapMode.Loop or WrapMode.PingPong or WrapMode.ClampForever) return false;
            float left = o.speed > 0f ? (o.length - o._time) / o.speed : o.speed < 0f ? o._time / -o.speed : float.PositiveInfinity;
            if (left > fade) return false;
        }
        return true;
    }

    void StartWaiting()
    {
        for (int i = 0; i < _waiting.Count; i++)
        {
            var (s, fade, queue) = _waiting[i];
            bool othersDone = OthersDone(_states, s, fade) && OthersDone(_queued, s, fade);
            if (queue == QueueMode.PlayNow || othersDone)
            {
                StartQueued(s, fade, PlayMode.StopSameLayer);
                i--;
            }
        }
    }

    void Advance(AnimationState s, float dt)
    {
        float before = s._time;
        bool fresh = s._fresh;
        s._fresh = false;
        if (dt <= 0f || s.speed == 0f || float.IsNaN(s.speed)) { if (fresh) FireEvents(s, before, before, true); return; }
        float after = float.IsInfinity(s.speed) ? (s.speed > 0f ? float.PositiveInfinity : float.NegativeInfinity) : before + s.speed * dt;
        s._time = after;
        FireEvents(s, before, after, fresh);
    }

    /// <summary>Sends each event whose time the state passed this frame, once; events at the start fire on a fresh start.</summary>
    void FireEvents(AnimationState s, float from, float to, bool includeStart)
    {
        var events = s.clip.Events;
        if (events.Count == 0) return;
        float len = s.length;
        var wrap = s.EffectiveWrap;
        if (float.IsInfinity(to)) to = to > 0f ? len : 0f;
        if (wrap is WrapMode.Once or WrapMode.ClampForever)
        {
            float a = Math.Clamp(from, 0f, len), b = Math.Clamp(to, 0f, len);
            Fire(s, a, b, includeStart);
            return;
        }
        if (len <= 0f) return;
        float period = wrap == WrapMode.PingPong ? 2f * len : len;
        bool forward = to >= from;
        float lo = Math.Min(from, to), hi = Math.Max(from, to);
        int guard = 0;
        float cycleStart = MathF.Floor(lo / period) * period;
        for (float c = cycleStart; c < hi && guard++ < 1000; c += period)
        {
            if (wrap == WrapMode.PingPong)
            {
                Piece(s, c, c + len, lo, hi, forward, includeStart, false);
                Piece(s, c + len, c + period, lo, hi, forward, includeStart, true);
            }
            else Piece(s, c, c + len, lo, hi, forward, includeStart, false, true);
        }
        if (from == to && includeStart) Fire(s, ClipTime.Local(from, len, wrap, out _), ClipTime.Local(from, len, wrap, out _), true);
    }

    void Piece(AnimationState s, float segStart, float segEnd, float lo, float hi, bool forward, bool includeStart, bool mirrored, bool loop = false)
    {
        float a = Math.Max(segStart, lo), b = Math.Min(segEnd, hi);
        // A loop that wraps into a new cycle passes its first key again (its last one, going backwards); a step that
        // ended exactly on the wrap left that key for this one.
        bool wrapKey = loop && (forward ? a == segStart && (a > lo || segStart != 0f) : b == segEnd);
        if (b < a || (b == a && !includeStart && !wrapKey)) return;
        float len = s.length;
        float la = a - segStart, lb = b - segStart;
        if (mirrored) { la = len - la; lb = len - lb; }
        if (!forward) (la, lb) = (lb, la);
        Fire(s, la, lb, wrapKey || includeStart && (forward ? a == lo : b == hi));
    }

    /// <summary>Events in (a, b] going forward or [b, a) going backward; the start key itself only when asked.</summary>
    void Fire(AnimationState s, float a, float b, bool includeStart)
    {
        var events = s.clip.Events;
        if (b >= a)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].time;
                if ((t > a || (includeStart && t == a)) && t <= b) Send(s, events[i]);
            }
        }
        else
        {
            for (int i = events.Count - 1; i >= 0; i--)
            {
                float t = events[i].time;
                if ((t < a || (includeStart && t == a)) && t >= b) Send(s, events[i]);
            }
        }
    }

    void Send(AnimationState s, AnimationEvent e)
    {
        e.animationState = s;
        try { AnimationEvents.Deliver(gameObject, e, s.clip); }
        finally { e.animationState = null; }
    }

    /// <summary>Blends the enabled states into the binder and writes the pose.</summary>
    void Pose()
    {
        var all = _poseScratch;
        all.Clear();
        int maxLayer = int.MinValue, minLayer = int.MaxValue;
        foreach (var s in _states) Collect(s);
        foreach (var s in _queued) Collect(s);
        void Collect(AnimationState s)
        {
            if (!s.enabled || s.weight <= 0f) return;
            all.Add(s);
            if (s.layer > maxLayer) maxLayer = s.layer;
            if (s.layer < minLayer) minLayer = s.layer;
        }
        if (all.Count == 0) return;
        var binder = Binder;
        float remaining = 1f;
        for (int layer = maxLayer; layer >= minLayer && remaining > 0f; layer--)
        {
            float total = 0f;
            foreach (var s in all) if (s.layer == layer) total += s.weight;
            if (total <= 0f) continue;
            float scale = total > 1f ? 1f / total : 1f;
            foreach (var s in all)
            {
                if (s.layer != layer) continue;
                float t = ClipTime.Local(s._time, s.length, s.EffectiveWrap, out _);
                binder.Accumulate(s.clip, t, s.weight * scale * remaining);
            }
            remaining *= 1f - Math.Min(total, 1f);
        }
        all.Clear();
        binder.Apply();
    }
}

/// <summary>
/// Delivers clip events to the components of the animated object by method name. Clips fire events every cycle: the
/// parameter lists are looked up once per method and the argument array is kept, so a parameterless receiver (or an
/// event nobody receives, reported once) allocates nothing.
/// </summary>
internal static class AnimationEvents
{
    static readonly HashSet<(int go, int clip, string function)> warned = new();
    static readonly Dictionary<System.Reflection.MethodInfo, Type?> parameterOf = new();
    static readonly object?[] oneArgument = new object?[1];
    static AnimationEvents() => StaticResets.Register(() => { lock (warned) warned.Clear(); });

    static Type? ParameterOf(System.Reflection.MethodInfo m)
    {
        lock (parameterOf)
        {
            if (parameterOf.TryGetValue(m, out var t)) return t;
            var ps = m.GetParameters();
            t = ps.Length == 1 ? ps[0].ParameterType : null;
            parameterOf[m] = t;
            return t;
        }
    }

    public static void Deliver(GameObject go, AnimationEvent e, AnimationClip clip)
    {
        bool received = false;
        using (var comps = new ListSnapshot<Component>(go._components))
            foreach (var c in comps.Items)
            {
                if (c._destroyed || c is not Behaviour b || !b.isActiveAndEnabled) continue;
                var m = Messaging.FindMethod(c.GetType(), e.functionName);
                if (m == null) continue;
                received = true;
                var pt = ParameterOf(m);
                object?[]? args = null;
                if (pt != null)
                {
                    // A receiver may fire another clip's event from inside: the kept array is only for the outermost call.
                    args = oneArgument[0] == null && !s_inCall ? oneArgument : new object?[1];
                    args[0] = pt == typeof(float) ? e.floatParameter
                        : pt == typeof(int) ? e.intParameter
                        : pt == typeof(string) ? e.stringParameter
                        : pt == typeof(AnimationEvent) ? e
                        : pt.IsInstanceOfType(e.objectReferenceParameter) ? e.objectReferenceParameter
                        : pt.IsValueType ? Activator.CreateInstance(pt) : null;
                }
                bool outer = !s_inCall;
                s_inCall = true;
                bool probe = AllocationProbe.Begin();
                try
                {
                    var r = m.Invoke(b, args);
                    if (r is IEnumerator routine) b.StartRoutine(routine);
                }
                catch (System.Reflection.TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, b); }
                finally
                {
                    if (outer) s_inCall = false;
                    if (ReferenceEquals(args, oneArgument)) oneArgument[0] = null;
                    AllocationProbe.End(probe, c.GetType(), "clip event");
                }
            }
        if (!received)
        {
            bool first;
            lock (warned) first = warned.Add((go.GetInstanceID(), clip.GetInstanceID(), e.functionName));
            if (first) Log.Warning($"Clip event '{e.functionName}' of clip '{clip.name}' has no receiver on '{Log.PathOf(go)}'");
        }
    }

    [ThreadStatic] static bool s_inCall;
}

/// <summary>The enabled animation components, stepped in phase 7.</summary>
internal static class AnimationRegistry
{
    internal static readonly List<Animation> Live = new();
    static AnimationRegistry() => StaticResets.Register(() => Live.Clear());

    public static void Add(Animation a)
    {
        if (a._liveIndex >= 0) return;
        a._liveIndex = Live.Count;
        Live.Add(a);
    }

    public static void Remove(Animation a)
    {
        int i = a._liveIndex;
        if (i < 0 || i >= Live.Count || !ReferenceEquals(Live[i], a)) return;
        Live.RemoveAt(i);
        for (int k = i; k < Live.Count; k++) Live[k]._liveIndex = k;
        a._liveIndex = -1;
    }
}
