/*
 * Steps of DrovikXOStartScreenManager, whose Update handles 0, 2, 3 and 4.
 */
namespace Tibo.Game;

public enum EStartScreenState
{
    eStateIdle = 0, eStateAccountPicker = 1, eStateLoadOrSave = 2, eStateFadeOutStart = 3, eStateFadeInMainPanel = 4, sStateMainPanel = 5,
}
