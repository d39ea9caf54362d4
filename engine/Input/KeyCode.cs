/*
 * Gives each key, mouse button and pad button one number, so that a single set type can hold them
 * together and a back-end can reach a code by adding an offset to the first of its run. The
 * numeric layout therefore matters as much as the names: RaylibInput adds loop counters to A,
 * Alpha0, Keypad0, F1 and Mouse0, and KeyCodes works out pad codes by arithmetic.
 * KeyCodes.PadButton goes from pad and button numbers to a code, and KeyCodes.AnyPad goes from a
 * per-pad code to the code for any pad.
 */
namespace Tibo.Engine;

/// <summary>
/// Keys, mouse buttons and pad buttons as <see cref="Input"/> reads them. <c>JoystickButtonN</c> is button N of any
/// pad; <c>JoystickKButtonN</c> the same button of pad K (1 to 8; the desktop back-end reads pads 1 to 4, the others answer false). Pad buttons are numbered: 0 bottom face, 1 right
/// face, 2 left face, 3 top face, 4 left shoulder, 5 right shoulder, 6 back/select, 7 start, 8 left stick press,
/// 9 right stick press, 10 home, 11-14 d-pad up/right/down/left, 15 left trigger, 16 right trigger.
/// </summary>
public enum KeyCode
{
    /// <summary>
    /// Zero, so it is also the default value of the enum; KeyCodes returns it when a pad or button
    /// does not map to a code.
    /// </summary>
    None = 0,
    /// <summary>
    /// Keyboard codes count up from 1 to Menu at 109, below the mouse block at 200. A key inserted
    /// in the middle shifts the numbers of those after it, which matters wherever a code is kept as
    /// a number.
    /// </summary>
    Backspace, Tab, Clear, Return, Pause, Escape, Space,
    Quote, Comma, Minus, Period, Slash, Semicolon, Equals, LeftBracket, Backslash, RightBracket, BackQuote,
    /// <summary>
    /// Must stay ten consecutive values in digit order, because RaylibInput fills them as Alpha0 +
    /// i; the keypad digits follow the same rule.
    /// </summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    /// <summary>
    /// Must stay 26 consecutive values in alphabetical order: RaylibInput pairs letter i with A +
    /// i, so C is A + 2.
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter, KeypadEquals,
    UpArrow, DownArrow, RightArrow, LeftArrow, Insert, Home, End, PageUp, PageDown,
    /// <summary>
    /// Consecutive as well, since RaylibInput reaches F12 as F1 + 11.
    /// </summary>
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Numlock, CapsLock, ScrollLock,
    RightShift, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt, RightCommand, LeftCommand,
    Help, Print, SysReq, Break, Menu,

    /// <summary>
    /// RaylibInput adds 0 for left, 1 for right and 2 for middle, so Mouse1 is the right button.
    /// </summary>
    Mouse0 = 200, Mouse1, Mouse2,

    /// <summary>
    /// The block for any pad holds KeyCodes.PadButtons codes, 300 to 319. RaylibInput's table fills
    /// indices 0 to 16, so it reports nothing for 17 to 19.
    /// </summary>
    JoystickButton0 = 300, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9, JoystickButton10, JoystickButton11,
    JoystickButton12, JoystickButton13, JoystickButton14, JoystickButton15, JoystickButton16, JoystickButton17,
    JoystickButton18, JoystickButton19,

    /// <summary>
    /// Start of the per-pad blocks. Pad K begins at 320 + (K - 1) * 20 with no gaps between blocks;
    /// PadButton and AnyPad both depend on that spacing.
    /// </summary>
    Joystick1Button0 = 320, Joystick1Button1, Joystick1Button2, Joystick1Button3, Joystick1Button4, Joystick1Button5,
    Joystick1Button6, Joystick1Button7, Joystick1Button8, Joystick1Button9, Joystick1Button10, Joystick1Button11,
    Joystick1Button12, Joystick1Button13, Joystick1Button14, Joystick1Button15, Joystick1Button16, Joystick1Button17,
    Joystick1Button18, Joystick1Button19,

    Joystick2Button0 = 340, Joystick2Button1, Joystick2Button2, Joystick2Button3, Joystick2Button4, Joystick2Button5,
    Joystick2Button6, Joystick2Button7, Joystick2Button8, Joystick2Button9, Joystick2Button10, Joystick2Button11,
    Joystick2Button12, Joystick2Button13, Joystick2Button14, Joystick2Button15, Joystick2Button16, Joystick2Button17,
    Joystick2Button18, Joystick2Button19,

