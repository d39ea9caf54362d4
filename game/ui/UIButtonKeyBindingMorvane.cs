using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Presses and clicks its button from a control of the game's input device (pause, back, plunger...), so every
/// screen button can be reached without a pointer. Lifecycle: the per-frame hook polls the device.
/// </summary>
public class UIButtonKeyBindingMorvane : Behaviour
{
    public InputType keyDown = InputType.PauseDown;
    public InputType keyUp = InputType.PauseUp;
    public bool disableForKeyboard;

    int _enabledFrame = -1;

    // A key that shows this button (Escape resuming from the pause screen shows the HUD's pause button) must not
    // also press it in the same frame, or the two screens would hand the key back and forth for ever.
    protected override void OnEnable() => _enabledFrame = Time.frameCount;

    protected override void Update()
    {
        if (Time.frameCount == _enabledFrame) return;
        var input = GameInput.Instance;
        if (disableForKeyboard && input.KeyboardUsed()) return;
        if (UICamera.inputHasFocus) return;
        if (input.GetInputFromType(keyDown)) gameObject.SendMessage("OnPress", true, SendMessageOptions.DontRequireReceiver);
        if (input.GetInputFromType(keyUp))
        {
            gameObject.SendMessage("OnPress", false, SendMessageOptions.DontRequireReceiver);
            gameObject.SendMessage("OnClick", null, SendMessageOptions.DontRequireReceiver);
        }
    }
}
