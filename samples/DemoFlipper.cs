namespace Tibo.Samples;

/// <summary>
/// Demo scenes: swings the hinge on its object up while <see cref="key"/> is held and back down when released,
/// by turning the motor's direction (read per frame, switched in the physics step as the game's flippers do).
/// </summary>
public sealed class DemoFlipper : Behaviour
{
    public KeyCode key = KeyCode.LeftShift;
    /// <summary>Motor speed toward the raised stop, in degrees per second; negative swings the other way.</summary>
    public float upSpeed = -9999999f;
    public bool held;

    HingeJoint? hinge;

    protected override void Start() => hinge = GetComponent<HingeJoint>();

    protected override void Update() => held = Input.GetKey(key);

    protected override void FixedUpdate()
    {
        if (hinge == null) return;
        var m = hinge.motor;
        m.targetVelocity = held ? upSpeed : -upSpeed;
        hinge.motor = m;
    }
}
