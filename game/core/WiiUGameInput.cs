/*
 * Answers the game's flipper, plunger, pause and steering queries from keys, two stick axes and
 * public flag fields. UpdateInput moves the smoothed steering axis that floatAxis() returns, while
 * the button queries read the Input state at the moment they are asked. Plunger edges compare the
 * live sticks with currentVertical, the value UpdateAxis stored last. The plunger queries
 * therefore have to run before UpdateAxis in a frame; after it they would compare a reading with
 * itself and miss the edge.
 */
namespace Tibo.Game;

/// <summary>
/// A console pad read through keys and two vertical sticks ("Vertical", "VerticalRight"); it ignores the input lock
/// and has no back or submit controls. Its pad flipper states are set by nothing on this build. Not created here.
/// </summary>
public class WiiUGameInput : IGameInput
{
    public Vector3 _floatAxis, _targetFloatAxis, SmoothDampCurrentVelocity;
    public KeyCode JoystickLeftFlipperKeycode = KeyCode.Joystick1Button4;
    public KeyCode JoystickRightFlipperKeycode = KeyCode.Joystick1Button5;
    public KeyCode JoystickPauseKeycode = KeyCode.Joystick1Button7;
    public bool leftFlipperDown, leftFlipperHold, leftFlipperUp;
    public bool rightFlipperDown, rightFlipperHold, rightFlipperUp;

    static float V => Input.GetAxis("Vertical");
    static float W => Input.GetAxis("VerticalRight");

    protected internal override void UpdateInput()
    {
        // With TapToFly off nothing is smoothed, so floatAxis() keeps returning the last value, or
        // what the Set and Reset methods wrote since.
        if (!TapToFly) return;
        // Steering reads the same keys and hold flags as flipperLeft() and flipperRight(), so one
        // press drives both.
        bool left = Input.GetKey(KeyCode.LeftArrow) || leftFlipperHold;
        bool right = Input.GetKey(KeyCode.RightArrow) || rightFlipperHold;
        _targetFloatAxis.x = PadSteering.Target(left, right);
        // Applied twice per poll with the same frame time, as this edition always steered.
        _floatAxis = PadSteering.Smooth(_floatAxis, _targetFloatAxis, ref SmoothDampCurrentVelocity);
        _floatAxis = PadSteering.Smooth(_floatAxis, _targetFloatAxis, ref SmoothDampCurrentVelocity);
    }

    /// <summary>Exactly one stick below 0 and the other exactly 0.</summary>
    static bool SticksPushed() => (V < 0f && W == 0f) || (W < 0f && V == 0f);

    /// <summary>
    /// With previous at -0.6, sticks at 0 and 0, or at 0.3 and 0, count as returned; 0.3 and 0.2 do
    /// not, because one stick has to read exactly 0.
    /// </summary>
    static bool SticksReturned(float previous)
        => previous < 0f && Mathf.Max(V, W) >= 0f && ((V >= 0f && W == 0f) || (V == 0f && W >= 0f));

    protected internal override bool isKeyboardUsed() => false;
    protected internal override bool flipperLeftDown() => Input.GetKeyDown(KeyCode.LeftArrow) || leftFlipperDown;
    protected internal override bool flipperLeft() => Input.GetKey(KeyCode.LeftArrow) || leftFlipperHold;
    protected internal override bool flipperLeftUp() => Input.GetKeyUp(KeyCode.LeftArrow) || leftFlipperUp;
    protected internal override bool flipperRightDown() => Input.GetKeyDown(KeyCode.RightArrow) || rightFlipperDown;
    protected internal override bool flipperRight() => Input.GetKey(KeyCode.RightArrow) || rightFlipperHold;
    protected internal override bool flipperRightUp() => Input.GetKeyUp(KeyCode.RightArrow) || rightFlipperUp;
    protected internal override bool touchedCenterScreen() => Application.isEditor && Input.GetKeyDown(KeyCode.T);
    protected internal override bool PauseDown() => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(JoystickPauseKeycode);
    protected internal override bool PauseUp() => Input.GetKeyUp(KeyCode.Escape) || Input.GetKeyUp(JoystickPauseKeycode);
    protected internal override bool backButtonDown() => false;
    protected internal override bool backButtonUp() => false;
    protected internal override bool submitButtonDown() => false;
    protected internal override bool submitButtonUp() => false;
    /// <summary>
    /// Escape also answers PauseDown(), so a caller that asks both in one frame gets two yeses from
    /// a single press.
    /// </summary>
    protected internal override bool QuitDown() => Input.GetKeyDown(KeyCode.Escape);
    protected internal override bool QuitUp() => Input.GetKeyUp(KeyCode.Escape);
    protected internal override bool PlungerDown() => Input.GetKeyDown(KeyCode.DownArrow) || (currentVertical >= 0f && SticksPushed());
    protected internal override bool PlungerUp() => Input.GetKeyUp(KeyCode.DownArrow) || SticksReturned(currentVertical);
    protected internal override bool Plunger() => Input.GetKey(KeyCode.DownArrow) || SticksPushed();
    protected internal override Vector3 floatAxis() => _floatAxis;
    /// <summary>
    /// Target and velocity stay as they are, so with a direction held the next poll under TapToFly
    /// smooths from 0 towards that side again.
    /// </summary>
    public override void ResetFloatAxis() => _floatAxis.x = 0f;
    public override void SetFloatAxisLeft() => _floatAxis.x = -PadSteering.Kick;
    public override void SetFloatAxisRight() => _floatAxis.x = PadSteering.Kick;

    /// <summary>The stick with the larger magnitude ("Vertical" on a tie).</summary>
    public override void UpdateAxis() => currentVertical = Mathf.Abs(W) > Mathf.Abs(V) ? W : V;
}
