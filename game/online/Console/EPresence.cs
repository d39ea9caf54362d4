/*
 * DrovikXOSetPresence passes these to XOneManager; values follow the order of the names, from
 * eMainMenu at 0.
 */
namespace Tibo.Game;

/// <summary>Rich-presence states of the console edition.</summary>
public enum EPresence
{
    eMainMenu, ePause, eIntro, ePlayingFirstSteps, ePlayingFlyTiboFly, ePlayingAChallenge, ePlayingPandasDream,
    ePlayingCityOfXio, ePlayingTheGate, ePlayingVerav, ePlayingZozovurad, ePlayingFreeingFry, ePlayingAFriendship,
    ePlayingVizod, ePlayingArena,
}
