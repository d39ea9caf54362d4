/*
 * Turns press and release edges of the left and right controls into motor velocity on a hinge
 * joint. Update and FixedUpdate set latch flags when InputGate allows it; FixedUpdate then
 * consumes the flags of its own side and calls FlipperUp or FlipperDown. Those set the motor and
 * put State into a moving value, whose setter starts a timer that ends in Up or Down. Start has to
 * cache the hinge first, since the motor is left alone without it. Flippers of one side share a
 * static slot that decides which of them is heard.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A pinball flipper: a paddle on a hinge joint whose motor swings it up while its control is held and back down
/// when released. It reacts only while the play timer runs, the plunger slider is hidden and the camera's target is
/// near. Lifecycle: the per-frame hook latches the input edges and plays the sounds; the physics-step hook latches
/// again and is the only place where the motor changes, so an edge seen in a frame without a step waits for the next.
/// </summary>
public class Flipper : Behaviour
{
    /// <summary>
    /// Holds the flipper that played the up sound for its side. Others on that side stay silent
    /// until its release clears the slot, so several left flippers on a table sound like one.
    /// </summary>
    public static Flipper? LeftFlipperInUse;
    public static Flipper? RightFlipperInUse;

    /// <summary>Flippers awake and not destroyed: lets a guard waiting for flippers look for them only when there are some.</summary>
    internal static int AwakeCount { get; private set; }

    /// <summary>
    /// Statics outlive any single flipper, so their reset is registered once for the type, not per
    /// instance.
    /// </summary>
    static Flipper() => StaticResets.Register(static () => { LeftFlipperInUse = null; RightFlipperInUse = null; AwakeCount = 0; });

    public FlipperDirection Direction = FlipperDirection.Left;
    public AudioClip? SoundFXFlipperUp;
    public AudioClip? SoundFXFlipperHit;
    public AudioClip? SoundFXFlipperDown;
    public bool UseDontGoThroughFlipper = true;
    public Renderer? rendererForIsVisibleCheck;
    public int _speed = 9999999;
    public float _minAngle;
    public float _maxAngle;
    /// <summary>
    /// Update sets these for both sides, whichever side the flipper is on; FixedUpdate acts on and
    /// clears its own side's. The fixedfunction flags do the same for edges read during a physics
    /// step.
    /// </summary>
    public bool flipper_left_down, flipper_left_up, flipper_right_down, flipper_right_up;
    public bool fixedfunction_flipper_left_down, fixedfunction_flipper_left_up, fixedfunction_flipper_right_down, fixedfunction_flipper_right_up;
    /// <summary>
    /// While set, FixedUpdate still latches input but returns before it drives the motor.
    /// </summary>
    public bool Test;
    /// <summary>
    /// Stays 0 until the first measurement 0.3 s after scheduling, so a new flipper counts as in
    /// range until then.
    /// </summary>
    public float distanceFromCamera;
    public float updateRange = 175f;
    public bool AutomateFlipper;
    public bool flipper;
    public float flipperTime = 0.5f;
    public float timer;
    public float targetTime;
    public FlipperState targetState;
    public bool TouchingTibo;

    [NonSerializedField] HingeJoint? _localHinge;
    [NonSerializedField] FlipperState _state = FlipperState.Down;
    [NonSerializedField] Routine? _settle;
    [NonSerializedField] bool _started;

    public FlipperState State
    {
        get => _state;
        set
        {
            // Only a change into a moving state starts the timer; setting GoingUp again while
            // going up does not prolong it. Up and Down match neither branch and are simply
            // stored.
            if (value == FlipperState.GoingUp && _state != FlipperState.GoingUp) Settle(0.12f, FlipperState.Up);
            else if (value == FlipperState.GoingDown && _state != FlipperState.GoingDown) Settle(0.2f, FlipperState.Down);
            _state = value;
        }
    }

    public HingeJoint? Hinge => _localHinge;

    protected override void Start()
    {
        _localHinge = GetComponent<HingeJoint>();
        if (_localHinge != null)
        {
            var limits = _localHinge.limits;
            bool right = Direction == FlipperDirection.Right;
            // The one-degree shift is mirrored by side: a minimum limit of -30 gives 31 on a right
            // flipper and 29 on a left one.
            _minAngle = right ? MathF.Abs(limits.min) + 1f : MathF.Abs(limits.min) - 1f;
            _maxAngle = right ? MathF.Abs(limits.max) - 1f : MathF.Abs(limits.max) + 1f;
        }
        // The state begins as Down, so this moves it to GoingDown and the flipper comes to rest
        // 0.2 s later, with or without a hinge.
        FlipperDown();
        _started = true;
        Schedule();
    }

    // Deactivating the object stops its routines and timed calls; a flipper switched back on must settle and keep
    // measuring its distance, or it would stay "not at rest" and swing wherever the camera has gone.
    protected override void OnEnable()
    {
        // The first enable comes before Start, which does the scheduling itself.
        if (!_started) return;
        Schedule();
        if ((_state == FlipperState.GoingUp || _state == FlipperState.GoingDown) && !SettleRunning()) Settle(targetTime, targetState);
    }

    void Schedule()
    {
        // Clears whatever is still scheduled, so that calling this from both Start and OnEnable
        // never doubles the repeating calls.
        CancelInvoke();
        if (AutomateFlipper) InvokeRepeating(nameof(toggleBoolean), flipperTime, flipperTime);
        InvokeRepeating(UpdateDistanceFromCamera, 0.3f, 0.3f);
    }

    protected override void Awake() => AwakeCount++;

    protected override void OnDestroy()
    {
        AwakeCount--;
        LeftFlipperInUse = null;
        RightFlipperInUse = null;
    }

    /// <summary>The editor automation's toggle: flips <see cref="flipper"/>, so an automated flipper swings every <see cref="flipperTime"/> seconds.</summary>
    public void toggleBoolean() => flipper = !flipper;

    public void UpdateDistanceFromCamera()
    {
        var cam = TiboCam.Instance;
        if (cam == null) return;
        var t = cam.GetTarget();
        var p = transform.position;
        // Measured on the ground plane only, so height does not count. Offsets of 105 and 140 give
        // 175, which is just outside the default range because the comparison is strict.
        distanceFromCamera = MathF.Sqrt((p.x - t.x) * (p.x - t.x) + (p.z - t.z) * (p.z - t.z));
    }

    public bool FlipperIsInUpdateRange() => distanceFromCamera < updateRange;

    public void FlipperUp()
    {
        // The sides are mirrored, so up is a positive velocity on the right and a negative one on
        // the left; FlipperDown uses the opposite signs.
        SetMotorVelocity(Direction == FlipperDirection.Right ? _speed : -_speed);
        State = FlipperState.GoingUp;
    }

    public void FlipperDown()
    {
        SetMotorVelocity(Direction == FlipperDirection.Right ? -_speed : _speed);
        State = FlipperState.GoingDown;
    }

    public void SetEnabled(bool enabled)
    {
        this.enabled = enabled;
        // A disabled component gets no more physics steps to act on a release, so a paddle that is
        // not at rest is sent down here.
        if (State != FlipperState.Down) FlipperDown();
    }

    void SetMotorVelocity(float velocity)
    {
        if (_localHinge == null) return;
        var motor = _localHinge.motor;
        motor.targetVelocity = velocity;
        _localHinge.motor = motor;
    }

    bool InputGate()
    {
        var points = PointsManager.Instance;
        var hud = HUDController.Instance;
        if (points == null || hud == null || points.IsTimerPaused) return false;
        // A flipper that is not at rest passes even out of range or with the plunger showing, so
        // that its release is still latched. A paused timer blocks it regardless.
        return (distanceFromCamera < updateRange && !hud.PlungerActive) || State != FlipperState.Down;
    }

    /// <summary>
    /// Only an enabled renderer that is out of view mutes the flipper; a missing or disabled one
    /// counts as audible.
    /// </summary>
    bool SoundsAudible() => rendererForIsVisibleCheck == null || !rendererForIsVisibleCheck.enabled || rendererForIsVisibleCheck.isVisible;

    protected override void Update()
    {
        if (!InputGate()) return;
        var input = GameInput.Instance;
        bool left = Direction == FlipperDirection.Left, right = !left;

        // Under automation the toggled flag stands in for the controls of both sides: true reads
        // as a press, false as a release.
        if (input.FlipperLeftDown() || (flipper && AutomateFlipper))
        {
            // Latched before the sound checks, so a flipper that stays silent still swings.
            flipper_left_down = true;
            if (left && SoundsAudible() && (LeftFlipperInUse == null || LeftFlipperInUse == this))
            {
                PlayOnce(TouchingTibo ? SoundFXFlipperHit : SoundFXFlipperUp);
                LeftFlipperInUse = this;
            }
        }
        if (input.FlipperLeftUp() || (!flipper && AutomateFlipper))
        {
            flipper_left_up = true;
            if (left && SoundsAudible() && LeftFlipperInUse == this)
            {
                PlayOnce(SoundFXFlipperDown);
                LeftFlipperInUse = null;
            }
        }
        if (input.FlipperRightDown() || (flipper && AutomateFlipper))
        {
            flipper_right_down = true;
            if (right && SoundsAudible() && (RightFlipperInUse == null || RightFlipperInUse == this))
            {
                PlayOnce(TouchingTibo ? SoundFXFlipperHit : SoundFXFlipperUp);
                RightFlipperInUse = this;
            }
        }
        if (input.FlipperRightUp() || (!flipper && AutomateFlipper))
        {
            flipper_right_up = true;
            if (right && SoundsAudible() && RightFlipperInUse == this)
            {
                PlayOnce(SoundFXFlipperDown);
                RightFlipperInUse = null;
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (InputGate())
        {
            var input = GameInput.Instance;
            if (input.FlipperLeftUp()) fixedfunction_flipper_left_up = true;
            if (input.FlipperRightUp()) fixedfunction_flipper_right_up = true;
            if (input.FlipperLeftDown()) fixedfunction_flipper_left_down = true;
            if (input.FlipperRightDown()) fixedfunction_flipper_right_down = true;
        }

        var hud = HUDController.Instance;
        // Returning here keeps the latches set: a release latched while the flipper is out of
        // range is carried out once it is back in range.
        if (Test || hud == null || hud.PlungerActive || distanceFromCamera >= updateRange) return;

        if (Direction == FlipperDirection.Left)
        {
            // Press comes before release, so when a quick tap latches both before one step, the
            // flipper ends up going down instead of staying raised.
            if (flipper_left_down || fixedfunction_flipper_left_down)
            {
                flipper_left_down = fixedfunction_flipper_left_down = false;
                FlipperUp();
            }
            if (flipper_left_up || fixedfunction_flipper_left_up)
            {
                flipper_left_up = fixedfunction_flipper_left_up = false;
                FlipperDown();
            }
        }
        else
        {
            if (flipper_right_down || fixedfunction_flipper_right_down)
            {
                flipper_right_down = fixedfunction_flipper_right_down = false;
                FlipperUp();
            }
            if (flipper_right_up || fixedfunction_flipper_right_up)
            {
                flipper_right_up = fixedfunction_flipper_right_up = false;
                FlipperDown();
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        TouchingTibo = true;
        if (GameManager.Instance is { } gm)
        {
            gm.LastContactedFlipper = this;
            gm.LastContactedFlipperTime = Time.timeSinceLevelLoad;
        }
    }

    protected override void OnCollisionExit(Collision collision) => TouchingTibo = false;

    static void PlayOnce(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.Play(clip);
    }

    bool SettleRunning() => _settle != null && !_settle.isDone;

    /// <summary>One settle timer per flipper: a new target restarts the running one instead of starting another.</summary>
    void Settle(float time, FlipperState target)
    {
        // The target is written before the early return because a running routine reads these
        // fields each frame. A release 0.05 s into the upward swing resets the timer, and the
        // flipper is Down 0.2 s after that release. On an inactive object the target is only
        // stored, and OnEnable starts the routine.
        timer = 0f;
        targetTime = time;
        targetState = target;
        if (SettleRunning() || !gameObject.activeInHierarchy) return;
        _settle = StartRoutine(SettleRoutine());
    }

    IEnumerator SettleRoutine()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            // Time is counted in whole frames: at 60 frames a second the 0.12 s upward swing
            // settles on the eighth.
            if (timer < targetTime) timer += Time.deltaTime;
            if (timer >= targetTime)
            {
                // Cleared while the routine is still finishing, so that SettleRunning is false and
                // the next swing starts a new timer.
                _settle = null;
                timer = 0f;
                State = targetState;
                yield break;
            }
        }
    }
}
