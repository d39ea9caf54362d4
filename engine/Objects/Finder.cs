namespace Tibo.Engine;

/// <summary>
/// Every find call walks the same order: loaded scenes in load order, the kept-across-loads objects last,
/// roots in file order, then each tree depth first (pre-order). Templates are never found.
/// </summary>
internal static class Finder
{
    public static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in Runtime.Current.Scenes.InFindOrder())
            foreach (var root in scene._roots.ToArray())
                foreach (var go in Walk(root, includeInactive))
                    yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (go._destroyed) yield break;
        if (!includeInactive && !go._activeInHierarchy) yield break;
        yield return go;
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
            foreach (var d in Walk(children[i].gameObject, includeInactive))
                yield return d;
    }

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in AllObjects(includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go._components)
                if (c is T t && !c._destroyed) r.Add(t);
        return r.ToArray();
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
