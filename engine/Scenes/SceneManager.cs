namespace Tibo.Engine;

/// <summary>
/// Loads scenes by name from "Scenes/NAME.json". A single load happens in phase 12 of the frame
/// (repeated requests before then coalesce into the last one) and destroys every object not kept across loads.
/// Asynchronous loads are carried out in phase 12 of a later frame and finish their operation there.
/// </summary>
public static class SceneManager
{
    /// <summary>Phase 12 (or inside the host's start-up load): a scene was built and its objects' creation and enable hooks ran.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    /// <summary>Phase 12: a scene's objects were destroyed (their destroy hooks ran) and it left the loaded scenes.</summary>
    public static event Action<Scene>? sceneUnloaded;

    internal static void RaiseLoaded(Scene s, LoadSceneMode m)
    {
        try { sceneLoaded?.Invoke(s, m); } catch (Exception e) { Log.Exception(e, null); }
    }
    internal static void RaiseUnloaded(Scene s)
    {
        try { sceneUnloaded?.Invoke(s); } catch (Exception e) { Log.Exception(e, null); }
    }
    internal static void ResetEvents() { sceneLoaded = null; sceneUnloaded = null; }

    public static void LoadScene(string name) => Runtime.Current.Scenes.RequestSingle(name);
    public static void LoadScene(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) LoadScene(name);
        else Runtime.Current.Scenes.RequestAsync(name, LoadSceneMode.Additive, immediate: true);
    }
    /// <summary>
    /// Gets a scene ready while the screen is idle: its file parsed and its code compiled on a worker thread, its
    /// templates and assets loaded a few milliseconds a frame. Done when all of it is; the scene is not loaded.
    /// </summary>
    public static AsyncOperation PreloadScene(string name) => ScenePreload.Start(name);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => Runtime.Current.Scenes.RequestAsync(name, mode, immediate: false);
    public static AsyncOperation UnloadSceneAsync(string name) => Runtime.Current.Scenes.RequestUnload(name);
    public static AsyncOperation UnloadSceneAsync(Scene scene) => Runtime.Current.Scenes.RequestUnload(scene.name);

    public static Scene GetActiveScene() => Runtime.Current.Scenes.Active ?? Runtime.Current.Scenes.Persistent;
    internal static Scene? ActiveSceneOrNull => Runtime.Current.Scenes.Active;
    public static bool SetActiveScene(Scene s) => Runtime.Current.Scenes.SetActive(s);
    public static int sceneCount => Runtime.Current.Scenes.Loaded.Count;
    public static Scene GetSceneAt(int i) => Runtime.Current.Scenes.Loaded[i];
    public static Scene? GetSceneByName(string name) => Runtime.Current.Scenes.Loaded.FirstOrDefault(s => string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>True while a requested load has not finished.</summary>
    public static bool isLoading => Runtime.Current.Scenes.IsLoading;
}
