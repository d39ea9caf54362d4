/*
 * Turns triggers, buttons and the left stick into game input, gated by the input lock. UpdateInput
 * is the poll: it shifts the trigger readings into the Previous fields, takes new ones and smooths
 * the steering axis; the flipper edges then compare the two readings. It has to run once per
 * frame, since a second run would overwrite the previous reading and lose the edge. Buttons and
 * the stick are read live, behind Open. UpdateAxis stores the stick value for the plunger edges,
 * so it belongs after the plunger queries.
 */
namespace Tibo.Game;

/// <summary>
/// A console pad with analog triggers as flippers. After the input lock lifts (and after creation) the next four
/// polls only count down, so a button held to close a popup does not also flip. Not created on this build.
/// </summary>
public class XOneInput : IGameInput
{
    public const string VerticalAxis = "Left Stick Y-Axis";
    const float Pressed = 0.5f, Released = 0.01f;

    public Vector3 _floatAxis, _targetFloatAxis, SmoothDampCurrentVelocity;
    public float _LeftTriggerCurrent, _LeftTriggerPrevious, _RightTriggerCurrent, _RightTriggerPrevious;
    /// <summary>
    /// Counts polls, not seconds; input opens at -1. The lock sets 3, so four unblocked polls take
    /// it through 2, 1 and 0 to -1, while from the default 0 one poll is enough.
    /// </summary>
    public int unlockInputDelay;

    bool Open => !m_blockInputs && unlockInputDelay < 0;

    protected internal override void UpdateInput()
    {
        if (m_blockInputs)
        {
            _LeftTriggerCurrent = _LeftTriggerPrevious = _RightTriggerCurrent = _RightTriggerPrevious = 0f;
            _targetFloatAxis.x = 0f;
            unlockInputDelay = 3;
            return;
        }
        // The poll that reaches -1 still returns here, so buttons answer from then on but the
        // triggers are first read one poll later.
        if (unlockInputDelay >= 0) { unlockInputDelay--; return; }
        _LeftTriggerPrevious = _LeftTriggerCurrent;
        _RightTriggerPrevious = _RightTriggerCurrent;
        _LeftTriggerCurrent = Input.GetAxis("Left Trigger");
        _RightTriggerCurrent = Input.GetAxis("Right Trigger");
        _targetFloatAxis.x = PadSteering.Target(Input.GetKey(KeyCode.Joystick1Button4), Input.GetKey(KeyCode.Joystick1Button5));
        _floatAxis = PadSteering.Smooth(_floatAxis, _targetFloatAxis, ref SmoothDampCurrentVelocity);
    }

    /// <summary>
    /// The jump must fall between neighbouring polls: 0 then 0.6 is a press, but 0, 0.3, 0.6 is
    /// not, because the previous reading is 0.3 by then. The hold queries test the level alone and
    /// are true at 0.6 either way.
    /// </summary>
    static bool Down(float previous, float current) => previous < Released && current >= Pressed;
    static bool Up(float previous, float current) => previous >= Pressed && current < Released;

    protected internal override bool isKeyboardUsed() => false;
    protected internal override bool flipperLeftDown() => Open && (Down(_LeftTriggerPrevious, _LeftTriggerCurrent) || Input.GetKeyDown(KeyCode.Joystick1Button4));
    protected internal override bool flipperLeft() => Open && (_LeftTriggerCurrent >= Pressed || Input.GetKey(KeyCode.Joystick1Button4));
    protected internal override bool flipperLeftUp() => Open && (Up(_LeftTriggerPrevious, _LeftTriggerCurrent) || Input.GetKeyUp(KeyCode.Joystick1Button4));
    protected internal override bool flipperRightDown() => Open && (Down(_RightTriggerPrevious, _RightTriggerCurrent) || Input.GetKeyDown(KeyCode.Joystick1Button5));
    protected internal override bool flipperRight() => Open && (_RightTriggerCurrent >= Pressed || Input.GetKey(KeyCode.Joystick1Button5));
    protected internal override bool flipperRightUp() => Open && (Up(_RightTriggerPrevious, _RightTriggerCurrent) || Input.GetKeyUp(KeyCode.Joystick1Button5));
    protected internal override bool touchedCenterScreen() => false;
    protected internal override bool PauseDown() => Open && Input.GetKeyDown(KeyCode.Joystick1Button9);
    protected internal override bool PauseUp() => Open && Input.GetKeyUp(KeyCode.Joystick1Button9);
    protected internal override bool backButtonDown() => Open && Input.GetKeyDown(KeyCode.Joystick1Button1);
    protected internal override bool backButtonUp() => Open && Input.GetKeyUp(KeyCode.Joystick1Button1);
    protected internal override bool submitButtonDown() => Open && Input.GetKeyDown(KeyCode.Joystick1Button0);
    protected internal override bool submitButtonUp() => Open && Input.GetKeyUp(KeyCode.Joystick1Button0);
    protected internal override bool QuitDown() => false;
    protected internal override bool QuitUp() => false;
    protected internal override bool PlungerDown() => Open && currentVertical >= 0f && Input.GetAxis(VerticalAxis) < 0f;
    protected internal override bool PlungerUp() => Open && currentVertical < 0f && Input.GetAxis(VerticalAxis) >= 0f;
    protected internal override bool Plunger() => Open && Input.GetAxis(VerticalAxis) < 0f;
    /// <summary>
    /// Not gated by Open: during a lock the poll returns before smoothing, so this hands out the
    /// last value.
    /// </summary>
    protected internal override Vector3 floatAxis() => _floatAxis;
    public override void ResetFloatAxis() => _floatAxis.x = 0f;
    public override void SetFloatAxisLeft() => _floatAxis.x = -PadSteering.Kick;
    public override void SetFloatAxisRight() => _floatAxis.x = PadSteering.Kick;
    /// <summary>
    /// Stores 0 while closed, so a stick already pulled when input opens counts as a new pull, and
    /// a pull cut short by the lock gives no PlungerUp().
    /// </summary>
    public override void UpdateAxis() => currentVertical = Open ? Input.GetAxis(VerticalAxis) : 0f;
}
