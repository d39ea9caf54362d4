namespace Tibo.Game;

/// <summary>The phase of the splash on screen.</summary>
public enum ESplashSubState
{
    eFadeIn = 0,
    eIdle = 1,
    eFadeOut = 2,
    eChangeStatePause = 3,
}
