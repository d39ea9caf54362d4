/*
 * Destroys engine objects either at once through DestroyNow or later through Schedule, whose two
 * queues ProcessPending empties. For a game object, the subtree is first deactivated, then its
 * destroy hooks run while the objects are still linked and unmarked, and only then is it unlinked
 * and marked. The _destroyPending and _destroyed flags keep repeated requests harmless.
 */
namespace Tibo.Engine;

/// <summary>Deferred and delayed destruction, carried out in phase 11.</summary>
internal sealed class Destroyer
{
    readonly List<Object> pending = new();
    readonly List<(Object obj, float at)> delayed = new();

    public void Schedule(Object obj, float delay)
    {
        if (delay > 0f) { delayed.Add((obj, Time.time + delay)); return; }
        // A delayed entry does not set this flag, so an undelayed call made meanwhile still takes
        // effect in the next pass.
        if (obj._destroyPending) return;
        obj._destroyPending = true;
        pending.Add(obj);
    }

    /// <summary>Phase 11.</summary>
    public void ProcessPending()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].at <= Time.time)
            {
                var o = delayed[i].obj;
                delayed.RemoveAt(i);
                if (!o._destroyPending) { o._destroyPending = true; pending.Add(o); }
            }
        }
        // Hooks may schedule more objects; these land in the emptied list and form the next round.
        // After 16 rounds the rest waits for the next call.
        int guard = 0;
        while (pending.Count > 0 && guard++ < 16)
        {
            using var batch = new ListSnapshot<Object>(pending);
            pending.Clear();
            foreach (var o in batch.Items) DestroyNow(o);
        }
    }

    public void DestroyNow(Object obj)
    {
        if (obj._destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: DestroyObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
            default:
                obj._destroyed = true;
                try { obj.OnObjectDestroyed(); } catch (Exception e) { Log.Exception(e, obj); }
                break;
        }
    }

    void DestroyObject(GameObject go)
    {
        if (go._destroyed) return;
        bool wasActive = go._activeInHierarchy;
        // Disable first, so the whole subtree stops taking hooks before any destroy hook runs.
        if (wasActive)
        {
            go._activeSelf = false;
            Lifecycle.RefreshActive(go);
        }
        DestroyHooks(go);
        var t = go.transform;
        // Only the top is unlinked; the links below it stay, because MarkDestroyed walks down
        // them.
        if (t._parent != null) t._parent._children.Remove(t);
        else go._scene?._roots.Remove(go);
        MarkDestroyed(go);
    }

    /// <summary>
    /// Runs a parent's hooks before its children's, skipping components that were never awakened.
    /// The snapshots let a hook change either list.
    /// </summary>
    static void DestroyHooks(GameObject go)
    {
        using (var comps = new ListSnapshot<Component>(go._components))
            foreach (var c in comps.Items)
                if (c._awakeCalled && !c._destroyed) c.EngineDestroy();
        using var kids = new ListSnapshot<Transform>(go.transform._children);
        foreach (var child in kids.Items) DestroyHooks(child.gameObject);
    }

    static void MarkDestroyed(GameObject go)
    {
        go._destroyed = true;
        foreach (var c in go._components)
        {
            c._destroyed = true;
            Runtime.Current.Routines.StopAllOwnedBy(c);
            try { c.OnObjectDestroyed(); } catch (Exception e) { Log.Exception(e, c); }
        }
        foreach (var child in go.transform._children) MarkDestroyed(child.gameObject);
    }

    void DestroyComponent(Component c)
    {
        // Throws for a component that was never attached.
        var go = c.gameObject;
        Lifecycle.Disable(c);
        c.EngineDeactivated();
        if (c._awakeCalled) c.EngineDestroy();
        c._destroyed = true;
        go._components.Remove(c);
        Runtime.Current.Routines.StopAllOwnedBy(c);
        try { c.OnObjectDestroyed(); } catch (Exception e) { Log.Exception(e, c); }
    }

    public void Clear() { pending.Clear(); delayed.Clear(); }
}
