/*
 * Turns a hinged paddle from the player's input. The start hook caches the hinge and looks up the
 * plunger; the frame hook then reads the controls and hands the hinge to its motor while a side is
 * held, or back to its spring on release. Without a hinge, neither drives anything.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A paddle that both flipper controls turn, each its own way, springing back to rest when neither is held.
/// Lifecycle: the start hook sets the hinge limits; the per-frame hook drives the motor or the spring.
/// </summary>
public class DoubleSidedFlipper : Behaviour
{
    public Plunger? plunger;
    public int _speed = 9999999;
    public bool swapDirection;
    public float minAngle = -45f;
    public float maxAngle = 45f;
    public AudioClip? FlipperMoveSoundRight;
    public AudioClip? FlipperMoveSoundleft;

    [NonSerializedField] HingeJoint? _localHinge;

    protected override void Start()
    {
        _localHinge = GetComponent<HingeJoint>();
        plunger = FindObjectOfType<Plunger>();
        if (_localHinge == null) return;
        var limits = _localHinge.limits;
        if (limits.min != minAngle) limits.min = minAngle;
        if (limits.max != maxAngle) limits.max = maxAngle;
        _localHinge.limits = limits;
    }

    protected override void Update()
    {
        var hinge = _localHinge;
        if (hinge == null) return;
        var input = GameInput.Instance;
        // While the plunger is controlled both flags stay false, so a paddle already turning is
        // released to its spring and no move sound plays.
        bool controlled = plunger != null && plunger.IsControlled;
        bool primary = false, other = false;
        if (!controlled)
        {
            if (input.FlipperRightDown() && FlipperMoveSoundRight != null) AudioManager.Instance?.Play(FlipperMoveSoundRight);
            if (input.FlipperLeftDown() && FlipperMoveSoundleft != null) AudioManager.Instance?.Play(FlipperMoveSoundleft);
            // Swapping exchanges the turning directions only; the sounds above still follow the
            // pressed side.
            primary = swapDirection ? input.FlipperRight() : input.FlipperLeft();
            other = swapDirection ? input.FlipperLeft() : input.FlipperRight();
        }

        if (primary || other)
        {
            hinge.useMotor = true;
            hinge.useSpring = false;
            var motor = hinge.motor;
            // With both sides held, other wins: unswapped, the right control gives -9999999 at the
            // default speed.
            motor.targetVelocity = other ? -_speed : _speed;
            hinge.motor = motor;
        }
        else if (hinge.useMotor)
        {
            // A motor still on marks the first frame after release, so this switch runs once per
            // release.
            hinge.useSpring = true;
            hinge.useMotor = false;
            var spring = hinge.spring;
            hinge.spring = spring;
        }
    }
}
