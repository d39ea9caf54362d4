using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The credits scene's start: drops the loading scene and starts the credits music.</summary>
public class Credits : Behaviour
{
    protected override void Start()
    {
        if (SceneManager.GetActiveScene().name == "LoadScene") SceneManager.UnloadSceneAsync("LoadScene");
        MusicPlayer.Instance?.loadMusic(MusicPlayer.MusicType.Credits);
    }
}
