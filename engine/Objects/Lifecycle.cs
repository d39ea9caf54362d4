namespace Tibo.Engine;

/// <summary>
/// Activation rules in one place. An object is active in the hierarchy when it and all of its parents are
/// active and it belongs to a loaded scene. On the first activation every component gets its creation hook
/// (even a disabled behaviour), then its enable hook when enabled, component by component, parent before children.
/// Deactivation calls the disable hooks and stops the object's routines and invokes.
/// </summary>
internal static class Lifecycle
{
    static bool ComputeActive(GameObject go)
    {
        if (!go._activeSelf || go._destroyed || go._isTemplate || go._scene == null || !go._scene._isLoaded) return false;
        var p = go.transform._parent;
        return p == null || p.gameObject._activeInHierarchy;
    }

    public static void RefreshActive(GameObject go)
    {
        bool now = ComputeActive(go);
        if (now == go._activeInHierarchy)
        {
            // A child may still need its own refresh (e.g. after reparenting under an active parent).
            if (now && go.transform._children.Count > 0)
            {
                using var kids = new ListSnapshot<Transform>(go.transform._children);
                foreach (var c in kids.Items) RefreshActive(c.gameObject);
            }
            return;
        }
        go._activeInHierarchy = now;
        if (now)
        {
            bool first = !go._awakeDone;
            go._awakeDone = true;
            var comps = go._components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c._destroyed) continue;
                if (first || !c._awakeCalled) Awake(c);
                if (!go._activeInHierarchy) return;
                if (c.IsLive) Enable(c);
            }
            using var kids = new ListSnapshot<Transform>(go.transform._children);
            foreach (var child in kids.Items)
            {
                if (!go._activeInHierarchy) return;
                RefreshActive(child.gameObject);
            }
        }
        else
        {
            using (var comps = new ListSnapshot<Component>(go._components))
                foreach (var c in comps.Items)
                {
                    if (c._destroyed) continue;
                    Disable(c);
                    c.EngineDeactivated();
                }
            using var kids = new ListSnapshot<Transform>(go.transform._children);
            foreach (var child in kids.Items) RefreshActive(child.gameObject);
        }
    }

    static void Awake(Component c)
    {
        if (c._awakeCalled) return;
        c._awakeCalled = true;
        c.EngineAwake();
    }

    internal static void Enable(Component c)
    {
        if (c._enabledNotified) return;
        c._enabledNotified = true;
        if (c is Behaviour b) Runtime.Current.Dispatch.Register(b);
        c.EngineEnable();
    }

    internal static void Disable(Component c)
    {
        if (!c._enabledNotified) return;
        c._enabledNotified = false;
        if (c is Behaviour b) Runtime.Current.Dispatch.Unregister(b);
        c.EngineDisable();
    }

    /// <summary>A component added at run time gets its hooks at once when its object is active.</summary>
    public static void ComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (!go._activeInHierarchy) return;
        Awake(c);
        if (c.IsLive && go._activeInHierarchy) Enable(c);
    }

    public static void EnabledChanged(Behaviour b)
    {
        if (b._destroyed || !b.gameObject._activeInHierarchy) return;
        if (b.enabled) { if (!b._awakeCalled) Awake(b); if (b.IsLive) Enable(b); }
        else Disable(b);
    }
}
