/*
 * Turns polled trigger values and live key, mouse and stick reads into answers for flippers,
 * plunger, menus and steering. UpdateInput must run once per poll: it latches the trigger edges,
 * moves the smoothed steering axis and notes which device is in use. The queries then join those
 * latches with live input, so a trigger edge lasts until the next poll. Plunger edges work
 * differently, comparing the live stick with the value UpdateAxis stored last.
 */
namespace Tibo.Game;

/// <summary>
/// The desktop device: keyboard, mouse and game pad, each answering every control, with the pad's analog triggers
/// as flippers. It remembers whether the keyboard and mouse or the pad was used last (the flipper tutorial asks).
/// Every button query answers false while the input is locked. Not created on this build.
/// </summary>
public class PcInput : IGameInput
{
    public const string VerticalAxis = "Left Stick Y-Axis";

    /// <summary>
    /// The target's x is set at each poll; _floatAxis follows it gradually, with the velocity
    /// carried from poll to poll.
    /// </summary>
    public Vector3 _floatAxis, _targetFloatAxis, SmoothDampCurrentVelocity;
    public bool _IsLeftDown, _IsRightDown;
    public bool _TriggerLeftPressed, _TriggerLeftReleased, _TriggerRightPressed, _TriggerRightReleased;
    public ELastControllerUsed m_LastControllerUsed = ELastControllerUsed.eControllerGamepad;

    static readonly string[] PadAxes =
    {
        "Left Stick X-Axis", "Right Stick X-Axis", "Left Stick Y-Axis", "Right Stick Y-Axis", "D-Pad X-Axis", "D-Pad Y-Axis", "Gamepad Trigger",
    };

    /// <summary>
    /// Checked at query time, so a lock silences the buttons at once, even before the next poll
    /// clears the trigger latches.
    /// </summary>
    bool Open => !m_blockInputs;

