/*
 * Asks the input device at start and on every frame which control was last used and swaps two
 * pairs of objects to match, so a change of device shows within a frame. Unset objects are
 * skipped.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Shows keyboard or gamepad button glyphs by what the player last used.</summary>
public class buttonSpriteChanger : Behaviour
{
    public enum EControllerType { eControllerTypeKeyboard = 0, eControllerTypeGamepad = 1 }

    public GameObject? m_ButtonSpriteKeyboard;
    public GameObject? m_ButtonSpriteGamepad;
    public GameObject? m_ButtonBackSpriteKeyboard;
    public GameObject? m_ButtonBackSpriteGamepad;
    public EControllerType m_ControllerType = EControllerType.eControllerTypeGamepad;

    protected override void Start() => Switch();

    protected override void Update() => Switch();

    void Switch()
    {
        bool keyboard = GameInput.Instance.KeyboardUsed();
        m_ControllerType = keyboard ? EControllerType.eControllerTypeKeyboard : EControllerType.eControllerTypeGamepad;
        var (show, hide) = keyboard ? (m_ButtonSpriteKeyboard, m_ButtonSpriteGamepad) : (m_ButtonSpriteGamepad, m_ButtonSpriteKeyboard);
        var (showBack, hideBack) = keyboard ? (m_ButtonBackSpriteKeyboard, m_ButtonBackSpriteGamepad) : (m_ButtonBackSpriteGamepad, m_ButtonBackSpriteKeyboard);
        show?.SetRecursivelyActive(true);
        showBack?.SetRecursivelyActive(true);
        hide?.SetRecursivelyActive(false);
        hideBack?.SetRecursivelyActive(false);
        // The selection moves along with the swap, or navigation would stay on an object that was
        // just hidden; if either one is missing, it is left alone.
        if (hide != null && show != null && UICamera.selectedObject == hide) UICamera.selectedObject = show;
    }
}
