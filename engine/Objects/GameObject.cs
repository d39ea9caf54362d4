/*
 * Holds an object's state and component list, and gives access to the components on it, below it
 * and above it. Changes that can affect hooks, such as entering a scene, SetActive or adding a
 * component, update the fields here first and then call Lifecycle, which acts on the new state.
 * Messages go on to Messaging and global finds to Finder. Searches skip destroyed components and
 * return matches in the order the components were added.
 */
namespace Tibo.Engine;

/// <summary>
/// A node of the scene tree: name, tag, layer, a transform and an ordered list of components.
/// Hooks run only while the object is active in the hierarchy and belongs to a loaded scene;
/// templates (loaded from resources but never instantiated) belong to no scene and run nothing.
/// </summary>
public sealed partial class GameObject : Object
{
    /// <summary>
    /// The constructor puts the transform first, and later components follow in the order they were
    /// added.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    internal Scene? _scene;
    internal bool _isTemplate;
    /// <summary>
    /// The object's own switch. _activeInHierarchy is the effective state that hooks and most
    /// searches look at, so an object can be switched on here and still be inactive.
    /// </summary>
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _awakeDone;
    int _layer;

    public string tag = "Untagged";
    public Transform transform { get; }

    public GameObject() : this("GameObject") { }

    /// <summary>A new active object at the root of the active scene.</summary>
    public GameObject(string name, params Type[] components) : this(name, Runtime.HasCurrent ? SceneManager.ActiveSceneOrNull : null)
    {
        // The object is already in its scene at this point, so each component's hooks can run
        // before the next component exists.
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, Scene? scene, bool template = false)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        _isTemplate = template;
        // Without a scene the object is in no root list and its active state is not refreshed, so
        // it stays inactive in the hierarchy. The transform is in place before the refresh because
        // hooks and tree walks rely on it.
        if (scene != null)
        {
            _scene = scene;
            scene._roots.Add(this);
            Lifecycle.RefreshActive(this);
        }
    }

    public int layer
    {
        get => _layer;
        set
        {
            // A value outside the range is logged and the old layer stays.
            if (value < 0 || value > 31) { Log.Error($"Layer {value} for '{name}' is outside 0-31"); return; }
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public Scene? scene => _scene;
    internal bool IsTemplate => _isTemplate;
    public GameObject gameObject => this;

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        Lifecycle.RefreshActive(this);
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// T may also be an interface, since components are matched by a type test. Returns the first
    /// match or null.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }
    public Component? GetComponent(string typeName)
    {
        foreach (var c in _components) if (!c._destroyed && TypeHasName(c.GetType(), typeName)) return c;
        return null;
    }
    /// <summary>
    /// Compares the short and the full name of the type and of each base class, so asking for
    /// "Behaviour" also finds a component of a derived type. Interfaces are not looked at.
    /// </summary>
    static bool TypeHasName(Type? t, string n)
    {
        for (; t != null; t = t.BaseType) if (t.Name == n || t.FullName == n) return true;
        return false;
    }
    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, whatever its declared type says.
        component = GetComponent<T>()!;
        return component != null;
    }
    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in _components) if (c is T t && !c._destroyed) r.Add(t);
        return r.ToArray();
    }
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components) if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>Self first, then children depth first (pre-order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A template is let through although it is not active in any scene, so its parts can be
        // looked up before it is instantiated.
        if (!includeInactive && !_activeInHierarchy && !_isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform._children)
        {
            // The start is known to be active here, so a child's own flag is enough to decide
            // about its branch.
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(r, includeInactive, true);
        return r.ToArray();
    }
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive, true);
    }
    /// <summary>
    /// Adds matches in pre-order. An object switched off ends its whole branch: with child A off
    /// and grandchild B on, neither is collected unless includeInactive is set. The hierarchy state
    /// is tested only at the start, as the own flags decide everything below it.
    /// </summary>
    void CollectInChildren<T>(List<T> r, bool includeInactive, bool isStart) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        if (isStart && !includeInactive && !_activeInHierarchy && !_isTemplate) return;
        foreach (var c in _components) if (c is T t && !c._destroyed) r.Add(t);
        foreach (var child in transform._children) child.gameObject.CollectInChildren(r, includeInactive, false);
    }
    /// <summary>
    /// Starts with this object and goes up to the root. An inactive level is skipped rather than
    /// ending the climb, so an active ancestor above this object can still match.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy && !_isTemplate) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        for (Transform? t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy && !_isTemplate) continue;
            foreach (var c in t.gameObject._components) if (c is T x && !c._destroyed) r.Add(x);
        }
        return r.ToArray();
    }

    /// <summary>Adds a component; its creation and enable hooks run before this returns when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));
    /// <summary>
    /// The type must be a concrete Component with a public parameterless constructor. A second
    /// component of the same type is accepted, as nothing here checks for one.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(c);
        return c;
    }
    internal void AddComponentInstance(Component c, bool runHooks = true)
    {
        // Attached and listed before the hooks run, so a creation hook can already use gameObject
        // and find its own component. With runHooks false the caller takes charge of the lifecycle
        // step.
        c.Attach(this);
        _components.Add(c);
        if (runHooks) Lifecycle.ComponentAdded(c);
    }

    /// <summary>Calls the method of that name on every component of this object (looked up once per type and cached).</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => Messaging.Send(this, methodName, value, options, false);
    /// <summary>
    /// Without this overload, options given as the second argument would be taken for the message
    /// value.
    /// </summary>
    public void SendMessage(string methodName, SendMessageOptions options) => Messaging.Send(this, methodName, null, options, false);
    /// <summary>Like <see cref="SendMessage(string, object?, SendMessageOptions)"/> for this object and all of its descendants.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => Messaging.Send(this, methodName, value, options, true);

    /// <summary>The first active object with that name, in find order; a path "A/B" walks children.</summary>
    public static GameObject? Find(string name) => Finder.FindByName(name);
    public static GameObject? FindWithTag(string tag) => Finder.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Finder.FindWithTag(tag);
    /// <summary>
    /// Finds active objects only, and returns an empty array when there are none.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Finder.FindAllWithTag(tag);
    /// <summary>Every object with that tag in find order, inactive ones too when asked.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag, bool includeInactive) => Finder.FindAllWithTag(tag, includeInactive);

    internal void MoveToPersistentScene()
    {
        var ddol = Runtime.Current.Scenes.Persistent;
        if (_scene == ddol) return;
        _scene?._roots.Remove(this);
        _scene = ddol;
        ddol._roots.Add(this);
        // Each object keeps its own scene reference, so the descendants are updated too, though
        // only this object joins the root list.
        foreach (var t in transform.EnumerateDescendants()) t.gameObject._scene = ddol;
    }
}

public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }
