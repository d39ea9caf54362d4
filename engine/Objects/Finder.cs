namespace Tibo.Engine;

/// <summary>
/// Every find call walks the same order: loaded scenes in load order, the kept-across-loads objects last,
/// roots in file order, then each tree depth first (pre-order). Templates are never found.
/// </summary>
internal static class Finder
{
    public static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        // One explicit stack for the whole walk rather than an enumerator per object.
        var pending = new Stack<GameObject>();
        foreach (var scene in Runtime.Current.Scenes.InFindOrder())
            foreach (var root in scene._roots.ToArray())
            {
                pending.Push(root);
                while (pending.Count > 0)
                {
                    var go = pending.Pop();
                    if (go._destroyed) continue;
                    if (!includeInactive && !go._activeInHierarchy) continue;
                    yield return go;
                    var children = go.transform._children;
                    for (int i = children.Count - 1; i >= 0; i--) pending.Push(children[i].gameObject);
                }
            }
    }

    // The finds by type walk the trees by plain recursion: they run no game code on the way, so nothing can change
    // under them, and a find in a hook (a hit, a throw) allocates nothing for the walk.

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var scenes = Runtime.Current.Scenes;
        for (int i = 0; i <= scenes.Loaded.Count; i++)
        {
            var scene = i < scenes.Loaded.Count ? scenes.Loaded[i] : scenes.Persistent;
            var roots = scene._roots;
            for (int r = 0; r < roots.Count; r++)
                if (FirstIn<T>(roots[r], includeInactive) is { } found) return found;
        }
        return null;
    }

    static T? FirstIn<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go._destroyed || (!includeInactive && !go._activeInHierarchy)) return null;
        var c = go.GetComponent<T>();
        if (c != null) return c;
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
            if (FirstIn<T>(children[i].gameObject, includeInactive) is { } found) return found;
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        FindObjectsOfType(r, includeInactive);
        return r.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) in find order; allocates nothing while the list has room.</summary>
    public static int FindObjectsOfType<T>(List<T> into, bool includeInactive) where T : class
    {
        into.Clear();
        var scenes = Runtime.Current.Scenes;
        for (int i = 0; i <= scenes.Loaded.Count; i++)
        {
            var scene = i < scenes.Loaded.Count ? scenes.Loaded[i] : scenes.Persistent;
            var roots = scene._roots;
            for (int k = 0; k < roots.Count; k++) AllIn(roots[k], includeInactive, into);
        }
        return into.Count;
    }

    static void AllIn<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (go._destroyed || (!includeInactive && !go._activeInHierarchy)) return;
        foreach (var c in go._components)
            if (c is T t && !c._destroyed) into.Add(t);
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++) AllIn(children[i].gameObject, includeInactive, into);
    }

    public static Component? FindObjectOfType(Type t, bool includeInactive)
    {
        foreach (var go in AllObjects(includeInactive))
        {
            var c = go.GetComponent(t);
            if (c != null) return c;
        }
        return null;
    }

    public static Component[] FindObjectsOfType(Type t, bool includeInactive)
    {
        var r = new List<Component>();
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go._components)
                if (t.IsInstanceOfType(c) && !c._destroyed) r.Add(c);
        return r.ToArray();
    }

    public static GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            string first = slash < 0 ? parts : parts[..slash];
            foreach (var go in AllObjects(false))
            {
                if (go.name != first) continue;
                if (slash < 0) return go;
                var t = go.transform.Find(parts[(slash + 1)..]);
                if (t != null && t.gameObject._activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var go in AllObjects(false)) if (go.name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects(false)) if (go.tag == tag) return go;
        return null;
    }

    public static GameObject[] FindAllWithTag(string tag, bool includeInactive = false)
    {
        var r = new List<GameObject>();
        foreach (var go in AllObjects(includeInactive)) if (go.tag == tag) r.Add(go);
        return r.ToArray();
    }
}