    protected internal override void UpdateInput()
    {
        if (m_blockInputs)
        {
            // Clearing the held flags reports no release. A trigger still at 1 when the lock ends
            // therefore counts as a new press.
            _IsLeftDown = _IsRightDown = false;
            _TriggerLeftPressed = _TriggerLeftReleased = _TriggerRightPressed = _TriggerRightReleased = false;
            _targetFloatAxis.x = 0f;
        }
        else
        {
            // The triggers come first because the steering below uses their held flags.
            ReadTrigger(Input.GetAxis("Left Trigger"), ref _IsLeftDown, out _TriggerLeftPressed, out _TriggerLeftReleased);
            ReadTrigger(Input.GetAxis("Right Trigger"), ref _IsRightDown, out _TriggerRightPressed, out _TriggerRightReleased);
            // Mouse buttons work the flippers but are left out here, so they do not steer.
            bool left = Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.Joystick1Button4) || _IsLeftDown;
            bool right = Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.Joystick1Button5) || _IsRightDown;
            _targetFloatAxis.x = PadSteering.Target(left, right);
        }
        // Runs while locked too, so the axis glides back towards 0 instead of stopping where it
        // was.
        _floatAxis = PadSteering.Smooth(_floatAxis, _targetFloatAxis, ref SmoothDampCurrentVelocity);
        TrackLastController();
    }

    /// <summary>A trigger is pressed at exactly 1 and released at exactly 0; values between leave it as it was.</summary>
    static void ReadTrigger(float value, ref bool held, out bool pressed, out bool released)
    {
        // Both edges are taken from the old held state, so they must be computed before it
        // changes. Readings of 1, 0.4, 1, 0 give one press at the first and one release at the
        // last.
        pressed = value == 1f && !held;
        released = held && value == 0f;
        if (value == 1f) held = true;
        else if (value == 0f) held = false;
    }

    void TrackLastController()
    {
        // The choice switches only when the other device is active alone; with both or neither in
        // use it stays, which avoids flipping back and forth.
        bool keys = KeyboardOrMouseActive(), pad = PadActive();
        if (m_LastControllerUsed == ELastControllerUsed.eControllerGamepad && keys && !pad)
            m_LastControllerUsed = ELastControllerUsed.eControllerMouseKeyboard;
        else if (m_LastControllerUsed == ELastControllerUsed.eControllerMouseKeyboard && pad && !keys)
            m_LastControllerUsed = ELastControllerUsed.eControllerGamepad;
    }

    static bool KeyboardOrMouseActive()
    {
        // F1 to F12 are skipped, so holding a function key does not count as keyboard use.
        for (var k = KeyCode.Backspace; k <= KeyCode.Menu; k++)
            if ((k < KeyCode.F1 || k > KeyCode.F12) && Input.GetKey(k)) return true;
        for (int b = 0; b < 3; b++) if (Input.GetMouseButton(b)) return true;
        return Input.GetAxis("Mouse X") != 0f || Input.GetAxis("Mouse Y") != 0f;
    }

    static bool PadActive()
    {
        for (int pad = 0; pad <= 4; pad++)
            for (int b = 0; b < KeyCodes.PadButtons; b++)
                if (Input.GetKey(KeyCodes.PadButton(pad, b))) return true;
        // Any axis value other than exactly 0 counts as pad use; there is no dead zone.
        foreach (var a in PadAxes) if (Input.GetAxis(a) != 0f) return true;
        return false;
    }

    protected internal override bool isKeyboardUsed() => m_LastControllerUsed == ELastControllerUsed.eControllerMouseKeyboard;

    protected internal override bool flipperLeftDown() => Open && (_TriggerLeftPressed || Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.Joystick1Button4) || Input.GetMouseButtonDown(0));
    protected internal override bool flipperLeft() => Open && (_IsLeftDown || Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.Joystick1Button4) || Input.GetMouseButton(0));
    protected internal override bool flipperLeftUp() => Open && (_TriggerLeftReleased || Input.GetKeyUp(KeyCode.LeftArrow) || Input.GetKeyUp(KeyCode.Joystick1Button4) || Input.GetMouseButtonUp(0));
    protected internal override bool flipperRightDown() => Open && (_TriggerRightPressed || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.Joystick1Button5) || Input.GetMouseButtonDown(1));
    protected internal override bool flipperRight() => Open && (_IsRightDown || Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.Joystick1Button5) || Input.GetMouseButton(1));
    protected internal override bool flipperRightUp() => Open && (_TriggerRightReleased || Input.GetKeyUp(KeyCode.RightArrow) || Input.GetKeyUp(KeyCode.Joystick1Button5) || Input.GetMouseButtonUp(1));
    /// <summary>
    /// Answers only in the editor, where the T key stands in for a centre tap.
    /// </summary>
    protected internal override bool touchedCenterScreen() => Open && Application.isEditor && Input.GetKeyDown(KeyCode.T);

    /// <summary>
    /// Escape answers the pause, back and quit queries alike, so the caller decides which one
    /// applies.
    /// </summary>
    protected internal override bool PauseDown() => Open && (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Joystick1Button10));
    protected internal override bool PauseUp() => Open && (Input.GetKeyUp(KeyCode.Escape) || Input.GetKeyUp(KeyCode.Joystick1Button10));
    protected internal override bool backButtonDown() => Open && (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Joystick1Button1));
    protected internal override bool backButtonUp() => Open && (Input.GetKeyUp(KeyCode.Escape) || Input.GetKeyUp(KeyCode.Joystick1Button1));
    protected internal override bool submitButtonDown() => Open && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Joystick1Button0));
    protected internal override bool submitButtonUp() => Open && (Input.GetKeyUp(KeyCode.Return) || Input.GetKeyUp(KeyCode.Joystick1Button0));
    protected internal override bool QuitDown() => Open && Input.GetKeyDown(KeyCode.Escape);
    protected internal override bool QuitUp() => Open && Input.GetKeyUp(KeyCode.Escape);

    /// <summary>
    /// The stick edge is a crossing below 0 since UpdateAxis last ran. With 0 stored and the stick
    /// at -0.3 this is true; once -0.3 is stored, only Plunger stays true. Calling UpdateAxis
    /// before this query would lose the edge.
    /// </summary>
    protected internal override bool PlungerDown() => Open && (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.Joystick1Button4)
        || (currentVertical >= 0f && Input.GetAxis(VerticalAxis) < 0f));
    protected internal override bool PlungerUp() => Open && (Input.GetKeyUp(KeyCode.DownArrow) || Input.GetKeyUp(KeyCode.Joystick1Button4)
        || (currentVertical < 0f && Input.GetAxis(VerticalAxis) >= 0f));
    protected internal override bool Plunger() => Open && (Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.Joystick1Button4) || Input.GetAxis(VerticalAxis) < 0f);

    /// <summary>
    /// Not gated by the lock; while locked it returns the value gliding towards 0.
    /// </summary>
    protected internal override Vector3 floatAxis() => _floatAxis;
    public override void ResetFloatAxis() => _floatAxis.x = 0f;
    /// <summary>
    /// Sets only the current value, not the target or velocity, so the next poll smooths on from
    /// -0.3.
    /// </summary>
    public override void SetFloatAxisLeft() => _floatAxis.x = -PadSteering.Kick;
    public override void SetFloatAxisRight() => _floatAxis.x = PadSteering.Kick;
    /// <summary>
    /// Storing 0 while locked means a stick still held down afterwards reads as a fresh
    /// PlungerDown.
    /// </summary>
    public override void UpdateAxis() => currentVertical = m_blockInputs ? 0f : Input.GetAxis(VerticalAxis);
}