    Joystick3Button0 = 360, Joystick3Button1, Joystick3Button2, Joystick3Button3, Joystick3Button4, Joystick3Button5,
    Joystick3Button6, Joystick3Button7, Joystick3Button8, Joystick3Button9, Joystick3Button10, Joystick3Button11,
    Joystick3Button12, Joystick3Button13, Joystick3Button14, Joystick3Button15, Joystick3Button16, Joystick3Button17,
    Joystick3Button18, Joystick3Button19,

    Joystick4Button0 = 380, Joystick4Button1, Joystick4Button2, Joystick4Button3, Joystick4Button4, Joystick4Button5,
    Joystick4Button6, Joystick4Button7, Joystick4Button8, Joystick4Button9, Joystick4Button10, Joystick4Button11,
    Joystick4Button12, Joystick4Button13, Joystick4Button14, Joystick4Button15, Joystick4Button16, Joystick4Button17,
    Joystick4Button18, Joystick4Button19,

    Joystick5Button0 = 400, Joystick5Button1, Joystick5Button2, Joystick5Button3, Joystick5Button4, Joystick5Button5,
    Joystick5Button6, Joystick5Button7, Joystick5Button8, Joystick5Button9, Joystick5Button10, Joystick5Button11,
    Joystick5Button12, Joystick5Button13, Joystick5Button14, Joystick5Button15, Joystick5Button16, Joystick5Button17,
    Joystick5Button18, Joystick5Button19,

    Joystick6Button0 = 420, Joystick6Button1, Joystick6Button2, Joystick6Button3, Joystick6Button4, Joystick6Button5,
    Joystick6Button6, Joystick6Button7, Joystick6Button8, Joystick6Button9, Joystick6Button10, Joystick6Button11,
    Joystick6Button12, Joystick6Button13, Joystick6Button14, Joystick6Button15, Joystick6Button16, Joystick6Button17,
    Joystick6Button18, Joystick6Button19,

    Joystick7Button0 = 440, Joystick7Button1, Joystick7Button2, Joystick7Button3, Joystick7Button4, Joystick7Button5,
    Joystick7Button6, Joystick7Button7, Joystick7Button8, Joystick7Button9, Joystick7Button10, Joystick7Button11,
    Joystick7Button12, Joystick7Button13, Joystick7Button14, Joystick7Button15, Joystick7Button16, Joystick7Button17,
    Joystick7Button18, Joystick7Button19,

    /// <summary>
    /// The last block ends at 479, which is 320 + 8 * 20 - 1, the highest code AnyPad accepts as a
    /// per-pad button.
    /// </summary>
    Joystick8Button0 = 460, Joystick8Button1, Joystick8Button2, Joystick8Button3, Joystick8Button4, Joystick8Button5,
    Joystick8Button6, Joystick8Button7, Joystick8Button8, Joystick8Button9, Joystick8Button10, Joystick8Button11,
    Joystick8Button12, Joystick8Button13, Joystick8Button14, Joystick8Button15, Joystick8Button16, Joystick8Button17,
    Joystick8Button18, Joystick8Button19,
}

/// <summary>Numbering helpers for pad buttons.</summary>
public static class KeyCodes
{
    /// <summary>
    /// These must agree with the enum: PadButtons is the distance between two pad blocks and Pads
    /// the number of blocks. Changing either one without renumbering the enum makes the arithmetic
    /// below land on the wrong codes.
    /// </summary>
    public const int PadButtons = 20, Pads = 8;

    /// <summary>Button <paramref name="button"/> of pad <paramref name="pad"/> (1 to 8), or of any pad for pad 0.</summary>
    public static KeyCode PadButton(int pad, int button)
    {
        // The casts to uint turn negative numbers into very large ones, so one comparison rejects
        // both ends. Pad 8 is still valid, hence > for pads and >= for buttons.
        if ((uint)button >= PadButtons || (uint)pad > Pads) return KeyCode.None;
        // Pad 2, button 3 gives 320 + 1 * 20 + 3 = 343, which is Joystick2Button3; pad 0, button 3
        // gives 303.
        return pad == 0 ? KeyCode.JoystickButton0 + button : KeyCode.Joystick1Button0 + (pad - 1) * PadButtons + button;
    }

    /// <summary>For a per-pad button, the same button of any pad; otherwise None.</summary>
    public static KeyCode AnyPad(KeyCode k)
    {
        // Offset into the per-pad blocks; it is negative for keys, mouse buttons and the any-pad
        // codes themselves, which all end as None.
        int v = (int)k - (int)KeyCode.Joystick1Button0;
        // The remainder drops the pad and keeps the button: Joystick2Button3 is 343, v is 23, 23 %
        // 20 is 3, and the result is JoystickButton3.
        return v >= 0 && v < Pads * PadButtons ? KeyCode.JoystickButton0 + v % PadButtons : KeyCode.None;
    }
}
