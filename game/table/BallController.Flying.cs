using Tibo.Engine;

namespace Tibo.Game;

// Flying mode: the hero leaves the table and floats forward, steered by the fly axis, until it lands or crashes.
// Its tuning is set by the scenes already; the flight itself is not built yet.
public partial class BallController
{
    public float FloatAxisSensitivity = 5f;
    public float MaxBankingAngle = 30f;
    public float MaxHeadingAngle = 50f;
    public float FloatForwardSpeed = 90f;
    public float FloatingHeight = 45f;
    public float CrashFallLenght = 1.5f;
    public AnimationCurve CrashFallCurve = new();
    public AnimationCurve RampCurve = new();
    public float FloatDistance = 180f;
    public AudioClip? FlyTurnStart;
    public AudioClip? FlyTurnEnd;
    public float previousFloatX;
    public bool wallHit;

    [NonSerializedField] bool _isInFloatMode = false;
    [NonSerializedField] float _floatSpeed = 0f;
    [NonSerializedField] Vector3 _velocity = Vector3.zero;

    public bool IsInFloatMode => _isInFloatMode;
    public float FloatSpeed => _floatSpeed;
    public bool WallHit => wallHit;
    public Vector3 GetVelocity() => _velocity;

    /// <summary>Crashes the flying hero; flying mode is not built yet, so there is nothing to crash.</summary>
    public void Crash() { }
}
