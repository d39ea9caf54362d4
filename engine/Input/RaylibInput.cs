/*
 * Fills one InputSample per call from raylib's polled state, translating raylib's keys and buttons
 * to KeyCode through static tables. Sample first reads key states, then drains the key and
 * character queues, then handles the mouse and finally the pads. The order counts, because the
 * queue step looks at the held keys already gathered and the text step looks at the presses.
 * Clicks too short for raylib's polling are filled in from a shared X11ClickWatch. InputSystem
 * passes this back-end on only when none is installed and the window is ready.
 */
using Raylib_cs;

namespace Tibo.Engine;

/// <summary>
/// Keyboard, mouse and pads through raylib. Only used while a raylib window is open: raylib's input calls need one.
/// Pad sticks are turned so that up is positive; triggers read 0 (released) to 1 (fully pulled).
/// </summary>
internal sealed class RaylibInput : IInputBackend
{
    /// <summary>
    /// Must be declared before ByRaylib: static initialisers run in textual order, and ByRaylib is
    /// built from this array.
    /// </summary>
    static readonly (KeyboardKey key, KeyCode code)[] Keys = BuildKeys();
    /// <summary>
    /// Looks up the raw key numbers that raylib's key queue returns. ToDictionary throws on a
    /// repeated key, so each raylib key may appear only once in the table, while a KeyCode could be
    /// the target of several.
    /// </summary>
    static readonly Dictionary<int, KeyCode> ByRaylib = Keys.ToDictionary(k => (int)k.key, k => k.code);

