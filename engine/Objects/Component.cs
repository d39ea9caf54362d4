namespace Tibo.Engine;

/// <summary>A part attached to a game object. Engine components that do not have an enabled flag derive from this directly.</summary>
public class Component : Object
{
    GameObject? _gameObject;
    internal bool _awakeCalled;
    internal bool _enabledNotified;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    internal bool IsAttached => _gameObject is not null;
    public override string name { get => _gameObject?.name ?? base.name; set { if (_gameObject != null) _gameObject.name = value; else base.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal virtual void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.tag == t;
    public void SendMessage(string method, object? value = null, SendMessageOptions o = SendMessageOptions.RequireReceiver) => gameObject.SendMessage(method, value, o);
    public void BroadcastMessage(string method, object? value = null, SendMessageOptions o = SendMessageOptions.RequireReceiver) => gameObject.BroadcastMessage(method, value, o);

    /// <summary>Whether this component currently takes hooks: for plain components, its object is active.</summary>
    internal virtual bool IsLive => _gameObject is { _activeInHierarchy: true } && !_destroyed;

    // Engine-side lifecycle, called by Lifecycle for every component (engine components override these).
    /// <summary>Creation: once, when the object is first active in a loaded scene.</summary>
    internal virtual void EngineAwake() { }
    /// <summary>The component starts taking hooks (object active and, for behaviours, enabled).</summary>
    internal virtual void EngineEnable() { }
    /// <summary>The component stops taking hooks.</summary>
    internal virtual void EngineDisable() { }
    /// <summary>The component is being destroyed (after <see cref="EngineDisable"/>).</summary>
    internal virtual void EngineDestroy() { }
    /// <summary>The object was deactivated in the hierarchy, whatever the enabled flag (routines stop here).</summary>
    internal virtual void EngineDeactivated() { }
    /// <summary>Called once on a freshly made copy, after every serialised field was copied and references remapped.</summary>
    internal virtual void EngineAfterClone(Component source) { }
}
