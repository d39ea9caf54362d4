using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A wheel the ball spins one way only: turning it the other way stops it dead. Each frame's turn in the allowed
/// direction is <see cref="OutputValue"/>, which drives the elevator. Put away (<see cref="Activate"/> false, or any
/// contact with the wheel's own object) it swings out and its hinge spring settles it on a 45-degree notch.
/// Lifecycle: the per-frame hook locks and measures; the turn sound and the notch snap run as routines.
/// </summary>
public class Wheel : Behaviour
{
    public const string InClip = "Wheel In";
    public const string OutClip = "Wheel Out";
    public const float SoundRise = 0.6f;

    public Animation? WheelAnimation;
    public Rigidbody? RotationRB;
    public RotationDirection RotationDirection;
    public AudioClip? WheelTurn;
    public bool WheelActive = true;

    [NonSerializedField] public float OutputValue;
    [NonSerializedField] public float TempOutputValue;
    [NonSerializedField] public bool isPlayingTurnSound;

    protected override void Awake() => _turnSound ??= new TurnSoundRun(this);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (RotationRB == null || dt <= 0f) return;
        float spin = SpinAboutY();
        if ((spin < 0f && RotationDirection == RotationDirection.CW) || (spin > 0f && RotationDirection == RotationDirection.CCW))
        {
            RotationRB.angularVelocity = Vector3.zero;
            spin = 0f;
        }
        OutputValue = dt * (RotationDirection == RotationDirection.CW ? spin : -spin);
        if ((OutputValue - TempOutputValue) / dt > SoundRise && !isPlayingTurnSound && WheelTurn != null) StartRoutine(_turnSound ??= new TurnSoundRun(this));
        TempOutputValue = OutputValue;
    }

    float SpinAboutY() => RotationRB!.transform.InverseTransformDirection(RotationRB.angularVelocity).y;

    // The wheel's sound plays at every spin: its body is made once.
    [NonSerializedField] TurnSoundRun? _turnSound;

    /// <summary>Plays the turning sound once through; another spin meanwhile does not start it again.</summary>
    sealed class TurnSoundRun(Wheel wheel) : RestartableRoutine(wheel)
    {
        protected override bool Next()
        {
            var w = wheel;
            switch (step)
            {
                case 0:
                    if (w.isPlayingTurnSound || w.WheelTurn == null) return Done();
                    MechanismParts.Play(w.WheelTurn);
                    w.isPlayingTurnSound = true;
                    return Yield(WaitForSeconds.For(w.WheelTurn.length), 1);
                case 1:
                    w.isPlayingTurnSound = false;
                    return Done();
                default:
                    return Done();
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Activate(false);

    public void Activate(bool active)
    {
        if (active)
        {
            if (!WheelActive) MechanismParts.PlayIfPresent(WheelAnimation, InClip);
            WheelActive = true;
            return;
        }
        if (WheelActive)
        {
            if (GetComponent<Rigidbody>() is { } own) own.rotation = Quaternion.identity;
            MechanismParts.PlayIfPresent(WheelAnimation, OutClip);
            StartRoutine(SnapToNotch());
        }
        WheelActive = false;
    }

    IEnumerator SnapToNotch()
    {
        yield return WaitForSeconds.For(1.1f);
        var hinge = GetComponent<HingeJoint>() ?? (RotationRB != null ? RotationRB.GetComponent<HingeJoint>() : null);
        if (hinge == null) yield break;
        float angle = hinge.angle;
        float target = RotationDirection == RotationDirection.CCW
            ? MathF.Floor(angle / 45f) * 45f + 10f
            : MathF.Ceiling(angle / 45f) * 45f - 10f;
        hinge.spring = new JointSpring { spring = 90f, damper = 30f, targetPosition = target };
        hinge.useSpring = true;
        yield return WaitForSeconds.For(0.4f);
        hinge.useSpring = false;
    }
}
