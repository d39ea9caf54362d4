namespace Tibo.Engine;

/// <summary>
/// Where the UI event camera and the debug GUI read pointers, keys and axes from: the engine's <see cref="Input"/>,
/// sampled at the start of phase 1 (tests script it with <see cref="Input.UseScripted"/>). Positions are pixels
/// with the origin at the bottom left.
/// </summary>
internal static class UIInputSource
{
    public static bool hasMouse => Input.mousePresent;
    public static Vector2 mousePosition => Input.mousePosition;
    public static bool GetMouseButton(int button) => Input.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Input.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Input.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => key != KeyCode.None && Input.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => key != KeyCode.None && Input.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => key != KeyCode.None && Input.GetKeyUp(key);
    public static float GetAxis(string name) => Input.GetAxis(name);
    /// <summary>Characters typed this frame; backspace as '\b', Return as '\n'.</summary>
    public static string inputString => Input.inputString;
    public static int touchCount => Input.touchCount;
    public static Touch GetTouch(int index) => Input.GetTouch(index);
}
