using System.Collections;

namespace Tibo.Engine;

/// <summary>
/// A component with an enabled flag and the engine's hooks. Hooks run only while the component is enabled
/// and its object active in a loaded scene; each says below in which frame phase it runs (see <c>Frame</c>).
/// An exception thrown by a hook is logged with the object's name and the frame goes on.
/// </summary>
public class Behaviour : Component
{
    [SerializeField] bool _enabled = true;
    internal bool _started;
    internal bool _liveRegistered;
    internal HookMask _hooks;
    internal int _updateSlot = -1, _lateSlot = -1, _fixedSlot = -1, _guiSlot = -1;

    public Behaviour() { _hooks = HookMasks.Of(GetType()); }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) Lifecycle.EnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool isActiveAndEnabled => _enabled && IsAttached && gameObject._activeInHierarchy && !_destroyed;
    internal override bool IsLive => _enabled && base.IsLive;

    /// <summary>Creation hook: once, when the object is first active (inside scene load or Instantiate, in tree order). May be async.</summary>
    protected internal virtual void Awake() { }
    /// <summary>The component starts taking hooks (after Awake on first activation).</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, in phase 3 of the first frame in which the component is enabled, before its first Update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Phase 4, every frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Phase 8, every frame after clip sampling.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Phase 2, before each physics step; <c>Time.deltaTime</c> is the step length here.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Phase 9, after rendering: immediate-mode debug GUI.</summary>
    protected internal virtual void OnGUI() { }
    /// <summary>The component stops taking hooks (disabled, deactivated or about to be destroyed).</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Phase 11 (or at once for DestroyImmediate), after OnDisable.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Phase 2, after the step: this collider or body touched a collider (at least one side a dynamic body).
    /// <paramref name="collision"/> is valid only during this hook: the physics step fills the same object again for
    /// later hooks, so copy what is needed afterwards (the collider, a contact point, the velocity), never keep it.
    /// </summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Phase 2, after the step: still touching in this step; <paramref name="collision"/> as for <see cref="OnCollisionEnter"/>.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }
    /// <summary>Phase 2, after the step: no longer touching (no contact points); <paramref name="collision"/> as for <see cref="OnCollisionEnter"/>.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>Phase 2, after the step: a trigger overlap began (one side a rigid body, kinematic included).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a routine; its body runs synchronously up to its first wait.</summary>
    public Routine? StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);
    /// <summary>
    /// Starts a routine on the handle of a finished routine of this behaviour instead of a new one (a new handle when
    /// <paramref name="reuse"/> is null, still running or another's). Only for a handle that nothing else keeps: whoever
    /// holds it sees the new run. With a reusable enumerator, a routine started on every hit allocates nothing.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine, Routine? reuse) => Runtime.Current.Routines.Start(this, routine, reuse);
    /// <summary>
    /// Starts a restartable body from its beginning on its own kept handle; when the body still runs, on a copy of it
    /// (see <see cref="RestartableRoutine"/>). Returns the run's handle: the body's next run reuses it.
    /// </summary>
    public Routine? StartRoutine(RestartableRoutine body)
    {
        var b = body.IdleBody();
        b.Reset();
        return b.handle = Runtime.Current.Routines.Start(this, b, b.handle);
    }
    public Routine? StartRoutine(string methodName, object? arg = null)
    {
        var m = Messaging.FindMethod(GetType(), methodName);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"Routine '{methodName}' not found on {GetType().Name} of '{name}'");
            return null;
        }
        var args = m.GetParameters().Length == 0 ? null : new[] { arg };
        return StartRoutine((IEnumerator)m.Invoke(this, args)!);
    }
    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Current.Routines.Stop(routine); }
    public void StopRoutine(IEnumerator? routine) { if (routine != null) Runtime.Current.Routines.Stop(this, routine); }
    public void StopRoutine(string methodName) => Runtime.Current.Routines.Stop(this, methodName);
    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls the action after <paramref name="delay"/> seconds of game time (phase 5).</summary>
    public void Invoke(Action action, float delay) => Runtime.Current.Invokes.Add(this, action, null, delay, -1f);
    public void Invoke(string methodName, float delay) => Runtime.Current.Invokes.Add(this, null, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Current.Invokes.Add(this, null, methodName, delay, rate);
    public void InvokeRepeating(Action action, float delay, float rate) => Runtime.Current.Invokes.Add(this, action, null, delay, rate);
    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsInvoking(this, methodName);
    public bool IsInvoking() => Runtime.Current.Invokes.IsInvoking(this, null);

    internal override void EngineAwake() => Hooks.Call(this, static b => b.Awake(), true);
    internal override void EngineEnable() => Hooks.Call(this, static b => b.OnEnable(), true);
    internal override void EngineDisable() => Hooks.Call(this, static b => b.OnDisable(), false);
    internal override void EngineDestroy() => Hooks.Call(this, static b => b.OnDestroy(), false);
    internal override void EngineDeactivated()
    {
        Runtime.Current.Routines.StopAll(this);
        Runtime.Current.Invokes.Cancel(this, null);
    }
}

/// <summary>Which hooks a behaviour type overrides; only those are dispatched.</summary>
[Flags]
internal enum HookMask
{
    None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, OnGUI = 8, Start = 16,
    CollisionEnter = 32, CollisionStay = 64, CollisionExit = 128,
    TriggerEnter = 256, TriggerStay = 512, TriggerExit = 1024,
}

internal static class HookMasks
{
    static readonly Dictionary<Type, HookMask> cache = new();
    static readonly (string name, HookMask mask)[] table =
    {
        ("Update", HookMask.Update), ("LateUpdate", HookMask.LateUpdate), ("FixedUpdate", HookMask.FixedUpdate),
        ("OnGUI", HookMask.OnGUI), ("Start", HookMask.Start),
        ("OnCollisionEnter", HookMask.CollisionEnter), ("OnCollisionStay", HookMask.CollisionStay), ("OnCollisionExit", HookMask.CollisionExit),
        ("OnTriggerEnter", HookMask.TriggerEnter), ("OnTriggerStay", HookMask.TriggerStay), ("OnTriggerExit", HookMask.TriggerExit),
    };

    public static HookMask Of(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            const System.Reflection.BindingFlags f = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            foreach (var (n, mask) in table)
            {
                foreach (var mi in t.GetMethods(f))
                {
                    if (mi.Name != n || !mi.IsVirtual) continue;
                    if (mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour)) { m |= mask; break; }
                }
            }
            cache[t] = m;
            return m;
        }
    }
}
