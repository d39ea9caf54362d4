using Raylib_cs;

namespace Tibo.Engine;

/// <summary>One finger on the screen as the widget toolkit sees it (pixels, origin bottom left).</summary>
public struct UITouch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public UITouchPhase phase;
}

public enum UITouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// Where the UI event camera and the debug GUI read pointers, keys and axes from. Positions are pixels with the
/// origin at the bottom left. <see cref="Advance"/> is called once at the start of each frame's input phase.
/// </summary>
internal interface IUIInputSource
{
    void Advance();
    bool hasMouse { get; }
    Vector2 mousePosition { get; }
    bool GetMouseButton(int button);
    bool GetMouseButtonDown(int button);
    bool GetMouseButtonUp(int button);
    bool GetKey(KeyCode key);
    bool GetKeyDown(KeyCode key);
    bool GetKeyUp(KeyCode key);
    float GetAxis(string name);
    /// <summary>Characters typed this frame; backspace as '\b', Return as '\n'.</summary>
    string inputString { get; }
    int touchCount { get; }
    UITouch GetTouch(int index);
}

/// <summary>No pointer, no keys: what a headless run without a test script sees.</summary>
internal sealed class NoUIInput : IUIInputSource
{
    public void Advance() { }
    public bool hasMouse => false;
    public Vector2 mousePosition => new(-1, -1);
    public bool GetMouseButton(int button) => false;
    public bool GetMouseButtonDown(int button) => false;
    public bool GetMouseButtonUp(int button) => false;
    public bool GetKey(KeyCode key) => false;
    public bool GetKeyDown(KeyCode key) => false;
    public bool GetKeyUp(KeyCode key) => false;
    public float GetAxis(string name) => 0f;
    public string inputString => "";
    public int touchCount => 0;
    public UITouch GetTouch(int index) => default;
}

/// <summary>Input fed by code (tests): changes queued between frames become this frame's state at <see cref="Advance"/>.</summary>
internal sealed class ScriptedUIInput : IUIInputSource
{
    readonly HashSet<KeyCode> held = new(), down = new(), up = new(), queuedDown = new(), queuedUp = new();
    readonly bool[] buttons = new bool[3], buttonsDown = new bool[3], buttonsUp = new bool[3], queuedBDown = new bool[3], queuedBUp = new bool[3];
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly List<UITouch> touches = new(), queuedTouches = new();
    string typed = "", queuedTyped = "";
    Vector2 mouse = new(-1000, -1000);

    public void Advance()
    {
        down.Clear(); up.Clear();
        foreach (var k in queuedDown) { down.Add(k); held.Add(k); }
        foreach (var k in queuedUp) { up.Add(k); held.Remove(k); }
        queuedDown.Clear(); queuedUp.Clear();
        for (int i = 0; i < 3; i++)
        {
            buttonsDown[i] = queuedBDown[i]; buttonsUp[i] = queuedBUp[i];
            if (queuedBDown[i]) buttons[i] = true;
            if (queuedBUp[i]) buttons[i] = false;
            queuedBDown[i] = queuedBUp[i] = false;
        }
        typed = queuedTyped; queuedTyped = "";
        touches.Clear(); touches.AddRange(queuedTouches); queuedTouches.Clear();
    }

    public void MoveMouse(float x, float y) => mouse = new Vector2(x, y);
    public void PressMouse(int button = 0) => queuedBDown[button] = true;
    public void ReleaseMouse(int button = 0) => queuedBUp[button] = true;
    public void PressKey(KeyCode k) => queuedDown.Add(k);
    public void ReleaseKey(KeyCode k) => queuedUp.Add(k);
    public void TapKey(KeyCode k) { queuedDown.Add(k); queuedUp.Add(k); }
    public void SetAxis(string name, float value) => axes[name] = value;
    public void Type(string s) => queuedTyped += s;
    public void Touch(int finger, Vector2 pos, UITouchPhase phase, Vector2 delta = default)
        => queuedTouches.Add(new UITouch { fingerId = finger, position = pos, phase = phase, deltaPosition = delta });

