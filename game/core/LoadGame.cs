using System.Collections;

namespace Tibo.Game;

/// <summary>
/// The loader scene: hides the cursor, reloads the translations, frees the assets nothing refers to any more,
/// preloads "Main", lets 100 frames pass and loads it asynchronously.
/// </summary>
public class LoadGame : Behaviour
{
    public const string NextScene = "Main";
    public const int FramesBeforeLoad = 100;

    protected override void Awake()
    {
        Cursor.visible = false;
        Cursor.lockState = CursorLockMode.None;
        // A bad translation file must not stop the chain: it is logged and the loader goes on.
        try { LocalizationEngine.Load(); }
        catch (Exception e) { Log.Error("Translations could not be loaded: " + e.Message, this); }
        StartRoutine(LoadingRoutine());
    }

    /// <summary>Starts the same loading again; scenes may bind it to a button.</summary>
    public void LoadTheGame() => StartRoutine(LoadingRoutine());

    IEnumerator LoadingRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        var unload = Resources.UnloadUnusedAssets();
        while (!unload.isDone) yield return WaitForEndOfFrame.Instance;
        // The freeing may have dropped what the splash preloaded for the menu: the frames below get it back.
        SceneManager.PreloadScene(NextScene);
        for (int i = 0; i < FramesBeforeLoad; i++) yield return WaitForEndOfFrame.Instance;
        Log.Info("Loading Main");
        SceneManager.LoadSceneAsync(NextScene);
    }
}
