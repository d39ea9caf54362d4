namespace Tibo.Engine;

/// <summary>The named axes that <see cref="Input.GetAxis"/> knows.</summary>
public static class InputAxes
{
    public const string LeftStickX = "Left Stick X-Axis", LeftStickY = "Left Stick Y-Axis";
    public const string RightStickX = "Right Stick X-Axis", RightStickY = "Right Stick Y-Axis";
    public const string DPadX = "D-Pad X-Axis", DPadY = "D-Pad Y-Axis";
    public const string LeftTrigger = "Left Trigger", RightTrigger = "Right Trigger", GamepadTrigger = "Gamepad Trigger";
    public const string Vertical = "Vertical", VerticalRight = "VerticalRight";
    public const string MouseX = "Mouse X", MouseY = "Mouse Y", MouseScrollWheel = "Mouse ScrollWheel";

    /// <summary>Sticks below this magnitude read 0, so a worn pad at rest does not drift.</summary>
    public const float StickDeadZone = 0.15f;
    /// <summary>Mouse axes: units per pixel (and per wheel notch).</summary>
    public const float MouseSensitivity = 0.1f;

    public static readonly string[] All =
    {
        LeftStickX, LeftStickY, RightStickX, RightStickY, DPadX, DPadY, LeftTrigger, RightTrigger, GamepadTrigger,
        Vertical, VerticalRight, MouseX, MouseY, MouseScrollWheel,
    };
}