    public bool hasMouse => true;
    public Vector2 mousePosition => mouse;
    public bool GetMouseButton(int b) => b is >= 0 and < 3 && buttons[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && buttonsDown[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && buttonsUp[b];
    public bool GetKey(KeyCode k) => held.Contains(k) || down.Contains(k);
    public bool GetKeyDown(KeyCode k) => down.Contains(k);
    public bool GetKeyUp(KeyCode k) => up.Contains(k);
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;
    public string inputString => typed;
    public int touchCount => touches.Count;
    public UITouch GetTouch(int i) => touches[i];
}

/// <summary>Mouse, keyboard and the first pad read from raylib; used only while a window is open.</summary>
internal sealed class RaylibUIInput : IUIInputSource
{
    string typed = "";

    public void Advance()
    {
        var sb = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) sb.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) sb.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) sb.Append('\n');
        typed = sb.ToString();
    }

    public bool hasMouse => true;
    public Vector2 mousePosition { get { var p = Raylib.GetMousePosition(); return new Vector2(p.X, Raylib.GetScreenHeight() - p.Y); } }
    public bool GetMouseButton(int b) => Raylib.IsMouseButtonDown((MouseButton)b);
    public bool GetMouseButtonDown(int b) => Raylib.IsMouseButtonPressed((MouseButton)b);
    public bool GetMouseButtonUp(int b) => Raylib.IsMouseButtonReleased((MouseButton)b);

    public bool GetKey(KeyCode k) => Map(k) is { } key ? Raylib.IsKeyDown(key) : Pad(k) is int p && Raylib.IsGamepadButtonDown(0, (GamepadButton)p);
    public bool GetKeyDown(KeyCode k) => Map(k) is { } key ? Raylib.IsKeyPressed(key) : Pad(k) is int p && Raylib.IsGamepadButtonPressed(0, (GamepadButton)p);
    public bool GetKeyUp(KeyCode k) => Map(k) is { } key ? Raylib.IsKeyReleased(key) : Pad(k) is int p && Raylib.IsGamepadButtonReleased(0, (GamepadButton)p);

    public float GetAxis(string name)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        return name switch
        {
            "Mouse ScrollWheel" => Raylib.GetMouseWheelMove() * 0.1f,
            "Left Stick X-Axis" => pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f,
            "Left Stick Y-Axis" => pad ? -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f,
            "D-Pad X-Axis" => pad ? (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) ? 1f : 0f) : 0f,
            "D-Pad Y-Axis" => pad ? (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) ? 1f : 0f) : 0f,
            _ => 0f,
        };
    }

    public string inputString => typed;
    public int touchCount => 0;
    public UITouch GetTouch(int index) => default;

    static int? Pad(KeyCode k)
    {
        int b = (int)k - (int)KeyCode.JoystickButton0;
        if (b < 0 || b >= 20) return null;
        // Pad button 0 is the bottom face button, 1 the right one, as on the common pads.
        return b switch { 0 => (int)GamepadButton.RightFaceDown, 1 => (int)GamepadButton.RightFaceRight, 2 => (int)GamepadButton.RightFaceLeft, 3 => (int)GamepadButton.RightFaceUp, 6 => (int)GamepadButton.MiddleLeft, 7 => (int)GamepadButton.MiddleRight, _ => null };
    }

    static KeyboardKey? Map(KeyCode k)
    {
        int v = (int)k;
        if (k >= KeyCode.A && k <= KeyCode.Z) return (KeyboardKey)((int)KeyboardKey.A + (v - (int)KeyCode.A));
        if (k >= KeyCode.Alpha0 && k <= KeyCode.Alpha9) return (KeyboardKey)((int)KeyboardKey.Zero + (v - (int)KeyCode.Alpha0));
        if (k >= KeyCode.F1 && k <= KeyCode.F12) return (KeyboardKey)((int)KeyboardKey.F1 + (v - (int)KeyCode.F1));
        return k switch
        {
            KeyCode.Return => KeyboardKey.Enter, KeyCode.KeypadEnter => KeyboardKey.KpEnter, KeyCode.Escape => KeyboardKey.Escape,
            KeyCode.Space => KeyboardKey.Space, KeyCode.Tab => KeyboardKey.Tab, KeyCode.Backspace => KeyboardKey.Backspace,
            KeyCode.UpArrow => KeyboardKey.Up, KeyCode.DownArrow => KeyboardKey.Down, KeyCode.LeftArrow => KeyboardKey.Left, KeyCode.RightArrow => KeyboardKey.Right,
            KeyCode.LeftShift => KeyboardKey.LeftShift, KeyCode.RightShift => KeyboardKey.RightShift,
            KeyCode.LeftControl => KeyboardKey.LeftControl, KeyCode.RightControl => KeyboardKey.RightControl,
            KeyCode.Delete => KeyboardKey.Delete, KeyCode.Home => KeyboardKey.Home, KeyCode.End => KeyboardKey.End,
            KeyCode.PageUp => KeyboardKey.PageUp, KeyCode.PageDown => KeyboardKey.PageDown, KeyCode.Pause => KeyboardKey.Pause,
            _ => null,
        };
    }
}
