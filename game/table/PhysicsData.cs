using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// One physics step of the flipper guard's history: the ball and one flipper in the table's ground plane, where a
/// world point (x, z) is the vector (x, y). Some fields are never filled but still take part in interpolation.
/// </summary>
public class PhysicsData
{
    public bool hit;
    public bool inFlipperSpace;
    public Vector2 bPosition;
    public Vector2 bDirection;
    public float bVelocity;
    public Vector2 fRotationVector;
    public float fAngle;
    public float fTorque;
    public float fAngularMomentum;
    /// <summary>x: along the flipper from its pivot toward its tip; y: from its axis line, positive on its upper face's side.</summary>
    public Vector2 ballPositionInFlipperSpace;
    /// <summary>(ball x − flipper x, −(ball z − flipper z)).</summary>
    public Vector2 ballToFlipper;

    /// <summary>Back to a blank sample, for reuse.</summary>
    public void Clear()
    {
        hit = inFlipperSpace = false;
        bPosition = bDirection = fRotationVector = ballPositionInFlipperSpace = ballToFlipper = Vector2.zero;
        bVelocity = fAngle = fTorque = fAngularMomentum = 0f;
    }

    /// <summary>Every field moved from this sample toward <paramref name="to"/> by <paramref name="t"/> (clamped to 0..1); flags switch at halfway.</summary>
    public void LerpTowards(PhysicsData to, float t)
    {
        t = Mathf.Clamp01(t);
        hit = t < 0.5f ? hit : to.hit;
        inFlipperSpace = t < 0.5f ? inFlipperSpace : to.inFlipperSpace;
        bPosition = Vector2.Lerp(bPosition, to.bPosition, t);
        bDirection = Vector2.Lerp(bDirection, to.bDirection, t);
        bVelocity = Mathf.Lerp(bVelocity, to.bVelocity, t);
        fRotationVector = Vector2.Lerp(fRotationVector, to.fRotationVector, t);
        // Yaws are kept in 0..2π: the short way round, or a flipper whose yaw passes 0 would turn through the far side.
        float turn = to.fAngle - fAngle;
        if (turn > MathF.PI) turn -= 2f * MathF.PI;
        else if (turn < -MathF.PI) turn += 2f * MathF.PI;
        fAngle += turn * t;
        fTorque = Mathf.Lerp(fTorque, to.fTorque, t);
        fAngularMomentum = Mathf.Lerp(fAngularMomentum, to.fAngularMomentum, t);
        ballPositionInFlipperSpace = Vector2.Lerp(ballPositionInFlipperSpace, to.ballPositionInFlipperSpace, t);
        ballToFlipper = Vector2.Lerp(ballToFlipper, to.ballToFlipper, t);
    }
}
