namespace Tibo.Game;

/// <summary>
/// The abstract input device every control of the game is read through: edges (…Down, …Up) and held states of the
/// flippers, plunger, pause, back, submit and quit controls, a centre tap and the fly-steering axis.
/// A device is polled lazily: at most once per frame, by the first query of that frame, and only while the game runs
/// (time scale above zero); while paused its latched states keep the values of the last poll.
/// The device-side queries are protected internal: the plunger slider polls and reads the plunger directly.
/// </summary>
public abstract class IGameInput
{
    public const string TiltSettingKey = "UseTiltControl";

    public bool supportsTiltControl;
    public float currentVertical;
    public bool m_blockInputs;
    public int lastFrameUpdated;
    public bool tapToFly;
    public bool tapToFlyInit;

    protected IGameInput()
    {
        // The single-value bool calls of the array store are no-ops that answer false, so this leaves tapToFly false.
        bool stored = SaveArrays.GetBool(TiltSettingKey, true);
        SaveArrays.SetBool(TiltSettingKey, stored);
    }

    /// <summary>Polls the device: latches this frame's edges and held states and moves the fly axis.</summary>
    protected internal abstract void UpdateInput();
    protected internal abstract bool isKeyboardUsed();
    protected internal abstract bool flipperLeftDown();
    protected internal abstract bool flipperLeft();
    protected internal abstract bool flipperLeftUp();
    protected internal abstract bool flipperRightDown();
    protected internal abstract bool flipperRight();
    protected internal abstract bool flipperRightUp();
    protected internal abstract bool touchedCenterScreen();
    protected internal abstract bool PauseDown();
    protected internal abstract bool PauseUp();
    protected internal abstract bool PlungerDown();
    protected internal abstract bool PlungerUp();
    protected internal abstract bool Plunger();
    protected internal abstract bool backButtonDown();
    protected internal abstract bool backButtonUp();
    protected internal abstract bool QuitDown();
    protected internal abstract bool QuitUp();
    protected internal abstract bool submitButtonUp();
    protected internal abstract bool submitButtonDown();
    protected internal abstract Vector3 floatAxis();

    /// <summary>The lazy poll: once per engine frame, only while the game runs (the game manager's IsPlaying test).</summary>
    public virtual void UpdateIfNecessary()
    {
        int frame = Time.frameCount;
        if (lastFrameUpdated < frame && Time.timeScale > 0f)
        {
            UpdateInput();
            lastFrameUpdated = frame;
        }
    }

    /// <summary>Sets the fly axis x to 0 (physics step of the flying ball).</summary>
    public abstract void ResetFloatAxis();
    /// <summary>Forces the fly axis to full left: the flying ball hit a wall on its right.</summary>
    public abstract void SetFloatAxisLeft();
    /// <summary>Forces the fly axis to full right.</summary>
    public abstract void SetFloatAxisRight();
    /// <summary>Records the vertical stick value for the plunger edges; the game manager calls it once per frame, late.</summary>
    public abstract void UpdateAxis();

    public bool KeyboardUsed() { UpdateIfNecessary(); return isKeyboardUsed(); }
    public bool FlipperLeftDown() { UpdateIfNecessary(); return flipperLeftDown(); }
    public bool FlipperLeft() { UpdateIfNecessary(); return flipperLeft(); }
    public bool FlipperLeftUp() { UpdateIfNecessary(); return flipperLeftUp(); }
    public bool FlipperRightDown() { UpdateIfNecessary(); return flipperRightDown(); }
    public bool FlipperRight() { UpdateIfNecessary(); return flipperRight(); }
    public bool FlipperRightUp() { UpdateIfNecessary(); return flipperRightUp(); }
    public bool BackButtonDown() { UpdateIfNecessary(); return backButtonDown(); }
    public bool BackButtonUp() { UpdateIfNecessary(); return backButtonUp(); }
    public bool SubmitButtonUp() { UpdateIfNecessary(); return submitButtonUp(); }
    public bool SubmitButtonDown() { UpdateIfNecessary(); return submitButtonDown(); }
    public bool TouchedCenterOfScreen() { UpdateIfNecessary(); return touchedCenterScreen(); }
    public Vector3 FloatAxis() { UpdateIfNecessary(); return floatAxis(); }

    /// <summary>The button query of that kind; any other value answers false (and still polls).</summary>
    public bool GetInputFromType(InputType b)
    {
        UpdateIfNecessary();
        return b switch
        {
            InputType.PauseDown => PauseDown(),
            InputType.PauseUp => PauseUp(),
            InputType.BackButtonDown => backButtonDown(),
            InputType.BackButtonUp => backButtonUp(),
            InputType.PlungerDown => PlungerDown(),
            InputType.PlungerUp => PlungerUp(),
            InputType.Plunger => Plunger(),
            InputType.QuitDown => QuitDown(),
            InputType.QuitUp => QuitUp(),
            _ => false,
        };
    }

    /// <summary>
    /// True: flying is steered by the touch zones; false (nothing stored): by tilting. Writing saves the store at once.
    /// The stored choice is kept after the first read once the game manager's start-up has ended.
    /// </summary>
    public bool TapToFly
    {
        get
        {
            if (!tapToFlyInit)
            {
                tapToFly = DrovikSaveManager.GetInt(TiltSettingKey, 0) != 0;
                // The start screen asks in its first frame, before the save has been loaded; a value read from the
                // still empty store would hide the player's choice for the whole run.
                tapToFlyInit = GameManager.Instance is { Levels: not null };
            }
            return tapToFly;
        }
        set
        {
            DrovikSaveManager.SetInt(TiltSettingKey, value ? 1 : 0);
            DrovikSaveManager.Save();
            tapToFly = value;
        }
    }

    /// <summary>
    /// True when holding a flipper control while flying brings up the fly hint (the touch device, whose flipper zones
    /// steer the flight); a device with keys of its own for flying answers false.
    /// </summary>
    public virtual bool FlipperHoldShowsFlyHint => true;

    /// <summary>The input lock that modal popups set; the touch device ignores it.</summary>
    public bool LockInputs
    {
        get => m_blockInputs;
        set => m_blockInputs = value;
    }
}
