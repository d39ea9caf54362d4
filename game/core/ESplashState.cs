/*
 * Numbers the splash states from zero, so an unset field means eSplashStateNone.
 */
namespace Tibo.Game;

/// <summary>The splash on screen.</summary>
public enum ESplashState
{
    eSplashStateNone = 0,
    eSplashStateDrovik = 1,
    eSplashStateMorvane = 2,
    eSplashStateChineseWarning = 3,
    eSplashStateWaitForLoad = 4,
}
