namespace Tibo.Game;

/// <summary>
/// The touch-and-tilt device: the left and right quarters of the screen are the flippers, the middle half is the
/// centre tap, and flying is steered by the two zones or by tilting. A few keys and pad buttons answer too (an attached
/// controller, the system back key, which arrives as Escape). Only the touch parts are latched by the poll; the key and
/// axis parts are read live at each query. The input lock is not consulted.
/// </summary>
public class MobileGameInput : IGameInput
{
    public const float TouchSteer = 0.92f;
    public const float SteerSmoothTime = 0.32f;
    public const string VerticalAxis = "Left Stick Y-Axis";

    public bool _flipperLeftDown, _flipperLeft, _flipperLeftUp;
    public bool _flipperRightDown, _flipperRight, _flipperRightUp;
    public bool _touchedCenterScreen;
    public Vector3 _floatAxis;
    public Vector3 SmoothDampCurrentVelocity;
    public KeyCode JoystickLeftFlipperKeycode = KeyCode.Joystick1Button4;
    public KeyCode JoystickRightFlipperKeycode = KeyCode.Joystick1Button5;
    public KeyCode JoystickPauseKeycode = KeyCode.Joystick1Button7;

    protected internal override void UpdateInput()
    {
        _flipperLeftDown = _flipperLeftUp = _flipperRightDown = _flipperRightUp = false;
        _touchedCenterScreen = false;
        bool left = false, right = false;
        float width = Screen.width;
        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            float x = Input.GetTouch(i).position.x;
            if (x > 0.25f * width && x < 0.75f * width) _touchedCenterScreen = true;
            if (x < 0.25f * width)
            {
                if (!_flipperLeftDown && !_flipperLeft) _flipperLeftDown = true;
                _flipperLeft = true;
                left = true;
            }
            else if (x > 0.75f * width)
            {
                if (!_flipperRightDown && !_flipperRight) _flipperRightDown = true;
                _flipperRight = true;
                right = true;
            }
        }
        if (!left && _flipperLeft) { _flipperLeft = false; _flipperLeftUp = true; }
        if (!right && _flipperRight) { _flipperRight = false; _flipperRightUp = true; }

        if (TapToFly || !supportsTiltControl) SteerByTouch(left, right);
        else SteerByTilt();
    }

    void SteerByTouch(bool left, bool right)
    {
        float x = left == right ? 0f : left ? -TouchSteer : TouchSteer;
        // The poll may run inside a physics step; the smoothing follows the frame's own scaled step.
        float dt = Mathf.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime) * Time.timeScale;
        _floatAxis = Vector3.SmoothDamp(_floatAxis, new Vector3(x, 0f, 0f), ref SmoothDampCurrentVelocity, SteerSmoothTime, float.PositiveInfinity, dt);
    }

    void SteerByTilt()
    {
        var a = Input.acceleration;
        _floatAxis = new Vector3(Mathf.Clamp(a.x * 1.5f, -1f, 1f), Mathf.Clamp(a.y, -1f, 1f), Mathf.Clamp(a.z, -1f, 1f));
    }

    protected internal override bool isKeyboardUsed() => false;

    protected internal override bool flipperLeftDown() => _flipperLeftDown || Input.GetKeyDown(JoystickLeftFlipperKeycode) || Input.GetKeyDown(KeyCode.LeftShift);
    protected internal override bool flipperLeft() => _flipperLeft || Input.GetKey(JoystickLeftFlipperKeycode) || Input.GetKey(KeyCode.LeftShift);
    protected internal override bool flipperLeftUp() => _flipperLeftUp || Input.GetKeyUp(JoystickLeftFlipperKeycode) || Input.GetKeyUp(KeyCode.LeftShift);
    protected internal override bool flipperRightDown() => _flipperRightDown || Input.GetKeyDown(JoystickRightFlipperKeycode) || Input.GetKeyDown(KeyCode.RightShift);
    protected internal override bool flipperRight() => _flipperRight || Input.GetKey(JoystickRightFlipperKeycode) || Input.GetKey(KeyCode.RightShift);
    protected internal override bool flipperRightUp() => _flipperRightUp || Input.GetKeyUp(JoystickRightFlipperKeycode) || Input.GetKeyUp(KeyCode.RightShift);
    protected internal override bool touchedCenterScreen() => _touchedCenterScreen;

    protected internal override bool PauseDown() => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(JoystickPauseKeycode) || Input.GetKeyDown(KeyCode.Pause);
    protected internal override bool PauseUp() => Input.GetKeyUp(KeyCode.Escape) || Input.GetKeyUp(JoystickPauseKeycode) || Input.GetKeyUp(KeyCode.Pause);

    protected internal override bool PlungerDown()
        => Input.GetKeyDown(KeyCode.DownArrow) || (currentVertical >= 0f && Input.GetAxis(VerticalAxis) < 0f);
    protected internal override bool PlungerUp()
        => Input.GetKeyUp(KeyCode.DownArrow) || (currentVertical < 0f && Input.GetAxis(VerticalAxis) >= 0f);
    protected internal override bool Plunger() => Input.GetAxis(VerticalAxis) < 0f || Input.GetKey(KeyCode.DownArrow);

    protected internal override bool backButtonDown() => Input.GetKeyDown(KeyCode.Escape);
    protected internal override bool backButtonUp() => Input.GetKeyUp(KeyCode.Escape);
    protected internal override bool QuitDown() => Input.GetKeyDown(KeyCode.Escape);
    protected internal override bool QuitUp() => Input.GetKeyUp(KeyCode.Escape);
    protected internal override bool submitButtonUp() => false;
    protected internal override bool submitButtonDown() => false;
    protected internal override Vector3 floatAxis() => _floatAxis;

    public override void ResetFloatAxis() => _floatAxis.x = 0f;
    public override void SetFloatAxisLeft() => _floatAxis.x = -1f;
    public override void SetFloatAxisRight() => _floatAxis.x = 1f;
    public override void UpdateAxis() => currentVertical = Input.GetAxis(VerticalAxis);

    /// <summary>An alternative key layout (pause on the Pause key, flippers on the Shift keys); nothing selects it.</summary>
    public void SetToXperiaPlay()
    {
        JoystickPauseKeycode = KeyCode.Pause;
        JoystickLeftFlipperKeycode = KeyCode.LeftShift;
        JoystickRightFlipperKeycode = KeyCode.RightShift;
    }
}
