namespace Tibo.Engine;

/// <summary>
/// Base of everything the engine owns: game objects, components and assets.
/// A destroyed object compares equal to null (and converts to false); <see cref="IsAlive"/> says the same.
/// Instance ids count up from 1 and are never reused, so they can identify a sender after it is gone.
/// </summary>
public class Object
{
    static int s_nextInstanceId;

    readonly int _instanceId = Interlocked.Increment(ref s_nextInstanceId);
    internal bool _destroyed;
    internal bool _destroyPending;
    string _name = "";

    public virtual string name { get => _name; set => _name = value ?? ""; }

    public int GetInstanceID() => _instanceId;

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(Object? o) => o is not null && !o._destroyed;

    public static implicit operator bool(Object? o) => IsAlive(o);

    public static bool operator ==(Object? a, Object? b)
    {
        bool aAlive = IsAlive(a), bAlive = IsAlive(b);
        if (!aAlive && !bAlive) return true;
        if (!aAlive || !bAlive) return false;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(Object? a, Object? b) => !(a == b);
    public override bool Equals(object? other) => other is Object o ? this == o : other is null && !IsAlive(this);
    public override int GetHashCode() => _instanceId;
    public override string ToString() => name;

    /// <summary>Destroys the object at the end of the current frame (phase 11), or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        Runtime.Current.Destroyer.Schedule(obj!, delay);
    }

    /// <summary>Destroys the object now: disable and destroy hooks run before this returns.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (!IsAlive(obj)) return;
        Runtime.Current.Destroyer.DestroyNow(obj!);
    }

    /// <summary>Keeps a root game object (or a component's object) across single scene loads.</summary>
    public static void DontDestroyOnLoad(Object? obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (!IsAlive(go)) return;
        go!.transform.root.gameObject.MoveToPersistentScene();
    }

    /// <summary>Called when the object is destroyed, after the hooks; assets free their data here.</summary>
    internal virtual void OnObjectDestroyed() { }

    public static T Instantiate<T>(T original) where T : Object => Instantiator.Instantiate(original, null, null, null, false);
    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Instantiator.Instantiate(original, null, null, parent, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object => Instantiator.Instantiate(original, null, null, parent, worldPositionStays);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object => Instantiator.Instantiate(original, position, rotation, null, true);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object => Instantiator.Instantiate(original, position, rotation, parent, true);

    /// <summary>The first component of type T (or a subclass) on an active object, in find order.</summary>
    public static T? FindObjectOfType<T>() where T : class => Finder.FindObjectOfType<T>(false);
    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => Finder.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Finder.FindObjectsOfType<T>(includeInactive);
    /// <summary>The same objects as <see cref="FindObjectsOfType{T}(bool)"/>, into a caller's list (cleared first), so a search repeated in play allocates nothing.</summary>
    public static int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => Finder.FindObjectsOfType(results, includeInactive);
    public static Object? FindObjectOfType(Type t) => Finder.FindObjectOfType(t, false) as Object;
    public static Object[] FindObjectsOfType(Type t, bool includeInactive = false) => Finder.FindObjectsOfType(t, includeInactive).Cast<Object>().ToArray();
}

/// <summary>Marks a private field as part of an object's saved data: scene files may set it and copies carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

/// <summary>Keeps a public field out of scene files and copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedField : Attribute { }
