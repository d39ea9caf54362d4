using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Shared start of the menu scenes.</summary>
public static class MenuScenes
{
    public const string LoadingScene = "LoadScene";

    /// <summary>
    /// A menu loaded by the game manager arrives beside the empty loading scene; the menu drops it so that it is the
    /// only scene left. A menu loaded on its own finds none.
    /// </summary>
    public static void DropLoadingScene()
    {
        if (SceneManager.GetSceneByName(LoadingScene) != null) SceneManager.UnloadSceneAsync(LoadingScene);
    }
}
