using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The game's rules in the UI event camera: the input device's lock blocks submit, sideways steps and cancel; its
/// submit control submits like Return; each camera takes the inputs of the running platform (on this build the
/// phone's: touches, which the mouse stands in for, keys and pads); a tap never selects a level button (the carousel selects those itself).
/// Installed by the bootstrap of every scene, so scenes started on their own have them too.
/// </summary>
public static class MenuInputHooks
{
    public static void Install()
    {
        UICamera.isInputLocked = static () => GameInput.Instance.m_blockInputs;
        UICamera.submitDown = static () => GameInput.Instance.SubmitButtonDown();
        UICamera.submitUp = static () => GameInput.Instance.SubmitButtonUp();
        UICamera.onCreate = static cam => cam.ApplyPlatformInputs(Application.platform, Application.isEditor);
        UICamera.neverSelectOnClick = static go => go.GetComponent<UIButtonKeysMorvaneCarousel>() != null;
    }
}
