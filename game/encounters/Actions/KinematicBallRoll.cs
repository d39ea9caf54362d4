using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action, in the physics step: the hero stands up from the ball or rolls back into it. Runs only in
/// a machine whose other actions switched physics-step delivery on.
/// </summary>
public class KinematicBallRoll : ScriptAction
{
    public BallController? Ball;
    public AnimationType animation;

    public override void Reset() { Ball = null; animation = AnimationType.IdleToBall; }

    public override void OnPhysicsStep()
    {
        if (Ball == null) { NotSet(nameof(Ball)); return; }
        if (animation == AnimationType.BallToIdle) Ball.ActivateIdling(IdleFacing.DontChange);
        else Ball.DeactivateIdling();
        Finish();
    }
}
