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

    protected override void Update()
    {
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
