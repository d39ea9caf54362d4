namespace Tibo.Engine;

/// <summary>The loaded scenes and the pending scene requests, carried out in phase 12.</summary>
internal sealed class SceneSet
{
    public readonly List<Scene> Loaded = new();
    public readonly Scene Persistent = new("DontDestroyOnLoad", "", persistent: true) { };
    public Scene? Active;

    string? pendingSingle;
    bool pendingSingleAsync;
    int waitedForPreload;
    readonly List<AsyncOperation> pendingSingleOps = new();
    readonly Queue<(string name, LoadSceneMode mode, AsyncOperation op)> queue = new();
    readonly Queue<(string name, AsyncOperation op)> unloads = new();

    public SceneSet() { Persistent._isLoaded = true; }

    public bool IsLoading => pendingSingle != null || queue.Count > 0;

    public IEnumerable<Scene> InFindOrder()
    {
        foreach (var s in Loaded.ToArray()) yield return s;
        yield return Persistent;
    }

    public bool SetActive(Scene s)
    {
        if (!Loaded.Contains(s)) return false;
        Active = s;
        return true;
    }

    /// <summary>
    /// Frames an asynchronous load waits at most for the preload of its scene to finish (the screen that asked for it
    /// goes on meanwhile); after that it loads what is left itself.
    /// </summary>
    public const int MaxPreloadWaitFrames = 300;

    public void RequestSingle(string name)
    {
        pendingSingle = name;
        pendingSingleAsync = false;
    }

    public AsyncOperation RequestAsync(string name, LoadSceneMode mode, bool immediate)
    {
        var op = new AsyncOperation { progress = 0f };
        if (mode == LoadSceneMode.Single)
        {
            pendingSingle = name;
            pendingSingleAsync = true;
            pendingSingleOps.Add(op);
        }
        else queue.Enqueue((name, mode, op));
        return op;
    }

    public AsyncOperation RequestUnload(string name)
    {
        var op = new AsyncOperation();
        unloads.Enqueue((name, op));
        return op;
    }

    /// <summary>Phase 12: carry out every pending request in the order single load, additive loads, unloads.</summary>
    public void ProcessPending()
    {
        if (pendingSingle != null && pendingSingleAsync && WaitsForPreload(pendingSingle)) return;
        if (pendingSingle != null)
        {
            string name = pendingSingle;
            pendingSingle = null;
            var ops = pendingSingleOps.ToArray();
            pendingSingleOps.Clear();
            LoadNow(name, LoadSceneMode.Single);
            foreach (var op in ops) op.Complete();
        }
        while (queue.Count > 0)
        {
            // The unloads asked after it wait too, so that requests keep their order.
            if (WaitsForPreload(queue.Peek().name)) return;
            var (name, mode, op) = queue.Dequeue();
            LoadNow(name, mode);
            op.Complete();
        }
        while (unloads.Count > 0)
        {
            var (name, op) = unloads.Dequeue();
            var s = Loaded.FirstOrDefault(x => string.Equals(x.name, name, StringComparison.OrdinalIgnoreCase));
            if (s != null) Unload(s);
            op.Complete();
        }
    }

    /// <summary>An asynchronous load of a scene whose preload is under way waits for it, a frame at a time, up to a limit.</summary>
    bool WaitsForPreload(string name)
    {
        if (ScenePreload.IsRunning(name) && waitedForPreload < MaxPreloadWaitFrames)
        {
            waitedForPreload++;
            return true;
        }
        waitedForPreload = 0;
        return false;
    }

    /// <summary>Loads a scene file now. A file that cannot be read leaves the current scenes in place.</summary>
    public Scene? LoadNow(string name, LoadSceneMode mode)
    {
        var data = SceneFiles.Read(name);
        if (data == null) return null;
        if (mode == LoadSceneMode.Single)
        {
            CollectionHold.Begin();
            foreach (var s in Loaded.ToArray()) Unload(s);
            Time.OnSceneLoaded();
        }
        var scene = new Scene(data.Name, data.Path);
        scene.renderSettings = data.RenderSettings ?? new RenderSettingsData();
        Loaded.Add(scene);
        if (mode == LoadSceneMode.Single || Active == null) Active = scene;
        scene._isLoaded = true;
        ObjectBuilder.BuildScene(data, scene);
        ReserveRoutineOwners(scene);
        Runtime.Current.Systems.SceneLoaded(scene);
        SceneManager.RaiseLoaded(scene, mode);
        return scene;
    }

    static void ReserveRoutineOwners(Scene scene)
    {
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        int behaviours = 0;
        foreach (var root in roots) behaviours += root.GetComponentsInChildren<Behaviour>(true).Length;
        Runtime.Current.Routines.ReserveOwners(behaviours);
    }

    /// <summary>Creates an empty scene (tests and tools).</summary>
    public Scene CreateEmpty(string name)
    {
        var scene = new Scene(name, "") { _isLoaded = true };
        Loaded.Add(scene);
        Active ??= scene;
        return scene;
    }

    public void Unload(Scene s)
    {
        foreach (var root in s._roots.ToArray()) Runtime.Current.Destroyer.DestroyNow(root);
        s._roots.Clear();
        s._isLoaded = false;
        Loaded.Remove(s);
        if (Active == s) Active = Loaded.FirstOrDefault();
        Runtime.Current.Systems.SceneUnloaded(s);
        SceneManager.RaiseUnloaded(s);
    }

    public void DestroyAll()
    {
        foreach (var s in Loaded.ToArray()) Unload(s);
        foreach (var root in Persistent._roots.ToArray()) Runtime.Current.Destroyer.DestroyNow(root);
        Persistent._roots.Clear();
    }
}
