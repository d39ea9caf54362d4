using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The credits scene's start: drops the loading scene and starts the credits music. The scene's music player starts
/// with the menu music in its own start hook, which may run after this one; the credits music therefore starts a
/// frame later, once any load of the scene is over.
/// </summary>
public class Credits : Behaviour
{
    protected override void Start()
    {
        MenuScenes.DropLoadingScene();
        StartRoutine(PlayMusic());
    }

    IEnumerator PlayMusic()
    {
        do yield return null;
        while (GameManager.IsLoading);
        MusicPlayer.Instance?.loadMusic(MusicPlayer.MusicType.Credits);
    }
}