    /// <summary>
    /// The index is the button number described at KeyCode and is passed to KeyCodes.PadButton. In
    /// raylib's names, Trigger1 is the shoulder button (4 and 5) and Trigger2 the trigger itself
    /// (15 and 16).
    /// </summary>
    static readonly (GamepadButton button, int index)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, 0), (GamepadButton.RightFaceRight, 1), (GamepadButton.RightFaceLeft, 2),
        (GamepadButton.RightFaceUp, 3), (GamepadButton.LeftTrigger1, 4), (GamepadButton.RightTrigger1, 5),
        (GamepadButton.MiddleLeft, 6), (GamepadButton.MiddleRight, 7), (GamepadButton.LeftThumb, 8),
        (GamepadButton.RightThumb, 9), (GamepadButton.Middle, 10), (GamepadButton.LeftFaceUp, 11),
        (GamepadButton.LeftFaceRight, 12), (GamepadButton.LeftFaceDown, 13), (GamepadButton.LeftFaceLeft, 14),
        (GamepadButton.LeftTrigger2, 15), (GamepadButton.RightTrigger2, 16),
    };

    /// <summary>
    /// Lists irregular keys by hand and adds the regular runs by offset.
    /// </summary>
    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var l = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide), (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.NumLock, KeyCode.Numlock), (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightSuper, KeyCode.RightCommand), (KeyboardKey.LeftSuper, KeyCode.LeftCommand),
            (KeyboardKey.PrintScreen, KeyCode.Print), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        };
        // Offsets work because both enums number these runs consecutively and in the same order; i
        // = 2 pairs C with C.
        for (int i = 0; i < 26; i++) l.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) l.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) l.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (int i = 0; i < 12; i++) l.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return l.ToArray();
    }

    // One watch for the process: it holds a display connection of its own.
    static X11ClickWatch? s_clicks;

    /// <summary>
    /// Only adds to the sample's key sets, text and pad names without clearing them, so entries
    /// already there would remain.
    /// </summary>
    public void Sample(InputSample s)
    {
        foreach (var (key, code) in Keys)
        {
            // Held is the state at this poll; Pressed and Released are the changes since the
            // previous one.
            if (Raylib.IsKeyDown(key)) s.Held.Add(code);
            if (Raylib.IsKeyPressed(key)) s.Pressed.Add(code);
            if (Raylib.IsKeyReleased(key)) s.Released.Add(code);
        }
        // The key queue keeps presses whose release came before this frame's poll; they count as a down and an up.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            // Keys without a row in the table are skipped, but the loop goes on, so the queue is
            // still emptied down to its 0 end mark.
            if (!ByRaylib.TryGetValue(k, out var code)) continue;
            s.Pressed.Add(code);
            // A key still down gets no release here; its release is reported in a later frame.
            // This test needs the loop above to have filled Held first.
            if (!s.Held.Contains(code)) s.Released.Add(code);
        }
        // Characters arrive as Unicode code points, and 0 marks the end of the queue. Values below
        // 32 are control codes and are dropped; one above 0xFFFF is appended as two chars, a
        // surrogate pair.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) s.Typed.Append(char.ConvertFromUtf32(c));
        // Backspace and Enter do not come through the character queue, so they are added as
        // control characters, at most one of each per frame.
        if (s.Pressed.Contains(KeyCode.Backspace)) s.Typed.Append('\b');
        if (s.Pressed.Contains(KeyCode.Return) || s.Pressed.Contains(KeyCode.KeypadEnter)) s.Typed.Append('\n');

        // raylib keeps only the latest state of each button, so a click pressed and released between two polls
        // vanishes; the X watch has counted its press, and it comes in as a down and an up in this frame.
        s_clicks ??= new X11ClickWatch();
        // Runs on each sample, even when the window has no focus: it drains the X queue and resets
        // the counts, so a click made elsewhere is not carried into a later frame.
        s_clicks.Poll();
        // The watch listens on the root window and so counts presses anywhere on the display; only
        // those made with the cursor over this focused window are accepted.
        bool overWindow = s_clicks.Active && Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused();
        for (int b = 0; b < 3; b++)
        {
            // Button order matches both KeyCode.Mouse0 + b and the index taken by
            // X11ClickWatch.Presses.
            var mb = b switch { 0 => MouseButton.Left, 1 => MouseButton.Right, _ => MouseButton.Middle };
            bool down = Raylib.IsMouseButtonDown(mb), pressed = Raylib.IsMouseButtonPressed(mb), released = Raylib.IsMouseButtonReleased(mb);
            // The count is used only when raylib saw nothing of this button, so a normal click is
            // not reported twice. Held stays unset, as the button is already up again.
            if (!down && !pressed && !released && overWindow && s_clicks.Presses(b) > 0) pressed = released = true;
            if (down) s.Held.Add(KeyCode.Mouse0 + b);
            if (pressed) s.Pressed.Add(KeyCode.Mouse0 + b);
            if (released) s.Released.Add(KeyCode.Mouse0 + b);
        }
        var m = Raylib.GetMousePosition();
        s.MousePresent = true;
        // raylib measures y downwards from the top edge; here it runs up from the bottom, so with
        // a height of 720 a raw y of 20 becomes 700.
        s.MousePosition = new Vector2(m.X, Screen.height - m.Y);
        var w = Raylib.GetMouseWheelMoveV();
        s.Scroll = new Vector2(w.X, w.Y);

        bool first = true;
        for (int pad = 0; pad < KeyCodes.Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            // Empty slots add no name, so a position in PadNames need not equal the pad number. A
            // pad without a name in slot 0 becomes "Pad 1".
            s.PadNames.Add(Raylib.GetGamepadName_(pad) ?? "Pad " + (pad + 1));
            foreach (var (button, index) in PadButtons)
            {
                // raylib counts pads from 0 and KeyCodes from 1, where 0 would mean any pad.
                var code = KeyCodes.PadButton(pad + 1, index);
                if (Raylib.IsGamepadButtonDown(pad, button)) s.Held.Add(code);
                if (Raylib.IsGamepadButtonPressed(pad, button)) s.Pressed.Add(code);
                if (Raylib.IsGamepadButtonReleased(pad, button)) s.Released.Add(code);
            }
            // Buttons are gathered for each connected pad, but an axis key carries no pad number,
            // so a second pad would overwrite the first one's values.
            if (!first) continue;
            // The axes come from the first pad found.
            first = false;
            float Btn(GamepadButton b) => Raylib.IsGamepadButtonDown(pad, b) ? 1f : 0f;
            // raylib's trigger axis runs from -1 (released) to 1 (pulled): -1 gives 0, 0 gives 0.5
            // and 1 gives 1.
            float Trigger(GamepadAxis a) => Math.Clamp((Raylib.GetGamepadAxisMovement(pad, a) + 1f) * 0.5f, 0f, 1f);
            s.PadAxes[InputAxes.LeftStickX] = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            // raylib reports stick down as positive, hence the minus sign.
            s.PadAxes[InputAxes.LeftStickY] = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            s.PadAxes[InputAxes.RightStickX] = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX);
            s.PadAxes[InputAxes.RightStickY] = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY);
            // Opposite directions cancel: right alone gives 1, left alone -1, both or neither 0.
            s.PadAxes[InputAxes.DPadX] = Btn(GamepadButton.LeftFaceRight) - Btn(GamepadButton.LeftFaceLeft);
            s.PadAxes[InputAxes.DPadY] = Btn(GamepadButton.LeftFaceUp) - Btn(GamepadButton.LeftFaceDown);
            // Pads without analog triggers report them as buttons only.
            s.PadAxes[InputAxes.LeftTrigger] = Raylib.GetGamepadAxisCount(pad) > 4 ? Trigger(GamepadAxis.LeftTrigger) : Btn(GamepadButton.LeftTrigger2);
            // The right trigger is axis 5 and needs at least six axes; with exactly five, the left
            // trigger is analog and the right one falls back to 0 or 1.
            s.PadAxes[InputAxes.RightTrigger] = Raylib.GetGamepadAxisCount(pad) > 5 ? Trigger(GamepadAxis.RightTrigger) : Btn(GamepadButton.RightTrigger2);
        }
    }
}
