using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The credits scene's start: drops the loading scene and starts the credits music.</summary>
public class Credits : Behaviour
{
    protected override void Start()
    {
        MenuScenes.DropLoadingScene();
        MusicPlayer.Instance?.loadMusic(MusicPlayer.MusicType.Credits);
    }
}
